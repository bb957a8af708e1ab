/*
 * Feeds ImageDecoder mutated and arbitrary bytes and accepts two outcomes: a texture whose size
 * matches the header, or an InvalidDataException. Seed builds valid pictures, Mutations varies
 * them and TextureOrDataFault judges each sample. A second route for PNGs repairs the chunk
 * checksums after mutation.
 */
using CsCheck;
using Velmo.TestSupport;

namespace Platform.Engine.Tests.Imaging;

/// <summary>Pictures under arbitrary and mutated bytes: a texture of the claimed size or an <see cref="InvalidDataException"/>.</summary>
public sealed class DecoderProperties
{
    private const long MaxPixels = 256 * 256;

    private static void TextureOrDataFault(byte[] bytes)
    {
        try
        {
            // The bound comes to 5 MiB: 65,536 pixels at 4 bytes, times four, is 1 MiB, and 4 MiB
            // is added whatever the picture size.
            Mutations.Bounded(MaxPixels * 4 * 4 + 4L * 1024 * 1024, () =>
            {
                var info = ImageDecoder.ReadInfo(bytes);
                var t = ImageDecoder.Decode(bytes, "", MaxPixels);
                Assert.Equal((info.Width, info.Height), (t.Width, t.Height));
            });
        }
        catch (InvalidDataException) { }
    }

    public static TheoryData<string> Seeds => new() { "png", "palette png", "baseline jpeg", "progressive jpeg" };

    private static byte[] Seed(string kind)
    {
        var t = new Texture2D(24, 16);
        // The fixed seed gives the same starting pixels in each run.
        new Random(5).NextBytes(t.Pixels);
        int[][] blocks = { new[] { 40, 90, 140, 190 }, new[] { 60, 60, 250, 10 } };
        return kind switch
        {
            "png" => ImageDecoder.EncodePng(t),
            "palette png" => ImageDecoderTests.PalettePng(),
            "baseline jpeg" => FlatJpegWriter.Write(blocks, 90, 200, restartInterval: 1),
            _ => FlatJpegWriter.Write(blocks, 90, 200, progressive: true),
        };
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Mutated_pictures_decode_or_fail_as_damaged_data(string kind) =>
        Mutations.Bytes(Seed(kind)).Sample(TextureOrDataFault, iter: 600, threads: 1);

    /// <summary>The mutated PNG with every chunk's checksum made right again, so the damage reaches the decoder behind the checks.</summary>
    private static byte[] WithChecksumsFixed(byte[] png)
    {
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            // Read as unsigned into a long, so a mutated length near 4 GB neither turns negative
            // nor overflows the sum below; it ends the walk instead.
            long len = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            if (pos + 12 + len > png.Length) break;
            // The checksum covers type and body but not the length. For IHDR at 8 with 13 body
            // bytes it spans 12 to 28 and is stored at 29.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(pos + 8 + (int)len), ImageDecoderTests.Crc(png[(pos + 4)..(pos + 8 + (int)len)]));
            pos += 12 + (int)len;
        }
        return png;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mutated_pngs_with_good_checksums_decode_or_fail_as_damaged_data(bool interlaced)
    {
        var t = new Texture2D(24, 16);
        new Random(9).NextBytes(t.Pixels);
        var seed = interlaced ? ImageDecoderTests.InterlacedPng(t) : ImageDecoder.EncodePng(t);
        Mutations.Bytes(seed).Select(WithChecksumsFixed).Sample(TextureOrDataFault, iter: 600, threads: 1);
    }

    [Fact]
    public void Arbitrary_bytes_decode_or_fail_as_damaged_data() =>
        Mutations.AnyBytes.Sample(TextureOrDataFault, iter: 1000, threads: 1);
}
