/*
 * Pins the byte format of MemoryStreamHelper by writing values, inspecting the raw bytes, then
 * setting Position to 0 and reading back. The bytes carry no type marks, so reads must follow the
 * order and widths of the writes. Refusals are covered too: text too long for its two-byte count,
 * and reads that run past the end. The last test concerns StringUtil.ReplaceWhitespace and needs
 * no stream.
 */
namespace Velmo.Tests.Data;

public class MemoryStreamHelperTests
{
    [Fact]
    public void Numbers_are_little_endian_at_their_natural_width()
    {
        using var s = new MemoryStreamHelper();
        s.WriteShort(-2);
        s.WriteUShort(0xBEEF);
        s.WriteInt(0x01020304);
        s.WriteUInt(0xF0000001);
        s.WriteLong(-3);
        s.WriteULong(0x0102030405060708);
        s.WriteFloat(1.5f);
        s.WriteDouble(-0.25);
        s.WriteBool(true);
        Assert.Equal(2 + 2 + 4 + 4 + 8 + 8 + 4 + 8 + 1, s.Length);
        var bytes = s.ToArray();
        // -2 as a short is 0xFFFE, so FE comes first; 0xBEEF follows as EF BE and the int as 04 03
        // 02 01.
        Assert.Equal(new byte[] { 0xFE, 0xFF, 0xEF, 0xBE, 0x04, 0x03, 0x02, 0x01 }, bytes[..8]);
        // The ulong starts at offset 20, after 2 + 2 + 4 + 4 + 8 bytes.
        Assert.Equal(new byte[] { 0x08, 0x07, 0x06, 0x05, 0x04, 0x03, 0x02, 0x01 }, bytes[20..28]);

        s.Position = 0;
        Assert.Equal(-2, s.ReadShort());
        Assert.Equal(0xBEEF, s.ReadUShort());
        Assert.Equal(0x01020304, s.ReadInt());
        Assert.Equal(0xF0000001u, s.ReadUInt());
        Assert.Equal(-3L, s.ReadLong());
        Assert.Equal(0x0102030405060708ul, s.ReadULong());
        Assert.Equal(1.5f, s.ReadFloat());
        Assert.Equal(-0.25, s.ReadDouble());
        Assert.True(s.ReadBool());
        Assert.Throws<EndOfStreamException>(() => s.ReadBool());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(255, false)]
    public void A_bool_is_true_only_for_the_byte_one(byte b, bool expected)
    {
        using var s = new MemoryStreamHelper(new[] { b });
        Assert.Equal(expected, s.ReadBool());
    }

    [Fact]
    public void Text_round_trips_as_counted_utf8()
    {
        using var s = new MemoryStreamHelper();
        s.WriteString("狙击 ok");
        var bytes = s.ToArray();
        // The count takes two bytes, low byte first: two characters of 3 bytes each, a space and
        // "ok" make 6 + 3 = 9.
        Assert.Equal(9, bytes[0] | bytes[1] << 8);
        s.Position = 0;
        Assert.Equal("狙击 ok", s.ReadString());
    }

    [Fact]
    public void Text_of_65535_bytes_fits_and_one_more_is_refused()
    {
        using var s = new MemoryStreamHelper();
        s.WriteString(new string('a', 65535));
        // 65535 is the largest count two bytes can hold; the count itself adds 2.
        Assert.Equal(65537, s.Length);
        var e = Assert.Throws<ArgumentException>(() => s.WriteString(new string('a', 65536)));
        Assert.Equal("字符串超出范围", e.Message);
        // Three-byte characters count by their bytes, not by characters.
        Assert.Throws<ArgumentException>(() => s.WriteString(new string('字', 21846)));
        // 21846 * 3 = 65538 bytes is over the limit. The unchanged length shows that a refused
        // text leaves nothing behind, not even its count.
        Assert.Equal(65537, s.Length);
        s.Position = 0;
        Assert.Equal(65535, s.ReadString().Length);
    }

    [Fact]
    public void A_truncated_read_fails_instead_of_returning_a_partial_value()
    {
        using var s = new MemoryStreamHelper(new byte[] { 1, 2, 3 });
        Assert.Throws<EndOfStreamException>(() => s.ReadInt());
        s.Position = 0;
        using var t = new MemoryStreamHelper(new byte[] { 5, 0, (byte)'a' });
        // The count promises 5 bytes but only one follows.
        Assert.Throws<EndOfStreamException>(() => t.ReadString());
    }

    /// <summary>
    /// A run is replaced as a whole: two spaces become one underscore, and so do the tab and
    /// newline together.
    /// </summary>
    [Theory]
    [InlineData("a  b\t\nc", "_", "a_b_c")]
    [InlineData(" 1 ", "", "1")]
    [InlineData("none", "-", "none")]
    public void ReplaceWhitespace_replaces_every_run(string input, string replacement, string expected) =>
        Assert.Equal(expected, StringUtil.ReplaceWhitespace(input, replacement));
}
