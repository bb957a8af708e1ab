/*
 * Turns a weapon's class and name into a first-person model with no random input, so the same
 * style gives the same measures and parts. Describe reduces the style to a Layout, and Build hands
 * that to the part routine for the class. The routine adds mesh, matrix and colour entries to a
 * shared list and returns the muzzle point. Build then merges the list into one mesh and hangs the
 * effect markers from the root, two of them placed by that point. Anything that moves a barrel
 * must move the returned point as well, or flash and smoke will leave the barrel's end.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// Builds a first-person weapon model from boxes and cylinders, merged into one mesh. Barrel length, stock,
/// magazine, scope and finish follow the weapon's class and name, so every weapon looks like itself.
/// The model points along -Z, grip at the origin, and carries the parts "muzzle_flash", "smoke pos" and "shell eject pos".
/// </summary>
public static class WeaponModelBuilder
{
    /// <summary>
    /// WeaponHolder finds the object to hide behind the scope overlay by comparing child names with
    /// this, so a model under another name stays visible there.
    /// </summary>
    public const string ModelName = "Model";

    private static readonly Mesh BoxMesh = MeshFactory.Box(Vector3.One);
    private static readonly Mesh CylMesh = MeshFactory.Cylinder(10);
    /// <summary>
    /// Shared by the warheads and by the muzzle flashes, which use it directly as their mesh, so
    /// changing its shape changes them all.
    /// </summary>
    private static readonly Mesh ConeMesh = MeshFactory.Cone(10);
    /// <summary>
    /// A quarter turn about X takes +Y to +Z, which lays an upright cylinder along the barrel.
    /// </summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>
    /// Picked by seed modulo the array's length, so adding, removing or reordering entries changes
    /// the look of existing weapons.
    /// </summary>
    private static readonly Color[] Finishes =
    {
        new(0.16f, 0.16f, 0.18f), new(0.09f, 0.09f, 0.1f), new(0.6f, 0.5f, 0.34f), new(0.32f, 0.35f, 0.22f), new(0.4f, 0.41f, 0.44f),
    };
    private static readonly Color Wood = new(0.46f, 0.27f, 0.13f);
    private static readonly Color Gold = new(0.86f, 0.69f, 0.22f);
    private static readonly Color Steel = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Glass = new(0.15f, 0.3f, 0.42f);

    /// <summary>The measures a model was built with (the tests and the shop's preview read them).</summary>
    public readonly record struct Layout(float BarrelLength, bool HasStock, bool HasScope, bool CurvedMagazine, int Barrels, Color Finish, Color Accent, float StockLength = 0.22f);

    /// <summary>The measures of a style without building it.</summary>
    public static Layout Describe(WeaponModelStyle style)
    {
        uint s = style.Seed;
        // Three fractions from 0 to 1 inclusive, taken from different mixes of the seed's bits: a
        // remainder of 1021 is at most 1020, hence the divisor.
        float r = ((s ^ (s >> 16)) % 1021u) / 1020f, r2 = ((s >> 8) & 0xFF) / 255f, r3 = ((s >> 3) % 509u) / 508f;
        // Upper case makes the name tests below ignore case, and a null name counts as empty.
        string n = (style.Name ?? "").ToUpperInvariant();
        var finish = style.IsGold ? Gold : Finishes[(int)((s >> 16) % (uint)Finishes.Length)];
        bool wood = n.StartsWith("AK", StringComparison.Ordinal) || n.Contains("RPD") || n.Contains("M870") || n.Contains("QBU");
        // Gold wins over wood, and wood over the seeded choice. The 1.2 factor keeps the accent
        // apart from the finish even when both pick the same entry.
        var accent = style.IsGold ? new Color(0.3f, 0.22f, 0.08f) : wood ? Wood : Finishes[(int)((s >> 20) % (uint)Finishes.Length)] * 1.2f;
        float stock = 0.17f + 0.1f * r3;
        // Rifles take the last arm. There r2 above 0.7 adds a scope and above 0.8 gives a P90 or
        // MAC its stock, so one of those with a stock has a scope too. This scope is only a shape:
        // the holder's zoom check reads WeaponStats.HasScope.
        return style.Kind switch
        {
            WeaponKind.Pistol => new Layout(0.08f + 0.06f * r, false, false, false, 1, finish, accent),
            WeaponKind.Sniper => new Layout(0.55f + 0.3f * r, true, true, false, 1, finish, accent, stock + 0.04f),
            WeaponKind.Launcher => new Layout(0.75f + 0.2f * r, false, n.Contains("RPG"), false, 1, finish, accent),
            WeaponKind.Melee => new Layout(0.35f + 0.3f * r, false, false, false, 0, finish, accent),
            _ => new Layout(0.22f + 0.28f * r, !(n.Contains("P90") || n.Contains("MAC")) || r2 > 0.8f, style.IsPro || r2 > 0.7f,
                n.StartsWith("AK", StringComparison.Ordinal) || n.Contains("RPD"), n.Contains("M134") ? 6 : 1, finish, accent, stock),
        };
    }

    /// <summary>Builds a model object (named "Model") for a style.</summary>
    public static GameObject Build(WeaponModelStyle style)
    {
        var l = Describe(style);
        // The fullest long gun (six barrels, stock, curved magazine, scope, laser) adds 18 parts,
        // so the list does not regrow.
        var parts = new List<(Mesh, Matrix4x4, Color)>(24);
        Vector3 muzzle;
        switch (style.Kind)
        {
            case WeaponKind.Pistol: muzzle = Pistol(parts, l); break;
            case WeaponKind.Launcher: muzzle = Launcher(parts, l, style); break;
            case WeaponKind.Melee: muzzle = Blade(parts, l); break;
            default: muzzle = LongGun(parts, l, style); break;
        }
        var root = new GameObject(ModelName);
        var mr = root.AddComponent<MeshRenderer>();
        mr.Mesh = MeshFactory.Combine(parts, "Weapon " + style.Name);
        mr.Material = new Material { Shininess = style.IsGold ? 0.8f : 0.35f };
        mr.CastShadows = false;

        var flash = new GameObject("muzzle_flash");
        // The markers are children of the root so that the holder's scaling carries them along: at
        // 0.55, a muzzle at z -0.24 ends up at -0.132.
        flash.transform.SetParent(root.transform, false);
        flash.transform.localPosition = muzzle + new Vector3(0, 0, -0.05f);
        // Takes +Y to -Z, so the 0.14 scale on Y becomes the flash's length along the shot.
        flash.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        flash.transform.localScale = new Vector3(0.07f, 0.14f, 0.07f);
        var fr = flash.AddComponent<MeshRenderer>();
        fr.Mesh = ConeMesh;
        fr.Material = new Material { Color = new Color(1f, 0.78f, 0.35f), Unlit = true, Emission = 1f, Transparent = true };
        fr.CastShadows = false;
        // Starts switched off, so a newly built weapon shows no flash.
        flash.SetActive(false);

        var smoke = new GameObject("smoke pos");
        smoke.transform.SetParent(root.transform, false);
        smoke.transform.localPosition = muzzle;
        var eject = new GameObject("shell eject pos");
        eject.transform.SetParent(root.transform, false);
        eject.transform.localPosition = new Vector3(0.03f, 0.05f, -0.05f);
        return root;
    }

    /// <summary>
    /// The order matters: scale, then tilt about the box's own centre, then move. Tilting after the
    /// move would swing the part around the grip. A negative pitch sends the lower end backwards,
    /// as on the grips; a positive one sends it forwards.
    /// </summary>
    private static void Box(List<(Mesh, Matrix4x4, Color)> p, Vector3 size, Vector3 center, Color c, float pitchDeg = 0) =>
        p.Add((BoxMesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(pitchDeg * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(center), c));

    /// <summary>A cylinder along Z from <paramref name="zStart"/> forward (towards -Z) for <paramref name="length"/>.</summary>
    private static void Tube(List<(Mesh, Matrix4x4, Color)> p, float radius, float length, Vector3 start, Color c, Mesh? mesh = null) =>
        p.Add((mesh ?? CylMesh, Matrix4x4.CreateScale(radius * 2, length, radius * 2) * Matrix4x4.CreateFromQuaternion(AlongZ) * Matrix4x4.CreateTranslation(start + new Vector3(0, 0, -length / 2)), c));

    private static Vector3 Pistol(List<(Mesh, Matrix4x4, Color)> p, Layout l)
    {
        Box(p, new Vector3(0.035f, 0.04f, 0.2f), new Vector3(0, 0.03f, -0.06f), l.Finish);            // slide
        Box(p, new Vector3(0.032f, 0.11f, 0.045f), new Vector3(0, -0.035f, 0.01f), l.Accent, -12);     // grip
        Box(p, new Vector3(0.03f, 0.02f, 0.06f), new Vector3(0, 0.0f, -0.05f), Steel);                 // trigger guard
        // The slide reaches from z 0.04 to -0.16, so the barrel starts at its front face; a length
        // of 0.11 puts the muzzle at -0.27.
        Tube(p, 0.011f, l.BarrelLength, new Vector3(0, 0.03f, -0.16f), Steel);
        return new Vector3(0, 0.03f, -0.16f - l.BarrelLength);
    }

    private static Vector3 LongGun(List<(Mesh, Matrix4x4, Color)> p, Layout l, WeaponModelStyle style)
    {
        bool sniper = style.Kind == WeaponKind.Sniper;
        float recv = sniper ? 0.34f : 0.28f;
        Box(p, new Vector3(0.05f, 0.07f, recv), new Vector3(0, 0.02f, -recv / 2 + 0.05f), l.Finish);                 // receiver
        Box(p, new Vector3(0.038f, 0.1f, 0.04f), new Vector3(0, -0.05f, 0.02f), l.Accent, -15);                       // pistol grip
        Box(p, new Vector3(0.056f, 0.05f, sniper ? 0.26f : 0.18f), new Vector3(0, 0.015f, -recv - 0.04f), l.Accent);   // handguard
        // Reference point for barrel, sight and laser. For a rifle it is -0.28 + 0.05 - 0.18 =
        // -0.41, the handguard's front; the barrel starts 0.05 behind it, so no gap shows.
        float front = -recv + 0.05f - (sniper ? 0.26f : 0.18f);
        if (l.Barrels > 1)
        {
            for (int i = 0; i < l.Barrels; i++)
            {
                // Spreads the barrels evenly on a circle of radius 0.022. Six of them have centres
                // 0.022 apart, more than their 0.018 diameter, so they do not touch.
                float a = i * MathF.Tau / l.Barrels;
                Tube(p, 0.009f, l.BarrelLength, new Vector3(MathF.Cos(a) * 0.022f, 0.02f + MathF.Sin(a) * 0.022f, front + 0.05f), Steel);
            }
        }
        else Tube(p, sniper ? 0.014f : 0.012f, l.BarrelLength, new Vector3(0, 0.03f, front + 0.05f), Steel);
        // Starts 0.02 behind the barrel's end and reaches 0.04 past it; the returned muzzle stays
        // at the barrel's end.
        if (sniper) Tube(p, 0.02f, 0.06f, new Vector3(0, 0.03f, front + 0.05f - l.BarrelLength + 0.02f), Steel);       // muzzle brake
        if (l.HasStock)
        {
            Box(p, new Vector3(0.045f, sniper ? 0.1f : 0.08f, l.StockLength), new Vector3(0, -0.005f, 0.08f + l.StockLength / 2), l.Accent);
            Box(p, new Vector3(0.05f, sniper ? 0.12f : 0.1f, 0.02f), new Vector3(0, -0.01f, 0.09f + l.StockLength), Steel); // butt pad
        }
        // The magazine: curved under an AK-like receiver, straight otherwise, a slim box for a rifle with a scope.
        if (l.CurvedMagazine)
        {
            // Two boxes, the lower one tilted further (28 degrees against 10), make the forward
            // curve.
            Box(p, new Vector3(0.03f, 0.08f, 0.05f), new Vector3(0, -0.055f, -0.1f), l.Finish * 0.8f, 10);
            Box(p, new Vector3(0.03f, 0.07f, 0.05f), new Vector3(0, -0.12f, -0.12f), l.Finish * 0.8f, 28);
        }
        else Box(p, new Vector3(0.03f, sniper ? 0.06f : 0.12f, 0.05f), new Vector3(0, sniper ? -0.04f : -0.07f, -0.09f), l.Finish * 0.8f);
        if (l.HasScope)
        {
            float len = sniper ? 0.3f : 0.12f, rad = sniper ? 0.022f : 0.016f;
            Tube(p, rad, len, new Vector3(0, 0.085f, sniper ? 0.0f : -0.05f), new Color(0.06f, 0.06f, 0.07f));
            Tube(p, rad * 1.25f, 0.05f, new Vector3(0, 0.085f, (sniper ? 0.0f : -0.05f) - len + 0.04f), new Color(0.06f, 0.06f, 0.07f));
            // Starts 0.002 past the tube's end, so the two faces do not lie in the same plane.
            Tube(p, rad * 0.9f, 0.004f, new Vector3(0, 0.085f, (sniper ? 0.0f : -0.05f) - len - 0.002f), Glass);
            Box(p, new Vector3(0.02f, 0.03f, 0.02f), new Vector3(0, 0.06f, sniper ? -0.08f : -0.1f), Steel);          // mount
        }
        else Box(p, new Vector3(0.012f, 0.03f, 0.012f), new Vector3(0, 0.065f, front + 0.03f), Steel);                 // front sight
        if (style.IsPro) Box(p, new Vector3(0.02f, 0.02f, 0.08f), new Vector3(0.035f, 0.01f, front + 0.05f), new Color(0.7f, 0.1f, 0.1f)); // laser
        return new Vector3(0, 0.03f, front + 0.05f - l.BarrelLength);
    }

    private static Vector3 Launcher(List<(Mesh, Matrix4x4, Color)> p, Layout l, WeaponModelStyle style)
    {
        // The drum variant has fixed measures and returns early, without using the layout's barrel
        // length or scope. Its muzzle is -0.16 - 0.3 = -0.46.
        bool drum = (style.Name ?? "").Contains("MGL", StringComparison.OrdinalIgnoreCase);
        if (drum)
        {
            Tube(p, 0.06f, 0.14f, new Vector3(0, 0.0f, -0.02f), l.Finish);
            Tube(p, 0.025f, 0.3f, new Vector3(0, 0.02f, -0.16f), Steel);
            Box(p, new Vector3(0.04f, 0.06f, 0.24f), new Vector3(0, 0.0f, 0.17f), l.Accent);
            Box(p, new Vector3(0.036f, 0.1f, 0.04f), new Vector3(0, -0.07f, 0.02f), l.Accent, -15);
            return new Vector3(0, 0.02f, -0.46f);
        }
        // Starts behind the grip, at z 0.35, and runs forward over the shoulder: a length of 0.85
        // puts the mouth at -0.5.
        Tube(p, 0.045f, l.BarrelLength, new Vector3(0, 0.02f, 0.35f), l.Finish);
        Tube(p, 0.055f, 0.12f, new Vector3(0, 0.02f, 0.38f), l.Accent);                                 // blast cone
        Box(p, new Vector3(0.035f, 0.11f, 0.04f), new Vector3(0, -0.07f, 0.05f), l.Accent, -15);
        Box(p, new Vector3(0.035f, 0.1f, 0.04f), new Vector3(0, -0.06f, -0.15f), l.Accent, -5);
        float front = 0.35f - l.BarrelLength;
        // The loaded warhead sticks out of the tube.
        Tube(p, 0.05f, 0.1f, new Vector3(0, 0.02f, front), new Color(0.35f, 0.38f, 0.25f));
        // Uses the inverse turn, +Y to -Z, because a cone, unlike a cylinder, looks different when
        // turned end for end. The offset 0.18 is the 0.1 warhead body plus half the cone's 0.16.
        p.Add((ConeMesh, Matrix4x4.CreateScale(0.1f, 0.16f, 0.1f) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(AlongZ)) * Matrix4x4.CreateTranslation(new Vector3(0, 0.02f, front - 0.18f)), new Color(0.35f, 0.38f, 0.25f)));
        if (l.HasScope) Box(p, new Vector3(0.03f, 0.05f, 0.1f), new Vector3(-0.06f, 0.06f, 0.0f), Steel);
        return new Vector3(0, 0.02f, front);
    }

    private static Vector3 Blade(List<(Mesh, Matrix4x4, Color)> p, Layout l)
    {
        Box(p, new Vector3(0.03f, 0.03f, 0.12f), new Vector3(0, 0, 0.0f), l.Accent);
        Box(p, new Vector3(0.07f, 0.015f, 0.02f), new Vector3(0, 0, -0.07f), Steel);
        // BarrelLength serves as the blade's length here. The blade starts at the guard's front
        // face, z -0.08, and its tip is returned as the muzzle.
        Box(p, new Vector3(0.008f, 0.04f, l.BarrelLength), new Vector3(0, 0.005f, -0.08f - l.BarrelLength / 2), new Color(0.75f, 0.76f, 0.8f));
        return new Vector3(0, 0, -0.08f - l.BarrelLength);
    }
}
