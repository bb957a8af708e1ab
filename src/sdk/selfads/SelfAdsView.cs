using Platform.Engine;

namespace ZetSDK.SelfAds;

/// <summary>
/// Draws the promotions of one engine in one band: the full-screen panels over dialogs (<see cref="PanelOrder"/>),
/// or the banners and icons that sit inside game screens just over the UI canvases (<see cref="ElementOrder"/>).
/// </summary>
public abstract class SelfAdsView : EngineSystem
{
    /// <summary>Band of full-screen promotions (under network full-screen ads, over dialogs).</summary>
    public const int PanelOrder = 390;
    /// <summary>Band of banners and icons (over the UI canvases, under overlays).</summary>
    public const int ElementOrder = 150;

    private readonly EngineInstance _engine;
    private readonly List<ISelfAdsDrawable> _items = new();

    private protected SelfAdsView(EngineInstance engine) { _engine = engine; }

    /// <summary>Number of promotions this view knows (shown or not).</summary>
    public int Count => _items.Count;

    internal static SelfAdsView For(EngineInstance engine, bool panels) => panels
        ? engine.GetSystem<PanelView>() ?? engine.AddSystem(new PanelView(engine))
        : engine.GetSystem<ElementView>() ?? (SelfAdsView)engine.AddSystem(new ElementView(engine));

    internal void Add(ISelfAdsDrawable item) { if (!_items.Contains(item)) _items.Add(item); }

    public override void LateUpdate()
    {
        int w = _engine.Screen.Width, h = _engine.Screen.Height;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.IsGone) { _items.RemoveAt(i--); continue; }
            if (item.IsShown) item.Draw(_engine.DrawList, w, h);
        }
    }

    private sealed class PanelView : SelfAdsView
    {
        public PanelView(EngineInstance engine) : base(engine) { }
        public override int Order => PanelOrder;
    }

    private sealed class ElementView : SelfAdsView
    {
        public ElementView(EngineInstance engine) : base(engine) { }
        public override int Order => ElementOrder;
    }
}
