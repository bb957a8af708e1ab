/*
 * Tests the first-person character's own state: its camera, hit points, look angles and crouch.
 * All but the first test use KitFixture, whose RecordingView lists each notice in order, so a
 * repeated or missing notice fails the comparison.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

public class CharacterTests
{
    [Fact]
    public void TheCameraIsTheMainCameraAndTheCharacterAnnouncesItself()
    {
        // Built by hand because KitFixture creates its character in the constructor, before a test
        // could subscribe to CharacterCreated.
        var host = new HeadlessHost();
        var kit = FirstPersonKit.Install(host.Engine);
        FpsCharacter? seen = null;
        kit.CharacterCreated += c => seen = c;
        var c = FpsCharacter.Create(new GameObject("P"));
        host.Step();
        Assert.Same(c, seen);
        Assert.Same(c.Camera, Camera.Main);
    }

    [Fact]
    public void DamageNeverTakesHitPointsBelowTheFloorAndEachChangeIsReported()
    {
        var f = new KitFixture();
        f.Character.MinHitPoints = 1;
        f.Character.TakeDamage(60, Vector3.Zero);
        f.Character.TakeDamage(60, Vector3.Zero);
        f.Character.TakeDamage(60, Vector3.Zero);
        Assert.Equal(1, f.Character.HitPoints);
        // From 100, the hits leave 40, then 1 (held at the floor), then 1 again. The third still
        // reports damage but no hit point change.
        Assert.Equal(new[] { "damage", "hp 0.40", "damage", "hp 0.01", "damage" }, f.View.Messages);
    }

    /// <summary>
    /// Pitch stops at 85 either way, while yaw wraps: 190 - 360 = -170.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 85f)]
    [InlineData(0f, -200f, -85f)]
    [InlineData(190f, 0f, -170f)]
    public void LookKeepsPitchWithinItsLimitsAndYawWrapped(float yaw, float pitch, float expected)
    {
        var f = new KitFixture();
        f.Character.SetLook(yaw, pitch);
        Assert.Equal(expected, yaw == 190f ? f.Character.Yaw : f.Character.Pitch, 3);
    }

    [Fact]
    public void CrouchingLowersTheEyeAndIsReportedOnChangeOnly()
    {
        var f = new KitFixture();
        f.Character.SetCrouch(true);
        f.Character.SetCrouch(true);
        f.Host.RunFor(1f);
        Assert.Equal(FpsCharacter.CrouchEyeHeight, f.Character.CameraRig!.localPosition.Y, 2);
        f.Character.SetCrouch(false);
        Assert.Equal(new[] { "crouch True", "crouch False" }, f.View.Messages);
    }
}
