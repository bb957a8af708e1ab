namespace Platform.Engine;

/// <summary>Clips the drawing and the pointer input of its children to its rectangle.</summary>
public sealed class Mask : Component
{
    protected internal override bool WantsFrameSteps => false;
}
