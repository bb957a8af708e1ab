using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// A strip over every screen while the disk refuses to store progress: play goes on with the values held in
/// memory (the store retries and saves them when it can), and the player knows not to quit yet.
/// </summary>
public sealed class SaveWarning : EngineSystem
{
    public const string Message = "Progress cannot be saved: the disk is full or not writable. It is kept and saved as soon as the disk allows.";
    public const int SortOrder = 900;

    private readonly EngineInstance _engine;
    private GameObject? _strip;

    public SaveWarning(EngineInstance engine) => _engine = engine;

    public override int Order => 360;

    public bool IsShown => _strip != null && !_strip.IsDestroyed && _strip.activeSelf;

    public override void Update()
    {
        bool trouble = _engine.Settings.HasUnsavedChanges;
        if (trouble == IsShown) return;
        if (!trouble) { _strip!.SetActive(false); return; }
        if (_strip == null || _strip.IsDestroyed) _strip = Build();
        _strip.SetActive(true);
    }

    private static GameObject Build()
    {
        var canvas = UiBuilder.CreateCanvas("SaveWarning", SortOrder);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        var band = UiBuilder.Image(canvas.transform, "Band", UiSprites.White, new Color(0.55f, 0.08f, 0.05f, 0.9f));
        band.rectTransform.Place(AnchorPreset.TopCenter, 0, -8, 1500, 56);
        var text = UiBuilder.Label(band.transform, "TxtSaveWarning", Message, 26, Color.White);
        text.rectTransform.Stretch();
        return canvas.gameObject;
    }
}
