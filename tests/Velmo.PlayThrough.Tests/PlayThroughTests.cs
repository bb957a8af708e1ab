/*
 * Plays real levels from boot to quit with no window and checks what the run left behind. Each
 * test makes a uniquely named data folder, passes it to a private runner and deletes it
 * afterwards, whether the run passed or failed. A runner builds the host, points it at the folder,
 * prepares saved state, boots the game and then polls a local Done until the game asks to quit.
 * Level, weapon and panel state sit in process-wide singletons, so the order matters: whatever the
 * game reads at boot must be in place before GameBoot.Start.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;
using ZetFramework;

namespace Velmo.PlayThrough.Tests;

/// <summary>Whole levels played by the autoplayer on the headless host with its manual clock.</summary>
public class PlayThroughTests
{
    [Theory]
    [InlineData("SnowMountain", 3, false)]
    [InlineData("Bridge", 2, false)]
    [InlineData("SnowMountain", 2, true)]
    [InlineData("Bridge", 2, true)]
    public void The_autoplayer_wins_the_first_levels_of_a_map_through_the_players_input(string map, int levels, bool screens)
    {
        string data = Path.Combine(Path.GetTempPath(), "velmo-playthrough-" + Guid.NewGuid().ToString("N"));
        try { PlayThrough(data, map, levels, screens); }
        finally
        {
            // The folder may not exist if the run failed before saving anything; that case is
            // swallowed so it can't hide the real failure.
            try { Directory.Delete(data, true); } catch (DirectoryNotFoundException) { }
        }
    }

    private static void PlayThrough(string data, string map, int levels, bool screens)
    {
        var host = new HeadlessHost();
        host.Engine.Application.DataPath = data;
        // The position in the list serves as the level id, so the run starts at the first level of
        // the named map.
        int first = LevelProxy.Instance.LevelList.FindIndex(l => l.MapName == map);
        SettingsStore.SetInt(LevelProxy.CurLevelIDKey, first);
        // Reading LevelList above already created the proxy, before the setting was stored.
        // Dropping it makes the next use build one that can see the chosen level.
        Singleton<LevelProxy>.Reset();
        var options = new GameOptions { AutoplayLevels = levels, Headless = true, Seed = 7 };
        GameBoot.Start(host.Engine, options);
        // A scripted run comes with its autoplayer; without the HUD it sends the screen's commands itself.
        var auto = host.Engine.GetSystem<Autoplayer>()!;
        if (!screens) VelmoGame.Of(host.Engine).OpenGamePanel = null;
        // The screens drop every listener of the end-of-level message when the HUD closes, so the test watches the state.
        int coinsSeen = 0;
        NpcManager? counted = null;
        bool Done()
        {
            // Done is polled over and over while a finished level is still up. Remembering the
            // NpcManager already counted adds each level's coins once.
            if (GameManager.Instance.IsGameOver && NpcManager.HasInstance && !ReferenceEquals(counted, NpcManager.Instance))
            {
                counted = NpcManager.Instance;
                coinsSeen += GameManager.Instance.GetCoin;
            }
            return host.Engine.Application.QuitRequested;
        }

        // The limit is 900 seconds in steps of a thirtieth, at most 27,000 steps, so a stuck run
        // fails instead of hanging.
        bool quit = host.RunUntil(Done, 900f, 1f / 30f);

        Assert.True(quit, $"autoplay did not finish: {auto.Current}, {auto.LevelsWon} won");
        Assert.Null(auto.Failure);
        Assert.Equal(0, host.Engine.Application.ExitCode);
        Assert.Equal(levels, auto.LevelsWon);
        // Each win moves the current level on by one: starting from 4, two wins must end on 6.
        Assert.Equal(first + levels, LevelProxy.Instance.CurLevelID);
        // This is a lower bound on the sum: three levels must have paid at least 90 coins.
        Assert.True(coinsSeen >= 30 * levels, "every level paid its kills");
        Assert.Equal(screens, auto.UsedScreens);
        // Every sound the level, its screens and its settlement asked for is one the bank makes.
        Assert.Equal(Array.Empty<string>(), GameAudioControl.RequestedSoundNames.Where(n => !SoundBank.Knows(n)).ToArray());
        // The game names itself to the engine, so the promotions never offer the game being played.
        Assert.DoesNotContain(ZetSDK.SelfAds.SelfAdsMgr.Instance.SelfAdsList, ad => ad.Pacakge == GameIdentity.PackageName);
    }

    [Theory]
    [InlineData("M1911", true)]
    [InlineData("CZ83", false)]
    public void A_level_whose_enemies_stand_beyond_the_equipped_weapons_range_is_won(string weapon, bool screens)
    {
        string data = Path.Combine(Path.GetTempPath(), "velmo-playthrough-" + Guid.NewGuid().ToString("N"));
        try { PlayOutOfRange(data, weapon, screens); }
        finally
        {
            try { Directory.Delete(data, true); } catch (DirectoryNotFoundException) { }
        }
    }

    private static void PlayOutOfRange(string data, string weaponName, bool screens)
    {
        var host = new HeadlessHost();
        host.Engine.Application.DataPath = data;
        // As the settlement leaves a player whose fragments completed a pistol: unlocked and equipped.
        var weapon = WeaponProxy.Instance.WeaponList.First(w => w.Name == weaponName);
        weapon.UnLocked = true;
        // The proxy is changed directly and not reset afterwards, so the same weapon object serves
        // the range and equipment checks at the end.
        WeaponProxy.Instance.CurWeaponId = weapon.Id;
        SettingsStore.SetInt(LevelProxy.CurLevelIDKey, 1);
        Singleton<LevelProxy>.Reset();
        GameBoot.Start(host.Engine, new GameOptions { AutoplayLevels = 1, Headless = true, Seed = 5 });
        var auto = host.Engine.GetSystem<Autoplayer>()!;
        if (!screens) VelmoGame.Of(host.Engine).OpenGamePanel = null;
        float nearest = float.MaxValue;
        bool Done()
        {
            var player = GameManager.Instance.m_Player;
            // MaxValue marks "not measured yet". The distances are taken on the first poll that
            // has both enemies and a camera, so later walking can't change the answer.
            if (nearest == float.MaxValue && NpcManager.HasInstance && NpcManager.Instance.NpcList.Count > 0 && player != null && player.Camera != null)
                foreach (var npc in NpcManager.Instance.NpcList)
                    nearest = MathF.Min(nearest, Vector3.Distance(npc.AimPoint, player.Camera.transform.position));
            return host.Engine.Application.QuitRequested;
        }

        bool quit = host.RunUntil(Done, 600f, 1f / 30f);

        Assert.True(nearest < float.MaxValue, "the level's enemies were never seen");
        Assert.True(nearest > weapon.Range, $"the nearest enemy stands {nearest:0} m away, within the {weaponName}'s {weapon.Range} m");
        Assert.True(quit, $"autoplay did not finish: {auto.Current}, {auto.LevelsWon} won");
        Assert.Null(auto.Failure);
        Assert.Equal(1, auto.LevelsWon);
        Assert.Equal(2, LevelProxy.Instance.CurLevelID);
        Assert.True(auto.WeaponSwitches >= 1);
        Assert.Equal(screens, auto.UsedScreens);
        // The autoplayer had to switch weapons to win, yet the equipped choice must still be the
        // pistol.
        Assert.Equal(weapon.Id, WeaponProxy.Instance.CurWeaponId);
    }

    [Fact]
    public void Every_levels_last_kill_is_watched_once_and_its_settlement_opens_once()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmo-playthrough-" + Guid.NewGuid().ToString("N"));
        try { WatchTwoLevels(data); }
        finally
        {
            try { Directory.Delete(data, true); } catch (DirectoryNotFoundException) { }
        }
    }

    private static void WatchTwoLevels(string data)
    {
        var host = new HeadlessHost();
        host.Engine.Application.DataPath = data;
        GameBoot.Start(host.Engine, new GameOptions { AutoplayLevels = 2, Headless = true, Seed = 3 });
        int settlements = 0;
        PanelManager.Instance.StepRan += (p, step) => { if (p is SettlementPanel && step == "Open") settlements++; };
        var shots = new List<FinishingShot>();
        bool Done()
        {
            var s = GameManager.Instance.FinishingShot;
            // The same shot is seen on many polls, so it is listed only once. Two levels must give
            // exactly two; a repeated close-up would make a third.
            if (s != null && !shots.Contains(s)) shots.Add(s);
            return host.Engine.Application.QuitRequested;
        }
        Assert.True(host.RunUntil(Done, 600f, 1f / 30f));
        Assert.Equal(0, host.Engine.Application.ExitCode);
        Assert.Equal(2, shots.Count);
        Assert.All(shots, s => Assert.False(s.IsPlaying));
        Assert.Equal(2, settlements);
        // Whatever changed the time scale during the run must have put it back by the end.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
