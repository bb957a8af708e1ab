/*
 * Launches rockets, tracers and grenades in a started level, runs the host for a set time and
 * checks how each one ends: exploded or not, and destroyed. Explosions are counted through the
 * plays of their sound, so a second blast would show as 2.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests;

public class ProjectileTests
{
    [Fact]
    public void A_rocket_explodes_once_on_impact_kills_what_is_near_and_is_removed()
    {
        var f = new GameFixture();
        f.StartLevel(0);
        var npc = f.Level.NpcList[0];
        // A rocket at an enemy standing still: one on its beat would walk out of the rocket's line.
        if (npc.GetComponent<NpcPatrol>() is { } beat) beat.enabled = false;
        // The rocket starts 15 units in front of the enemy and its end point lies 50 units behind,
        // so the line crosses the aim point well before it runs out.
        var start = npc.AimPoint + new Vector3(0, 0, 15);
        var shell = Shell.CreateShell(start, npc.AimPoint - new Vector3(0, 0, 50), "Player", "RPG", 300)!;
        f.Host.RunFor(3f);
        Assert.True(npc.isDie);
        Assert.True(shell.IsDestroyed);
        Assert.True(shell.HasExploded);
        Assert.Equal(1, f.Engine.Audio.PlaysOf("Weapon/explosion"));
        Assert.Null(EngineObject.FindObjectOfType<Shell>());
    }

    [Fact]
    public void A_rocket_that_meets_nothing_is_removed_at_its_end_point()
    {
        var f = new GameFixture();
        f.StartLevel(0);
        // The flight is level at a height of 50, over 30 units, to keep it clear of the map.
        var shell = Shell.CreateShell(new Vector3(0, 50, 0), new Vector3(0, 50, -30), "Player", "RPG", 300)!;
        f.Host.RunFor(2.5f);
        Assert.True(shell.IsDestroyed);
        Assert.False(shell.HasExploded);
    }

    [Fact]
    public void A_tracer_flies_to_the_end_of_its_shot_and_goes()
    {
        var f = new GameFixture();
        f.StartLevel(0);
        var b = PlayerBullet.CreateBullet(new Vector3(0, 2, 0), new Vector3(0, 2, -100))!;
        // The two checks bracket the flight: still there after 0.3 s, gone by 0.6 s.
        f.Host.RunFor(0.3f);
        Assert.False(b.IsDestroyed);
        f.Host.RunFor(0.3f);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void A_grenade_arcs_down_explodes_once_where_it_lands_and_is_removed()
    {
        var f = new GameFixture();
        f.StartLevel(0);
        var npc = f.Level.NpcList[0];
        var start = npc.transform.position + new Vector3(0, 1.5f, 25);
        var g = MGLBullet.Create(start, npc.transform.position + new Vector3(0, 1, 0), "Player", "MGL140", 200);
        f.Host.RunFor(0.3f);
        // The target lies towards negative Z from the start, so a nose-first flight has a negative
        // forward Z.
        Assert.True(g.transform.forward.Z < 0, "flies nose first");
        f.Host.RunFor(4f);
        Assert.True(g.IsDestroyed);
        Assert.True(g.m_ExplosiveObject!.HasExploded);
        Assert.Equal(1, f.Engine.Audio.PlaysOf("Weapon/explosion"));
    }
}
