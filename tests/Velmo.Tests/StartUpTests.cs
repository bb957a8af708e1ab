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
        f.Host.RunFrames(1 + Loading.SplashFrames);
        // The splash is up and drawn a few frames before the map is built.
        Assert.Equal("Loading", f.Engine.Scenes.ActiveScene.Name);
        var canvas = GameObject.Find(LoadingScreenLayout.CanvasName);
        Assert.NotNull(canvas);
        Assert.True(canvas!.activeInHierarchy);
        var title = canvas.transform.Find("TxtTitle")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(LoadingScreenLayout.Title, title.text);
        Assert.Equal(LoadingScreenLayout.LoadingText, canvas.transform.Find("TxtLoading")!.gameObject.GetComponent<Text>()!.text);
        var bar = canvas.transform.Find("ImgProgressBar/ImgProgress")!.gameObject.GetComponent<Image>()!;
        Assert.InRange(bar.fillAmount, 0.01f, 0.8f);
        Assert.False(NpcManager.HasInstance);

        f.Host.RunUntil(() => f.Engine.Scenes.ActiveScene.Name == "Bridge", 5);
        f.Host.RunFrames(2);
        Assert.Equal("Bridge", f.Engine.Scenes.ActiveScene.Name);
        Assert.True(NpcManager.HasInstance);
        // The splash went with its scene.
        Assert.Null(GameObject.Find(LoadingScreenLayout.CanvasName));
    }

    [Fact]
    public void TheMapIsAskedForOnceTheSplashHasBeenDrawnHoweverLittleTimeHasPassed()
    {
        var f = new GameFixture();
        f.Engine.Scenes.RegisterBuilder("Loading", _ => new GameObject("Loading").AddComponent<Loading>());
        f.Engine.Scenes.LoadScene("Loading");
        // Frames of a millisecond each: a splash that waited on a clock would still be up.
        f.Host.RunFrames(2 + Loading.SplashFrames, 0.001f);
        Assert.Equal(LevelProxy.Instance.GetCurLevel().MapName, f.Engine.Scenes.ActiveScene.Name);
        Assert.Null(GameObject.Find(LoadingScreenLayout.CanvasName));
    }
}
