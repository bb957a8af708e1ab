namespace Platform.Engine;

/// <summary>
/// Parses the rich-text subset the UI draws: &lt;color=#RRGGBB&gt; (or #RRGGBBAA) ... &lt;/color&gt; and &lt;b&gt; ... &lt;/b&gt;,
/// nestable. Anything else that looks like a tag, and tags left open or closed twice, is shown or ignored as a
/// player would expect: unknown tags stay as text, unmatched closers are dropped, open tags run to the end.
/// </summary>
public static class RichText
{
    /// <summary>Strips the tags into <paramref name="visible"/> and fills <paramref name="spans"/> with the styled stretches in order.</summary>
    public static void Parse(string source, System.Text.StringBuilder visible, List<RichTextSpan> spans)
    {
        visible.Clear();
        spans.Clear();
        Span<Color> colorStack = stackalloc Color[8];
        int colorDepth = 0, boldDepth = 0, spanStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<' && TryTag(source, i, out int end, out var kind, out var col))
            {
                // Close the running span before the style changes.
                Flush(visible, spans, ref spanStart, colorDepth > 0 ? colorStack[Math.Min(colorDepth, 8) - 1] : null, boldDepth > 0);
                switch (kind)
                {
                    case TagKind.ColorOpen:
                        if (colorDepth < 8) colorStack[colorDepth] = col;
                        colorDepth++;
                        break;
                    case TagKind.ColorClose: if (colorDepth > 0) colorDepth--; break;
                    case TagKind.BoldOpen: boldDepth++; break;
                    case TagKind.BoldClose: if (boldDepth > 0) boldDepth--; break;
                }
                i = end;
                continue;
            }
            visible.Append(ch);
            i++;
        }
        Flush(visible, spans, ref spanStart, colorDepth > 0 ? colorStack[Math.Min(colorDepth, 8) - 1] : null, boldDepth > 0);
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string source)
    {
        var sb = new System.Text.StringBuilder(source.Length);
        Parse(source, sb, new List<RichTextSpan>());
        return sb.ToString();
    }

    private static void Flush(System.Text.StringBuilder visible, List<RichTextSpan> spans, ref int start, Color? color, bool bold)
    {
        int len = visible.Length - start;
        if (len <= 0) return;
        // Merge with the previous span when the style did not actually change.
        if (spans.Count > 0)
        {
            var last = spans[^1];
            if (last.Start + last.Length == start && last.Color == color && last.Bold == bold)
            {
                spans[^1] = last with { Length = last.Length + len };
                start = visible.Length;
                return;
            }
        }
        spans.Add(new RichTextSpan(start, len, color, bold));
        start = visible.Length;
    }

    private enum TagKind { ColorOpen, ColorClose, BoldOpen, BoldClose }

    private static bool TryTag(string s, int at, out int end, out TagKind kind, out Color color)
    {
        end = at; kind = default; color = default;
        int close = s.IndexOf('>', at + 1);
        if (close < 0) return false;
        var body = s.AsSpan(at + 1, close - at - 1);
        end = close + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.BoldOpen; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.BoldClose; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.ColorClose; return true; }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = body[6..].Trim().Trim('"');
            if (v.Length > 0 && v[0] == '#' && Color.TryParseHex(v.ToString(), out color)) { kind = TagKind.ColorOpen; return true; }
        }
        return false;
    }
}
