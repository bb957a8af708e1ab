using Platform.Engine;
using ZetFramework;

namespace Velmo;

/// <summary>
/// The entry of every map scene: creates the game application, the game controller and the game audio, in
/// that order, and on the first map scene of the process starts the service layer.
/// </summary>
public sealed class InitGame : Component
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public bool isInitSdk;
        public Action? StartServiceLayer;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>Whether this engine's game has started the service layer.</summary>
    public static bool isInitSdk { get => S.isInitSdk; set => S.isInitSdk = value; }

    /// <summary>Starts the service layer; set by the start-up code (the layer lives outside the game).</summary>
    public static Action? StartServiceLayer { get => S.StartServiceLayer; set => S.StartServiceLayer = value; }

    public const string GameApplicationPath = "ZetGameApplication";
    public const string GameControllerPath = "GameController";
    public const string GameAudioControlPath = "GameAudioControl";

    protected override void Start()
    {
        var loader = LoadManager.Instance;
        loader.LoadAndInstaniate(GameApplicationPath, null);
        loader.LoadAndInstaniate(GameControllerPath, null);
        loader.LoadAndInstaniate(GameAudioControlPath, null);
        if (!S.isInitSdk)
        {
            S.isInitSdk = true;
            // The service layer starts in the frame after the first game frame, which then only draws the screens.
            StartCoroutine(StartServiceLayerNextFrame());
        }
    }

    private static System.Collections.IEnumerator StartServiceLayerNextFrame()
    {
        yield return null;
        StartServiceLayer?.Invoke();
    }

    /// <summary>Adds the entry object to a map scene being built.</summary>
    public static GameObject AddTo(Scene scene)
    {
        var go = new GameObject("InitGame");
        go.AddComponent<InitGame>();
        return go;
    }
}
