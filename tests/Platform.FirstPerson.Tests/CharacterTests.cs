/*
 * Tests the first-person character: its camera, hit points, look angles and crouching. Changes are
 * made directly on the character, and the fixture's view records the messages they cause, so the
 * tests can check both the resulting state and how often it was reported.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

public class CharacterTests
{
    [Fact]
    public void The_camera_is_the_main_camera_and_the_character_announces_itself()
    {
        var host = new HeadlessHost();
        var kit = FirstPersonKit.Install(host.Engine);
        FpsCharacter? seen = null;
        // Subscribed before Create, so the announcement is caught whether it comes during creation
        // or in the step.
        kit.CharacterCreated += c => seen = c;
        var c = FpsCharacter.Create(new GameObject("P"));
        host.Step();
        Assert.Same(c, seen);
        Assert.Same(c.Camera, Camera.Main);
    }

    [Fact]
    public void Damage_never_takes_hit_points_below_the_floor_and_each_change_is_reported()
    {
        var f = new KitFixture();
        f.Character.MinHitPoints = 1;
        f.Character.TakeDamage(60, Vector3.Zero);
        f.Character.TakeDamage(60, Vector3.Zero);
        f.Character.TakeDamage(60, Vector3.Zero);
        Assert.Equal(1, f.Character.HitPoints);
        // Hit points go 100, 40, 1, 1. The third hit still reports damage, but with the value
        // already at the floor no "hp" message follows.
        Assert.Equal(new[] { "damage", "hp 0.40", "damage", "hp 0.01", "damage" }, f.View.Messages);
    }

    [Theory]
    [InlineData(0f, 100f, 85f)]
    [InlineData(0f, -200f, -85f)]
    [InlineData(190f, 0f, -170f)]
    public void Look_keeps_pitch_within_its_limits_and_yaw_wrapped(float yaw, float pitch, float expected)
    {
        var f = new KitFixture();
        f.Character.SetLook(yaw, pitch);
        // The row with yaw 190 checks the wrap, 190 − 360 = −170; the others check that pitch
        // stops at 85 either way.
        Assert.Equal(expected, yaw == 190f ? f.Character.Yaw : f.Character.Pitch, 3);
    }

    [Fact]
    public void Crouching_lowers_the_eye_and_is_reported_on_change_only()
    {
        var f = new KitFixture();
        f.Character.SetCrouch(true);
        f.Character.SetCrouch(true);
        // The eye height is checked after a second of frames, while the messages come from the
        // SetCrouch calls that change the state.
        f.Host.RunFor(1f);
        Assert.Equal(FpsCharacter.CrouchEyeHeight, f.Character.CameraRig!.localPosition.Y, 2);
        f.Character.SetCrouch(false);
        Assert.Equal(new[] { "crouch True", "crouch False" }, f.View.Messages);
    }
}
