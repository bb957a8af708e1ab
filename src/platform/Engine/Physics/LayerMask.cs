namespace Platform.Engine;

/// <summary>A set of the 32 object layers as a bit mask (bit n is layer n), with helpers to build and read masks.</summary>
public readonly struct LayerMask
{
    public LayerMask(int value) { this.value = value; }

    /// <summary>The bits.</summary>
    public int value { get; }

    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the given layer numbers.</summary>
    public static int GetMask(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers) m |= Bit(l);
        return m;
    }

    /// <summary>The mask of the given layer names (see <see cref="PhysicsWorld.SetLayerName"/>); unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }

    /// <summary>The bit of one layer; throws outside 0 to 31.</summary>
    public static int Bit(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0 to 31.");
        return 1 << layer;
    }

    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;

    public bool Contains(int layer) => Contains(value, layer);

    /// <summary>The layer number of a name in the current engine's physics world, or -1.</summary>
    public static int NameToLayer(string name) => PhysicsWorld.For(EngineInstance.Ambient).NameToLayer(name);

    public static string LayerToName(int layer) => PhysicsWorld.For(EngineInstance.Ambient).LayerToName(layer);

    public override string ToString() => $"LayerMask(0x{value:X8})";
}
