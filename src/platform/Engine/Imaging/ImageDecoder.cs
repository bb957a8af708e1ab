/*
 * Recognises a picture by its first bytes, reads its size, and turns PNG data into RGBA pixels
 * itself while handing JPEG data to JpegDecoder. Decode reads the header and applies the pixel
 * limit first, then DecodePng walks the chunks, gathers and inflates the compressed data, and
 * passes it row by row through Unfilter and WriteRow. EncodePng goes the other way and shares the
 * signature and checksum code. The two static tables are filled once and then just read, so calls
 * share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Engine;

/// <summary>
/// Reads picture files into <see cref="Texture2D"/>s. PNG is decoded in full (every colour type and bit depth,
/// palettes with transparency, not interlaced); JPEG in its baseline form (the common camera and web kind). Every length and size is checked before use, so a damaged or hostile file ends in an
/// <see cref="InvalidDataException"/>, never in a huge allocation or a crash.
/// </summary>
public static class ImageDecoder
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    /// <summary>
    /// Built once at type initialisation; Crc uses it both to check chunks being read and to seal
    /// chunks being written.
    /// </summary>
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The format named by the file's first bytes.</summary>
    public static ImageFileKind Sniff(ReadOnlySpan<byte> data)
    {
        // The length test comes first because slicing eight bytes from a shorter span would throw.
        if (data.Length >= 8 && data[..8].SequenceEqual(PngSignature)) return ImageFileKind.Png;
        // The third byte is the 0xFF that opens the next marker, so a file holding nothing but the
        // two-byte start marker is Unknown.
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
        // The header is read before anything else so that the size limit below is applied before
        // any pixel buffer is allocated.
        var info = ReadInfo(data);
        // The product is taken as long: a 65535x65535 header claims 4,294,836,225 pixels, which
        // would wrap in an int and could slip under the limit.
        if ((long)info.Width * info.Height > maxPixels) throw new InvalidDataException($"picture of {info.Width}x{info.Height} is too large");
        if (info.Kind == ImageFileKind.Jpeg)
        {
            // The JPEG decoder indexes and slices by values taken from the file; these two
            // exception kinds are translated so that callers see damage as InvalidDataException,
            // the one kind TryDecode catches.
            try { return JpegDecoder.Decode(data, name); }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException) { throw new InvalidDataException("JPEG data is damaged: " + e.Message); }
        }
        return DecodePng(data, info, name);
    }

    /// <summary><see cref="Decode"/> without exceptions.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Texture2D? texture, out string? error, string name = "", long maxPixels = 4096L * 4096L)
    {
        // Other exception types pass through to the caller, so this method reports bad data but
        // does not hide unrelated failures.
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
        // Eight bits per channel, colour type 6 (RGBA), then compression, filter and interlace
        // methods, all zero. WriteRow's default case reads this layout back.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // The inner using must end before raw.ToArray, because disposing the compressor
            // flushes its last block and checksum; the true argument leaves raw open for that
            // call.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
            {
                int stride = texture.Width * 4;
                for (int y = 0; y < texture.Height; y++)
                {
                    // Every PNG row starts with its filter number; 0 means the bytes that follow
                    // are stored unchanged.
                    z.WriteByte(0);
                    z.Write(texture.Pixels, y * stride, stride);
                }
            }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    /// <summary>
    /// Reads the size from fixed offsets, which works because IHDR must be the first chunk. The
    /// checksum is not checked here but in DecodePng.
    /// </summary>
    private static ImageInfo PngInfo(ReadOnlySpan<byte> data)
    {
        // 33 bytes are the 8-byte signature plus a whole IHDR chunk: 4 for length, 4 for type, 13
        // for the body and 4 for the checksum.
        if (data.Length < 33) throw new InvalidDataException("PNG file is cut short");
        if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("PNG file does not start with its header chunk");
        int w = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
        // The sizes are read as signed, so a stored value above int.MaxValue turns negative and is
        // refused here along with zero.
        if (w <= 0 || h <= 0) throw new InvalidDataException($"PNG size {w}x{h} is not valid");
        return new ImageInfo(ImageFileKind.Png, w, h);
    }

    /// <summary>
    /// Walks the segments from just after the start marker until a frame header gives the size,
    /// without decoding any tables. It accepts progressive frames too, so ReadInfo can report a
    /// size for a file that JpegDecoder then refuses.
    /// </summary>
    private static ImageInfo JpegInfo(ReadOnlySpan<byte> data)
    {
        int i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF) throw new InvalidDataException("JPEG marker expected");
            byte marker = data[i + 1];
            // A marker may be preceded by extra 0xFF fill bytes; moving one byte on lets the last
            // 0xFF pair with the real marker code.
            if (marker == 0xFF) { i++; continue; }
            // These markers stand alone with no length field, so reading one would misplace every
            // segment after them.
            if (marker == 0xD8 || marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) { i += 2; continue; }
            // The length counts its own two bytes but not the marker, which is why it must be at
            // least 2 and the step to the next segment is 2 + len.
            int len = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            if (len < 2 || i + 2 + len > data.Length) throw new InvalidDataException("JPEG segment runs past the end");
            // 0xC4, 0xC8 and 0xCC lie within the frame range but do not start a frame; 0xC4, for
            // example, carries Huffman tables.
            bool isFrame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (isFrame)
            {
                // Seven bytes cover the length (2), the precision (1), the height (2) and the
                // width (2). Height comes before width in the file.
                if (len < 7) throw new InvalidDataException("JPEG frame header is cut short");
                int h = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                int w = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]);
                if (w <= 0 || h <= 0) throw new InvalidDataException($"JPEG size {w}x{h} is not valid");
                return new ImageInfo(ImageFileKind.Jpeg, w, h);
            }
            if (marker == 0xDA || marker == 0xD9) break;
            i += 2 + len;
        }
        throw new InvalidDataException("JPEG file has no frame header");
    }

    /// <summary>
    /// Works in three stages: collect and check the chunks, inflate the joined pixel data into one
    /// buffer, then unfilter and convert row by row. The format checks sit between the first two
    /// stages so that the buffer size is computed from accepted values.
    /// </summary>
    private static Texture2D DecodePng(ReadOnlySpan<byte> data, ImageInfo info, string name)
    {
        int width = info.Width, height = info.Height;
        int bitDepth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null;
        byte[]? trns = null;
        using var idat = new MemoryStream();
        bool sawEnd = false;
        int pos = 8;
        // Twelve bytes is the smallest chunk: length, type and checksum around an empty body.
        while (pos + 12 <= data.Length)
        {
            uint len = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The sum is made in long so that a huge length cannot wrap to a small number and
            // pass; after this test the casts of len to int are exact.
            if (len > int.MaxValue || pos + 12 + (long)len > data.Length) throw new InvalidDataException("PNG chunk runs past the end");
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)len)..]);
            // The checksum covers the type and the body but not the length, hence the slice that
            // starts at pos + 4 and is len + 4 long.
            if (Crc(data.Slice(pos + 4, 4 + (int)len)) != crc) throw new InvalidDataException("PNG chunk checksum does not match");
            if (type.SequenceEqual("IHDR"u8))
            {
                bitDepth = body[8]; colorType = body[9]; interlace = body[12];
                if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("PNG compression or filter method unknown");
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                // Three bytes per entry and at most 256 entries give the limit of 768.
                if (len % 3 != 0 || len > 768) throw new InvalidDataException("PNG palette has a bad length");
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8)) trns = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) { sawEnd = true; break; }
            else if ((type[0] & 0x20) == 0) throw new InvalidDataException("PNG has an unknown critical chunk");
            pos += 12 + (int)len;
        }
        if (!sawEnd) throw new InvalidDataException("PNG file has no end chunk");
        if (interlace != 0) throw new InvalidDataException("interlaced PNG is not supported");
        // Channels per pixel by colour type: grey 1, RGB 3, palette index 1, grey with alpha 2,
        // RGBA 4.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} unknown") };
        bool depthOk = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (!depthOk) throw new InvalidDataException($"PNG bit depth {bitDepth} is not valid for colour type {colorType}");
        if (colorType == 3 && palette == null) throw new InvalidDataException("PNG palette missing");

        int bitsPerPixel = channels * bitDepth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit give (10 + 7) / 8 = 2 bytes.
        long strideLong = ((long)width * bitsPerPixel + 7) / 8;
        // The extra byte per row is the filter number that precedes the pixels.
        long expected = (strideLong + 1) * height;
        if (expected > int.MaxValue) throw new InvalidDataException("PNG is too large");
        int stride = (int)strideLong;
        var raw = new byte[expected];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int got = 0;
            while (got < raw.Length)
            {
                // A decompressing stream may return fewer bytes than asked for, so the loop reads
                // until the buffer is full or the stream ends. Anything beyond the expected size
                // is left unread.
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) throw new InvalidDataException("PNG pixel data is cut short");
        }
        catch (IOException e) { throw new InvalidDataException("PNG pixel data is damaged: " + e.Message); }

        // Filters look back by whole bytes, so formats with several pixels in one byte use a
        // distance of 1.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // A new array is all zero, which is what the filters expect as the row above the first
        // one. The two buffers are swapped after each row, so prev holds the restored row and not
        // the filtered one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var tex = new Texture2D(width, height, name);
        var px = tex.Pixels;
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            Buffer.BlockCopy(raw, rowStart + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, bpp);
            WriteRow(cur, px, y * width * 4, width, colorType, bitDepth, palette, trns);
            (prev, cur) = (cur, prev);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Undoes one row's filter in place. The additions wrap modulo 256 by design, and the loops run
    /// left to right because filters 1, 3 and 4 need the already restored byte bpp places back.
    /// </summary>
    private static void Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        int n = cur.Length;
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < n; i++) cur[i] += cur[i - bpp]; break;
            case 2: for (int i = 0; i < n; i++) cur[i] += prev[i]; break;
            case 3:
                // The sum is formed as int before halving: 200 and 100 give 150, where a byte sum
                // would have wrapped to 44 and given 22.
                for (int i = 0; i < n; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < n; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Picks the neighbour (left, above, above-left) closest to a + b - c, with
                    // ties going to left, then above. For a = 10, b = 20, c = 15 the estimate is
                    // 15, the distances are 5, 5 and 0, and c is used.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"PNG row filter {filter} unknown");
        }
    }

    /// <summary>
    /// Converts one unfiltered row to RGBA starting at byte o of px. Alpha stays 255 unless the
    /// colour type carries alpha or the tRNS data supplies it.
    /// </summary>
    private static void WriteRow(byte[] row, byte[] px, int o, int width, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        for (int x = 0; x < width; x++, o += 4)
        {
            byte r, g, b, a = 255;
            switch (colorType)
            {
                case 0:
                {
                    int v = Sample(row, x, 0, 1, depth);
                    r = g = b = Scale(v, depth);
                    // The transparent grey is compared with the raw sample, before Scale, because
                    // tRNS stores it at the file's own bit depth.
                    if (trns is { Length: >= 2 } && v == BinaryPrimitives.ReadUInt16BigEndian(trns)) a = 0;
                    break;
                }
                case 2:
                {
                    int vr = Sample(row, x, 0, 3, depth), vg = Sample(row, x, 1, 3, depth), vb = Sample(row, x, 2, 3, depth);
                    r = Scale(vr, depth); g = Scale(vg, depth); b = Scale(vb, depth);
                    if (trns is { Length: >= 6 } && vr == BinaryPrimitives.ReadUInt16BigEndian(trns)
                        && vg == BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2)) && vb == BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4))) a = 0;
                    break;
                }
                case 3:
                {
                    int idx = Sample(row, x, 0, 1, depth);
                    // A palette may hold fewer entries than the bit depth can address, so the
                    // index is checked for each pixel.
                    if (idx * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG palette index out of range");
                    r = palette[idx * 3]; g = palette[idx * 3 + 1]; b = palette[idx * 3 + 2];
                    // tRNS may be shorter than the palette; entries beyond its end stay opaque.
                    if (trns != null && idx < trns.Length) a = trns[idx];
                    break;
                }
                case 4:
                    r = g = b = Scale(Sample(row, x, 0, 2, depth), depth);
                    a = Scale(Sample(row, x, 1, 2, depth), depth);
                    break;
                default:
                    r = Scale(Sample(row, x, 0, 4, depth), depth); g = Scale(Sample(row, x, 1, 4, depth), depth);
                    b = Scale(Sample(row, x, 2, 4, depth), depth); a = Scale(Sample(row, x, 3, 4, depth), depth);
                    break;
            }
            px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = a;
        }
    }

    /// <summary>
    /// Returns one raw sample, not scaled to 8 bits. Sixteen-bit samples are stored high byte
    /// first.
    /// </summary>
    private static int Sample(byte[] row, int x, int channel, int channels, int depth)
    {
        switch (depth)
        {
            case 8: return row[x * channels + channel];
            case 16: { int i = (x * channels + channel) * 2; return (row[i] << 8) | row[i + 1]; }
            default:
            {
                int bit = (x * channels + channel) * depth;
                // Small samples are packed from the high bits down. With depth 2 and x = 5, bit is
                // 10, so byte 1 is shifted right by 8 - 2 - 2 = 4 and masked with 3.
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
            }
        }
    }

    /// <summary>
    /// Brings a sample to 0..255. Sixteen-bit values keep their high byte; small depths are
    /// stretched so that the largest value becomes 255, so 2 at depth 2 gives 2 * 255 / 3 = 170.
    /// </summary>
    private static byte Scale(int v, int depth) => depth switch
    {
        16 => (byte)(v >> 8),
        8 => (byte)v,
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// Writes length, type, body and checksum. The type must have at least four characters, each
    /// fitting one byte, and the type is copied in front of the body because the checksum covers
    /// both.
    /// </summary>
    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(body);
        var crcInput = new byte[4 + body.Length];
        head[4..].CopyTo(crcInput);
        body.CopyTo(crcInput.AsSpan(4));
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(crcInput));
        s.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // The register starts with all bits set and is inverted at the end, as PNG's CRC-32
        // requires; reading and writing both depend on this.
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
            // One step per bit, lowest bit first, using the bit-reversed form of the CRC-32
            // polynomial; this matches the right shift in Crc.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
