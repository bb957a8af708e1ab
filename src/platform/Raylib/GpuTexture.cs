/*
 * Keeps a GPU mirror of a CPU-side texture, cached in the source's HostData so that repeated
 * requests find the same object. Get creates and registers the mirror on first use, then uploads
 * whenever the two version numbers differ. Unload resets the version to -1, so a later Get uploads
 * again.
 */
using Raylib_cs;
using ETexture = Platform.Engine.Texture2D;

namespace Platform.Raylib;

/// <summary>The GPU copy of an engine texture, uploaded lazily and again when its version changes.</summary>
public sealed class GpuTexture
{
    private GpuTexture(ETexture source) { Source = source; }

    public ETexture Source { get; }
    public Texture2D Texture { get; private set; }
    public int Version { get; private set; } = -1;
    public int LastUsedFrame { get; set; }

    public static GpuTexture Get(ETexture tex, List<GpuTexture> registry)
    {
        if (tex.HostData is not GpuTexture g)
        {
            g = new GpuTexture(tex);
            tex.HostData = g;
            registry.Add(g);
        }
        if (g.Version != tex.Version) g.Upload();
        return g;
    }

    private unsafe void Upload()
    {
        // Pixels are overwritten in place only when a texture exists at the same size; otherwise
        // the old one is freed and a new one loaded.
        if (Texture.Id != 0 && Texture.Width == Source.Width && Texture.Height == Source.Height)
        {
            Raylib_cs.Raylib.UpdateTexture(Texture, (ReadOnlySpan<byte>)Source.Pixels);
        }
        else
        {
            if (Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(Texture);
            fixed (byte* p = Source.Pixels)
            {
                var img = new Image { Data = p, Width = Source.Width, Height = Source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Texture = Raylib_cs.Raylib.LoadTextureFromImage(img);
            }
        }
        // Smooth is read only here, so changing it has no effect until the source's version
        // changes too.
        Raylib_cs.Raylib.SetTextureFilter(Texture, Source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Version = Source.Version;
    }

    public void Unload()
    {
        if (Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(Texture);
        Texture = default;
        Version = -1;
    }
}
