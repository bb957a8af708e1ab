namespace Platform.Engine.Tests.Imaging;

/// <summary>
/// Writes baseline JPEGs whose 8x8 blocks are flat (DC only), 4:2:0 with one MCU row, using tiny Huffman tables:
/// enough to check the decoder's tables, bit reader, DC prediction, MCU order, restarts, upsampling and colour.
/// The progressive form sends the same blocks as a DC scan of all components, then one AC scan per component in
/// which every block ends at once.
/// </summary>
internal static class FlatJpegWriter
{
    /// <param name="lumaBlocks">Per MCU, the four luma levels (top-left, top-right, bottom-left, bottom-right).</param>
    public static byte[] Write(int[][] lumaBlocks, int cb, int cr, int restartInterval = 0, bool progressive = false)
    {
        int mcus = lumaBlocks.Length;
        var o = new List<byte> { 0xFF, 0xD8 };
        void Segment(byte marker, params byte[] body)
        {
            o.Add(0xFF); o.Add(marker);
            int len = body.Length + 2;
            o.Add((byte)(len >> 8)); o.Add((byte)len);
            o.AddRange(body);
        }
        var dqt = new byte[65]; for (int i = 1; i < 65; i++) dqt[i] = 1;
        Segment(0xDB, dqt);
        Segment(progressive ? (byte)0xC2 : (byte)0xC0, 8, 0, 16, (byte)((16 * mcus) >> 8), (byte)(16 * mcus), 3, 1, 0x22, 0, 2, 0x11, 0, 3, 0x11, 0);
        // DC: every magnitude category 0..11 as a 4-bit code equal to the category.
        var dcCounts = new byte[16]; dcCounts[3] = 12;
        Segment(0xC4, new byte[] { 0x00 }.Concat(dcCounts).Concat(Enumerable.Range(0, 12).Select(i => (byte)i)).ToArray());
        var acCounts = new byte[16]; acCounts[0] = 1;
        Segment(0xC4, new byte[] { 0x10 }.Concat(acCounts).Concat(new byte[] { 0x00 }).ToArray());
        if (restartInterval > 0) Segment(0xDD, (byte)(restartInterval >> 8), (byte)restartInterval);
        Segment(0xDA, 3, 1, 0x00, 2, 0x00, 3, 0x00, 0, progressive ? (byte)0 : (byte)63, 0);

        var bits = new List<bool>();
        void Put(int value, int count) { for (int k = count - 1; k >= 0; k--) bits.Add(((value >> k) & 1) == 1); }
        void Flush()
        {
            while (bits.Count % 8 != 0) bits.Add(true);
            for (int k = 0; k < bits.Count; k += 8)
            {
                int b = 0;
                for (int j = 0; j < 8; j++) b = (b << 1) | (bits[k + j] ? 1 : 0);
                o.Add((byte)b);
                if (b == 0xFF) o.Add(0);
            }
            bits.Clear();
        }
        var pred = new int[3];
        void Block(int comp, int level)
        {
            int dc = 8 * (level - 128), diff = dc - pred[comp];
            pred[comp] = dc;
            int size = 0;
            while ((1 << size) <= Math.Abs(diff)) size++;
            Put(size, 4);
            if (size > 0) Put(diff >= 0 ? diff : diff + (1 << size) - 1, size);
            if (!progressive) Put(0, 1);
        }
        for (int m = 0; m < mcus; m++)
        {
            if (restartInterval > 0 && m > 0 && m % restartInterval == 0)
            {
                Flush();
                o.Add(0xFF); o.Add((byte)(0xD0 + (m / restartInterval - 1) % 8));
                Array.Clear(pred);
            }
            foreach (int level in lumaBlocks[m]) Block(0, level);
            Block(1, cb);
            Block(2, cr);
        }
        Flush();
        if (progressive)
        {
            // Luma has 2 blocks per MCU across and 2 down; each chroma component one per MCU.
            var blocks = new[] { 4 * mcus, mcus, mcus };
            for (int c = 0; c < 3; c++)
            {
                Segment(0xDA, 1, (byte)(c + 1), 0x00, 1, 63, 0);
                for (int k = 0; k < blocks[c]; k++) Put(0, 1);
                Flush();
            }
        }
        o.Add(0xFF); o.Add(0xD9);
        return o.ToArray();
    }
}
