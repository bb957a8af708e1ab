/*
 * Steps the game through its scene changes and checks what lives on, what is rebuilt and when the
 * map appears. A GameFixture comes first in each test, so that the engine, host and singletons
 * exist before a scene is loaded. One test moves between two levels; the others register a builder
 * for the Loading scene, load it and run frames until the active scene is the map that LevelProxy
 * names as current.
 */
using Platform.Engine;
using Velmo;
using ZetFramework.MVC;

namespace Velmo.Tests;

public class StartUpTests
{
    [Fact]
    public void The_next_map_scene_makes_new_scene_objects_keeps_the_process_ones_and_starts_the_services_once()
    {
        var f = new GameFixture();
        int servicesStarted = 0;
        // The counter stands in for the service start, and must be set before the first StartLevel
        // or that start would go uncounted.
        VelmoGame.Of(f.Engine).StartServiceLayer = () => servicesStarted++;
        f.StartLevel(0);
        var mvc = ZetApplicationBasse.Instance;
        var audio = GameAudioControl.Instance;
        // These references are taken in the first level, so that Same and NotSame below can tell a
        // kept object from one made anew by the second level.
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
    public void The_loading_scene_opens_the_map_of_the_current_level()
    {
        var f = new GameFixture();
        // The position in LevelList serves as the level id written to the setting.
        int bridge = LevelProxy.Instance.LevelList.FindIndex(l => l.MapName == "Bridge");
        SettingsStore.SetInt(LevelProxy.CurLevelIDKey, bridge);
        // Reading LevelList has already built the proxy, before the setting was written. Dropping
        // it makes the next access build one that sees the Bridge level.
        ZetFramework.Singleton<LevelProxy>.Reset();
        f.Engine.Scenes.RegisterBuilder("Loading", _ => new GameObject("Loading").AddComponent<Loading>());
        f.Engine.Scenes.LoadScene("Loading");
        // One frame fewer than the 2 + SplashFrames after which the next test finds the map
        // active, so the splash is still up here.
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
        // The bar has moved off zero but is well short of full while the map is still to come.
        Assert.InRange(bar.fillAmount, 0.01f, 0.8f);
        Assert.False(NpcManager.HasInstance);

        // The result of RunUntil is not looked at; if the limit runs out, the scene name check
        // below fails instead.
        f.Host.RunUntil(() => f.Engine.Scenes.ActiveScene.Name == "Bridge", 5);
        f.Host.RunFrames(2);
        Assert.Equal("Bridge", f.Engine.Scenes.ActiveScene.Name);
        Assert.True(NpcManager.HasInstance);
        // The splash went with its scene.
        Assert.Null(GameObject.Find(LoadingScreenLayout.CanvasName));
    }

    [Fact]
    public void The_map_is_asked_for_once_the_splash_has_been_drawn_however_little_time_has_passed()
    {
        var f = new GameFixture();
        f.Engine.Scenes.RegisterBuilder("Loading", _ => new GameObject("Loading").AddComponent<Loading>());
        f.Engine.Scenes.LoadScene("Loading");
        // Frames of a millisecond each: a splash that waited on a clock would still be up.
        f.Host.RunFrames(2 + Loading.SplashFrames, 0.001f);
        // The expected name comes from the proxy, so the test holds whichever level is current by
        // default.
        Assert.Equal(LevelProxy.Instance.GetCurLevel().MapName, f.Engine.Scenes.ActiveScene.Name);
        Assert.Null(GameObject.Find(LoadingScreenLayout.CanvasName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_splash_makes_the_first_screens_pictures_and_with_a_device_the_music_before_the_map_is_asked_for(bool audible)
    {
        var f = new GameFixture();
        UiSprites.Register(f.Engine);
        GameArt.Register(f.Engine);
        // Without a device the engine keeps the backend it had, and the splash should then plan
        // pictures only.
        var backend = audible ? new AudibleBackend(f.Engine.Clock) : null;
        if (backend != null) f.Engine.Audio.Backend = backend;
        // Counted before the splash loads, because the unmade lists shrink as the pictures are
        // made.
        int pictures = f.Engine.Resources.Unmade<Sprite>("UI/").Count + f.Engine.Resources.Unmade<Sprite>("Map/").Count;
        f.Engine.Scenes.RegisterBuilder("Loading", _ => new GameObject("Loading").AddComponent<Loading>());
        f.Engine.Scenes.LoadScene("Loading");
        f.Host.RunFrames(2);
        // Taken while the splash exists: its object goes with the Loading scene, but the work is
        // still examined after the map has opened.
        var work = GameObject.Find("Loading")!.GetComponent<Loading>()!.Work!;

        string map = LevelProxy.Instance.GetCurLevel().MapName;
        Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.ActiveScene.Name == map, 5));
        Assert.True(work.IsDone);
        // Music counts as one more piece of work, which is why the range below takes 1 off the
        // count in the audible case.
        Assert.Equal(audible, work.MakesMusic);
        // Every picture but the few the splash itself shows.
        Assert.InRange(work.Count - (audible ? 1 : 0), pictures - 5, pictures);
        // Made on pool threads while the splash was up: the first screens find them ready.
        Assert.Empty(f.Engine.Resources.Unmade<Sprite>("UI/"));
        Assert.Empty(f.Engine.Resources.Unmade<Sprite>("Map/"));
        // With no pictures registered the checks above would pass on nothing: a count of 0 lies
        // within -5 to 0, and both unmade lists would be empty.
        Assert.True(pictures > 20);
        if (backend == null) return;
        // The music reached the device made and converted: its first frame only uploads it.
        Assert.True(f.Host.RunUntil(() => backend.Played.Exists(p => p.Name == GameAudioControl.MusicOf(map)), 5));
        var music = backend.Played.Find(p => p.Name == GameAudioControl.MusicOf(map));
        Assert.True(music.Made && music.Prepared, "the music was converted for the device during the splash");
    }
}
