namespace Platform.Engine;

/// <summary>
/// The panel kit: panels made from templates registered by name, opened, shown, hidden and closed by type with a
/// data record, on the common layer or the pop-up layer (two canvases made in the active scene when needed, so
/// panels belong to the scene). Keys: Esc gives the top pop-up its escape step (it closes by default) or, without a
/// pop-up, raises <see cref="EscapeWithoutPopup"/>; Enter presses the focused control (see <see cref="Focus"/>) or
/// else the top panel's default button. The gamepad's A, B and Start stand for Enter, Esc and Esc.
/// </summary>
public sealed class PanelManager : EngineSystem
{
    public const string TemplatePrefix = "Panels/";
    public const int CommonSortOrder = 10, PopUpSortOrder = 20;

    private readonly EngineInstance _engine;
    private readonly List<UIPanel> _panels = new();
    private Canvas? _common, _popup;

    public override int Order => 101;

    private PanelManager(EngineInstance engine) { _engine = engine; }

    public static PanelManager Install(EngineInstance engine)
    {
        var pm = engine.GetSystem<PanelManager>();
        if (pm != null) return pm;
        UiSystem.Install(engine);
        return engine.AddSystem(new PanelManager(engine));
    }

    /// <summary>The current engine's panel kit, installed on first use.</summary>
    public static PanelManager Instance => EngineInstance.Ambient.GetSystem<PanelManager>() ?? Install(EngineInstance.Ambient);

    /// <summary>Raised by Esc when no pop-up is shown (the game opens its pause window).</summary>
    public event Action? EscapeWithoutPopup;

    /// <summary>Raised after a panel ran a life-cycle step: the panel and the step's name.</summary>
    public event Action<UIPanel, string>? StepRan;

    /// <summary>Registers a panel template: <paramref name="build"/> makes the panel's whole object with its panel component.</summary>
    public void Register<T>(Func<GameObject> build) where T : UIPanel => Register(typeof(T).Name, build);

    public void Register(string name, Func<GameObject> build) => _engine.Resources.RegisterTemplate(TemplatePrefix + name, build);

    public bool IsRegistered<T>() where T : UIPanel => _engine.Resources.Exists(TemplatePrefix + typeof(T).Name);

    public Canvas LayerCanvas(UILayer layer)
    {
        ref var c = ref layer == UILayer.PopUp ? ref _popup : ref _common;
        if (c == null || c.IsDestroyed || c.gameObject.Scene != _engine.Scenes.ActiveScene)
        {
            c = UiBuilder.CreateCanvas(layer == UILayer.PopUp ? "PopUpLayer" : "CommonLayer", layer == UILayer.PopUp ? PopUpSortOrder : CommonSortOrder);
        }
        return c;
    }

    /// <summary>The live panel of a type (shown or hidden), or null.</summary>
    public T? Get<T>() where T : UIPanel
    {
        // By type, so a subclass registered under another name is found too.
        Prune();
        for (int i = _panels.Count - 1; i >= 0; i--) if (_panels[i] is T t) return t;
        return null;
    }

    public bool IsShown<T>() where T : UIPanel => Get<T>()?.IsShown ?? false;

    /// <summary>Every live panel, bottom first.</summary>
    public IReadOnlyList<UIPanel> Panels { get { Prune(); return _panels; } }

    /// <summary>
    /// Opens a panel: made from its template and initialised the first time, then given the record (OnOpen) and
    /// shown (OnShow). Opening a hidden or shown panel again reuses it and brings it to the top.
    /// </summary>
    public T Open<T>(UILayer layer = UILayer.Common, object? data = null) where T : UIPanel =>
        (T)Open(typeof(T).Name, layer, data, typeof(T));

    /// <summary>Opens a panel by its registered name (for screens that know another area's panel only by name).</summary>
    public UIPanel Open(string panelName, UILayer layer = UILayer.Common, object? data = null) => Open(panelName, layer, data, null);

    /// <summary>The live panel registered under a name, or null.</summary>
    public UIPanel? Get(string panelName)
    {
        Prune();
        for (int i = _panels.Count - 1; i >= 0; i--) if (_panels[i].PanelName == panelName) return _panels[i];
        return null;
    }

    private UIPanel Open(string name, UILayer layer, object? data, Type? type)
    {
        var panel = Get(name);
        if (panel == null)
        {
            var template = _engine.Resources.Load<GameObject>(TemplatePrefix + name)
                ?? throw new InvalidOperationException($"No panel template is registered as \"{TemplatePrefix}{name}\".");
            var go = EngineObject.Instantiate(template, LayerCanvas(layer).transform);
            panel = go.GetComponent<UIPanel>();
            if (panel == null || (type != null && !type.IsInstanceOfType(panel)))
            {
                EngineObject.Destroy(go);
                throw new InvalidOperationException($"The template \"{name}\" has no {type?.Name ?? "panel"} component.");
            }
            panel.Layer = layer;
            FitToCanvas(go);
            _panels.Add(panel);
            panel.Initialised = true;
            panel.OnInit(data);
            Ran(panel, "Init");
            if (panel.Closed) return panel;
        }
        else
        {
            _panels.Remove(panel);
            _panels.Add(panel);
            if (panel.Layer != layer)
            {
                panel.Layer = layer;
                panel.transform.SetParent(LayerCanvas(layer).transform, false);
            }
        }
        panel.transform.SetAsLastSibling();
        panel.OnOpen(data);
        Ran(panel, "Open");
        if (panel.Closed) return panel;
        Show(panel);
        return panel;
    }

    private static void FitToCanvas(GameObject go)
    {
        var rt = go.GetOrAddComponent<RectTransform>();
        rt.Stretch();
    }

    private void Show(UIPanel panel)
    {
        panel.gameObject.SetActive(true);
        panel.IsShown = true;
        panel.OnShow();
        Ran(panel, "Show");
    }

    /// <summary>Hides a panel (kept for its next opening); does nothing when it is hidden already.</summary>
    public void Hide(UIPanel? panel)
    {
        if (panel == null || panel.Closed || !panel.IsShown) return;
        panel.IsShown = false;
        panel.OnHide();
        Ran(panel, "Hide");
        if (!panel.IsDestroyed) panel.gameObject.SetActive(false);
    }

    public void Hide<T>() where T : UIPanel => Hide(Get<T>());

    /// <summary>Closes a panel: hidden first when shown, then closed and destroyed.</summary>
    public void Close(UIPanel? panel)
    {
        if (panel == null || panel.Closed) return;
        if (panel.IsShown) Hide(panel);
        panel.Closed = true;
        _panels.Remove(panel);
        panel.OnClose();
        Ran(panel, "Close");
        if (!panel.IsDestroyed) EngineObject.Destroy(panel.gameObject);
    }

    public void Close<T>() where T : UIPanel => Close(Get<T>());

    /// <summary>Closes every panel, pop-ups first, top to bottom.</summary>
    public void CloseAll()
    {
        for (int pass = 0; pass < 2; pass++)
            for (int i = _panels.Count - 1; i >= 0; i--)
            {
                if (i >= _panels.Count) continue;
                var p = _panels[i];
                if ((pass == 0) == (p.Layer == UILayer.PopUp)) Close(p);
            }
    }

    /// <summary>The top shown pop-up, or null.</summary>
    public UIPanel? TopPopUp
    {
        get
        {
            Prune();
            for (int i = _panels.Count - 1; i >= 0; i--) if (_panels[i].IsShown && _panels[i].Layer == UILayer.PopUp) return _panels[i];
            return null;
        }
    }

    /// <summary>The top shown panel of any layer, or null.</summary>
    public UIPanel? TopPanel => TopPopUp ?? TopCommon();

    private UIPanel? TopCommon()
    {
        for (int i = _panels.Count - 1; i >= 0; i--) if (_panels[i].IsShown && _panels[i].Layer == UILayer.Common) return _panels[i];
        return null;
    }

    internal void Forget(UIPanel panel)
    {
        if (panel.Closed) return;
        if (panel.IsShown) { panel.IsShown = false; panel.OnHide(); Ran(panel, "Hide"); }
        panel.Closed = true;
        _panels.Remove(panel);
        panel.OnClose();
        Ran(panel, "Close");
    }

    private void Prune()
    {
        for (int i = _panels.Count - 1; i >= 0; i--) if (_panels[i].IsDestroyed) _panels.RemoveAt(i);
    }

    private void Ran(UIPanel p, string step) => StepRan?.Invoke(p, step);

    /// <summary>The focus ring over the top panel's controls.</summary>
    public FocusNavigator Focus { get; } = new();

    public override void Update()
    {
        var input = _engine.Input;
        if (input.BlockedByOverlay) return;
        // The gamepad's B backs out and its Start pauses, both as Esc does.
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B) || input.GetPadButtonDown(PadButton.Start))
        {
            var top = TopPopUp;
            if (top != null) top.OnEscape();
            else EscapeWithoutPopup?.Invoke();
            return;
        }
        if (Focus.Update(input, TopPanel)) return;
        if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A))
        {
            var top = TopPanel;
            var b = top?.DefaultButton;
            if (b != null && !b.IsDestroyed && b.gameObject.activeInHierarchy) b.Press();
        }
    }

    public override void LateUpdate()
    {
        if (!_engine.Input.BlockedByOverlay) Focus.Draw(_engine.DrawList);
    }
}
