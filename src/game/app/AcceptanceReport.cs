using System.Text;
using System.Text.Json;
using Platform.AdNetwork;
using Platform.Engine;
using ZetSDK.Ad;

namespace Velmo;

/// <summary>
/// For scripts that drive the real window from outside (mouse and keys sent to the display): writes what is on
/// screen as one JSON line to "acceptance.jsonl" in the data folder whenever it changes, at most ten times a
/// second, and at least every 0.3 s with the frame count (so a script can hold a click until frames have seen it): the shown panels, every reachable control with its window rectangle, the service layer's dialogs, the
/// full-screen ad, the player's state and the live enemies' window positions. Only runs asked for it pay for this.
/// </summary>
public sealed class AcceptanceReport : EngineSystem
{
    public const string FileName = "acceptance.jsonl";
    private const double Interval = 0.1, Heartbeat = 0.3;

    private readonly EngineInstance _engine;
    private readonly StreamWriter _out;
    private readonly MemoryStream _buffer = new();
    private readonly List<(string Name, RectF Rect)> _dialogControls = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Text> _texts = new();
    private string _last = "";
    private double _next, _written;
    private long _seq;

    private AcceptanceReport(EngineInstance engine, string path)
    {
        _engine = engine;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _out = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
    }

    /// <summary>Starts reporting into the data folder's "acceptance.jsonl" (a fresh file each run).</summary>
    public static AcceptanceReport Start(EngineInstance engine, string dataFolder)
    {
        var report = engine.AddSystem(new AcceptanceReport(engine, Path.Combine(dataFolder, FileName)));
        Log.Info($"acceptance report: {Path.Combine(dataFolder, FileName)}");
        return report;
    }

    /// <summary>After the game and the screens, so a line shows this frame's outcome.</summary>
    public override int Order => 900;

    public override void LateUpdate()
    {
        double now = _engine.Time.RealtimeSinceStartupDouble;
        if (now < _next) return;
        _next = now + Interval;
        string body = Build();
        if (body == _last && now - _written < Heartbeat) return;
        _last = body;
        _written = now;
        _out.Write("{\"seq\":");
        _out.Write(++_seq);
        _out.Write(",\"frame\":");
        _out.Write(_engine.Time.FrameCount);
        _out.Write(",\"t\":");
        _out.Write(now.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        _out.Write(',');
        _out.Write(body.AsSpan(1));
        _out.Write('\n');
        _out.Flush();
    }

    private string Build()
    {
        _buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteString("scene", _engine.Scenes.ActiveScene.Name);
            w.WriteNumber("width", _engine.Screen.Width);
            w.WriteNumber("height", _engine.Screen.Height);
            // Whatever holds the input (a dialog, an ad, a loading cover) gets the clicks, not the panels below it.
            w.WriteString("inputHeldBy", _engine.Input.TopBlocker?.GetType().Name);
            // Captured, the mouse looks and fires; free, it points at buttons.
            w.WriteBoolean("pointerCaptured", _engine.Input.CursorLocked);
            WritePanels(w);
            WriteDialogs(w);
            WriteAd(w);
            WritePlayer(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length);
    }

    private void WritePanels(Utf8JsonWriter w)
    {
        var pm = _engine.GetSystem<PanelManager>();
        w.WriteStartArray("panels");
        if (pm != null)
        {
            var panels = pm.Panels;
            for (int i = 0; i < panels.Count; i++)
                if (panels[i].IsShown && !panels[i].IsDestroyed) w.WriteStringValue(panels[i].PanelName);
        }
        w.WriteEndArray();
        w.WriteString("top", pm?.TopPanel?.PanelName);
        w.WriteStartArray("controls");
        if (pm != null)
        {
            var panels = pm.Panels;
            for (int i = 0; i < panels.Count; i++)
            {
                var p = panels[i];
                if (!p.IsShown || p.IsDestroyed || !p.gameObject.activeInHierarchy) continue;
                _selectables.Clear();
                p.gameObject.GetComponentsInChildren(_selectables);
                for (int j = 0; j < _selectables.Count; j++) WriteControl(w, p, _selectables[j]);
            }
        }
        w.WriteEndArray();
    }

    private void WriteControl(Utf8JsonWriter w, UIPanel panel, Selectable s)
    {
        if (!s.isActiveAndEnabled) return;
        var rt = s.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.ScreenRect;
        // A control scaled to nothing (still growing into place, or folded away) cannot be clicked.
        if (r.Width < 2 || r.Height < 2) return;
        w.WriteStartObject();
        w.WriteString("panel", panel.PanelName);
        w.WriteString("name", s.gameObject.Name);
        w.WriteString("path", PathOf(s.transform, panel.transform));
        w.WriteString("kind", s.GetType().Name);
        WriteRect(w, "rect", r);
        w.WriteBoolean("interactable", s.IsInteractable());
        // Whether a click at its middle reaches it, or something drawn over it (a splash, a pop-up) takes the click.
        w.WriteBoolean("reachable", Reaches(s, r.Center));
        if (s is Toggle t) w.WriteBoolean("on", t.isOn);
        if (s is Slider sl) w.WriteNumber("value", Math.Round(sl.value, 4));
        _texts.Clear();
        s.gameObject.GetComponentsInChildren(_texts);
        w.WriteStartArray("texts");
        for (int i = 0; i < _texts.Count; i++)
            if (_texts[i].isActiveAndEnabled && !string.IsNullOrWhiteSpace(_texts[i].text)) w.WriteStringValue(_texts[i].text);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private bool Reaches(Selectable s, System.Numerics.Vector2 at)
    {
        var hit = _engine.GetSystem<UiSystem>()?.Raycast(at);
        for (var t = hit?.transform; t != null; t = t.Parent)
            if (t == s.transform) return true;
        return false;
    }

    private static string PathOf(Transform t, Transform root)
    {
        var sb = new StringBuilder(t.gameObject.Name);
        for (var p = t.Parent; p != null && p != root; p = p.Parent)
        {
            sb.Insert(0, '/');
            sb.Insert(0, p.gameObject.Name);
        }
        return sb.ToString();
    }

    private void WriteDialogs(Utf8JsonWriter w)
    {
        w.WriteStartArray("dialogs");
        var layer = _engine.GetSystem<SdkScreenLayer>();
        if (layer != null)
        {
            var screens = layer.Screens;
            for (int i = 0; i < screens.Count; i++)
            {
                w.WriteStartObject();
                w.WriteString("name", screens[i].GetType().Name);
                w.WriteStartArray("controls");
                _dialogControls.Clear();
                screens[i].ListControls(_dialogControls);
                for (int j = 0; j < _dialogControls.Count; j++)
                {
                    w.WriteStartObject();
                    w.WriteString("name", _dialogControls[j].Name);
                    WriteRect(w, "rect", _dialogControls[j].Rect);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
    }

    private void WriteAd(Utf8JsonWriter w)
    {
        var network = _engine.GetSystem<AdNetwork>();
        var ad = network?.PresentedAd;
        if (network == null || ad == null) { w.WriteNull("ad"); return; }
        w.WriteStartObject("ad");
        w.WriteString("format", ad.Format.ToString());
        // Whole tenths, so the line changes a few times a second rather than every frame.
        w.WriteNumber("secondsLeft", Math.Ceiling(network.PresentedSecondsLeft * 10) / 10);
        w.WriteBoolean("canClose", network.CanClosePresented);
        WriteRect(w, "close", network.CloseButtonRect);
        w.WriteEndObject();
    }

    private void WritePlayer(Utf8JsonWriter w)
    {
        w.WriteNumber("level", LevelProxy.Instance.CurLevelID);
        w.WriteNumber("coins", PlayerModelProxy.Instance.PlayerModel.CurCoin);
        w.WriteNumber("weapon", WeaponProxy.Instance.CurWeaponId);
        var gm = GameManager.Instance;
        w.WriteBoolean("gameOver", gm.IsGameOver);
        var ch = gm.m_Player;
        var cam = ch != null && !ch.IsDestroyed ? ch.Camera : null;
        w.WriteStartArray("enemies");
        if (cam != null && NpcManager.HasInstance)
        {
            var list = NpcManager.Instance.NpcList;
            var eye = cam.transform.position;
            for (int i = 0; i < list.Count; i++)
            {
                var npc = list[i];
                if (!Npc.IsTarget(npc)) continue;
                bool visible = Autoplayer.TryVisiblePoint(npc, eye, out var point);
                var p = cam.WorldToScreenPoint(point);
                w.WriteStartObject();
                // Rounded to a tenth of a pixel: an idle sway below that is no change worth a line.
                w.WriteNumber("x", Math.Round(p.X, 1));
                w.WriteNumber("y", Math.Round(p.Y, 1));
                w.WriteNumber("distance", Math.Round(p.Z, 1));
                w.WriteBoolean("visible", visible);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        if (ch != null && !ch.IsDestroyed)
        {
            w.WriteBoolean("zoomed", ch.IsZoomed);
            w.WriteNumber("fov", Math.Round(cam?.FieldOfView ?? 0, 2));
        }
    }

    private static void WriteRect(Utf8JsonWriter w, string name, RectF r)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(r.X, 1));
        w.WriteNumberValue(Math.Round(r.Y, 1));
        w.WriteNumberValue(Math.Round(r.Width, 1));
        w.WriteNumberValue(Math.Round(r.Height, 1));
        w.WriteEndArray();
    }
}
