using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The loading scene's component: shows the splash for a few frames, so the window has drawn it before the map's
/// build holds the frame up, then opens the map scene of the current level.
/// </summary>
public sealed class Loading : Component
{
    /// <summary>Frames drawn with the splash before the map is asked for.</summary>
    public const int SplashFrames = 2;

    /// <summary>The least time the splash stays, so it does not merely flicker.</summary>
    public const float SplashSeconds = 0.3f;

    private LoadingScreenLayout.Parts? _splash;
    private int _frames;
    private float _shownSince;
    private bool _requested;

    /// <summary>Whether the map has been asked for.</summary>
    public bool Requested => _requested;

    public LoadingScreenLayout.Parts? Splash => _splash;

    protected override void Start()
    {
        _splash = LoadingScreenLayout.Build();
        _shownSince = Time.UnscaledTime;
    }

    protected override void Update()
    {
        if (_requested || _splash == null) return;
        float shown = Time.UnscaledTime - _shownSince;
        _frames++;
        _splash.Spinner.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -shown * 6f);
        // The bar runs towards most of its length while the splash waits; the rest is the map's build.
        _splash.Progress.fillAmount = 0.8f * MathF.Min(1f, shown / SplashSeconds);
        if (_frames <= SplashFrames || shown < SplashSeconds) return;
        _requested = true;
        SceneManager.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
    }
}
