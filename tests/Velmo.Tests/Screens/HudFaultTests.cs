/*
 * Drives the HUD through a headless engine into event orders that could leave it wrong: a reward
 * paid late, a reopening after a death, overlapping fades, a close with nothing opened after it.
 * The tests open the HUD through the fixture, act by taps, view events or direct calls, and step
 * the host so that pending work runs before they assert. Enemies come from AddEnemy, which puts
 * them in the shared NpcManager list.
 */
using Platform.Engine;
using ZetFramework.MVC;

namespace Velmo.Tests.Screens;

/// <summary>The HUD's sound behaviour where a literal reading would misbehave.</summary>
public class HudFaultTests : ScreenFixture
{
    private static Npc AddEnemy(string name)
    {
        var go = new GameObject(name);
        var npc = go.AddComponent<Npc>();
        NpcManager.Instance.NpcList.Add(npc);
        return npc;
    }

    [Fact]
    public void A_hint_reward_for_an_enemy_that_died_meanwhile_marks_nothing()
    {
        // The reward callback is held instead of run, so the enemy can die between the ad request
        // and its payment.
        Action? pending = null;
        Ads.Reward = (reward, pos, selfAd, _) => { Rewards.Add(RewardRecord(pos, selfAd)); pending = reward; };
        var npc = AddEnemy("Enemy");
        var hud = OpenHud();
        Tap("BtnStart");
        hud.HintNum = 0;
        hud.EnemyTip();
        Assert.Equal(new[] { "GetGoldInspire" }, Rewards);
        npc.isDie = true;
        pending!();
        Host.Step();
        Assert.Empty(hud.NpcPosDic);
        Assert.Equal(0, hud.HintNum);
    }

    [Fact]
    public void Markers_of_live_enemies_come_back_when_the_hud_is_opened_again()
    {
        var a = AddEnemy("A");
        var b = AddEnemy("B");
        var hud = OpenHud();
        hud.AddEnemyTip(a.gameObject);
        hud.AddEnemyTip(b.gameObject);
        // B dies before the HUD closes, so the reopened HUD must hold a marker for A alone.
        b.isDie = true;
        Panels.Close(hud);
        Host.Step();
        var again = OpenHud();
        Assert.Equal(new[] { a.gameObject }, again.NpcPosDic.Keys);
    }

    [Fact]
    public void A_late_scope_fade_out_never_hides_the_scope_of_a_newer_fade_in()
    {
        var hud = OpenHud();
        Tap("BtnStart");
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.ShowSight, true);
        Host.RunFor(0.1f);
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.ShowSight, false);
        // The second fade-in starts 0.05 s into the fade-out. The 0.5 s after it outlast a whole
        // fade-out, so a leftover end step would have hidden the scope by the time of the check.
        Host.RunFor(0.05f);
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.ShowSight, true);
        Host.RunFor(0.5f);
        Assert.True(hud.ImgSniperMirror!.activeSelf);
        Assert.Equal(1f, hud.ImgSniperMirror.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(hud.ImgStar!.activeSelf);
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.ShowSight, false);
        Host.RunFor(0.5f);
        Assert.False(hud.ImgSniperMirror.activeSelf);
        Assert.True(hud.ImgStar.activeSelf);
    }

    [Fact]
    public void The_player_is_never_left_without_a_screen_during_a_level()
    {
        _ = NpcManager.Instance;
        var hud = OpenHud();
        Panels.Close(hud); // as the shop's play button did, opening nothing
        // Nobody opens a panel here: the HUD has five frames to come back by itself, with its
        // level card up.
        Host.RunFrames(5);
        var back = Panels.Get<GamePanel>();
        Assert.NotNull(back);
        Assert.True(back!.IsLevelCardShown);
    }

    [Fact]
    public void Only_the_weapon_types_sight_is_shown()
    {
        var hud = OpenHud();
        hud.OnSwitchWeaponType("Assault");
        var shown = Enumerable.Range(0, hud.ImgSniperMirror!.transform.ChildCount)
            .Select(i => hud.ImgSniperMirror.transform.GetChild(i).gameObject).Where(g => g.activeSelf).Select(g => g.Name);
        Assert.Equal(new[] { "Assault" }, shown);
    }
}
