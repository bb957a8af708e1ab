using System.Numerics;
using System.Text;

namespace Platform.Engine;

/// <summary>
/// A label: font size in canvas units, colour, alignment, word wrapping, best fit (shrinks to fit its rectangle)
/// and the rich-text subset of <see cref="RichText"/>. The laid-out runs are kept until the text, the size or the
/// rectangle changes, so drawing a steady label allocates nothing.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private List<TextRun> _runs = new();
    private List<RichTextSpan> _spans = new();
    private StringBuilder _visible = new();
    private string _layoutText = "\0";
    private float _layoutFont = -1, _layoutW = -1, _layoutH = -1, _layoutScale = -1;
    private int _layoutKey = -1;
    private float _resolvedSize, _textWidth, _textHeight;
    private int _lineCount;
    private bool _fits = true;

    public Text() { raycastTarget = false; }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize { get; set; } = 28f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool wrap { get; set; } = true;
    /// <summary>Shrinks the font (down to <see cref="minFontSize"/>) until the text fits its rectangle.</summary>
    public bool bestFit { get; set; } = true;
    public float minFontSize { get; set; } = 10f;
    public bool richText { get; set; } = true;
    public bool bold { get; set; }
    /// <summary>Draws a soft dark copy under the text so it reads over bright 3D scenes.</summary>
    public bool shadow { get; set; }
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Font size in canvas units after best fit.</summary>
    public float ResolvedFontSize { get { Layout(); return _resolvedSize; } }
    /// <summary>Whether the laid-out text lies inside its rectangle.</summary>
    public bool Fits { get { Layout(); return _fits; } }
    public int LineCount { get { Layout(); return _lineCount; } }
    /// <summary>Widest line and total height, in canvas units.</summary>
    public Vector2 TextSize { get { Layout(); return new Vector2(_textWidth, _textHeight); } }

    /// <summary>Width the text needs on one line at its font size, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Engine.FontMetrics;
            if (!richText) return m.Measure(_text, fontSize).X;
            var sb = new StringBuilder();
            RichText.Parse(_text, sb, new List<RichTextSpan>());
            return m.Measure(sb.ToString(), fontSize).X;
        }
    }

    /// <summary>Lays the text out for its current rectangle unless nothing changed.</summary>
    public void Layout()
    {
        var rt = rectTransform;
        rt.EnsureLayout();
        LayoutCached(rt);
    }

    private void LayoutCached(RectTransform rt)
    {
        var size = rt.CachedSize;
        float scale = MathF.Max(0.0001f, rt.CachedPixelScale.Y);
        int key = HashCode.Combine(alignment, wrap, bestFit, minFontSize, richText, bold, lineSpacing);
        if (ReferenceEquals(_layoutText, _text) && _layoutFont == fontSize && _layoutW == size.X && _layoutH == size.Y
            && _layoutScale == scale && _layoutKey == key) return;
        _layoutText = _text; _layoutFont = fontSize; _layoutW = size.X; _layoutH = size.Y; _layoutScale = scale; _layoutKey = key;
        Relayout(size, scale);
    }

    private void Relayout(Vector2 size, float scale)
    {
        var metrics = Engine.FontMetrics;
        if (richText) RichText.Parse(_text, _visible, _spans);
        else
        {
            _visible.Clear(); _visible.Append(_text); _spans.Clear();
            if (_text.Length > 0) _spans.Add(new RichTextSpan(0, _text.Length, null, false));
        }
        // A text without tags lays out from its own string: a changed counter then costs only its new text.
        string plain = _visible.Equals(_text.AsSpan()) ? _text : _visible.ToString();
        float fs = fontSize;
        // Best fit works in whole canvas units so the result is stable from frame to frame.
        while (true)
        {
            BuildLines(plain, metrics, fs, size, scale);
            if (_fits || !bestFit || fs <= minFontSize) break;
            fs = MathF.Max(minFontSize, fs - MathF.Max(1f, fs * 0.06f));
        }
        _resolvedSize = fs;
    }

    private List<(int start, int end, float width)> _lines = new();

    private void BuildLines(string plain, IFontMetrics metrics, float fs, Vector2 size, float scale)
    {
        _runs.Clear();
        _lines.Clear();
        float px = fs * scale;
        float availPx = size.X * scale;
        int n = plain.Length, s = 0;
        while (s <= n)
        {
            int nl = plain.IndexOf('\n', s);
            int paraEnd = nl < 0 ? n : nl;
            WrapParagraph(plain, s, paraEnd, metrics, px, availPx);
            if (nl < 0) break;
            s = nl + 1;
        }
        float lineH = metrics.LineHeight(px) * lineSpacing;
        float totalPx = _lines.Count == 0 ? 0 : (_lines.Count - 1) * lineH + px;
        float widest = 0;
        for (int i = 0; i < _lines.Count; i++) widest = MathF.Max(widest, _lines[i].width);
        _lineCount = _lines.Count;
        _textWidth = widest / scale;
        _textHeight = totalPx / scale;
        _fits = widest <= availPx + 0.5f && totalPx <= size.Y * scale + 0.5f;

        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y0 = row == 0 ? 0 : row == 1 ? (size.Y * scale - totalPx) * 0.5f : size.Y * scale - totalPx;
        for (int li = 0; li < _lines.Count; li++)
        {
            var (ls, le, lw) = _lines[li];
            float x = col == 0 ? 0 : col == 1 ? (availPx - lw) * 0.5f : availPx - lw;
            float y = y0 + li * lineH;
            // Split the line at every style change.
            for (int si = 0; si < _spans.Count; si++)
            {
                var sp = _spans[si];
                int a = Math.Max(ls, sp.Start), b = Math.Min(le, sp.Start + sp.Length);
                if (b <= a) continue;
                var piece = plain.AsSpan(a, b - a);
                float w = metrics.Measure(piece, px).X;
                _runs.Add(new TextRun(a == 0 && b == plain.Length ? plain : plain.Substring(a, b - a), x, y, w, sp.Color, sp.Bold || bold));
                x += w;
            }
        }
    }

    private void WrapParagraph(string plain, int start, int end, IFontMetrics metrics, float px, float availPx)
    {
        if (start >= end) { _lines.Add((start, start, 0)); return; }
        int lineStart = start;
        while (lineStart < end)
        {
            float full = metrics.Measure(plain.AsSpan(lineStart, end - lineStart), px).X;
            if (!wrap || full <= availPx) { _lines.Add((lineStart, end, full)); return; }
            // Grow word by word while the line still fits.
            int best = -1, i = lineStart;
            while (i < end)
            {
                int sp = plain.IndexOf(' ', i, end - i);
                int wordEnd = sp < 0 ? end : sp;
                float w = metrics.Measure(plain.AsSpan(lineStart, wordEnd - lineStart), px).X;
                if (w > availPx && best >= 0) break;
                best = wordEnd;
                if (w > availPx || sp < 0) break;
                i = sp + 1;
            }
            if (best <= lineStart) best = end;
            _lines.Add((lineStart, best, metrics.Measure(plain.AsSpan(lineStart, best - lineStart), px).X));
            lineStart = best;
            while (lineStart < end && plain[lineStart] == ' ') lineStart++;
        }
    }

    internal override void Draw(DrawList2D list, float alpha)
    {
        if (_text.Length == 0) return;
        var rt = rectTransform;
        LayoutCached(rt);
        var baseCol = FinalColor(alpha);
        if (baseCol.A <= 0.002f) return;
        var r = rt.CachedScreenRect;
        float px = _resolvedSize * MathF.Max(0.0001f, rt.CachedPixelScale.Y);
        float lineH = Engine.FontMetrics.LineHeight(px) * lineSpacing;
        for (int pass = shadow ? 0 : 1; pass < 2; pass++)
        {
            float off = pass == 0 ? MathF.Max(1f, px * 0.06f) : 0f;
            for (int i = 0; i < _runs.Count; i++)
            {
                var run = _runs[i];
                Color c;
                if (pass == 0) c = new Color(0, 0, 0, 0.55f * baseCol.A);
                else if (run.Color.HasValue) { var rc = run.Color.Value * Tint; c = rc with { A = rc.A * color.A * alpha }; }
                else c = baseCol;
                var rect = new RectF(r.X + run.X + off, r.Y + run.Y + off, run.Width + 2, lineH);
                list.Text(rect, run.Text, px, c);
                // Bold without a bold face: a second pass a hair to the right.
                if (run.Bold) list.Text(rect with { X = rect.X + MathF.Max(1f, px * 0.045f) }, run.Text, px, c);
            }
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // A field-by-field copy shares the caches with the original; the copy lays itself out on its own.
        _runs = new List<TextRun>();
        _spans = new List<RichTextSpan>();
        _lines = new List<(int, int, float)>();
        _visible = new StringBuilder();
        _layoutText = "\0";
    }
}
