using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (a depth-only clear, depth comparison on a texture, polygon offset).
/// Where the library cannot be reached, <see cref="Available"/> turns false and the callers do without.
/// </summary>
internal static class GlDirect
{
    public const uint DepthBufferBit = 0x00000100;
    public const uint Texture2D = 0x0DE1;
    public const uint PolygonOffsetFill = 0x8037;
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;
    public const int TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F;
    public const uint None = 0;

    private static bool _missing;

    public static bool Available => !_missing;

    [DllImport("libGL.so.1", EntryPoint = "glClear")] private static extern void GlClear(uint mask);
    [DllImport("libGL.so.1", EntryPoint = "glEnable")] private static extern void GlEnable(uint cap);
    [DllImport("libGL.so.1", EntryPoint = "glDisable")] private static extern void GlDisable(uint cap);
    [DllImport("libGL.so.1", EntryPoint = "glPolygonOffset")] private static extern void GlPolygonOffset(float factor, float units);
    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")] private static extern void GlBindTexture(uint target, uint id);
    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")] private static extern void GlTexParameteri(uint target, int name, int value);
    [DllImport("libGL.so.1", EntryPoint = "glDrawBuffer")] private static extern void GlDrawBuffer(uint mode);
    [DllImport("libGL.so.1", EntryPoint = "glReadBuffer")] private static extern void GlReadBuffer(uint mode);
    [DllImport("libGL.so.1", EntryPoint = "glBindFramebuffer")] private static extern void GlBindFramebuffer(uint target, uint id);
    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static extern void GlBlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Nearest = 0x2600;

    /// <summary>Copies one framebuffer's depth into another of the same size; false when it could not.</summary>
    public static bool CopyDepth(uint from, uint to, int size) => CopyDepth(from, to, 0, 0, size, size);

    /// <summary>Copies a rectangle of one framebuffer's depth into the same place of another.</summary>
    public static bool CopyDepth(uint from, uint to, int x, int y, int width, int height)
    {
        if (_missing) return false;
        try
        {
            GlBindFramebuffer(ReadFramebuffer, from);
            GlBindFramebuffer(DrawFramebuffer, to);
            GlBlitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, DepthBufferBit, Nearest);
            GlBindFramebuffer(ReadFramebuffer, 0);
            GlBindFramebuffer(DrawFramebuffer, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; return false; }
    }

    private static bool Try(Action call)
    {
        if (_missing) return false;
        try { call(); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; return false; }
    }

    // Called every frame: no delegate, so nothing is allocated.
    public static void ClearDepth()
    {
        if (_missing) return;
        try { GlClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }

    public static void PolygonOffset(bool on, float factor, float units)
    {
        if (_missing) return;
        try
        {
            if (on) { GlPolygonOffset(factor, units); GlEnable(PolygonOffsetFill); }
            else GlDisable(PolygonOffsetFill);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }

    /// <summary>Makes a depth texture compare against a reference and filter the results (2x2 PCF in one lookup).</summary>
    public static bool MakeShadowSampler(uint texture) => Try(() =>
    {
        GlBindTexture(Texture2D, texture);
        GlTexParameteri(Texture2D, TextureMinFilter, Linear);
        GlTexParameteri(Texture2D, TextureMagFilter, Linear);
        GlTexParameteri(Texture2D, TextureWrapS, ClampToEdge);
        GlTexParameteri(Texture2D, TextureWrapT, ClampToEdge);
        GlTexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        GlTexParameteri(Texture2D, TextureCompareFunc, Lequal);
        GlBindTexture(Texture2D, 0);
    });

    /// <summary>A framebuffer with only a depth attachment draws and reads no colour.</summary>
    public static bool NoColourBuffers() => Try(() => { GlDrawBuffer(None); GlReadBuffer(None); });
}
