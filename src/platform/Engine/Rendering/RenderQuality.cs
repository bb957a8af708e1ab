namespace Platform.Engine;

/// <summary>
/// How much the window host spends on a frame, chosen by the player: a slow machine turns shadows off and draws the
/// 3D view at a lower resolution (the UI stays sharp). A headless host draws nothing and ignores both.
/// </summary>
public sealed class RenderQuality
{
    public const float MinRenderScale = 0.25f;
    private float _renderScale = 1f;

    /// <summary>Whether sun shadows are drawn in scenes that ask for them (the player's choice).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Whether the host can draw shadows at all; a window host whose OpenGL cannot turns it off.</summary>
    public bool ShadowsSupported { get; set; } = true;

    /// <summary>Whether a window host draws sun shadows now.</summary>
    public bool ShadowsOn => Shadows && ShadowsSupported;

    /// <summary>Resolution of the 3D view against the window's, from 0.25 to 1.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinRenderScale, 1f);
    }
}
