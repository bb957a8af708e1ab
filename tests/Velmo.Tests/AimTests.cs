/*
 * Checks how the view is turned and when a weapon fires, using a running level and real commands
 * instead of isolated classes. A test normally calls Level to start a level with the wanted
 * settings, AimAt to put the sight on or beside an NPC, and then lets the host run for a while
 * before reading shots, targets or angles. LookControl, the settings and the command dispatcher
 * are shared singletons, so each test states the settings it relies on. Time passes only when the
 * host is stepped, and AimAt itself spends one frame.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using Velmo;
using ZetFramework.MVC;

namespace Velmo.Tests;

public class AimTests
{
    /// <summary>A level of at least two NPCs, so one kill does not end it.</summary>
    private static GameFixture Level(bool autoShot = false, bool locking = false)
    {
        // Only the construction matters and the host is dropped: the level list is read on the
        // next line, before the fixture exists.
        _ = new HeadlessHost();
        int id = LevelProxy.Instance.LevelList.First(l => l.NpcCount >= 2).ID;
        var f = new GameFixture();
        f.StartLevel(id);
        // Both settings are written even when false, so a test doesn't depend on the values they
        // had before.
        SettingProxy.Instance.SetAutoShot(autoShot);
        SettingProxy.Instance.ModifyAutomaticLocking(locking);
        var look = LookControl.Instance!;
        // The tests compare angles down to hundredths of a degree, which noise in the view would
        // disturb.
        look.Noise = false;
        return f;
    }

    /// <summary>Turns the look by angles so that the camera points at a world point (plus an offset in degrees).</summary>
    private static void AimAt(GameFixture f, Vector3 point, float yawOffset = 0)
    {
        var cam = f.Player.Camera!.transform;
        // The errors are relative to where the camera looks now, so they are added to the
        // rotation, not assigned. With an error of 12 degrees and an offset of 1.5, the view turns
        // 13.5 and ends 1.5 degrees past the point.
        var (yaw, pitch) = Autoplayer.AngleErrors(cam.forward, point - cam.position);
        var look = LookControl.Instance!;
        look.rotationX += yaw + yawOffset;
        look.rotationY += pitch;
        f.Host.Step();
    }

    private static void Equip(WeaponType type)
    {
        // Takes the first weapon of the type in the list, and throws if there is none.
        var id = WeaponProxy.Instance.WeaponList.First(w => w.WeaponType == type).Id;
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.EquipWeapon, id);
    }

    [Fact]
    public void With_auto_shot_off_a_zoomed_sniper_fires_once_the_sight_has_been_up_for_three_tenths()
    {
        var f = Level();
        // The test needs a sniper rifle in hand at the start of the level; this fails early if the
        // default weapon changes.
        Assert.Equal(WeaponType.Sniper, (WeaponType)f.Player.CurrentWeapon!.Stats.TypeCode);
        var npc = f.Level.NpcList[0];
        AimAt(f, npc.AimPoint);
        f.Player.IsZoomed = true;
        f.Host.RunFor(0.2f);
        // At 0.2 seconds the shot is still held back although an enemy is already in the sight, so
        // the delay is the cause and not a miss. Another 0.3 seconds brings the total to 0.5, past
        // the limit.
        Assert.Equal(0, f.Player.CurrentWeapon.ShotsFired);
        Assert.True(LookControl.Instance!.HasEnemy);
        f.Host.RunFor(0.3f);
        Assert.Equal(1, f.Player.CurrentWeapon.ShotsFired);
        Assert.True(npc.isDie);
    }

    [Fact]
    public void The_finishing_shot_leaves_no_tracer_frozen_in_front_of_the_close_up()
    {
        var f = Level();
        var weapon = f.Player.CurrentWeapon!;
        var npcs = f.Level.NpcList.ToList();
        // Leaves just the first and last NPC alive, so the next kill is an ordinary one and the
        // one after it ends the level. With five NPCs, numbers 1 to 3 die here; with two, none do.
        for (int i = 1; i < npcs.Count - 1; i++) GameFixture.Shoot(npcs[i]);
        f.Player.IsZoomed = true;

        // An ordinary shot draws its tracer...
        AimAt(f, npcs[0].AimPoint);
        Assert.True(f.Host.RunUntil(() => weapon.ShotsFired == 1, 2f));
        Assert.NotEmpty(EngineObject.FindObjectsOfType<PlayerBullet>());
        // The first tracer must be gone before the last shot, or the final check could find it and
        // fail for the wrong reason.
        Assert.True(f.Host.RunUntil(() => EngineObject.FindObjectsOfType<PlayerBullet>().Count == 0, 3f));

        // ...the last one is shown by the close-up's own round.
        var last = npcs[^1];
        // Aiming again on every poll keeps the sight on the NPC, which may walk, until the second
        // shot goes off.
        Assert.True(f.Host.RunUntil(() => { AimAt(f, last.AimPoint); return weapon.ShotsFired == 2; }, 5f));
        Assert.True(last.isDie);
        Assert.True(GameManager.Instance.FinishingShot is { IsPlaying: true });
        Assert.Empty(EngineObject.FindObjectsOfType<PlayerBullet>());
    }

    [Fact]
    public void With_auto_shot_on_a_rifle_fires_without_a_touch_and_lets_go_when_the_crosshair_leaves()
    {
        var f = Level(autoShot: true);
        Equip(WeaponType.Assault);
        var weapon = f.Player.CurrentWeapon!;
        Assert.Equal(WeaponType.Assault, (WeaponType)weapon.Stats.TypeCode);
        var npcs = f.Level.NpcList.ToList();
        AimAt(f, npcs[0].AimPoint);
        f.Host.RunFor(0.3f);
        Assert.True(npcs[0].isDie);
        // The count is kept after the kill, so any round fired at the body in the next half second
        // shows up as a difference.
        int shots = weapon.ShotsFired;
        Assert.True(shots >= 1);
        // Over the body: the dead are no target, so the trigger is let go.
        f.Host.RunFor(0.5f);
        Assert.False(LookControl.Instance!.HasEnemy);
        Assert.False(f.Player.Input!.FireHold);
        Assert.Equal(shots, weapon.ShotsFired);

        // A finger on the fire control keeps the trigger held off target.
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.Aim, true);
        f.Host.RunFor(0.3f);
        Assert.True(f.Player.Input.FireHold);
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.Aim, false);
    }

    [Fact]
    public void A_probe_that_strikes_layer_thirty_one_counts_no_npc()
    {
        var f = Level(autoShot: true);
        Equip(WeaponType.Assault);
        var npc = f.Level.NpcList[0];
        UIUtil.ChangeLayer(npc.gameObject, 31);
        // The mask ~0 lets the probe strike every layer, including 31. The NPC is therefore not
        // simply filtered out by the mask; the hit itself has to be refused.
        LookControl.Instance!.SetNpcList(f.Level.NpcList, ~0);
        AimAt(f, npc.AimPoint);
        f.Host.RunFor(0.5f);
        Assert.False(LookControl.Instance.HasEnemy);
        Assert.False(npc.isDie);
    }

    [Fact]
    public void With_locking_off_the_view_holds_still_and_with_locking_on_it_settles_on_a_live_npc()
    {
        var f = Level(locking: false);
        // A rifle's scope: no sniper shot fires by itself here.
        Equip(WeaponType.Assault);
        var npc = f.Level.NpcList[0];
        // Starting 1.5 degrees to the side gives the lock something to correct. With locking off
        // the view must stay within 0.01 degrees of its start; with it on, it must end within 0.3
        // degrees of the NPC.
        AimAt(f, npc.AimPoint, yawOffset: 1.5f);
        f.Player.IsZoomed = true;
        var cam = f.Player.Camera!.transform;
        var before = cam.forward;
        f.Host.RunFor(2f);
        Assert.True(MathX.Angle(before, cam.forward) < 0.01f);

        // The enemy may have walked on meanwhile: the sight goes back beside it, and the lock follows it as it walks.
        AimAt(f, npc.AimPoint, yawOffset: 1.5f);
        SettingProxy.Instance.ModifyAutomaticLocking(true);
        f.Host.RunFor(2f);
        Assert.True(MathX.Angle(cam.forward, npc.AimPoint - cam.position) < 0.3f, $"off by {MathX.Angle(cam.forward, npc.AimPoint - cam.position)} target {LookControl.Instance!.m_AniTarget} before {MathX.Angle(before, npc.AimPoint - cam.position)}");
        Assert.Same(npc, LookControl.Instance!.m_AniTarget);
    }

    [Fact]
    public void Locking_never_picks_a_dead_npc()
    {
        var f = Level(locking: true);
        Equip(WeaponType.Assault);
        var npc = f.Level.NpcList[0];
        GameFixture.Shoot(npc);
        // One kill must not have ended the level, or the missing target would prove nothing about
        // dead NPCs.
        Assert.False(GameManager.Instance.IsGameOver);
        AimAt(f, npc.AimPoint, yawOffset: 1f);
        f.Player.IsZoomed = true;
        f.Host.RunFor(1f);
        Assert.Null(LookControl.Instance!.m_AniTarget);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_same_drag_turns_the_view_the_same_at_any_frame_rate(float frame)
    {
        var f = Level();
        var cam = f.Player.Camera!.transform;
        var before = cam.forward;
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.PlayerRotate, new Vector2(100, 0));
        // One drag is sent, then the same half second is run as about 15, 30 or 72 frames.
        f.Host.RunFor(0.5f, frame);
        // The expected turn in degrees contains no frame time. At a sensitivity of 0.5 it is (0.3
        // + 3) × 4 × 100 / 60 = 22.
        var s = (0.3f + 6f * SettingProxy.Instance.Setting.Sensitivity) * 4f * 100f / 60f;
        Assert.Equal(s, MathX.Angle(before, cam.forward), 1);
        var (yaw, _) = Autoplayer.AngleErrors(before, cam.forward);
        Assert.True(yaw > 0, "a drag to the right turns the view to the right");
    }
    [Fact]
    public void A_look_gesture_is_logged_once_not_on_every_frame()
    {
        var f = Level();
        int lines = 0;
        void Count(LogLevel level, string text) { if (text.EndsWith("/PlayerTurn()", StringComparison.Ordinal)) Interlocked.Increment(ref lines); }
        // Log is static, so the sink is taken off in the finally block; otherwise it would go on
        // counting during later tests.
        Log.AddSink(Count);
        try
        {
            for (int gesture = 0; gesture < 2; gesture++)
            {
                for (int i = 0; i < 30; i++) { CommandDispatcher.Instance.Dispatch((int)CmdEnum.PlayerRotate, new Vector2(3, 0)); f.Host.Step(); }
                // The pause ends the gesture. Two gestures of 30 drags each must give two lines,
                // where logging every frame would give 60.
                f.Host.RunFor(1f);
            }
        }
        finally { Log.RemoveSink(Count); }
        Assert.Equal(2, lines);
    }

    [Fact]
    public void The_autoplayer_turns_onto_a_target_further_away_than_one_drag_can_reach()
    {
        var f = Level();
        var target = f.Level.NpcList[0];
        // One enemy left, almost behind the player on the left: the drag to it is longer than the room left of the finger.
        for (int i = 1; i < f.Level.NpcList.Count; i++) f.Level.NpcList[i].Die(Vector3.Zero, null);
        AimAt(f, target.AimPoint, yawOffset: 170f);
        var auto = Autoplayer.Start(f.Engine, 1);
        // Only the fire control has a place on this pretend screen; every other name gets null.
        auto.FindControl = name => name == Autoplayer.FireControl ? new RectF(1100, 500, 120, 120) : null;
        var cam = f.Player.Camera!.transform;
        var input = f.Engine.Input;
        bool onTarget = false;
        // The step comes first so the autoplayer can move its finger; that travel is then sent as
        // a drag and shows in a later frame. The loop stops once the view is within 2 degrees, or
        // after 1,200 frames.
        for (int frame = 0; frame < 20 * 60 && !onTarget; frame++)
        {
            f.Host.Step();
            // Stands in for the HUD's look area: a finger's travel becomes a look drag.
            for (int t = 0; t < input.TouchCount; t++)
                if (input.GetTouch(t).Phase == TouchPhase.Moved)
                    CommandDispatcher.Instance.Dispatch((int)CmdEnum.PlayerRotate, input.GetTouch(t).DeltaPosition);
            onTarget = MathX.Angle(cam.forward, target.AimPoint - cam.position) < 2f;
        }
        Assert.True(onTarget, $"still {MathX.Angle(cam.forward, target.AimPoint - cam.position):F1} degrees off");
    }
}
