using System.Text;
using CsCheck;

namespace Velmo.TestSupport;

/// <summary>
/// Inputs for parser properties: arbitrary texts and bytes, and mutations of a good file (ranges cut, doubled or
/// cut short, characters changed, and tokens that parsers trip on put in). Each is made from one generated seed,
/// so a failing case is reproduced from the seed CsCheck prints.
/// </summary>
public static class Mutations
{
    private static readonly string[] Tokens =
    {
        "[", "]", "=", ",", "+", "-1", "{", "}", "\"", ":", "<", ">", "</", "/>", "<!--", "-->", "&", "&amp;", "&#0;",
        "\n", "\r\n", "\r", "\t", " ", "\0", "0", "-0", "1e309", "-1e309", "NaN", "Infinity", "99999999999999999999",
        "-2147483649", "2147483648", "null", "true", "false", "[[[[[[[[", "{{{{{{{{", "\uFFFD", "\uD800", "\uFEFF",
        "<![CDATA[", "]]>", "<!DOCTYPE x [<!ENTITY a \"aaaaaaaa\">]>", "&a;", "<?xml version=\"1.0\"?>", "\\u0000", "\\",
        "0.5", "1,5", "1.2.3", "0x10", "٣",
    };

    /// <summary>Mutations of <paramref name="seed"/>: one to eight edits.</summary>
    public static Gen<string> Text(string seed) => Gen.Int.Select(s => MutateText(seed, new Random(s)));

    /// <summary>Mutations of <paramref name="seed"/>'s bytes: one to eight edits.</summary>
    public static Gen<byte[]> Bytes(byte[] seed) => Gen.Int.Select(s => MutateBytes(seed, new Random(s)));

    /// <summary>Texts of up to 2,000 characters drawn from the tokens and from all of UTF-16.</summary>
    public static Gen<string> AnyText => Gen.Int.Select(s =>
    {
        var r = new Random(s);
        var sb = new StringBuilder();
        int n = r.Next(40);
        for (int i = 0; i < n && sb.Length < 2000; i++)
            sb.Append(r.Next(3) == 0 ? (char)r.Next(0x10000) : Tokens[r.Next(Tokens.Length)]);
        return sb.ToString();
    });

    /// <summary>Bytes of up to 4,096, random, behind an optional picture signature.</summary>
    public static Gen<byte[]> AnyBytes => Gen.Int.Select(s =>
    {
        var r = new Random(s);
        var b = new byte[r.Next(4096)];
        r.NextBytes(b);
        byte[][] heads = { new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, new byte[] { 0xFF, 0xD8, 0xFF } };
        var head = heads[r.Next(2)];
        if (r.Next(2) == 0) head.AsSpan(0, Math.Min(b.Length, head.Length)).CopyTo(b);
        return b;
    });

    public static string MutateText(string seed, Random r)
    {
        var sb = new StringBuilder(seed);
        int edits = 1 + r.Next(8);
        for (int e = 0; e < edits; e++)
        {
            int at = sb.Length == 0 ? 0 : r.Next(sb.Length + 1);
            int len = sb.Length - at == 0 ? 0 : r.Next(1, Math.Min(64, sb.Length - at) + 1);
            switch (r.Next(6))
            {
                case 0: sb.Remove(at, len); break;
                case 1: sb.Insert(at, Tokens[r.Next(Tokens.Length)]); break;
                case 2: if (at < sb.Length) sb[at] = (char)r.Next(0x10000); break;
                case 3: sb.Insert(at, sb.ToString(at, len)); break;
                case 4: sb.Length = at; break;
                default: if (at < sb.Length) sb[at] = (char)(sb[at] ^ (1 << r.Next(7))); break;
            }
        }
        return sb.ToString();
    }

    public static byte[] MutateBytes(byte[] seed, Random r)
    {
        var b = new List<byte>(seed);
        int edits = 1 + r.Next(8);
        for (int e = 0; e < edits; e++)
        {
            int at = b.Count == 0 ? 0 : r.Next(b.Count + 1);
            int len = b.Count - at == 0 ? 0 : r.Next(1, Math.Min(64, b.Count - at) + 1);
            switch (r.Next(6))
            {
                case 0: b.RemoveRange(at, len); break;
                case 1: { var extra = new byte[r.Next(1, 16)]; r.NextBytes(extra); b.InsertRange(at, extra); break; }
                case 2: if (at < b.Count) b[at] = (byte)r.Next(256); break;
                case 3: b.InsertRange(at, b.GetRange(at, len)); break;
                case 4: b.RemoveRange(at, b.Count - at); break;
                default: if (at < b.Count) b[at] ^= (byte)(1 << r.Next(8)); break;
            }
        }
        return b.ToArray();
    }

    /// <summary>Runs <paramref name="parse"/> and fails when it allocated more than <paramref name="limit"/> bytes on this thread.</summary>
    public static void Bounded(long limit, Action parse)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        parse();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        if (used > limit) throw new InvalidOperationException($"allocated {used} bytes, more than the bound of {limit}");
    }
}
