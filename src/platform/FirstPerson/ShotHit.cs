using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>Where a traced shot stopped.</summary>
public struct ShotHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    /// <summary>The object whose collider was struck.</summary>
    public GameObject? Object;
}
