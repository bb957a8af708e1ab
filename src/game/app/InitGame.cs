using Platform.Engine;
using ZetFramework;

namespace Velmo;

/// <summary>
/// The entry of every map scene: creates the game application, the game controller and the game audio, in
/// that order, and on the first map scene of the engine starts the service layer.
/// </summary>
public sealed class InitGame : Component
{
    /// <summary>Whether this engine's game has started the service layer (from its first map scene on).</summary>
    public static bool isInitSdk
    {
        get => EngineSystems.Find<VelmoGame>()?.ServiceLayerStarted ?? false;
        set => EngineSystems.Require(VelmoGame.Of).ServiceLayerStarted = value;
    }

    public const string GameApplicationPath = "ZetGameApplication";
    public const string GameControllerPath = "GameController";
    public const string GameAudioControlPath = "GameAudioControl";

    protected override void Start()
    {
        var loader = LoadManager.Instance;
        loader.LoadAndInstaniate(GameApplicationPath, null);
        loader.LoadAndInstaniate(GameControllerPath, null);
        loader.LoadAndInstaniate(GameAudioControlPath, null);
        var game = VelmoGame.Of(Engine);
        if (!game.ServiceLayerStarted)
        {
            game.ServiceLayerStarted = true;
            // The service layer starts in the frame after the first game frame, which then only draws the screens.
            StartCoroutine(StartServiceLayerNextFrame(game));
        }
    }

    private static System.Collections.IEnumerator StartServiceLayerNextFrame(VelmoGame game)
    {
        yield return null;
        game.StartServiceLayer?.Invoke();
        game.ServiceLayerRunning = true;
    }

    /// <summary>Adds the entry object to a map scene being built.</summary>
    public static GameObject AddTo(Scene scene)
    {
        var go = new GameObject("InitGame");
        go.AddComponent<InitGame>();
        return go;
    }
}
