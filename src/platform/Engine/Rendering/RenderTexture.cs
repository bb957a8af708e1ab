namespace Platform.Engine;

/// <summary>A texture a camera draws into (the shop's weapon preview); the host owns its GPU side.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height) { Width = width; Height = height; }
    public int Width { get; }
    public int Height { get; }
    public object? HostData { get; set; }
}
