/*
 * Turns a baseline JPEG into an RGBA texture. Decode walks the marker segments, storing
 * quantisation and Huffman tables and building one Component per colour channel from the frame
 * header. At a scan header, DecodeScan reads the entropy-coded bits block by block, DecodeBlock
 * rebuilds the coefficients, and Idct turns them into samples in the component's plane. Once the
 * components have been scanned, Output scales the planes to full size and converts the colours.
 * The Component objects carry state between these steps, so the frame header must come before a
 * scan, and the tables a scan names must precede it.
 */
namespace Platform.Engine;

/// <summary>
/// Baseline JPEG (sequential Huffman, 8-bit, one to three components, any sampling factors, restart markers).
/// Progressive and arithmetic-coded files are refused. Every table and length is checked before use.
/// </summary>
internal static class JpegDecoder
{
    /// <summary>
    /// Maps a coefficient's place in the file to its place in the 8x8 block as row * 8 + column.
    /// Entry 2 is 8, so the third coefficient belongs to row 1, column 0.
    /// </summary>
    private static readonly int[] ZigZag =
    {
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21,
        28, 35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61,
        54, 47, 55, 62, 63,
    };

    /// <summary>
    /// Indexed by sample position, then frequency; the scale factor for frequency 0 is already
    /// included.
    /// </summary>
    private static readonly float[,] Cos = MakeCos();

    /// <summary>
    /// A canonical Huffman table indexed by code length. For length l, codes MinCode[l] to
    /// MaxCode[l] map to consecutive entries of Values starting at ValPtr[l]; a MaxCode of -1 means
    /// that no code has that length.
    /// </summary>
    private sealed class Huffman
    {
        public readonly int[] MaxCode = new int[18];
        public readonly int[] ValPtr = new int[17];
        public readonly int[] MinCode = new int[17];
        public byte[] Values = Array.Empty<byte>();
    }

    /// <summary>
    /// One colour channel: its sampling factors and table ids, its last DC value (Pred), and its
    /// decoded samples. Plane covers whole blocks, so it is usually a little larger than the
    /// picture.
    /// </summary>
    private sealed class Component
    {
        public int Id, H, V, Tq, Td, Ta, BlocksX, BlocksY, Pred;
        public byte[] Plane = Array.Empty<byte>();
        public int Stride => BlocksX * 8;
    }

    /// <summary>
    /// Returns as soon as the needed scans are decoded, so whatever follows them, the end marker
    /// included, is not examined. Later tables with the same id replace earlier ones, which lets a
    /// file change tables between scans.
    /// </summary>
    public static Texture2D Decode(ReadOnlySpan<byte> data, string name)
    {
        var quant = new int[4][];
        var dc = new Huffman?[4];
        var ac = new Huffman?[4];
        Component[]? comps = null;
        int width = 0, height = 0, restart = 0, hMax = 1, vMax = 1;
        // Skips the two-byte start marker, which the caller has already recognised.
        int i = 2;
        while (true)
        {
            if (i + 4 > data.Length) throw new InvalidDataException("JPEG file ends before its image data");
            if (data[i] != 0xFF) throw new InvalidDataException("JPEG marker expected");
            byte marker = data[i + 1];
            if (marker == 0xFF) { i++; continue; }
            int len = (data[i + 2] << 8) | data[i + 3];
            if (len < 2 || i + 2 + len > data.Length) throw new InvalidDataException("JPEG segment runs past the end");
            var seg = data.Slice(i + 4, len - 2);
            switch (marker)
            {
                case 0xDB: ReadQuant(seg, quant); break;
                case 0xC4: ReadHuffman(seg, dc, ac); break;
                case 0xDD: if (seg.Length < 2) throw new InvalidDataException("JPEG restart interval is cut short"); restart = (seg[0] << 8) | seg[1]; break;
                case 0xC0:
                case 0xC1:
                    // Both frame types take the same path; ReadFrame also allocates the sample
                    // planes, so a scan can write into them at once.
                    comps = ReadFrame(seg, out width, out height, out hMax, out vMax);
                    break;
                case 0xC2: case 0xC3: case 0xC5: case 0xC6: case 0xC7: case 0xC9: case 0xCA: case 0xCB: case 0xCD: case 0xCE: case 0xCF:
                    throw new InvalidDataException("only baseline JPEG is supported (this one is progressive, lossless or arithmetic-coded)");
                case 0xDA:
                {
                    if (comps == null) throw new InvalidDataException("JPEG scan before its frame header");
                    var scan = ReadScan(seg, comps);
                    int end = DecodeScan(data, i + 2 + len, scan, comps, quant, dc, ac, restart, hMax, vMax, width, height);
                    i = end;
                    // A scan naming all components finishes the picture. Otherwise the components
                    // arrive in separate scans, and the loop goes on until each has had one.
                    if (scan.Length == comps.Length || AllDone(comps)) return Output(comps, width, height, hMax, vMax, name);
                    // Skips the usual step past a segment, because i already stands on the marker
                    // that follows the scan data.
                    continue;
                }
                case 0xD9: throw new InvalidDataException("JPEG file has no image data");
            }
            i += 2 + len;
        }
    }

    /// <summary>
    /// Td starts at -1 and is set by ReadScan, so a value of 0 or more shows that the component has
    /// appeared in a scan.
    /// </summary>
    private static bool AllDone(Component[] comps) => comps.All(c => c.Plane.Length > 0 && c.Td >= 0);

    /// <summary>
    /// One segment may hold several tables, each led by a byte with the precision in its high half
    /// and the id in its low half.
    /// </summary>
    private static void ReadQuant(ReadOnlySpan<byte> s, int[][] quant)
    {
        int p = 0;
        while (p < s.Length)
        {
            int pq = s[p] >> 4, tq = s[p] & 15;
            p++;
            if (tq > 3) throw new InvalidDataException("JPEG quantisation table id out of range");
            int size = pq == 0 ? 64 : 128;
            if (p + size > s.Length) throw new InvalidDataException("JPEG quantisation table is cut short");
            var q = new int[64];
            // Values stay in the file's zigzag order. DecodeBlock multiplies by q[k] with the same
            // k before it moves the coefficient to its place, so reordering here would break it.
            for (int k = 0; k < 64; k++) q[k] = pq == 0 ? s[p + k] : (s[p + 2 * k] << 8) | s[p + 2 * k + 1];
            quant[tq] = q;
            p += size;
        }
    }

    /// <summary>
    /// Builds the lookup arrays from 16 counts of codes per length. Counts of 0, 2, 1 for lengths 1
    /// to 3 give the codes 00, 01 and 100: length 2 has MinCode 0 and MaxCode 1, and length 3 has
    /// both equal to 4 with ValPtr 2.
    /// </summary>
    private static void ReadHuffman(ReadOnlySpan<byte> s, Huffman?[] dc, Huffman?[] ac)
    {
        int p = 0;
        while (p < s.Length)
        {
            if (p + 17 > s.Length) throw new InvalidDataException("JPEG Huffman table is cut short");
            int tc = s[p] >> 4, th = s[p] & 15;
            if (tc > 1 || th > 3) throw new InvalidDataException("JPEG Huffman table id out of range");
            var counts = s.Slice(p + 1, 16);
            int total = 0;
            foreach (var c in counts) total += c;
            // Symbols are single bytes, so more than 256 make no sense; the second test keeps the
            // slice below inside the segment.
            if (total > 256 || p + 17 + total > s.Length) throw new InvalidDataException("JPEG Huffman table has a bad length");
            var h = new Huffman { Values = s.Slice(p + 17, total).ToArray() };
            int code = 0, k = 0;
            for (int l = 1; l <= 16; l++)
            {
                h.ValPtr[l] = k;
                h.MinCode[l] = code;
                code += counts[l - 1];
                k += counts[l - 1];
                h.MaxCode[l] = counts[l - 1] > 0 ? code - 1 : -1;
                // Length l has room for 2^l codes; exceeding that would make codes ambiguous.
                if (code > (1 << l)) throw new InvalidDataException("JPEG Huffman table is over-subscribed");
                // The next length continues from the following code with a zero bit appended,
                // which keeps shorter codes from being prefixes of longer ones.
                code <<= 1;
            }
            h.MaxCode[17] = int.MaxValue;
            (tc == 0 ? dc : ac)[th] = h;
            p += 17 + total;
        }
    }

    private static Component[] ReadFrame(ReadOnlySpan<byte> s, out int width, out int height, out int hMax, out int vMax)
    {
        if (s.Length < 6 || s[0] != 8) throw new InvalidDataException("only 8-bit JPEG is supported");
        height = (s[1] << 8) | s[2];
        width = (s[3] << 8) | s[4];
        int n = s[5];
        if (width <= 0 || height <= 0) throw new InvalidDataException("JPEG size is not valid");
        if (n != 1 && n != 3) throw new InvalidDataException($"JPEG with {n} components is not supported");
        if (s.Length < 6 + 3 * n) throw new InvalidDataException("JPEG frame header is cut short");
        var comps = new Component[n];
        hMax = 1; vMax = 1;
        for (int c = 0; c < n; c++)
        {
            int h = s[7 + 3 * c] >> 4, v = s[7 + 3 * c] & 15;
            // Sampling factors of zero would cause divisions by zero later, and the table id must
            // fit the four quantisation slots.
            if (h < 1 || h > 4 || v < 1 || v > 4 || s[8 + 3 * c] > 3) throw new InvalidDataException("JPEG component header is not valid");
            comps[c] = new Component { Id = s[6 + 3 * c], H = h, V = v, Tq = s[8 + 3 * c], Td = -1 };
            hMax = Math.Max(hMax, h); vMax = Math.Max(vMax, v);
        }
        // Rounds up to whole MCUs, the groups of blocks that the file interleaves. A width of 100
        // with hMax 2 gives (100 + 15) / 16 = 7 groups of 16 pixels.
        int mcusX = (width + 8 * hMax - 1) / (8 * hMax), mcusY = (height + 8 * vMax - 1) / (8 * vMax);
        foreach (var c in comps)
        {
            c.BlocksX = mcusX * c.H;
            c.BlocksY = mcusY * c.V;
            c.Plane = new byte[c.BlocksX * 8 * c.BlocksY * 8];
        }
        return comps;
    }

    /// <summary>
    /// Resolves the scan's component ids to the frame's own Component objects and sets their
    /// Huffman table ids there, which is also what AllDone looks at. The three bytes after the list
    /// must be present but are not read.
    /// </summary>
    private static Component[] ReadScan(ReadOnlySpan<byte> s, Component[] comps)
    {
        int n = s.Length > 0 ? s[0] : 0;
        if (n < 1 || n > comps.Length || s.Length < 1 + 2 * n + 3) throw new InvalidDataException("JPEG scan header is not valid");
        var scan = new Component[n];
        for (int k = 0; k < n; k++)
        {
            int id = s[1 + 2 * k];
            var c = Array.Find(comps, x => x.Id == id) ?? throw new InvalidDataException("JPEG scan names an unknown component");
            c.Td = s[2 + 2 * k] >> 4;
            c.Ta = s[2 + 2 * k] & 15;
            if (c.Td > 3 || c.Ta > 3) throw new InvalidDataException("JPEG scan table id out of range");
            scan[k] = c;
        }
        return scan;
    }

    /// <summary>
    /// Reads bits from the highest to the lowest of each byte. It is passed by ref because position
    /// and leftover bits must carry over from one block to the next.
    /// </summary>
    private ref struct Bits
    {
        private readonly ReadOnlySpan<byte> _d;
        public int Pos;
        private uint _acc;
        private int _n;
        public bool HitMarker;

        public Bits(ReadOnlySpan<byte> d, int pos) { _d = d; Pos = pos; _acc = 0; _n = 0; HitMarker = false; }

        public int Bit()
        {
            if (_n == 0)
            {
                int b = 0;
                // Past a marker or the end of the data the reader supplies zero bits and stays
                // where it is, so a scan that is cut short does not read beyond the span.
                if (!HitMarker && Pos < _d.Length)
                {
                    b = _d[Pos];
                    if (b == 0xFF)
                    {
                        // A 0xFF as the very last byte has no partner; pretending that an end
                        // marker follows stops the reader there.
                        byte next = Pos + 1 < _d.Length ? _d[Pos + 1] : (byte)0xD9;
                        // Inside scan data 0xFF 0x00 stands for one data byte 0xFF, so both are
                        // consumed. With any other follower Pos stays on the 0xFF, which the
                        // restart code and the search for the next marker rely on.
                        if (next == 0x00) Pos += 2;
                        else { HitMarker = true; b = 0; }
                    }
                    else Pos++;
                }
                _acc = (uint)b;
                _n = 8;
            }
            _n--;
            return (int)((_acc >> _n) & 1);
        }

        /// <summary>
        /// A count of 0 takes no bits and returns 0, as happens for a DC difference of size 0.
        /// </summary>
        public int Receive(int count)
        {
            int v = 0;
            for (int k = 0; k < count; k++) v = (v << 1) | Bit();
            return v;
        }

        /// <summary>
        /// Drops the unused bits of the current byte. Pos already points past that byte, so reading
        /// resumes on a byte boundary.
        /// </summary>
        public void Reset() { _n = 0; }
    }

    /// <summary>
    /// Adds one bit at a time until the code is no greater than MaxCode for its length; a MaxCode
    /// of -1 fails for any code, so empty lengths are passed over. In the table 00, 01, 100, the
    /// bits 100 stop at length 3 with index 2 + 4 - 4 = 2.
    /// </summary>
    private static int DecodeSymbol(ref Bits bits, Huffman h)
    {
        int code = bits.Bit();
        int l = 1;
        while (code > h.MaxCode[l])
        {
            code = (code << 1) | bits.Bit();
            if (++l > 16) throw new InvalidDataException("JPEG Huffman code not in its table");
        }
        int idx = h.ValPtr[l] + code - h.MinCode[l];
        // The unsigned comparison refuses negative indexes as well as those past the end.
        if ((uint)idx >= (uint)h.Values.Length) throw new InvalidDataException("JPEG Huffman code not in its table");
        return h.Values[idx];
    }

    /// <summary>
    /// Turns t raw bits into a signed value: a leading 0 bit means negative. For t = 3, the values
    /// 4 to 7 stand for themselves and 0 to 3 become -7 to -4, so 2 gives 2 - 8 + 1 = -5.
    /// </summary>
    private static int Extend(int v, int t) => t == 0 ? 0 : v < (1 << (t - 1)) ? v - (1 << t) + 1 : v;

    /// <summary>
    /// Decodes the blocks of one scan into the planes of its components and returns the index of
    /// the next marker that is not a restart marker, or a place at the end of the data.
    /// </summary>
    private static int DecodeScan(ReadOnlySpan<byte> data, int start, Component[] scan, Component[] all, int[][] quant, Huffman?[] dcT, Huffman?[] acT,
        int restart, int hMax, int vMax, int width, int height)
    {
        var bits = new Bits(data, start);
        foreach (var c in scan)
        {
            if (dcT[c.Td] == null || acT[c.Ta] == null) throw new InvalidDataException("JPEG scan uses a missing Huffman table");
            if (quant[c.Tq] == null) throw new InvalidDataException("JPEG component uses a missing quantisation table");
            // DC values are stored as differences, and each scan starts counting from zero.
            c.Pred = 0;
        }
        var coef = new int[64];
        var pixels = new byte[64];
        int mcusX, mcusY;
        bool single = scan.Length == 1;
        if (single)
        {
            var c = scan[0];
            // A scan with one component is not padded to whole MCUs, just to whole blocks. With
            // width 100, H 2 and hMax 2 it holds (100 + 7) / 8 = 13 blocks per row, while the
            // plane has room for 14.
            mcusX = (width * c.H / hMax + 7) / 8;
            mcusY = (height * c.V / vMax + 7) / 8;
            // The division can reach zero for tiny pictures: width 1 with H 1 and hMax 2 gives (0
            // + 7) / 8 = 0, yet one block is stored.
            mcusX = Math.Max(1, mcusX); mcusY = Math.Max(1, mcusY);
        }
        else
        {
            mcusX = (width + 8 * hMax - 1) / (8 * hMax);
            mcusY = (height + 8 * vMax - 1) / (8 * vMax);
        }
        int count = 0;
        for (int my = 0; my < mcusY; my++)
        for (int mx = 0; mx < mcusX; mx++)
        {
            // The interval counts MCUs, and the test on count keeps a restart from being expected
            // before the first one.
            if (restart > 0 && count > 0 && count % restart == 0)
            {
                bits.Reset();
                // The marker may already have stopped the bit reader or may still lie unread at
                // Pos; in both cases Pos stands on its 0xFF, so two bytes are skipped.
                if (bits.HitMarker || (bits.Pos + 1 < data.Length && data[bits.Pos] == 0xFF && data[bits.Pos + 1] >= 0xD0 && data[bits.Pos + 1] <= 0xD7))
                {
                    bits.Pos += 2;
                    bits.HitMarker = false;
                }
                // The encoder starts its DC differences afresh after a restart, so the predictions
                // must be cleared with it.
                foreach (var c in scan) c.Pred = 0;
            }
            count++;
            foreach (var c in scan)
            {
                // In a shared scan each MCU carries H x V blocks of every component; a scan with
                // one component has single blocks in plain row order.
                int bh = single ? 1 : c.H, bv = single ? 1 : c.V;
                for (int by = 0; by < bv; by++)
                for (int bx = 0; bx < bh; bx++)
                {
                    DecodeBlock(ref bits, c, quant[c.Tq], dcT[c.Td]!, acT[c.Ta]!, coef);
                    Idct(coef, pixels);
                    int blockX = single ? mx : mx * c.H + bx, blockY = single ? my : my * c.V + by;
                    // The check follows decoding because the block's bits must be consumed even
                    // when it has no place in the plane.
                    if (blockX >= c.BlocksX || blockY >= c.BlocksY) continue;
                    for (int y = 0; y < 8; y++)
                        pixels.AsSpan(y * 8, 8).CopyTo(c.Plane.AsSpan((blockY * 8 + y) * c.Stride + blockX * 8, 8));
                }
            }
        }
        // Skip to the next marker after the scan's data.
        int p = bits.Pos;
        while (p + 1 < data.Length && !(data[p] == 0xFF && data[p + 1] != 0x00 && (data[p + 1] < 0xD0 || data[p + 1] > 0xD7))) p++;
        return p;
    }

    /// <summary>
    /// Fills coef with one block's dequantised coefficients in row order. coef is reused between
    /// blocks and must be cleared, since zero coefficients are skipped and not written.
    /// </summary>
    private static void DecodeBlock(ref Bits bits, Component c, int[] q, Huffman dc, Huffman ac, Span<int> coef)
    {
        coef.Clear();
        int t = DecodeSymbol(ref bits, dc);
        if (t > 11) throw new InvalidDataException("JPEG DC difference out of range");
        // Pred keeps the value before quantisation, so the multiplication must stay outside the
        // sum.
        c.Pred += Extend(bits.Receive(t), t);
        coef[0] = c.Pred * q[0];
        for (int k = 1; k < 64;)
        {
            int rs = DecodeSymbol(ref bits, ac);
            int r = rs >> 4, s = rs & 15;
            if (s == 0)
            {
                // With no value bits, a run of 15 means sixteen zeros and decoding goes on; any
                // other run ends the block and leaves the rest zero.
                if (r != 15) break;
                k += 16;
                continue;
            }
            k += r;
            // A run can carry k past 63, so this must come before k indexes ZigZag and q.
            if (k > 63) throw new InvalidDataException("JPEG coefficient run past the block");
            // The symbol's high half is the zero run and its low half the number of value bits:
            // 0x23 skips two coefficients and reads a 3-bit value.
            coef[ZigZag[k]] = Extend(bits.Receive(s), s) * q[k];
            k++;
        }
    }

    /// <summary>
    /// Does the two-dimensional inverse transform as two one-dimensional passes, columns into tmp
    /// and then rows. That takes 1,024 multiplications by the cosine table instead of 4,096
    /// products for the direct sum.
    /// </summary>
    private static void Idct(Span<int> coef, Span<byte> output)
    {
        Span<float> tmp = stackalloc float[64];
        for (int u = 0; u < 8; u++)
        for (int y = 0; y < 8; y++)
        {
            float sum = 0;
            for (int v = 0; v < 8; v++) sum += Cos[y, v] * coef[v * 8 + u];
            tmp[y * 8 + u] = sum;
        }
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
        {
            float sum = 0;
            for (int u = 0; u < 8; u++) sum += Cos[x, u] * tmp[y * 8 + u];
            // Samples are stored centred on zero, so 128 is added back, and the clamp catches
            // overshoot from quantisation. A block with just coef[0] = 80 gives a sum of 40, so
            // every sample is 40 / 4 + 128 = 138.
            output[y * 8 + x] = (byte)Math.Clamp((int)MathF.Round(sum / 4f + 128f), 0, 255);
        }
    }

    /// <summary>
    /// Walks the real picture size, which leaves the padding in the planes behind. One component is
    /// copied as grey; three are treated as brightness and two colour differences.
    /// </summary>
    private static Texture2D Output(Component[] comps, int width, int height, int hMax, int vMax, string name)
    {
        var tex = new Texture2D(width, height, name);
        var px = tex.Pixels;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int o = (y * width + x) * 4;
            float Y = Sample(comps[0], x, y, hMax, vMax);
            if (comps.Length == 1) { px[o] = px[o + 1] = px[o + 2] = (byte)Y; }
            else
            {
                // Colour differences are stored with 128 as zero, so a pixel with both at 128
                // comes out as pure grey.
                float cb = Sample(comps[1], x, y, hMax, vMax) - 128f, cr = Sample(comps[2], x, y, hMax, vMax) - 128f;
                px[o] = ClampByte(Y + 1.402f * cr);
                px[o + 1] = ClampByte(Y - 0.344136f * cb - 0.714136f * cr);
                px[o + 2] = ClampByte(Y + 1.772f * cb);
            }
            px[o + 3] = 255;
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Takes the nearest stored sample without blending. With H 1 and hMax 2, columns 4 and 5 both
    /// read sample 2; multiplying before dividing keeps the position exact for factors such as 2 of
    /// 3.
    /// </summary>
    private static float Sample(Component c, int x, int y, int hMax, int vMax) => c.Plane[(y * c.V / vMax) * c.Stride + x * c.H / hMax];

    private static byte ClampByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    private static float[,] MakeCos()
    {
        var t = new float[8, 8];
        // Frequency 0 is scaled by 1 / sqrt(2) in each direction; together with the division by 4
        // in Idct this gives the standard normalisation.
        for (int x = 0; x < 8; x++)
        for (int u = 0; u < 8; u++)
            t[x, u] = (u == 0 ? 1f / MathF.Sqrt(2f) : 1f) * MathF.Cos((2 * x + 1) * u * MathF.PI / 16f);
        return t;
    }
}
