namespace Platform.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool CastShadows { get; set; } = true;
    /// <summary>Whether the sun's shadows darken this mesh (where the host draws shadows).</summary>
    public bool ReceiveShadows { get; set; } = true;
    protected internal override bool WantsFrameSteps => false;

    protected override void OnEnable() => Engine.Renderers.Add(this);
    protected override void OnDisable() => Engine.Renderers.Remove(this);
}
