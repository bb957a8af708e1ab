/*
 * Shared setup and test doubles for the first-person tests. KitFixture installs the kit on a
 * headless host, plugs in a tracer and a view, then creates the character and steps once. Tests
 * arm a weapon, hold the trigger for a span of game time and then read the weapon, the view's
 * messages or the hits kept by a Target.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

/// <summary>A headless engine with the kit installed, a character and a tracer that knows spheres.</summary>
internal sealed class KitFixture
{
    public readonly HeadlessHost Host = new();
    public readonly FirstPersonKit Kit;
    public readonly SphereTracer Tracer = new();
    public readonly RecordingView View = new();
    public readonly FpsCharacter Character;

    public KitFixture()
    {
        Kit = FirstPersonKit.Install(Host.Engine);
        Kit.Tracer = Tracer;
        Kit.View = View;
        Character = FpsCharacter.Create(new GameObject("Player"));
        Host.Step();
    }

    /// <summary>
    /// Uses slot 0, which is why an empty weapon shows up as "empty 0" in the messages.
    /// </summary>
    public FpsWeapon Arm(WeaponStats stats) => Character.Holder!.CreateWeapon(0, stats);

    /// <summary>
    /// The reserve argument sets MagazineCapacity and is counted apart from the rounds already
    /// loaded.
    /// </summary>
    public static WeaponStats Rifle(float interval = 0.1f, int perLoad = 30, int reserve = 90, float reload = 2f) =>
        new() { Name = "Test Rifle", Kind = WeaponKind.Rifle, FireInterval = interval, RoundsPerLoad = perLoad, MagazineCapacity = reserve, ReloadTime = reload, Range = 100, Damage = 40 };

    /// <summary>Holds the trigger for a span of game time.</summary>
    public void Hold(float seconds)
    {
        Character.Input!.FireHold = true;
        Host.RunFor(seconds);
        Character.Input!.FireHold = false;
        // The extra frame lets the release be seen. Without it, two holds in a row would look like
        // one long press.
        Host.Step();
    }
}

/// <summary>Traces rays against registered spheres (stand-ins for colliders).</summary>
internal sealed class SphereTracer : IShotTracer
{
    public readonly List<(GameObject obj, float radius)> Spheres = new();

    /// <summary>
    /// Finds the nearest entry point by solving the ray-sphere quadratic, which assumes a direction
    /// of length 1. From (0, 1.6, 0) along -Z to a sphere of radius 1 at (0, 1.6, -30): b = -30, c
    /// = 899, disc = 1, so t = 29.
    /// </summary>
    public bool Trace(Vector3 origin, Vector3 direction, float range, int layerMask, out ShotHit hit)
    {
        hit = default;
        float best = range;
        bool found = false;
        foreach (var (obj, radius) in Spheres)
        {
            if (obj.IsDestroyed || (layerMask & (1 << obj.Layer)) == 0) continue;
            var oc = origin - obj.transform.position;
            float b = Vector3.Dot(oc, direction), c = oc.LengthSquared() - radius * radius;
            float disc = b * b - c;
            if (disc < 0) continue;
            float t = -b - MathF.Sqrt(disc);
            // A negative t means the sphere is behind the origin or contains it. Since best starts
            // at the range and shrinks with each hit, this also drops what is too far or hidden,
            // whatever the list order.
            if (t < 0 || t > best) continue;
            best = t; found = true;
            hit = new ShotHit { Point = origin + direction * t, Distance = t, Object = obj, Normal = Vector3.Normalize(origin + direction * t - obj.transform.position) };
        }
        return found;
    }
}

internal sealed class RecordingView : IFpsViewListener
{
    /// <summary>
    /// One list for all kinds of notice, so tests can compare their order as well as their number.
    /// </summary>
    public readonly List<string> Messages = new();
    public void HitPointsChanged(float fraction) => Messages.Add($"hp {fraction:0.00}");
    public void SightShownChanged(bool shown) => Messages.Add($"sight {shown}");
    public void CrouchChanged(bool crouched) => Messages.Add($"crouch {crouched}");
    public void DamageTaken(Vector3 sourcePosition) => Messages.Add("damage");
    public void OutOfAmmo(int slot) => Messages.Add($"empty {slot}");
}

/// <summary>A target that counts what reached it.</summary>
internal sealed class Target : Component, IHitReceiver
{
    public readonly List<HitInfo> Hits = new();
    public void ReceiveHit(in HitInfo hit) => Hits.Add(hit);
}
