using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The loading scene's component: shows the splash for a few frames, so the window has drawn it before the map's
/// build holds the frame up, then opens the map scene of the current level at once: nothing waits on a clock.
/// </summary>
public sealed class Loading : Component
{
    /// <summary>Frames drawn with the splash before the map is asked for.</summary>
    public const int SplashFrames = 2;

    private LoadingScreenLayout.Parts? _splash;
    private int _frames;
    private bool _requested;

    /// <summary>Whether the map has been asked for.</summary>
    public bool Requested => _requested;

    public LoadingScreenLayout.Parts? Splash => _splash;

    protected override void Start() => _splash = LoadingScreenLayout.Build();

    protected override void Update()
    {
        if (_requested || _splash == null) return;
        _frames++;
        _splash.Spinner.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Time.UnscaledTime * 6f);
        // The bar stands for the work done: the splash is up; the map's build is the rest.
        _splash.Progress.fillAmount = 0.2f * MathF.Min(1f, _frames / (float)SplashFrames);
        if (_frames <= SplashFrames) return;
        _requested = true;
        SceneManager.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
    }
}
