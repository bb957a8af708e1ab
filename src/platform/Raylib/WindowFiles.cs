using System.Buffers.Binary;

namespace Platform.Raylib;

/// <summary>
/// Checks on the files the window loads, made before raylib sees them: raylib reads a damaged font or shader
/// without a word and then crashes, so a file that is missing, empty or not a font is stopped here by name.
/// </summary>
public static class WindowFiles
{
    /// <summary>Throws <see cref="InvalidDataException"/> naming the file when it is missing, a folder or empty.</summary>
    public static void CheckNotEmpty(string path, string kind)
    {
        if (Directory.Exists(path)) throw new InvalidDataException($"the {kind} {path} is a folder, not a file");
        if (!File.Exists(path)) throw new InvalidDataException($"the {kind} {path} is missing");
        if (new FileInfo(path).Length == 0) throw new InvalidDataException($"the {kind} {path} is empty");
    }

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> naming the file unless it is a TrueType or OpenType font whose
    /// table directory lies inside the file and holds the tables a font is drawn from.
    /// </summary>
    public static void CheckFont(string path)
    {
        CheckNotEmpty(path, "font");
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"the font {path} cannot be read: {e.Message}", e);
        }
        if (FontFault(data) is { } fault) throw new InvalidDataException($"the font {path} is not a usable font file: {fault}");
    }

    /// <summary>What is wrong with font data, or null when its header and table directory hold.</summary>
    public static string? FontFault(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short for a font header";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        // TrueType (1.0 or "true") and OpenType with CFF outlines ("OTTO"); collections are not what the game ships.
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu)) return "it does not start with a TrueType or OpenType signature";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + 16 * tables > data.Length) return "its table directory does not fit in the file";
        bool head = false, cmap = false, hhea = false, hmtx = false, maxp = false, glyf = false, loca = false, cff = false;
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) return $"table {TagName(tag)} lies outside the file";
            switch (tag)
            {
                case 0x68656164: head = true; break;
                case 0x636D6170: cmap = true; break;
                case 0x68686561: hhea = true; break;
                case 0x686D7478: hmtx = true; break;
                case 0x6D617870: maxp = true; break;
                case 0x676C7966: glyf = true; break;
                case 0x6C6F6361: loca = true; break;
                case 0x43464620: cff = true; break;
            }
        }
        if (!(head && cmap && hhea && hmtx && maxp)) return "a required table (head, cmap, hhea, hmtx, maxp) is missing";
        if (!(glyf && loca) && !cff) return "it has no glyph outlines";
        return null;
    }

    private static string TagName(uint tag)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char ch = (char)((tag >> (24 - 8 * i)) & 0xFF);
            c[i] = ch is >= ' ' and <= '~' ? ch : '?';
        }
        return "\"" + new string(c) + "\"";
    }
}
