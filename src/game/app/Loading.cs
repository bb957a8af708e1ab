using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The loading scene's component: shows the splash, so the window has drawn it before the map's build holds the
/// frame up, while the pictures and music of the first screens are made on pool threads; then opens the map scene
/// of the current level as soon as that work is done. Nothing waits on a clock.
/// </summary>
public sealed class Loading : Component
{
    /// <summary>Frames drawn with the splash before the map is asked for.</summary>
    public const int SplashFrames = 1;

    private LoadingScreenLayout.Parts? _splash;
    private SplashWork? _work;
    private int _frames;
    private bool _requested;

    /// <summary>Whether the map has been asked for.</summary>
    public bool Requested => _requested;

    public LoadingScreenLayout.Parts? Splash => _splash;

    /// <summary>The work the splash covers.</summary>
    public SplashWork? Work => _work;

    protected override void Start()
    {
        _splash = LoadingScreenLayout.Build();
        _work = SplashWork.Start(gameObject.Engine);
    }

    protected override void Update()
    {
        if (_requested || _splash == null) return;
        _frames++;
        _splash.Spinner.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Time.UnscaledTime * 6f);
        // The bar stands for the work done: the splash is up, the pictures and music are made; the map's build is the rest.
        _splash.Progress.fillAmount = 0.1f * MathF.Min(1f, _frames / (float)SplashFrames) + 0.7f * (_work?.Progress ?? 1f);
        if (_frames <= SplashFrames || _work is { IsDone: false }) return;
        _requested = true;
        SceneManager.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
    }
}
