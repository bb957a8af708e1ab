/*
 * Tests ImageDecoder on pictures with known pixels and on damaged files. The PNG builders assemble
 * files by hand through Chunk and Crc to reach palette, filter and interlace cases, while
 * FlatJpegWriter supplies most JPEGs. Valid files must give back the expected pixels, and
 * TryDecode must report refused ones by returning false. PalettePng, InterlacedPng and Crc also
 * serve DecoderProperties.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Platform.Engine;

namespace Platform.Engine.Tests.Imaging;

public sealed class ImageDecoderTests
{
    /// <summary>
    /// Lays out length, type, body and checksum, 12 bytes around the body, so an empty body works
    /// too. The length counts the body alone, while the checksum covers type and body. The type
    /// must be four ASCII letters.
    /// </summary>
    private static byte[] Chunk(string type, byte[] body)
    {
        var crcInput = new byte[4 + body.Length];
        for (int i = 0; i < 4; i++) crcInput[i] = (byte)type[i];
        body.CopyTo(crcInput, 4);
        var outp = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(outp, body.Length);
        crcInput.CopyTo(outp, 4);
        BinaryPrimitives.WriteUInt32BigEndian(outp.AsSpan(8 + body.Length), Crc(crcInput));
        return outp;
    }

    /// <summary>
    /// CRC-32 worked bit by bit, low bit first, starting from all ones and inverted at the end, as
    /// PNG requires.
    /// </summary>
    internal static uint Crc(byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (var x in b) { c ^= x; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1; }
        return ~c;
    }

    /// <summary>A 2-bit palette picture with one transparent entry, rows filtered with Sub and Paeth.</summary>
    internal static byte[] PalettePng()
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, 4);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), 2);
        // Bit depth 2 and colour type 3: four palette indexes share a byte, so each row of four
        // pixels is one byte.
        ihdr[8] = 2; ihdr[9] = 3;
        var raw = new byte[] { 1, 0b00_01_10_11, 4, 0b11_10_01_00 };
        // Sub and Paeth on a single-byte row with bpp 1: the stored bytes are the filtered ones.
        raw[1] = 0b00_01_10_11;
        byte prevRow = 0b00_01_10_11;
        // With no left neighbour Paeth predicts the byte above, so the row stores 228 - 27 = 201
        // and decodes to indexes 3, 2, 1, 0. Sub on the first row adds a left byte of 0 and
        // changes nothing.
        raw[3] = (byte)(0b11_10_01_00 - prevRow);
        using var z = new MemoryStream();
        // Disposing the ZLibStream writes its last data and checksum, so that must happen before
        // z.ToArray.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(raw);
        var png = new List<byte>(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        png.AddRange(Chunk("IHDR", ihdr));
        png.AddRange(Chunk("PLTE", new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255, 10, 20, 30 }));
        // One alpha byte covers entry 0; palette entries beyond the end of tRNS stay opaque.
        png.AddRange(Chunk("tRNS", new byte[] { 0 }));
        png.AddRange(Chunk("IDAT", z.ToArray()));
        png.AddRange(Chunk("IEND", Array.Empty<byte>()));
        return png.ToArray();
    }

    [Fact]
    public void Encoded_pixels_decode_to_the_same_bytes()
    {
        var t = new Texture2D(13, 7);
        var rng = new Random(3);
        rng.NextBytes(t.Pixels);
        var back = ImageDecoder.Decode(ImageDecoder.EncodePng(t));
        Assert.Equal((13, 7), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Fact]
    public void Palette_pictures_with_low_bit_depth_and_filters_decode()
    {
        var t = ImageDecoder.Decode(PalettePng());
        Assert.Equal(Color.FromBytes(255, 0, 0, 0), t.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 255, 0), t.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(10, 20, 30), t.GetPixel(3, 0));
        Assert.Equal(Color.FromBytes(10, 20, 30), t.GetPixel(0, 1));
        Assert.Equal(Color.FromBytes(255, 0, 0, 0), t.GetPixel(3, 1));
    }

    [Fact]
    public void Damaged_cut_and_foreign_files_are_refused_without_throwing_anything_else()
    {
        var good = ImageDecoder.EncodePng(new Texture2D(20, 20));
        var flipped = (byte[])good.Clone();
        // The IHDR chunk ends at byte 32, so byte 40 is the last letter of the next chunk's type,
        // which that chunk's checksum covers.
        flipped[40] ^= 0xFF;
        var claimsHuge = (byte[])good.Clone();
        // The width sits at 16, after the 8-byte signature, the chunk length and the type.
        BinaryPrimitives.WriteInt32BigEndian(claimsHuge.AsSpan(16), 100000);
        foreach (var bad in new[] { flipped, good[..(good.Length / 2)], "GIF89a......"u8.ToArray(), Array.Empty<byte>(), claimsHuge })
            Assert.False(ImageDecoder.TryDecode(bad, out _, out var error), error);
    }

    [Fact]
    public void Jpeg_headers_give_their_size_and_a_file_without_image_data_is_refused()
    {
        // The frame header stores height before width, so 0, 48, 0, 64 means 64 x 48. The end
        // marker follows with no scan between.
        byte[] jpeg = { 0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xC0, 0, 11, 8, 0, 48, 0, 64, 1, 1, 0x11, 0, 0xFF, 0xD9 };
        Assert.Equal(new ImageInfo(ImageFileKind.Jpeg, 64, 48), ImageDecoder.ReadInfo(jpeg));
        Assert.False(ImageDecoder.TryDecode(jpeg, out _, out _));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Baseline_jpeg_blocks_land_in_mcu_order_with_upsampled_colour(int restartInterval)
    {
        var jpeg = FlatJpegWriter.Write(new[] { new[] { 40, 90, 140, 190 }, new[] { 60, 60, 250, 10 } }, 90, 200, restartInterval);
        var t = ImageDecoder.Decode(jpeg);
        Assert.Equal((32, 16), (t.Width, t.Height));
        // Cb 90 and Cr 200 lie -38 and 72 from the neutral 128. Luma 40 gives 141, 2, -27, and
        // Check clamps the last to 0.
        static (int r, int g, int b) Rgb(int y) => ((int)MathF.Round(y + 1.402f * 72), (int)MathF.Round(y - 0.344136f * -38 - 0.714136f * 72), (int)MathF.Round(y + 1.772f * -38));
        void Check(int x, int yy, int luma)
        {
            var (r, g, b) = Rgb(luma);
            var c = t.GetPixel(x, yy);
            Assert.InRange(c.R * 255, Math.Clamp(r, 0, 255) - 1.5f, Math.Clamp(r, 0, 255) + 1.5f);
            Assert.InRange(c.G * 255, Math.Clamp(g, 0, 255) - 1.5f, Math.Clamp(g, 0, 255) + 1.5f);
            Assert.InRange(c.B * 255, Math.Clamp(b, 0, 255) - 1.5f, Math.Clamp(b, 0, 255) + 1.5f);
        }
        // One point in each luma block; the points with x from 16 up belong to the second MCU.
        Check(2, 2, 40); Check(12, 3, 90); Check(4, 12, 140); Check(15, 15, 190);
        Check(18, 1, 60); Check(30, 6, 60); Check(20, 9, 250); Check(31, 15, 10);
    }

    [Fact]
    public void Progressive_jpegs_decode_like_their_baseline_twin()
    {
        int[][] blocks = { new[] { 40, 90, 140, 190 }, new[] { 60, 60, 250, 10 } };
        var baseline = ImageDecoder.Decode(FlatJpegWriter.Write(blocks, 90, 200));
        var progressive = ImageDecoder.Decode(FlatJpegWriter.Write(blocks, 90, 200, progressive: true));
        Assert.Equal((baseline.Width, baseline.Height), (progressive.Width, progressive.Height));
        for (int i = 0; i < baseline.Pixels.Length; i++) Assert.InRange(progressive.Pixels[i] - baseline.Pixels[i], -2, 2);
    }

    [Fact]
    public void Damaged_jpegs_are_refused()
    {
        var good = FlatJpegWriter.Write(new[] { new[] { 40, 90, 140, 190 } }, 128, 128);
        // Drops the two-byte end marker and the last four bytes of scan data.
        var cut = good[..(good.Length - 6)];
        var badTable = (byte[])good.Clone();
        // The first 0xC4 is the Huffman table marker. Five bytes on is the count of 2-bit codes,
        // and 200 cannot fit where only four exist.
        int dht = Array.IndexOf(badTable, (byte)0xC4);
        badTable[dht + 5] = 200;
        var lossless = (byte[])good.Clone();
        // Turns the baseline frame marker into the one for lossless JPEG.
        lossless[Array.IndexOf(lossless, (byte)0xC0)] = 0xC3;
        foreach (var (why, bad) in new[] { ("bad table", badTable), ("lossless", lossless) })
            Assert.False(ImageDecoder.TryDecode(bad, out _, out var error), why + ": " + error);
        // A cut scan may decode what is there or be refused, as decoders differ; it must never throw.
        ImageDecoder.TryDecode(cut, out _, out _);
    }

    /// <summary>The picture as an Adam7-interlaced RGBA PNG, every row unfiltered.</summary>
    internal static byte[] InterlacedPng(Texture2D t)
    {
        // First column, column step, first row and row step of the seven passes; together they
        // visit each pixel once.
        int[] x0 = { 0, 4, 0, 2, 0, 1, 0 }, dx = { 8, 8, 4, 4, 2, 2, 1 }, y0 = { 0, 0, 4, 0, 2, 0, 1 }, dy = { 8, 8, 8, 4, 4, 2, 2 };
        var raw = new List<byte>();
        for (int p = 0; p < 7; p++)
        {
            for (int y = y0[p]; y < t.Height; y += dy[p])
            {
                // A pass without columns sends no rows, not even filter bytes: at width 1 the
                // second pass, which starts at column 4, must add nothing.
                if (x0[p] >= t.Width) break;
                raw.Add(0);
                for (int x = x0[p]; x < t.Width; x += dx[p]) raw.AddRange(t.Pixels.AsSpan((y * t.Width + x) * 4, 4).ToArray());
            }
        }
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, t.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), t.Height);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[12] = 1;
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(raw.ToArray());
        var png = new List<byte>(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        png.AddRange(Chunk("IHDR", ihdr));
        png.AddRange(Chunk("IDAT", z.ToArray()));
        png.AddRange(Chunk("IEND", Array.Empty<byte>()));
        return png.ToArray();
    }

    /// <summary>
    /// At 1x1 only the first pass holds pixels, at 5x3 the third is empty, and at 13x9 all seven
    /// have some.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(13, 9)]
    public void Interlaced_pngs_decode_to_their_pixels(int w, int h)
    {
        var t = new Texture2D(w, h);
        new Random(w * 31 + h).NextBytes(t.Pixels);
        var back = ImageDecoder.Decode(InterlacedPng(t));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Fact]
    public void A_png_whose_pixel_data_inflates_beyond_its_size_is_refused()
    {
        // A 1x1 header over the pixel data of a 64x64 picture: what a decompression bomb looks like in small.
        var png = ImageDecoder.EncodePng(new Texture2D(64, 64));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 1);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 1);
        // The header checksum is renewed over type and body, so the refusal comes from the
        // inflated size and not from a checksum mismatch.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc(png[12..29]));
        Assert.False(ImageDecoder.TryDecode(png, out _, out var error));
        Assert.Contains("inflates beyond", error);
    }
}
