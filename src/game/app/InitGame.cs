using Platform.Engine;
using ZetFramework;

namespace Velmo;

/// <summary>
/// The entry of every map scene: creates the game application, the game controller and the game audio, in
/// that order, and on the first map scene of the process starts the service layer.
/// </summary>
public sealed class InitGame : Component
{
    /// <summary>Whether the service layer has been started in this process.</summary>
    public static bool isInitSdk;

    /// <summary>Starts the service layer; set by the start-up code (the layer lives outside the game).</summary>
    public static Action? StartServiceLayer { get; set; }

    public const string GameApplicationPath = "ZetGameApplication";
    public const string GameControllerPath = "GameController";
    public const string GameAudioControlPath = "GameAudioControl";

    protected override void Start()
    {
        var loader = LoadManager.Instance;
        loader.LoadAndInstaniate(GameApplicationPath, null);
        loader.LoadAndInstaniate(GameControllerPath, null);
        loader.LoadAndInstaniate(GameAudioControlPath, null);
        if (!isInitSdk)
        {
            isInitSdk = true;
            StartServiceLayer?.Invoke();
        }
    }

    /// <summary>Adds the entry object to a map scene being built.</summary>
    public static GameObject AddTo(Scene scene)
    {
        var go = new GameObject("InitGame");
        go.AddComponent<InitGame>();
        return go;
    }
}
