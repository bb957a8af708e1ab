using System.Numerics;

namespace Platform.Engine;

/// <summary>What a ray met: the point, the surface normal there, the distance along the ray and the collider with its body and transform.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point; this.normal = normal; this.distance = distance; this.collider = collider;
    }

    public Vector3 point { get; }
    public Vector3 normal { get; }
    public float distance { get; }
    public Collider collider { get; }

    /// <summary>The collider's attached rigid body, or null.</summary>
    public Rigidbody? rigidbody => collider?.AttachedRigidbody;

    /// <summary>The transform of the collider's object.</summary>
    public Transform transform => collider.transform;

    public GameObject gameObject => collider.gameObject;
}
