/*
 * Turns PNG or JPEG bytes into a texture, and a texture back into PNG bytes. Decoding runs in a
 * fixed order: the header gives kind and size, the size is held against the pixel limit, the
 * format's own walk checks the structure, and only then does StbImageSharp see the data. Its
 * result must agree with the header before it is copied into the texture. The encoder writes one
 * plain form of PNG and shares the checksum code with the PNG walk. The only shared state is two
 * static read-only arrays, so calls do not depend on one another.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Platform.Engine;

/// <summary>
/// Reads picture files into <see cref="Texture2D"/>s: PNG (every colour type and bit depth, palettes with
/// transparency, interlaced) and JPEG (baseline and progressive), decoded by StbImageSharp. Our own checks stand in
/// front of it: the signature, the size the header claims, for PNG every chunk's length and checksum and an
/// inflated size no larger than the header's dimensions allow, for JPEG well-formed tables and a scan to decode. So a damaged or hostile file ends in an
/// <see cref="InvalidDataException"/>, never in a huge allocation or a crash.
/// </summary>
public static class ImageDecoder
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    /// <summary>
    /// One entry per byte value, used by Crc both when a PNG is checked and when one is written.
    /// </summary>
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The format named by the file's first bytes.</summary>
    public static ImageFileKind Sniff(ReadOnlySpan<byte> data)
    {
        // Length is tested before slicing, so empty or very short input ends as Unknown instead of
        // throwing.
        if (data.Length >= 8 && data[..8].SequenceEqual(PngSignature)) return ImageFileKind.Png;
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return ImageFileKind.Jpeg;
        return ImageFileKind.Unknown;
    }

    /// <summary>The format and size from the header; throws <see cref="InvalidDataException"/> when it cannot be read.</summary>
    public static ImageInfo ReadInfo(ReadOnlySpan<byte> data) => Sniff(data) switch
    {
        ImageFileKind.Png => PngInfo(data),
        ImageFileKind.Jpeg => JpegInfo(data),
        _ => throw new InvalidDataException("not a PNG or JPEG file"),
    };

    /// <summary>Decodes a picture; <paramref name="maxPixels"/> bounds the size it may claim.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> data, string name = "", long maxPixels = 4096L * 4096L)
    {
        var info = ReadInfo(data);
        // The cast comes before the multiplication because the product can exceed an int: 65536 x
        // 65536 would wrap to 0 and pass. A picture of exactly maxPixels is accepted.
        if ((long)info.Width * info.Height > maxPixels) throw new InvalidDataException($"picture of {info.Width}x{info.Height} is too large");
        if (info.Kind == ImageFileKind.Png) CheckPng(data, info);
        else CheckJpeg(data);
        ImageResult result;
        // Four channels are requested whatever the file stores, so grey, palette and RGB pictures
        // also arrive as RGBA. Running out of memory is not a fault of the data and passes through
        // unchanged.
        try { result = ImageResult.FromMemory(data.ToArray(), ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports every fault of the data as a plain exception; to callers it is damaged data.
            throw new InvalidDataException($"{info.Kind} data is damaged: {e.Message}", e);
        }
        if (result == null || result.Width != info.Width || result.Height != info.Height || result.Data == null || result.Data.Length < info.Width * info.Height * 4)
            throw new InvalidDataException($"{info.Kind} data does not hold the {info.Width}x{info.Height} picture its header names");
        var tex = new Texture2D(info.Width, info.Height, name);
        // Rows are copied without flipping, and EncodePng writes them in the same order, so a
        // round trip keeps the picture upright.
        Buffer.BlockCopy(result.Data, 0, tex.Pixels, 0, tex.Pixels.Length);
        tex.Apply();
        return tex;
    }

    /// <summary><see cref="Decode"/> without exceptions.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Texture2D? texture, out string? error, string name = "", long maxPixels = 4096L * 4096L)
    {
        // Only InvalidDataException becomes a false result; anything else, such as
        // OutOfMemoryException, still reaches the caller.
        try { texture = Decode(data, name, maxPixels); error = null; return true; }
        catch (InvalidDataException e) { texture = null; error = e.Message; return false; }
    }

    /// <summary>Encodes RGBA pixels as a PNG (colour type 6, no filtering); for tests, tools and screenshots.</summary>
    public static byte[] EncodePng(Texture2D texture)
    {
        using var ms = new MemoryStream();
        ms.Write(PngSignature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], texture.Height);
        // Eight bits per sample, RGBA, then compression, filter and interlace methods all zero,
        // which CheckPng accepts.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before raw is read, since disposal writes the
            // remaining data and the closing checksum; reading earlier would give a truncated
            // stream.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
            {
                int stride = texture.Width * 4;
                for (int y = 0; y < texture.Height; y++)
                {
                    // Each row starts with its filter type, 0 for none. RawSize counts the same
                    // byte: a 2x2 picture gives 2 * (1 + 8) = 18 bytes.
                    z.WriteByte(0);
                    z.Write(texture.Pixels, y * stride, stride);
                }
            }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    private static ImageInfo PngInfo(ReadOnlySpan<byte> data)
    {
        // 33 bytes are the signature (8) and a whole header chunk: length 4, type 4, body 13,
        // checksum 4. The fixed offsets read below all lie within them.
        if (data.Length < 33) throw new InvalidDataException("PNG file is cut short");
        if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("PNG file does not start with its header chunk");
        int w = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
        // The sizes are read as signed, so a claim of 2^31 or more turns negative and is refused
        // along with zero.
        if (w <= 0 || h <= 0) throw new InvalidDataException($"PNG size {w}x{h} is not valid");
        return new ImageInfo(ImageFileKind.Png, w, h);
    }

    /// <summary>
    /// Steps from segment to segment until a frame header gives the size; tables and other contents
    /// are left to CheckJpeg.
    /// </summary>
    private static ImageInfo JpegInfo(ReadOnlySpan<byte> data)
    {
        int i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF) throw new InvalidDataException("JPEG marker expected");
            byte marker = data[i + 1];
            // A marker may be preceded by extra 0xFF fill bytes. Moving one byte keeps the last
            // 0xFF paired with the marker code.
            if (marker == 0xFF) { i++; continue; }
            // These markers stand alone with no length field, so reading one would misplace the
            // rest of the walk.
            if (marker == 0xD8 || marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) { i += 2; continue; }
            int len = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            // The length counts its own two bytes but not the marker's two, so the segment ends at
            // i + 2 + len and 2 is the smallest valid value.
            if (len < 2 || i + 2 + len > data.Length) throw new InvalidDataException("JPEG segment runs past the end");
            // 0xC0 to 0xCF are frame headers except 0xC4 (Huffman tables), 0xC8 (reserved) and
            // 0xCC (arithmetic coding conditions).
            bool isFrame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (isFrame)
            {
                // Length (2), precision (1), height (2) and width (2) make 7 bytes; height comes
                // before width.
                if (len < 7) throw new InvalidDataException("JPEG frame header is cut short");
                int h = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                int w = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]);
                if (w <= 0 || h <= 0) throw new InvalidDataException($"JPEG size {w}x{h} is not valid");
                return new ImageInfo(ImageFileKind.Jpeg, w, h);
            }
            // A scan or the end of the image before any frame header means there is no size to
            // find.
            if (marker == 0xDA || marker == 0xD9) break;
            i += 2 + len;
        }
        throw new InvalidDataException("JPEG file has no frame header");
    }

    /// <summary>
    /// Walks the chunks (lengths, checksums, header fields) and inflates the pixel data once with a bound, so the
    /// decoder behind never meets a chunk that runs past the end or a stream that inflates beyond the picture.
    /// </summary>
    private static void CheckPng(ReadOnlySpan<byte> data, ImageInfo info)
    {
        int bitDepth = 0, colorType = 0, interlace = 0;
        // Collects the IDAT bodies in file order, because together they form one zlib stream that
        // may be split at any byte.
        using var idat = new MemoryStream();
        bool sawEnd = false;
        int pos = 8;
        // A chunk takes 12 bytes besides its body: length, type and checksum. With fewer left the
        // loop ends, and the missing end chunk is reported below.
        while (pos + 12 <= data.Length)
        {
            uint len = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The sum is made in long so a large length cannot wrap. Past this line the casts of
            // len to int and the advance of pos stay in range.
            if (len > int.MaxValue || pos + 12 + (long)len > data.Length) throw new InvalidDataException("PNG chunk runs past the end");
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)len)..]);
            // The checksum covers the type and the body, not the length field.
            if (Crc(data.Slice(pos + 4, 4 + (int)len)) != crc) throw new InvalidDataException("PNG chunk checksum does not match");
            if (type.SequenceEqual("IHDR"u8))
            {
                // The position test refuses a second header chunk, which could otherwise replace
                // the values already read; the length makes body[12] readable.
                if (pos != 8 || len != 13) throw new InvalidDataException("PNG header chunk is misplaced or of a bad length");
                bitDepth = body[8]; colorType = body[9]; interlace = body[12];
                if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("PNG compression or filter method unknown");
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) { sawEnd = true; break; }
            // Chunks of other types are stepped over once their checksum matches. Bytes after the
            // end chunk are not looked at.
            pos += 12 + (int)len;
        }
        if (!sawEnd) throw new InvalidDataException("PNG file has no end chunk");
        if (interlace > 1) throw new InvalidDataException($"PNG interlace method {interlace} unknown");
        // Samples per pixel: a palette picture (type 3) stores one index per pixel, not three
        // colours.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} unknown") };
        bool depthOk = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (!depthOk) throw new InvalidDataException($"PNG bit depth {bitDepth} is not valid for colour type {colorType}");

        // The exact inflated size, filter bytes included. The two tests against it below leave
        // only an equal count as acceptable.
        long expected = interlace == 0 ? RawSize(info.Width, info.Height, channels * bitDepth) : InterlacedRawSize(info.Width, info.Height, channels * bitDepth);
        // Writing left the position at the end; without the rewind the decompressor would read
        // nothing.
        idat.Position = 0;
        long got = 0;
        // InvalidDataException is not an IOException, so the size error thrown inside passes the
        // catch unwrapped.
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            // The inflated bytes are only counted and then overwritten, so memory stays at one
            // small buffer however far the stream expands.
            var scratch = new byte[16 * 1024];
            int n;
            while ((n = z.Read(scratch, 0, scratch.Length)) > 0)
            {
                got += n;
                if (got > expected) throw new InvalidDataException("PNG pixel data inflates beyond the picture's size");
            }
        }
        catch (IOException e) { throw new InvalidDataException("PNG pixel data is damaged: " + e.Message, e); }
        if (got < expected) throw new InvalidDataException("PNG pixel data is cut short");
    }

    /// <summary>
    /// Walks the segments up to the first scan: tables that do not fit their segment or make no prefix code, and a
    /// file with no scan at all, are refused here, where the decoder behind would paint noise or a grey field.
    /// </summary>
    private static void CheckJpeg(ReadOnlySpan<byte> data)
    {
        int i = 2;
        bool sawFrame = false;
        // Follows the same marker steps as JpegInfo, but goes on past the frame header to reach
        // the tables and the scan.
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF) throw new InvalidDataException("JPEG marker expected");
            byte marker = data[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker == 0xD8 || marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) { i += 2; continue; }
            if (marker == 0xD9) break;
            int len = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            if (len < 2 || i + 2 + len > data.Length) throw new InvalidDataException("JPEG segment runs past the end");
            var body = data.Slice(i + 4, len - 2);
            switch (marker)
            {
                case 0xC4: CheckHuffmanTables(body); break;
                case 0xDB: CheckQuantisationTables(body); break;
                // Baseline, extended and progressive frames. JpegInfo reads a size from the other
                // frame types too; the default case below refuses those.
                case 0xC0 or 0xC1 or 0xC2: sawFrame = true; break;
                case 0xDA:
                    if (!sawFrame) throw new InvalidDataException("JPEG scan comes before its frame header");
                    // A count byte, two bytes per component and three closing bytes: three
                    // components need 4 + 2 * 3 = 10.
                    if (body.Length < 1 || body[0] is < 1 or > 4 || body.Length != 4 + 2 * body[0]) throw new InvalidDataException("JPEG scan header is malformed");
                    // What follows a scan header is entropy-coded data rather than segments, so
                    // the walk stops at the first scan.
                    return;
                default:
                    if (marker >= 0xC3 && marker <= 0xCF && marker != 0xC8 && marker != 0xCC)
                        throw new InvalidDataException($"JPEG coding process 0x{marker:X2} is not supported");
                    break;
            }
            i += 2 + len;
        }
        throw new InvalidDataException("JPEG file has no image data");
    }

    private static void CheckHuffmanTables(ReadOnlySpan<byte> body)
    {
        // One segment may hold several tables back to back, so each pass cuts one off the front
        // until nothing is left.
        while (body.Length > 0)
        {
            // 17 bytes are the class and slot byte plus one count for each code length from 1 to
            // 16. The class is 0 or 1, the slot 0 to 3.
            if (body.Length < 17 || body[0] >> 4 > 1 || (body[0] & 15) > 3) throw new InvalidDataException("JPEG Huffman table is malformed");
            int n = 0;
            long code = 0;
            for (int bits = 1; bits <= 16; bits++)
            {
                int count = body[bits];
                n += count;
                // Tracks how much of the code space is used; a length of n bits has room for 2^n.
                // Two codes of length 1 fill it (2 of 2), so one more of length 2 gives 2 * 2 + 1
                // = 5, over 4, and is refused.
                code = code * 2 + count;
                if (code > 1L << bits) throw new InvalidDataException("JPEG Huffman table has more codes than its lengths allow");
            }
            // The counts are followed by one symbol byte per code, and a byte has only 256 values.
            if (n > 256 || body.Length < 17 + n) throw new InvalidDataException("JPEG Huffman table runs past its segment");
            body = body[(17 + n)..];
        }
    }

    private static void CheckQuantisationTables(ReadOnlySpan<byte> body)
    {
        while (body.Length > 0)
        {
            // One byte for precision and slot, then 64 entries of one or two bytes, so a table
            // takes 65 or 129 bytes.
            int precision = body[0] >> 4, size = 1 + 64 * (precision + 1);
            if (precision > 1 || (body[0] & 15) > 3 || body.Length < size) throw new InvalidDataException("JPEG quantisation table is malformed");
            body = body[size..];
        }
    }

    /// <summary>
    /// Rows are rounded up to whole bytes and gain a filter byte: 5 pixels of 1 bit take (5 + 7) /
    /// 8 + 1 = 2 bytes. An empty picture has no rows, hence no filter bytes.
    /// </summary>
    private static long RawSize(long width, long height, int bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : ((width * bitsPerPixel + 7) / 8 + 1) * height;

    private static long InterlacedRawSize(int width, int height, int bitsPerPixel)
    {
        // Adam7: each pass is a small picture of its own, rows filtered separately.
        ReadOnlySpan<int> x0 = stackalloc[] { 0, 4, 0, 2, 0, 1, 0 }, dx = stackalloc[] { 8, 8, 4, 4, 2, 2, 1 };
        ReadOnlySpan<int> y0 = stackalloc[] { 0, 0, 4, 0, 2, 0, 1 }, dy = stackalloc[] { 8, 8, 8, 4, 4, 2, 2 };
        long total = 0;
        for (int p = 0; p < 7; p++)
        {
            // Rounds up the number of columns and rows a pass touches. For 8x8 the first pass is
            // 1x1 and the last 8x4; a width of 1 gives the second pass (1 - 4 + 7) / 8 = 0
            // columns, so it adds nothing.
            long w = (width - x0[p] + dx[p] - 1) / dx[p], h = (height - y0[p] + dy[p] - 1) / dy[p];
            if (w > 0 && h > 0) total += RawSize(w, h, bitsPerPixel);
        }
        return total;
    }

    /// <summary>
    /// Writes length, type, body and checksum in that order, the layout CheckPng reads. The type
    /// needs at least four ASCII characters, and only the first four are used.
    /// </summary>
    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(body);
        // Type and body are joined in one array because Crc takes a single span and must cover
        // both.
        var crcInput = new byte[4 + body.Length];
        head[4..].CopyTo(crcInput);
        body.CopyTo(crcInput.AsSpan(4));
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(crcInput));
        s.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // Starting from all ones and inverting at the end is part of PNG's CRC-32; leaving out
        // either gives checksums other readers reject.
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Divides the byte by the bit-reversed CRC-32 polynomial, one bit per step. Entry 128
            // shifts down to 1 in seven steps, and the eighth makes it 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
