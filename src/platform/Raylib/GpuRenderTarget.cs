using ERenderTexture = Platform.Engine.RenderTexture;

namespace Platform.Raylib;

/// <summary>The GPU side of an engine render texture: a raylib render target of the same size.</summary>
public sealed class GpuRenderTarget
{
    internal GpuRenderTarget(ERenderTexture source)
    {
        Source = source;
        Target = Raylib_cs.Raylib.LoadRenderTexture(source.Width, source.Height);
        Raylib_cs.Raylib.SetTextureFilter(Target.Texture, Raylib_cs.TextureFilter.Bilinear);
    }

    public ERenderTexture Source { get; }
    public Raylib_cs.RenderTexture2D Target { get; }
    public Raylib_cs.Texture2D Texture => Target.Texture;
    public int LastUsedFrame { get; set; }

    public void Unload() => Raylib_cs.Raylib.UnloadRenderTexture(Target);
}
