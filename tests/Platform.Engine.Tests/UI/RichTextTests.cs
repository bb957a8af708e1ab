/*
 * Tests the rich text parser by itself, then labels that use it through to the draw list. The
 * parser tests compare the visible text and its spans with a compact string. The label tests step
 * frames and look up the resulting text commands, or read the layout straight from the label. Two
 * of them also measure the bytes allocated on the current thread, so warm-up frames must run
 * before the measuring starts.
 */
using System.Text;
using Platform.Engine;

namespace Platform.Engine.Tests.UI;

public class RichTextTests
{
    // Each span as text:colour:bold, colour "-" for the text's own.
    [Theory]
    [InlineData("plain", "plain", "plain:-:0")]
    [InlineData("<color=#FFFFFF>12</color>/100", "12/100", "12:#FFFFFF:0|/100:-:0")]
    [InlineData("a<b>b</b>c", "abc", "a:-:0|b:-:1|c:-:0")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>", "rgr", "r:#FF0000:0|g:#00FF00:0|r:#FF0000:0")]
    [InlineData("<b><color=#0000FF>x</color></b>", "x", "x:#0000FF:1")]
    [InlineData("open <color=#112233>to the end", "open to the end", "open :-:0|to the end:#112233:0")]
    [InlineData("stray</color></b>", "stray", "stray:-:0")]
    [InlineData("a < b and <i>c</i>", "a < b and <i>c</i>", "a < b and <i>c</i>:-:0")]
    [InlineData("<color=red>x</color>", "<color=red>x", "<color=red>x:-:0")]
    [InlineData("<color=#11223344>x</color>", "x", "x:#112233:0")]
    [InlineData("", "", "")]
    public void Parses_the_subset(string source, string visible, string spans)
    {
        var sb = new StringBuilder();
        var list = new List<RichTextSpan>();
        // Stray closing tags vanish, and an unclosed colour runs to the end. Unknown tags such as
        // <i> stay as text. A colour that is not hex leaves its opening tag visible, yet its
        // closing tag is still removed.
        RichText.Parse(source, sb, list);
        Assert.Equal(visible, sb.ToString());
        // Start and Length count in the visible text, not in the source: in "a<b>b</b>c" the bold
        // span starts at 1. With no spans the join gives an empty string, as the last case
        // expects.
        var got = string.Join("|", list.Select(s => $"{sb.ToString(s.Start, s.Length)}:{(s.Color is { } c ? c.ToHex() : "-")}:{(s.Bold ? 1 : 0)}"));
        Assert.Equal(spans, got);
    }

    [Fact]
    public void Text_runs_follow_spans_and_layout_is_cached_until_the_text_changes()
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var t = UiBuilder.Label(c.transform, "T", "<color=#FFFFFF>12</color>/100", 30, Color.Red);
        t.rectTransform.sizeDelta = new Vector2Like(400, 60).V;
        f.Host.Step();
        int before = CountTexts(f.Engine.DrawList);
        // One label gives two text commands, one for each span: "12" in its tag's colour and
        // "/100" in the label's own.
        Assert.Equal(2, before);
        var first = FindText(f.Engine.DrawList, "12");
        Assert.Equal(Color.White, first.Color);
        Assert.Equal(Color.Red, FindText(f.Engine.DrawList, "/100").Color);
        // Steady frames allocate nothing for the label.
        f.Host.Step();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) f.Host.Step();
        long used = GC.GetAllocatedBytesForCurrentThread() - a0;
        // The limit is for all 20 frames together, so it leaves less than 100 bytes a frame.
        Assert.True(used < 2000, $"steady frames allocated {used} bytes");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_counter_that_changes_lays_out_from_its_own_string_without_garbage(bool richText)
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var t = UiBuilder.Label(c.transform, "T", "0", 30, Color.White);
        t.richText = richText;
        t.rectTransform.sizeDelta = new Vector2Like(400, 60).V;
        // The counter's texts are made before, as a cache of them would hold them.
        var values = new string[40];
        for (int i = 0; i < values.Length; i++) values[i] = (1000 + i * 37).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Warms up with the last value, so that the loop's first assignment is a real change. The
        // values run from 1000 to 2443, all four digits long, so no text in the loop is longer
        // than this one.
        t.text = values[^1];
        f.Host.Step();
        f.Host.Step();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < values.Length; i++) { t.text = values[i]; f.Host.Step(); }
        long used = GC.GetAllocatedBytesForCurrentThread() - a0;
        Assert.Equal(0, used);
        // FindText matches by content, so Same adds the stricter check that the command holds the
        // very string assigned and not an equal copy.
        Assert.Same(values[^1], FindText(f.Engine.DrawList, values[^1]).Text);
    }

    [Fact]
    public void Wraps_and_shrinks_to_fit()
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var t = UiBuilder.Label(c.transform, "T", "a fairly long sentence that needs several lines to fit", 40, Color.White);
        t.rectTransform.sizeDelta = new Vector2Like(300, 400).V;
        // No frame has been stepped: reading these properties is enough to get a layout for the
        // current size.
        Assert.True(t.LineCount > 1);
        Assert.True(t.Fits);
        Assert.Equal(40, t.ResolvedFontSize);
        t.rectTransform.sizeDelta = new Vector2Like(300, 60).V;
        Assert.True(t.ResolvedFontSize < 40);
        Assert.True(t.Fits);
        // Back at the full size of 40 the text overflows the 60-high box, which shows that the
        // shrinking alone made it fit.
        t.bestFit = false;
        Assert.False(t.Fits);
        _ = f;
    }

    private static int CountTexts(DrawList2D l) { int n = 0; for (int i = 0; i < l.Count; i++) if (l[i].Kind == DrawKind.Text) n++; return n; }

    /// <summary>
    /// Returns the first text command with exactly this content and throws if there is none, so a
    /// missing run fails the test here.
    /// </summary>
    private static DrawCommand2D FindText(DrawList2D l, string s)
    {
        for (int i = 0; i < l.Count; i++) if (l[i].Kind == DrawKind.Text && l[i].Text == s) return l[i];
        throw new Xunit.Sdk.XunitException("no text " + s);
    }

    /// <summary>
    /// Builds the vector through its full type name, as this file does not import System.Numerics.
    /// </summary>
    private readonly record struct Vector2Like(float X, float Y) { public System.Numerics.Vector2 V => new(X, Y); }
}
