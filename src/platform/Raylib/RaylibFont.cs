using System.Numerics;
using System.Text;
using Platform.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// The shipped UI font, rasterised into one atlas per size band with only the code points the game shows.
/// A text with a character not yet in the atlases queues it, and the atlases are rebuilt before the next frame,
/// so texts added later never show holes. Glyphs are drawn from cached metrics: no string marshalling per frame.
/// </summary>
public sealed class RaylibFont : IFontMetrics, IDisposable
{
    /// <summary>Atlas sizes in pixels; a text uses the smallest band at least as large, scaled down.</summary>
    private static readonly int[] BandSizes = { 18, 28, 44, 72 };

    private readonly string _path;
    private readonly SortedSet<int> _codepoints = new();
    private readonly HashSet<int> _missing = new();
    private readonly Band?[] _bands = new Band?[BandSizes.Length];
    private bool _dirty;

    private sealed class Band
    {
        public Font Font;
        public Dictionary<int, int> Index = new();
        public GlyphInfo[] Glyphs = Array.Empty<GlyphInfo>();
        public Rectangle[] Recs = Array.Empty<Rectangle>();
    }

    public RaylibFont(string path, string extraText = "")
    {
        WindowFiles.CheckFont(path);
        _path = path;
        for (int c = 0x20; c < 0x7F; c++) _codepoints.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) _codepoints.Add(c);
        AddText("，。！？：；、（）《》“”‘’—…·×→←↑↓−≤≥•" + extraText);
    }

    /// <summary>Loads the smallest atlas now, so a font raylib cannot read fails at start with its name.</summary>
    public void Check() => GetBand(0);

    /// <summary>Characters rasterised so far.</summary>
    public int CodepointCount => _codepoints.Count;

    /// <summary>Scans every text file under a folder and adds the characters it uses.</summary>
    public void AddCharactersFromFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".txt" or ".json" or ".xml" or ".csv")) continue;
            try { AddText(File.ReadAllText(file)); }
            catch (IOException) { }
        }
    }

    public void AddText(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20 && _codepoints.Add(rune.Value)) _dirty = true;
    }

    /// <summary>Rebuilds the atlases if characters were queued; call between frames.</summary>
    public void Refresh()
    {
        if (_missing.Count > 0)
        {
            foreach (var c in _missing) if (_codepoints.Add(c)) _dirty = true;
            _missing.Clear();
        }
        if (!_dirty) return;
        _dirty = false;
        for (int i = 0; i < _bands.Length; i++)
        {
            if (_bands[i] == null) continue;
            Raylib_cs.Raylib.UnloadFont(_bands[i]!.Font);
            _bands[i] = null;
        }
    }

    private int BandFor(float size)
    {
        for (int i = 0; i < BandSizes.Length; i++) if (BandSizes[i] >= size * 0.95f) return i;
        return BandSizes.Length - 1;
    }

    private unsafe Band GetBand(int i)
    {
        var b = _bands[i];
        if (b != null) return b;
        b = new Band();
        var cps = new int[_codepoints.Count];
        _codepoints.CopyTo(cps);
        var pathBytes = Encoding.UTF8.GetBytes(_path + "\0");
        fixed (byte* p = pathBytes)
        fixed (int* c = cps)
            b.Font = Raylib_cs.Raylib.LoadFontEx((sbyte*)p, BandSizes[i], c, cps.Length);
        // raylib answers a font it cannot read with its own built-in one (or nothing); neither holds our glyphs.
        if (b.Font.GlyphCount <= 0 || b.Font.Glyphs == null || b.Font.Recs == null || !Raylib_cs.Raylib.IsFontValid(b.Font)
            || b.Font.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"the font {_path} could not be loaded (raylib's warning above says why)");
        Raylib_cs.Raylib.SetTextureFilter(b.Font.Texture, TextureFilter.Bilinear);
        b.Glyphs = new GlyphInfo[b.Font.GlyphCount];
        b.Recs = new Rectangle[b.Font.GlyphCount];
        for (int g = 0; g < b.Font.GlyphCount; g++)
        {
            b.Glyphs[g] = b.Font.Glyphs[g];
            b.Recs[g] = b.Font.Recs[g];
            b.Index[b.Glyphs[g].Value] = g;
        }
        _bands[i] = b;
        return b;
    }

    private float Advance(Band b, int index, float scale)
    {
        ref var g = ref b.Glyphs[index];
        return (g.AdvanceX != 0 ? g.AdvanceX : b.Recs[index].Width) * scale;
    }

    private int Lookup(Band b, int codepoint)
    {
        if (b.Index.TryGetValue(codepoint, out int i)) return i;
        if (!_codepoints.Contains(codepoint)) _missing.Add(codepoint);
        return b.Index.TryGetValue('?', out i) ? i : 0;
    }

    /// <summary>Whether the atlas for a size holds a drawn glyph for the code point (not a stand-in).</summary>
    public bool HasGlyph(int codepoint, float fontSize = 28f)
    {
        var b = GetBand(BandFor(fontSize));
        return b.Index.TryGetValue(codepoint, out int i) && (codepoint == ' ' || b.Recs[i].Width > 0);
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (fontSize <= 0 || text.IsEmpty) return new Vector2(0, fontSize);
        var b = GetBand(BandFor(fontSize));
        float scale = fontSize / b.Font.BaseSize, w = 0, max = 0; int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { max = MathF.Max(max, w); w = 0; lines++; continue; }
            if (rune.Value < 0x20) continue;
            w += Advance(b, Lookup(b, rune.Value), scale);
        }
        max = MathF.Max(max, w);
        return new Vector2(max, fontSize + (lines - 1) * LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Draws text inside a rectangle with the given alignment; lines split at '\n'.</summary>
    public void Draw(RectF rect, ReadOnlySpan<char> text, float fontSize, Platform.Engine.Color color, TextAlign align, TextVAlign valign)
    {
        if (fontSize <= 0 || text.IsEmpty || color.A <= 0) return;
        var b = GetBand(BandFor(fontSize));
        float scale = fontSize / b.Font.BaseSize;
        var tint = RaylibConvert.ToRaylib(color);
        int lineCount = 1;
        foreach (var ch in text) if (ch == '\n') lineCount++;
        float total = fontSize + (lineCount - 1) * LineHeight(fontSize);
        float y = valign switch
        {
            TextVAlign.Middle => rect.Y + (rect.Height - total) * 0.5f,
            TextVAlign.Bottom => rect.YMax - total,
            _ => rect.Y,
        };
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            float w = Measure(line, fontSize).X;
            float x = align switch
            {
                TextAlign.Center => rect.X + (rect.Width - w) * 0.5f,
                TextAlign.Right => rect.XMax - w,
                _ => rect.X,
            };
            DrawLine(b, line, MathF.Round(x), MathF.Round(y), scale, tint);
            if (nl < 0) break;
            text = text[(nl + 1)..];
            y += LineHeight(fontSize);
        }
    }

    private void DrawLine(Band b, ReadOnlySpan<char> line, float x, float y, float scale, RColor tint)
    {
        float pad = b.Font.GlyphPadding;
        foreach (var rune in line.EnumerateRunes())
        {
            if (rune.Value < 0x20) continue;
            int i = Lookup(b, rune.Value);
            if (rune.Value != ' ' && rune.Value != 0x3000)
            {
                ref var g = ref b.Glyphs[i];
                ref var r = ref b.Recs[i];
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib_cs.Raylib.DrawTexturePro(b.Font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += Advance(b, i, scale);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _bands.Length; i++)
        {
            if (_bands[i] != null) Raylib_cs.Raylib.UnloadFont(_bands[i]!.Font);
            _bands[i] = null;
        }
    }
}
