namespace Platform.Engine;

/// <summary>A fade group: its opacity multiplies everything below it; it can make its controls inert or let pointers pass through.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1 (kept within that range).</summary>
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>Whether the controls below respond.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>Whether the graphics below stop pointers.</summary>
    public bool blocksRaycasts { get; set; } = true;

    protected internal override bool WantsFrameSteps => false;

    /// <summary>Whether every enabled group from an object up to its canvas leaves controls interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.Parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
        }
        return true;
    }
}
