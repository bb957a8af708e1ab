namespace Platform.Engine;

/// <summary>The kind of a light.</summary>
public enum LightType { Directional, Point }

/// <summary>A light in the scene; the first directional light overrides the scene's sun direction with its forward.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public bool Shadows { get; set; }
    protected internal override bool WantsFrameSteps => false;
    protected override void OnEnable() => Engine.Lights.Add(this);
    protected override void OnDisable() => Engine.Lights.Remove(this);
}
