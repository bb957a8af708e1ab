/*
 * Plays one desktop session through the engine's device input: FeedDevices and FeedKey set what
 * the mouse and keys report, and the host's steps let the game react. The stages share one fixture
 * and build on each other. A click captures the pointer first, because looking, zooming and firing
 * are then checked in the captured state, and Escape comes last because it ends that state.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests;

public class DesktopControlsTests
{
    [Fact]
    public void The_mouse_looks_fires_and_zooms_while_captured_and_esc_lets_it_go()
    {
        var f = new GameFixture();
        // With this off, device input reaches the game as it does in the window; the fixture's
        // host would otherwise leave it out.
        f.Engine.Application.IsHeadless = false;
        f.StartLevel(1);
        var input = f.Engine.Input;
        f.Host.RunFrames(2);
        Assert.False(input.CursorLocked); // the pointer stays free until a click on the view
        var weapon = f.Player.CurrentWeapon!;
        input.FeedDevices(new Vector2(640, 360), true, false, false, 0, Vector2.Zero);
        f.Host.RunFrames(3);
        input.FeedDevices(new Vector2(640, 360), false, false, false, 0, Vector2.Zero);
        f.Host.Step();
        Assert.True(input.CursorLocked);
        Assert.False(input.MouseAsTouch);
        Assert.Equal(0, weapon.ShotsFired); // the click that takes the pointer does not fire

        var cam = f.Player.Camera!.transform;
        var before = cam.forward;
        // The pointer position stays the same and only the last argument changes, so the turn must
        // come from the movement delta.
        input.FeedDevices(new Vector2(640, 360), false, false, false, 0, new Vector2(120, 0));
        f.Host.Step();
        f.Host.Step();
        var (yaw, _) = Autoplayer.AngleErrors(before, cam.forward);
        Assert.True(yaw > 1f, "moving the mouse right turns the view right");

        input.FeedDevices(new Vector2(640, 360), false, true, false, 0, Vector2.Zero);
        f.Host.Step();
        input.FeedDevices(new Vector2(640, 360), false, false, false, 0, Vector2.Zero);
        f.Host.Step();
        Assert.True(f.Player.IsZoomed);

        input.FeedDevices(new Vector2(640, 360), true, false, false, 0, Vector2.Zero);
        f.Host.RunFrames(3);
        input.FeedDevices(new Vector2(640, 360), false, false, false, 0, Vector2.Zero);
        f.Host.Step();
        // The count was zero after the capturing click, so a press held for three frames makes
        // exactly one shot.
        Assert.Equal(1, weapon.ShotsFired);
        Assert.False(f.Player.Input!.FireHold);

        input.FeedKey(Key.R, true);
        f.Host.Step();
        input.FeedKey(Key.R, false);
        Assert.True(weapon.IsReloading);

        input.FeedKey(Key.C, true);
        f.Host.Step();
        input.FeedKey(Key.C, false);
        Assert.True(f.Player.IsCrouched);

        input.FeedKey(Key.Escape, true);
        f.Host.Step();
        input.FeedKey(Key.Escape, false);
        f.Host.Step();
        Assert.False(input.CursorLocked);
        Assert.True(input.MouseAsTouch);
    }
}
