namespace Platform.Engine;

/// <summary>Draws the platform bridge's newest notice as a toast near the bottom of the window for a few seconds.</summary>
public sealed class PlatformNoticeView : EngineSystem
{
    public const double ShowSeconds = 3.5;
    private static readonly Color Back = new(0.08f, 0.09f, 0.11f, 0.92f);
    private readonly EngineInstance _engine;

    public PlatformNoticeView(EngineInstance engine) { _engine = engine; }

    /// <summary>Over ads and dialogs, under debug drawing.</summary>
    public override int Order => 850;

    /// <summary>Adds the view once to an engine.</summary>
    public static void Install(EngineInstance engine)
    {
        if (engine.GetSystem<PlatformNoticeView>() == null) engine.AddSystem(new PlatformNoticeView(engine));
    }

    public override void LateUpdate()
    {
        if (_engine.Bridge is not DefaultPlatformBridge b || b.Notice is not { } text) return;
        double age = _engine.Time.RealtimeSinceStartupDouble - b.NoticeAt;
        if (age < 0 || age > ShowSeconds) return;
        float w = _engine.Screen.Width, h = _engine.Screen.Height;
        float u = MathF.Min(w, h) / 720f;
        float size = 22f * u;
        var m = _engine.FontMetrics.Measure(text, size);
        float bw = MathF.Min(w - 40f, m.X + 48f * u), bh = 52f * u;
        float alpha = age > ShowSeconds - 0.5 ? (float)((ShowSeconds - age) / 0.5) : 1f;
        // At the top: at the bottom it covered the buttons that caused it.
        var r = new RectF((w - bw) * 0.5f, 60f * u, bw, bh);
        _engine.DrawList.Quad(r, Back with { A = Back.A * alpha });
        _engine.DrawList.Text(r, text, size, Color.White.WithAlpha(alpha), TextAlign.Center, TextVAlign.Middle);
    }
}
