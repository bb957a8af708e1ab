using Platform.Engine;
using Velmo;
using ZetFramework.MVC;

namespace Velmo.Tests;

public class StartUpTests
{
    [Fact]
    public void TheNextMapSceneMakesNewSceneObjectsKeepsTheProcessOnesAndStartsTheServicesOnce()
    {
        var f = new GameFixture();
        int servicesStarted = 0;
        InitGame.StartServiceLayer = () => servicesStarted++;
        f.StartLevel(0);
        var mvc = ZetApplicationBasse.Instance;
        var audio = GameAudioControl.Instance;
        var level = NpcManager.Instance;
        var game = GameManager.Instance;
        var controller = EngineObject.FindObjectOfType<GameController>();
        Assert.NotNull(mvc);
        Assert.NotNull(audio);
        Assert.Equal(1, CommandDispatcher.Instance.ListenerCount((int)CmdEnum.PlayerRotate));

        f.StartLevel(1);
        Assert.Same(mvc, ZetApplicationBasse.Instance);
        Assert.Same(game, GameManager.Instance);
        Assert.NotSame(level, NpcManager.Instance);
        Assert.NotSame(audio, GameAudioControl.Instance);
        Assert.True(controller!.IsDestroyed);
        Assert.NotNull(EngineObject.FindObjectOfType<GameController>());
        Assert.Equal(1, servicesStarted);
        // The commands were made once: a second scene does not register them again.
        Assert.Equal(1, CommandDispatcher.Instance.ListenerCount((int)CmdEnum.PlayerRotate));
        Assert.Equal(1, CommandDispatcher.Instance.ListenerCount((int)CmdEnum.EquipWeapon));
        Assert.Single(EngineObject.FindObjectsOfType<ZetMVCApplication>());
    }

    [Fact]
    public void TheLoadingSceneOpensTheMapOfTheCurrentLevel()
    {
        var f = new GameFixture();
        int bridge = LevelProxy.Instance.LevelList.FindIndex(l => l.MapName == "Bridge");
        SettingsStore.SetInt(LevelProxy.CurLevelIDKey, bridge);
        ZetFramework.Singleton<LevelProxy>.Reset();
        f.Engine.Scenes.RegisterBuilder("Loading", _ => new GameObject("Loading").AddComponent<Loading>());
        f.Engine.Scenes.LoadScene("Loading");
        f.Host.RunFrames(4);
        Assert.Equal("Bridge", f.Engine.Scenes.ActiveScene.Name);
        Assert.True(NpcManager.HasInstance);
    }
}
