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
/// Rasterising the glyphs is most of an atlas's cost and needs no GL, so <see cref="BakeAhead"/> does it on pool
/// threads while the window opens; only the texture upload is left for the main thread.
/// </summary>
public sealed class RaylibFont : IFontMetrics, IDisposable
{
    /// <summary>Atlas sizes in pixels; a text uses the smallest band at least as large, scaled down.</summary>
    private static readonly int[] BandSizes = { 18, 28, 44, 72 };

    private readonly string _path;
    private readonly SortedSet<int> _codepoints = new();
    private readonly HashSet<int> _missing = new();
    private readonly Band?[] _bands = new Band?[BandSizes.Length];
    // Counts changes to the code points, so an atlas baked ahead for an older set is not used.
    private int _version;
    private Task<Baked?>?[]? _ahead;
    private int _aheadVersion = -1;

    /// <summary>An atlas made on the CPU: glyph bitmaps and metrics, their rectangles, and the packed image.</summary>
    private sealed unsafe class Baked
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        public int Count, Size;

        public void Free()
        {
            if (Glyphs != null) Raylib_cs.Raylib.UnloadFontData(Glyphs, Count);
            if (Recs != null) Raylib_cs.Raylib.MemFree(Recs);
            if (Atlas.Data != null) Raylib_cs.Raylib.UnloadImage(Atlas);
            Glyphs = null; Recs = null; Atlas = default;
        }
    }

    private sealed class Band
    {
        public Font Font;
        public int Version;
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
            if (rune.Value >= 0x20 && _codepoints.Add(rune.Value)) _version++;
    }

    /// <summary>
    /// Starts rasterising every band's atlas for the code points known now, on pool threads; needs no window. A band
    /// asked for later takes its atlas from here, unless the code points have changed since.
    /// </summary>
    public void BakeAhead()
    {
        DropAhead();
        var cps = CodepointArray();
        var path = _path;
        _ahead = new Task<Baked?>?[BandSizes.Length];
        for (int i = 0; i < BandSizes.Length; i++)
        {
            int size = BandSizes[i];
            _ahead[i] = Task.Run(() =>
            {
                // A font that cannot be read here fails again on the main thread, where it is reported.
                try { return Bake(File.ReadAllBytes(path), size, cps); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return null; }
            });
        }
        _aheadVersion = _version;
    }

    /// <summary>Whether the atlas of a band (0 is the smallest) was baked ahead and is still waiting to be used.</summary>
    public bool HasBakedAhead(int band) => _ahead?[band] != null && _aheadVersion == _version;

    private int[] CodepointArray()
    {
        var cps = new int[_codepoints.Count];
        _codepoints.CopyTo(cps);
        return cps;
    }

    /// <summary>Rasterises glyphs and packs them into an atlas image, as raylib's own font loading does, without GL.</summary>
    private static unsafe Baked Bake(byte[] file, int size, int[] cps)
    {
        var baked = new Baked { Count = cps.Length, Size = size };
        fixed (byte* data = file)
        fixed (int* c = cps)
            baked.Glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, c, cps.Length, FontType.Default);
        if (baked.Glyphs == null) throw new InvalidDataException("no glyphs");
        Rectangle* recs = null;
        baked.Atlas = Raylib_cs.Raylib.GenImageFontAtlas(baked.Glyphs, &recs, cps.Length, size, GlyphPadding, 0);
        baked.Recs = recs;
        if (recs == null || baked.Atlas.Data == null) { baked.Free(); throw new InvalidDataException("no atlas"); }
        return baked;
    }

    /// <summary>Padding round each glyph in the atlas, raylib's own for the fonts it loads.</summary>
    private const int GlyphPadding = 4;

    private void DropAhead()
    {
        if (_ahead == null) return;
        for (int i = 0; i < _ahead.Length; i++)
        {
            var t = _ahead[i];
            if (t == null) continue;
            // Native memory: freed once the bake has ended, whenever that is.
            t.ContinueWith(static done => { if (done.Result is { } b) b.Free(); }, TaskScheduler.Default);
        }
        _ahead = null;
    }

    /// <summary>Rebuilds the atlases if characters were queued; call between frames.</summary>
    public void Refresh()
    {
        if (_missing.Count > 0)
        {
            foreach (var c in _missing) if (_codepoints.Add(c)) _version++;
            _missing.Clear();
        }
        if (_ahead != null && _aheadVersion != _version) DropAhead();
        for (int i = 0; i < _bands.Length; i++)
        {
            if (_bands[i] is not { } b || b.Version == _version) continue;
            Raylib_cs.Raylib.UnloadFont(b.Font);
            _bands[i] = null;
        }
    }

    private int BandFor(float size)
    {
        // The 5% tolerance allows slight enlargement: size 18.5 needs 17.575 and stays in band 18,
        // while 19 needs 18.05 and moves to 28. Sizes beyond the last band are scaled up from it.
        for (int i = 0; i < BandSizes.Length; i++) if (BandSizes[i] >= size * 0.95f) return i;
        return BandSizes.Length - 1;
    }

    private unsafe Band GetBand(int i)
    {
        var b = _bands[i];
        if (b != null) return b;
        b = new Band { Version = _version };
        Baked? baked = null;
        if (HasBakedAhead(i))
        {
            baked = _ahead![i]!.GetAwaiter().GetResult();
            _ahead[i] = null;
        }
        if (baked == null)
        {
            try { baked = Bake(File.ReadAllBytes(_path), BandSizes[i], CodepointArray()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                throw new InvalidDataException($"the font {_path} could not be loaded (raylib's warning above says why)", e);
            }
        }
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(baked.Atlas);
        Raylib_cs.Raylib.UnloadImage(baked.Atlas);
        baked.Atlas = default;
        b.Font = new Font
        {
            BaseSize = baked.Size, GlyphCount = baked.Count, GlyphPadding = GlyphPadding,
            Texture = texture, Recs = baked.Recs, Glyphs = baked.Glyphs,
        };
        baked.Glyphs = null; baked.Recs = null;
        if (texture.Id == 0 || !Raylib_cs.Raylib.IsFontValid(b.Font))
        {
            Raylib_cs.Raylib.UnloadFont(b.Font);
            throw new InvalidDataException($"the font {_path} could not be loaded (its atlas could not be made into a texture)");
        }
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
        // A glyph without an advance falls back to its atlas width.
        return (g.AdvanceX != 0 ? g.AdvanceX : b.Recs[index].Width) * scale;
    }

    private int Lookup(Band b, int codepoint)
    {
        if (b.Index.TryGetValue(codepoint, out int i)) return i;
        // A code point already requested but absent from the atlas is not queued again; otherwise
        // it would force a rebuild every frame. Meanwhile '?' stands in, or glyph 0 if that is
        // absent too.
        if (!_codepoints.Contains(codepoint)) _missing.Add(codepoint);
        return b.Index.TryGetValue('?', out i) ? i : 0;
    }

    /// <summary>Whether the atlas for a size holds a drawn glyph for the code point (not a stand-in).</summary>
    public bool HasGlyph(int codepoint, float fontSize = 28f)
    {
        var b = GetBand(BandFor(fontSize));
        // A space counts as present without any width, since it has nothing to draw.
        return b.Index.TryGetValue(codepoint, out int i) && (codepoint == ' ' || b.Recs[i].Width > 0);
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (fontSize <= 0 || text.IsEmpty) return new Vector2(0, fontSize);
        var b = GetBand(BandFor(fontSize));
        // Metrics are in the band's pixels, so size 14 in band 18 uses a scale of about 0.78.
        float scale = fontSize / b.Font.BaseSize, w = 0, max = 0; int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { max = MathF.Max(max, w); w = 0; lines++; continue; }
            if (rune.Value < 0x20) continue;
            w += Advance(b, Lookup(b, rune.Value), scale);
        }
        max = MathF.Max(max, w);
        // Two lines at size 20 give 20 + 24 = 44. Draw repeats this formula for vertical
        // alignment, so the two must change together.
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
        // The loop runs once per line, including an empty last line after a trailing '\n', which
        // matches lineCount.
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
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding errors do not build up over the lines.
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
            // Spaces, including the ideographic space 0x3000, are not drawn but still advance x.
            if (rune.Value != ' ' && rune.Value != 0x3000)
            {
                ref var g = ref b.Glyphs[i];
                ref var r = ref b.Recs[i];
                // The source grows by the padding on each side and the target shifts by the same
                // scaled amount, so the glyph stays in place while its filtered edges are kept.
                // With a padding of 4, a 10-pixel-wide glyph samples 18 pixels.
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib_cs.Raylib.DrawTexturePro(b.Font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += Advance(b, i, scale);
        }
    }

    public void Dispose()
    {
        DropAhead();
        for (int i = 0; i < _bands.Length; i++)
        {
            if (_bands[i] != null) Raylib_cs.Raylib.UnloadFont(_bands[i]!.Font);
            _bands[i] = null;
        }
    }
}
