using System.Numerics;
using Platform.Engine;
using Velmo;
using ZetFramework;
using ZetFramework.ECS;
using ZetFramework.MVC;

namespace Velmo.PlayThrough.Tests;

/// <summary>Whole levels played by the autoplayer on the headless host with its manual clock.</summary>
public class PlayThroughTests
{
    private static void FreshProcess()
    {
        Singleton<LevelProxy>.Reset();
        Singleton<WeaponProxy>.Reset();
        Singleton<SettingProxy>.Reset();
        Singleton<PlayerModelProxy>.Reset();
        Singleton<GameManager>.Reset();
        Singleton<NpcManager>.Reset();
        ViewDispatcher.Instance.ClearAll();
        CommandDispatcher.Instance.ClearAll();
        GameDispatcher.Instance.ClearAll();
        InitGame.isInitSdk = false;
    }

    [Theory]
    [InlineData("SnowMountain", 3)]
    [InlineData("Bridge", 2)]
    public void TheAutoplayerWinsTheFirstLevelsOfAMapThroughThePlayersInput(string map, int levels)
    {
        FreshProcess();
        var host = new HeadlessHost();
        host.Engine.Application.DataPath = Path.Combine(Path.GetTempPath(), "velmo-playthrough-" + Guid.NewGuid().ToString("N"));
        int first = LevelProxy.Instance.LevelList.FindIndex(l => l.MapName == map);
        SettingsStore.SetInt(LevelProxy.CurLevelIDKey, first);
        Singleton<LevelProxy>.Reset();
        var options = new GameOptions { AutoplayLevels = levels, Headless = true, Seed = 7 };
        GameBoot.Start(host.Engine, options);
        var auto = Autoplayer.Start(host.Engine, levels);
        int coinsSeen = 0;
        ViewDispatcher.Instance.AddEventListener((int)ViewEnum.GameOver, _ => coinsSeen += GameManager.Instance.GetCoin);

        bool quit = host.RunUntil(() => host.Engine.Application.QuitRequested, 900f, 1f / 30f);

        Assert.True(quit, $"autoplay did not finish: {auto.Current}, {auto.LevelsWon} won");
        Assert.Null(auto.Failure);
        Assert.Equal(0, host.Engine.Application.ExitCode);
        Assert.Equal(levels, auto.LevelsWon);
        Assert.Equal(first + levels, LevelProxy.Instance.CurLevelID);
        Assert.True(coinsSeen >= 30 * levels, "every level paid its kills");
        Assert.True(auto.ShotsFired >= 1, "the autoplayer pulled the trigger itself");
    }
}
