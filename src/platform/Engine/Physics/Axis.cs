namespace Platform.Engine;

/// <summary>A local axis (the direction of a capsule).</summary>
public enum Axis { X = 0, Y = 1, Z = 2 }
