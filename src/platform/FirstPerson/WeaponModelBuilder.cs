/*
 * Turns a weapon style into a first-person model in two stages. Describe derives a Layout from the
 * style's name, kind, flags and seed alone, so equal styles give equal measures. BuildMeshes then
 * lets one family method add its parts to a fresh ModelKit and return the muzzle point. Build
 * wraps the meshes in scene objects and hangs the flash, smoke and shell points on them. The
 * family methods share small part helpers, with V and At fixing the axes. The returned point has
 * to agree with the parts drawn, because the flash, smoke point and laser are placed from it.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// Builds a first-person weapon model from parts made with the <see cref="ModelKit"/>: a family per kind of gun (pistols,
/// rifles, bullpups, submachine guns, machine guns, bolt-action and semi-automatic sniper rifles, shotguns, launchers,
/// blades), varied per weapon by its name: barrel length, stock, optic, finish and two or three tones with metal parts.
/// The model points along -Z with the grip at the origin; its painted parts are the root's mesh, its metal parts a shinier
/// child mesh ("Metal"); it carries the parts "muzzle_flash", "smoke pos" and "shell eject pos".
/// </summary>
public static class WeaponModelBuilder
{
    /// <summary>
    /// WeaponHolder finds the child to hide under the scope overlay by comparing names with this
    /// constant, so a model root with another name stays visible there.
    /// </summary>
    public const string ModelName = "Model";
    /// <summary>
    /// BoundsOf looks the metal child up by this name, so Build and BoundsOf have to keep using the
    /// same constant.
    /// </summary>
    public const string MetalName = "Metal";

    /// <summary>Most triangles one model may have, so a weapon in the hands stays cheap to draw.</summary>
    public const int TriangleBudget = 2400;

    /// <summary>
    /// One mesh serves the muzzle flash of each model built here; size and direction come from the
    /// flash object's transform, not from the mesh.
    /// </summary>
    private static readonly Mesh ConeMesh = MeshFactory.Cone(10);

    /// <summary>
    /// The seed picks an entry by the remainder of its upper 16 bits over the table length, so
    /// adding or reordering entries changes the finish of existing weapons.
    /// </summary>
    private static readonly Color[] Receivers =
    {
        new(0.11f, 0.11f, 0.12f), new(0.2f, 0.21f, 0.23f), new(0.58f, 0.49f, 0.33f), new(0.29f, 0.32f, 0.2f), new(0.36f, 0.38f, 0.4f),
    };
    /// <summary>
    /// Positions matter here: entry 2 is the PRO accent, and entries 0 and 4 are the two polymer
    /// pistol frames. Reordering the table changes those fixed choices as well as the seeded ones.
    /// </summary>
    private static readonly Color[] Furniture =
    {
        new(0.07f, 0.07f, 0.08f), new(0.16f, 0.17f, 0.18f), new(0.55f, 0.46f, 0.32f), new(0.25f, 0.28f, 0.17f), new(0.1f, 0.1f, 0.1f),
    };
    private static readonly Color Steel = new(0.24f, 0.25f, 0.28f);
    private static readonly Color Blued = new(0.14f, 0.15f, 0.2f);
    /// <summary>
    /// Doubles as a marker: Pistol compares Layout.Metal with this exact value to decide whether
    /// the slide takes the metal tone instead of the finish.
    /// </summary>
    private static readonly Color Bright = new(0.62f, 0.63f, 0.66f);
    /// <summary>
    /// Doubles as a marker: the family methods test l.Finish == Gold to switch parts to their gold
    /// treatment. The test needs the exact value, so a Layout must carry this colour unscaled.
    /// </summary>
    private static readonly Color Gold = new(0.92f, 0.72f, 0.26f);
    private static readonly Color DarkGold = new(0.55f, 0.38f, 0.1f);
    private static readonly Color Wood = new(0.36f, 0.19f, 0.08f);
    private static readonly Color Glass = new(0.25f, 0.55f, 0.75f);
    private static readonly Color Rubber = new(0.05f, 0.05f, 0.05f);
    private static readonly Color Warhead = new(0.33f, 0.37f, 0.22f);

    /// <summary>The measures a model is built with (the tests and the shop read them).</summary>
    public readonly record struct Layout(float BarrelLength, bool HasStock, bool HasScope, bool CurvedMagazine, int Barrels, Color Finish, Color Accent,
        float StockLength = 0.22f, WeaponFamily Family = WeaponFamily.AssaultRifle, WeaponOptic Optic = WeaponOptic.Irons, bool Bipod = false,
        Color Metal = default, int StockStyle = 0, bool Rails = false);

    /// <summary>The family a weapon's kind and name make.</summary>
    public static WeaponFamily FamilyOf(WeaponModelStyle style)
    {
        // Upper-casing makes the name tests ignore case. A null name becomes empty, matches none
        // of the fragments and leaves the kind's default family.
        string n = (style.Name ?? "").ToUpperInvariant();
        switch (style.Kind)
        {
            case WeaponKind.Pistol: return WeaponFamily.Pistol;
            case WeaponKind.Melee: return WeaponFamily.Blade;
            // The kind decides first and the name only refines it, so a launcher that matches
            // neither fragment becomes a rocket launcher.
            case WeaponKind.Launcher: return n.Contains("MGL") || n.Contains("M79") ? WeaponFamily.GrenadeLauncher : WeaponFamily.RocketLauncher;
            case WeaponKind.Sniper:
                return n.Contains("MK14") || n.Contains("QBU") || n.Contains("SVD") || n.Contains("M110") ? WeaponFamily.SemiSniper : WeaponFamily.BoltSniper;
        }
        // Only kinds without a case above get here, which among the named ones means Rifle. The
        // first match wins, so the order of these tests is part of the result: a name holding both
        // M249 and PDW is a machine gun, because that test runs before the submachine gun one.
        if (n.Contains("M134") || n.Contains("GAU")) return WeaponFamily.RotaryGun;
        if (n.Contains("RPD") || n.Contains("HK121") || n.Contains("M249") || n.Contains("PKM")) return WeaponFamily.MachineGun;
        if (n.Contains("P90") || n.Contains("MP5") || n.Contains("UMP") || n.Contains("MAC") || n.Contains("PDW") || n.Contains("UZI") || n.Contains("MP7")) return WeaponFamily.Smg;
        // These are plain substring tests, so a short fragment such as TAR also matches inside a
        // longer word; a rifle called Starling would come out as a bullpup. Check new weapon names
        // against the fragments above and below.
        if (n.Contains("AUG") || n.Contains("FAMAS") || n.Contains("TAR")) return WeaponFamily.Bullpup;
        if (n.Contains("M870") || n.Contains("XM1014") || n.Contains("SPAS") || n.Contains("SHOTGUN")) return WeaponFamily.Shotgun;
        return WeaponFamily.AssaultRifle;
    }

    /// <summary>The measures of a style without building it.</summary>
    public static Layout Describe(WeaponModelStyle style)
    {
        uint s = style.Seed;
        // Three fractions from 0 to 1 inclusive, each taken from the seed in its own way so that
        // length, optic and stock do not move in step. The divisor is one less than the modulus,
        // which lets 1 be reached. For seed 65536, r is 193/1020 or about 0.19, r2 is 0, and r3 is
        // 48/508 or about 0.09.
        float r = ((s ^ (s >> 16)) % 1021u) / 1020f, r2 = ((s >> 8) & 0xFF) / 255f, r3 = ((s >> 3) % 509u) / 508f;
        string n = (style.Name ?? "").ToUpperInvariant();
        var family = FamilyOf(style);
        // AK has to start the name, since two letters would also match inside words such as
        // Breaker; the longer fragments may stand anywhere. Wood later decides more than colour:
        // it also affects the optic, the stock style and the rails.
        bool wood = n.StartsWith("AK", StringComparison.Ordinal) || n.Contains("RPD") || n.Contains("M870") || n.Contains("MK14") || n.Contains("SVD");
        // Gold overrides the seed. Otherwise the upper 16 bits choose: seed 65536 gives 1 % 5, the
        // second receiver colour.
        var finish = style.IsGold ? Gold : Receivers[(int)((s >> 16) % (uint)Receivers.Length)];
        // The order sets the priority: gold first, then wood by name, then the fixed PRO tone, and
        // only then the seed. A PRO weapon with a wooden name therefore keeps its wood.
        var accent = style.IsGold ? DarkGold : wood ? Wood : style.IsPro ? Furniture[2] : Furniture[(int)((s >> 20) % (uint)Furniture.Length)];
        // Pistols: a wooden grip on some, a polymer frame on the rest.
        if (family == WeaponFamily.Pistol && !style.IsGold) accent = r3 > 0.6f ? Wood : Furniture[(int)((s >> 12) % 2u) * 4];
        if (accent == finish) accent = Furniture[0];
        // Gold wins again. Bright metal is open only to pistols with r2 above 0.75; a pistol below
        // that and the other families take blued or plain steel by r3.
        var metal = style.IsGold ? Gold : r2 > 0.75f && family == WeaponFamily.Pistol ? Bright : r3 > 0.5f ? Blued : Steel;
        // Gives 0.17 to 0.27 metres. The families add or subtract a little below, so a submachine
        // gun ends at 0.15 to 0.25 and a sniper rifle at 0.22 to 0.32.
        float stock = 0.17f + 0.1f * r3;
        bool curved = n.StartsWith("AK", StringComparison.Ordinal) || n.Contains("RPD") || n.Contains("MP5") || n.Contains("SVD");
        // Optics: sniper rifles always carry a scope; rifles pick by name and seed; a PRO model gets a prism sight.
        var optic = family switch
        {
            WeaponFamily.BoltSniper => WeaponOptic.LongScope,
            WeaponFamily.SemiSniper => WeaponOptic.Scope,
            WeaponFamily.AssaultRifle or WeaponFamily.Bullpup => style.IsPro ? WeaponOptic.Prism : r2 > 0.66f ? WeaponOptic.RedDot : r2 > 0.4f && !wood ? WeaponOptic.Prism : WeaponOptic.Irons,
            WeaponFamily.Smg => r2 > 0.55f ? WeaponOptic.RedDot : WeaponOptic.Irons,
            WeaponFamily.MachineGun => r2 > 0.6f && !wood ? WeaponOptic.RedDot : WeaponOptic.Irons,
            WeaponFamily.RocketLauncher => WeaponOptic.Prism,
            WeaponFamily.GrenadeLauncher => WeaponOptic.RedDot,
            _ => WeaponOptic.Irons,
        };
        // Derived from the optic so the two cannot disagree for the families that pass it on. The
        // builders rely on it to choose between mounting an optic and drawing iron sights.
        bool hasScope = optic != WeaponOptic.Irons;
        // Turns the fractions into measures per family. For seed 65536 and an assault rifle
        // without wood, PRO or gold, the barrel is 0.12 + 0.16 * 0.19, about 0.15; the stock is
        // about 0.18; r2 of 0 leaves iron sights; the stock style is 1 + 0; and rails are on
        // because there is no wood. StockStyle is read differently per family: a pistol uses 1 for
        // the larger frame, and a machine gun uses 0 for the drum magazine.
        return family switch
        {
            WeaponFamily.Pistol => new Layout(0.08f + 0.06f * r, false, false, false, 1, finish, accent, 0, family, WeaponOptic.Irons, false, metal,
                n.Contains("DESERT") ? 1 : 0),
            WeaponFamily.BoltSniper or WeaponFamily.SemiSniper => new Layout(0.3f + 0.22f * r, true, true, false, 1, finish, accent, stock + 0.05f, family, optic,
                true, metal, (int)(s % 3u), true),
            WeaponFamily.RocketLauncher => new Layout(0.75f + 0.2f * r, false, true, false, 1, finish, accent, 0, family, optic, false, metal),
            WeaponFamily.GrenadeLauncher => new Layout(0.22f + 0.06f * r, true, true, false, 1, finish, accent, 0.2f, family, optic, false, metal, 0, true),
            WeaponFamily.Blade => new Layout(0.35f + 0.3f * r, false, false, false, 0, finish, accent, 0, family, WeaponOptic.Irons, false, Bright),
            WeaponFamily.RotaryGun => new Layout(0.5f + 0.1f * r, false, false, false, 6, finish, accent, 0, family, WeaponOptic.Irons, false, metal),
            WeaponFamily.MachineGun => new Layout(0.42f + 0.16f * r, true, hasScope, curved, 1, finish, accent, stock + 0.03f, family, optic, true, metal,
                wood ? 0 : 1, !wood),
            WeaponFamily.Smg => new Layout(0.06f + 0.1f * r, !(n.Contains("P90") || n.Contains("MAC")) || r2 > 0.85f, hasScope, curved, 1, finish, accent,
                stock - 0.02f, family, optic, false, metal, (int)(s % 2u), hasScope),
            WeaponFamily.Shotgun => new Layout(0.4f + 0.12f * r, true, false, false, 1, finish, accent, stock, family, WeaponOptic.Irons, false, metal,
                n.Contains("XM") ? 1 : 0, n.Contains("XM")),
            _ => new Layout(0.12f + 0.16f * r, true, hasScope, curved, 1, finish, accent, stock, family, optic, false, metal,
                wood ? 0 : 1 + (int)(s % 2u), !wood || hasScope),
        };
    }

    /// <summary>
    /// The meshes of a model without a scene object: painted parts, metal parts (or null) and where the muzzle is. A
    /// <paramref name="detail"/> under 1 makes a lighter model for one seen from afar (see <see cref="ModelKit.Detail"/>).
    /// Safe on any thread.
    /// </summary>
    public static (Mesh Paint, Mesh? Metal, Vector3 Muzzle) BuildMeshes(WeaponModelStyle style, float detail = 1f)
    {
        // The kit collects parts as the family method runs, so the meshes may be taken from it
        // only after the last part, the laser included, has been added. The kit is local to the
        // call, which keeps the parts of two models apart.
        var l = Describe(style);
        var k = new ModelKit { Detail = detail };
        var muzzle = l.Family switch
        {
            WeaponFamily.Pistol => Pistol(k, l),
            WeaponFamily.RocketLauncher => Rocket(k, l),
            WeaponFamily.GrenadeLauncher => GrenadeLauncher(k, l),
            WeaponFamily.Blade => Blade(k, l, style),
            WeaponFamily.RotaryGun => Rotary(k, l),
            WeaponFamily.BoltSniper or WeaponFamily.SemiSniper => Sniper(k, l, style),
            WeaponFamily.Bullpup => Bullpup(k, l),
            WeaponFamily.Shotgun => Shotgun(k, l),
            _ => LongGun(k, l, style),
        };
        // Runs after the family method because it needs the finished muzzle point to place itself.
        if (style.IsPro && l.Family != WeaponFamily.Pistol) Laser(k, muzzle);
        return (k.BuildPaint("Weapon " + style.Name), k.BuildMetal("Weapon metal " + style.Name), muzzle);
    }

    /// <summary>How shiny the painted parts of a style are; the metal parts use <see cref="MetalShininess"/>.</summary>
    public static float PaintShininess(WeaponModelStyle style) => style.IsGold ? 0.7f : 0.18f;

    public const float MetalShininess = 0.85f;

    /// <summary>Builds a model object (named "Model") for a style.</summary>
    public static GameObject Build(WeaponModelStyle style)
    {
        // Built at the default detail of 1. The muzzle point is kept, since the flash and smoke
        // objects below are placed from it.
        var (paint, metalMesh, muzzle) = BuildMeshes(style);
        var root = new GameObject(ModelName);
        var mr = root.AddComponent<MeshRenderer>();
        mr.Mesh = paint;
        mr.Material = new Material { Shininess = PaintShininess(style) };
        mr.CastShadows = false;
        // A model without metal parts gets no child at all, so code that looks for it must accept
        // null, as BoundsOf does.
        if (metalMesh != null)
        {
            var metal = new GameObject(MetalName);
            // The child keeps an identity transform under the root. BoundsOf depends on that,
            // because it merges the two meshes' boxes without applying any transform.
            metal.transform.SetParent(root.transform, false);
            var m = metal.AddComponent<MeshRenderer>();
            m.Mesh = metalMesh;
            m.Material = new Material { Shininess = MetalShininess };
            m.CastShadows = false;
        }

        var flash = new GameObject("muzzle_flash");
        flash.transform.SetParent(root.transform, false);
        // Forward is -Z, so this puts the centre of the flash 5 cm in front of the muzzle.
        flash.transform.localPosition = muzzle + new Vector3(0, 0, -0.05f);
        // A turn of -90 degrees about X carries the mesh's +Y axis onto -Z, along the barrel.
        flash.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        // Scale applies before the turn, so the Y value of 0.14 becomes the length along the
        // barrel and the two 0.07 values the width across it.
        flash.transform.localScale = new Vector3(0.07f, 0.14f, 0.07f);
        var fr = flash.AddComponent<MeshRenderer>();
        fr.Mesh = ConeMesh;
        fr.Material = new Material { Color = new Color(1f, 0.78f, 0.35f), Unlit = true, Emission = 1f, Transparent = true };
        fr.CastShadows = false;
        // The flash starts hidden; whatever shows a shot has to find it by name and activate it.
        flash.SetActive(false);

        var smoke = new GameObject("smoke pos");
        smoke.transform.SetParent(root.transform, false);
        smoke.transform.localPosition = muzzle;
        var eject = new GameObject("shell eject pos");
        eject.transform.SetParent(root.transform, false);
        // The same place for each family, unlike the muzzle: 3 cm to the right, 5 cm up and 5 cm
        // ahead of the grip origin.
        eject.transform.localPosition = new Vector3(0.03f, 0.05f, -0.05f);
        return root;
    }

    /// <summary>The box around a model and its metal parts, in the model's own space.</summary>
    public static (Vector3 Min, Vector3 Max) BoundsOf(GameObject model)
    {
        // Starts as an inside-out box so that the first mesh found replaces both corners.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        // Only the root's mesh and the metal child are measured, which keeps the flash cone from
        // stretching the box. Either may be missing; the loop skips a null renderer or mesh.
        foreach (var mr in new[] { model.GetComponent<MeshRenderer>(), model.transform.Find(MetalName)?.GetComponent<MeshRenderer>() })
        {
            if (mr?.Mesh == null) continue;
            min = Vector3.Min(min, mr.Mesh.BoundsMin); max = Vector3.Max(max, mr.Mesh.BoundsMax);
        }
        // Still inside out means no mesh was found, and a zero box is returned rather than the
        // extreme start values.
        return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    // ---- shared parts (profiles in (forward, up) metres) ----

    private static Vector2 V(float f, float y) => new(f, y);

    /// <summary>
    /// Converts forward, up and right into model space. The sign flip on f lives here, so the
    /// family methods can count forward as positive. In the Lathe profiles below, V instead holds a
    /// radius first and a distance along the axis second.
    /// </summary>
    private static Vector3 At(float f, float y, float x = 0) => new(x, y, -f);

    /// <summary>
    /// The grip's top is at y and it hangs down by height. A positive slant moves the bottom
    /// backwards and a negative one forwards, as on the front grip of the rotary gun. With f 0 and
    /// slant 0.035 the two bottom corners lie at -0.047 and -0.011.
    /// </summary>
    private static void Grip(ModelKit k, float f, float y, float height, float slant, float width, Color c)
    {
        k.Extrude([V(f + 0.034f, y), V(f - 0.004f, y), V(f - slant - 0.012f, y - height), V(f - slant + 0.024f, y - height - 0.004f),
            V(f - slant * 0.5f + 0.03f, y - height * 0.55f), V(f + 0.028f, y - height * 0.2f)], 0, width, width * 0.22f, c);
    }

    /// <summary>
    /// Draws an L: a strip along the bottom and an upright at the front. The rear is left open, so
    /// back should fall inside the grip or frame, which closes the loop.
    /// </summary>
    private static void TriggerGuard(ModelKit k, float back, float front, float y, float depth, Color c)
    {
        const float t = 0.006f;
        k.Extrude([V(back, y - depth), V(front - 0.006f, y - depth), V(front, y - depth + 0.008f), V(front, y), V(front - t, y),
            V(front - t, y - depth + t + 0.004f), V(back, y - depth + t)], 0, 0.012f, 0.002f, c);
        // The trigger hangs 0.022 behind the front edge, so the guard must be longer than that. A
        // pistol guard from 0.02 to 0.075 puts it at 0.053. It is steel whatever colour the guard
        // has.
        k.Box(At(front - 0.022f, y - depth * 0.45f), new Vector3(0.005f, depth * 0.7f, 0.006f), 0, Steel, true, -18);
    }

    /// <summary>
    /// Adds a device that starts at f, with r as the barrel radius it is scaled from. The lengths
    /// are fixed at 0.058 for kind 0, 0.07 for kind 1 and 0.185 for any other value. Callers add
    /// the same number to their returned muzzle point, so a changed profile length has to be
    /// changed there too.
    /// </summary>
    private static void Muzzle(ModelKit k, float f, float y, float r, int kind, Color c)
    {
        var o = At(f, y);
        switch (kind)
        {
            case 0: // a slotted flash hider
                k.Lathe([V(0, 0), V(r * 1.5f, 0), V(r * 1.5f, 0.05f), V(r * 1.25f, 0.052f), V(r * 1.25f, 0.058f), V(r * 0.8f, 0.058f), V(r * 0.8f, 0.05f)], o, -Vector3.UnitZ, 10, c, true);
                break;
            case 1: // a brake with side ports
                // The radius drops from 1.9 to 1.3 times r and rises again within a centimetre;
                // that groove is what reads as the ports.
                k.Lathe([V(0, 0), V(r * 1.9f, 0), V(r * 1.9f, 0.025f), V(r * 1.3f, 0.03f), V(r * 1.9f, 0.035f), V(r * 1.9f, 0.07f), V(r * 0.8f, 0.07f)], o, -Vector3.UnitZ, 12, c, true);
                break;
            default: // a suppressor
                // The suppressor ignores the colour passed in and keeps its own dark tone.
                k.Lathe([V(0, 0), V(r * 2.3f, 0.01f), V(r * 2.4f, 0.03f), V(r * 2.4f, 0.17f), V(r * 2.0f, 0.185f), V(r * 0.8f, 0.185f)], o, -Vector3.UnitZ, 14, Rubber * 2f, true);
                break;
        }
    }

    /// <summary>
    /// The post starts 1 mm inside the top of its base, so no gap shows between them: the base ends
    /// at y + 0.05, and the post runs from y + 0.049 to y + 0.067.
    /// </summary>
    private static void FrontPost(ModelKit k, float f, float y, Color c)
    {
        k.Extrude([V(f - 0.02f, y), V(f + 0.02f, y), V(f + 0.008f, y + 0.05f), V(f - 0.004f, y + 0.05f)], 0, 0.012f, 0.002f, c, true);
        k.Box(At(f + 0.002f, y + 0.058f), new Vector3(0.003f, 0.018f, 0.004f), 0, c, true);
    }

    private static void RearSight(ModelKit k, float f, float y, Color c)
    {
        k.Extrude([V(f - 0.03f, y), V(f + 0.02f, y), V(f + 0.012f, y + 0.028f), V(f - 0.022f, y + 0.028f)], 0, 0.024f, 0.003f, c, true);
    }

    /// <summary>A sight sitting on a rail at height <paramref name="y"/>, centred at <paramref name="f"/>.</summary>
    private static void Optic(ModelKit k, WeaponOptic optic, float f, float y, Color body)
    {
        // Irons has no case in the switch below, so passing it draws nothing; callers draw the
        // front and rear sights themselves. Of the cases, only the prism uses the body colour.
        var dark = new Color(0.07f, 0.07f, 0.08f);
        switch (optic)
        {
            case WeaponOptic.RedDot:
                k.Box(At(f, y + 0.008f), new Vector3(0.03f, 0.016f, 0.05f), 0.003f, dark, true);
                // The profile runs forward along the outside and back along the inside, which
                // leaves a cup open at the front with a 4 mm rear wall.
                k.Lathe([V(0, -0.03f), V(0.021f, -0.03f), V(0.021f, 0.03f), V(0.017f, 0.03f), V(0.017f, -0.026f), V(0, -0.026f)], At(f, y + 0.036f), -Vector3.UnitZ, 14, dark, true);
                k.Lens(At(f + 0.026f, y + 0.036f), -Vector3.UnitZ, 0.016f, new Color(0.8f, 0.25f, 0.2f), dark);
                break;
            case WeaponOptic.Prism:
                k.Extrude([V(f - 0.055f, y), V(f + 0.055f, y), V(f + 0.05f, y + 0.03f), V(f + 0.02f, y + 0.05f), V(f - 0.04f, y + 0.05f), V(f - 0.058f, y + 0.03f)], 0, 0.042f, 0.006f, body * 0.6f, true);
                k.Lathe([V(0, 0), V(0.022f, 0), V(0.022f, 0.03f), V(0, 0.03f)], At(f + 0.045f, y + 0.028f), -Vector3.UnitZ, 14, dark, true);
                // The front ring ends at f + 0.075, so the lens sits 1 mm ahead of it and is not
                // buried in the ring's flat face.
                k.Lens(At(f + 0.076f, y + 0.028f), -Vector3.UnitZ, 0.019f, Glass, dark);
                k.Lens(At(f - 0.058f, y + 0.028f), Vector3.UnitZ, 0.012f, Glass, dark);
                k.Box(At(f, y + 0.058f), new Vector3(0.01f, 0.012f, 0.02f), 0.002f, dark, true);
                break;
            case WeaponOptic.Scope:
            case WeaponOptic.LongScope:
            {
                bool lng = optic == WeaponOptic.LongScope;
                // The tube is centred on f and its axis runs 0.05 above the rail. A long scope at
                // f 0.1 reaches from -0.08 to 0.28.
                float len = lng ? 0.36f : 0.28f, tube = lng ? 0.017f : 0.015f, obj = lng ? 0.03f : 0.024f, h = y + 0.05f;
                float back = f - len * 0.5f;
                k.Lathe([V(0, 0), V(0.021f, 0), V(0.022f, 0.05f), V(tube, 0.085f), V(tube, len - 0.11f), V(obj, len - 0.05f), V(obj, len), V(0, len)],
                    At(back, h), -Vector3.UnitZ, 16, dark, true);
                k.Lens(At(back + len, h), -Vector3.UnitZ, obj * 0.86f, Glass, dark);
                k.Lens(At(back, h), Vector3.UnitZ, 0.017f, Glass, dark);
                // Turrets on top and to the side, rings down to the rail.
                k.Tube(At(f + 0.01f, h), Vector3.UnitY, tube + 0.02f, 0.011f, 10, dark);
                k.Tube(At(f + 0.01f, h, 0), Vector3.UnitX, tube + 0.018f, 0.01f, 10, dark);
                foreach (float rf in new[] { f - 0.06f, f + 0.08f })
                {
                    k.Lathe([V(tube + 0.004f, -0.009f), V(tube + 0.004f, 0.009f)], At(rf, h), -Vector3.UnitZ, 16, dark, true);
                    k.Box(At(rf, (h + y) * 0.5f - 0.004f), new Vector3(0.018f, h - y - tube, 0.018f), 0.002f, dark, true);
                }
                break;
            }
        }
    }

    private static void Bipod(ModelKit k, float f, float y, Color c, bool open)
    {
        k.Lathe([V(0.016f, -0.015f), V(0.016f, 0.015f)], At(f, y), -Vector3.UnitZ, 10, c, true);
        k.Box(At(f, y - 0.02f), new Vector3(0.05f, 0.014f, 0.028f), 0.003f, c, true);
        foreach (float side in new[] { -1f, 1f })
        {
            // Open legs spread sideways, down and a little forward. Folded ones lie forward under
            // the barrel with a slight drop, one on each side through the start offset below.
            var dir = open ? Vector3.Normalize(new Vector3(side * 0.28f, -1f, -0.45f)) : new Vector3(0, -0.12f, -1f);
            var start = At(f, y - 0.024f, side * 0.02f);
            float len = open ? 0.2f : 0.18f;
            k.Tube(start, dir, len, 0.006f, 8, c);
            k.Tube(start + dir * len, dir, 0.014f, 0.009f, 8, Rubber);
        }
    }

    private static void Laser(ModelKit k, Vector3 muzzle)
    {
        // Undoes the sign flip of At to get a forward distance again, then steps back 0.16 from
        // the muzzle. A muzzle at z -0.6 puts the laser at 0.44, beside the barrel on the right.
        float f = -muzzle.Z - 0.16f;
        k.Box(At(f, muzzle.Y - 0.002f, 0.036f), new Vector3(0.02f, 0.022f, 0.07f), 0.004f, new Color(0.1f, 0.1f, 0.11f));
        k.Lens(At(f + 0.035f, muzzle.Y - 0.002f, 0.036f), -Vector3.UnitZ, 0.006f, new Color(0.95f, 0.15f, 0.1f), Rubber);
    }

    private static void Stock(ModelKit k, int style, float back, float y, float length, Color c, Color metal)
    {
        // The stock grows backwards from back, so the butt has the smaller forward value: back
        // -0.05 and length 0.2 give -0.25.
        float butt = back - length;
        switch (style)
        {
            case 0: // a fixed stock with a comb, shoulder to wrist
                k.Extrude([V(back, y + 0.03f), V(back, y - 0.03f), V(back - 0.03f, y - 0.05f), V(butt, y - 0.1f), V(butt, y + 0.035f), V(butt + length * 0.4f, y + 0.035f)], 0, 0.038f, 0.008f, c);
                k.Box(At(butt - 0.006f, y - 0.032f), new Vector3(0.04f, 0.14f, 0.012f), 0.003f, Rubber);
                break;
            case 1: // a collapsible stock on a buffer tube
                k.Tube(At(back, y + 0.012f), Vector3.UnitZ, length * 0.9f, 0.014f, 10, metal);
                // This part has a fixed length of 0.1, so the stock must be longer than that for
                // the buffer tube to show. The shortest one described, 0.15, leaves 0.05 of tube.
                k.Extrude([V(butt + 0.1f, y + 0.03f), V(butt + 0.1f, y - 0.005f), V(butt + 0.02f, y - 0.075f), V(butt, y - 0.08f), V(butt, y + 0.035f)], 0, 0.036f, 0.007f, c);
                k.Box(At(butt - 0.005f, y - 0.022f), new Vector3(0.038f, 0.12f, 0.01f), 0.003f, Rubber);
                break;
            default: // a skeleton folding stock
                k.Extrude([V(back, y + 0.02f), V(back, y + 0.005f), V(butt + 0.01f, y - 0.05f), V(butt + 0.01f, y - 0.035f)], 0, 0.012f, 0.002f, metal, true);
                k.Extrude([V(back, y - 0.02f), V(back, y - 0.035f), V(butt + 0.01f, y - 0.075f), V(butt + 0.01f, y - 0.06f)], 0, 0.012f, 0.002f, metal, true);
                k.Extrude([V(butt + 0.012f, y + 0.0f), V(butt + 0.012f, y - 0.09f), V(butt, y - 0.095f), V(butt, y + 0.005f)], 0, 0.03f, 0.004f, metal, true);
                break;
        }
    }

    // ---- families ----

    private static Vector3 Pistol(ModelKit k, Layout l)
    {
        bool big = l.StockStyle == 1;
        var frame = l.Finish == Gold ? DarkGold : new Color(0.09f, 0.09f, 0.1f);
        // The larger frame scales by 1.22, while only half the barrel length counts, as most of it
        // lies under the slide. A normal pistol's slide therefore ends between 0.20 and 0.23.
        float s = big ? 1.22f : 1f, y = 0.03f * s, front = 0.16f * s + l.BarrelLength * 0.5f;
        // Slide with a lower front edge and grip serrations, on a frame with a dust cover.
        k.Extrude([V(-0.03f * s, y - 0.012f), V(front, y - 0.012f), V(front, y + 0.014f * s), V(front - 0.01f, y + 0.022f * s), V(-0.02f * s, y + 0.024f * s), V(-0.03f * s, y + 0.016f * s)],
            0, 0.03f * s, 0.005f, l.Metal == Bright ? l.Metal : l.Finish, l.Metal == Bright || l.Finish == Gold);
        // The ribs are slightly wider than the slide, 0.031 against 0.03 before scaling, so they
        // stand out on both sides.
        for (int i = 0; i < 5; i++) k.Box(At(-0.018f * s + i * 0.008f, y + 0.006f, 0), new Vector3(0.031f * s, 0.02f * s, 0.003f), 0, Rubber);
        k.Extrude([V(-0.03f * s, y - 0.012f), V(front - 0.01f, y - 0.012f), V(front - 0.012f, y - 0.03f * s), V(0.05f * s, y - 0.03f * s), V(0.0f, y - 0.03f * s)], 0, 0.026f * s, 0.004f, frame);
        Grip(k, 0.0f, y - 0.02f, 0.1f * s, 0.035f * s, 0.03f * s, l.Accent);
        TriggerGuard(k, 0.02f * s, 0.075f * s, y - 0.03f * s, 0.032f * s, frame);
        k.Barrel(At(front, y + 0.002f), 0.008f, 0.007f * s, 10, Steel);
        k.Box(At(front - 0.008f, y + 0.028f * s), new Vector3(0.004f, 0.008f, 0.006f), 0, Rubber);
        k.Box(At(-0.02f * s, y + 0.028f * s), new Vector3(0.022f, 0.008f, 0.008f), 0, Rubber);
        k.Box(At(-0.034f * s, y + 0.008f), new Vector3(0.008f, 0.016f, 0.01f), 0.002f, Steel, true, 30);
        return At(front + 0.008f, y + 0.002f);
    }

    private static Vector3 LongGun(ModelKit k, Layout l, WeaponModelStyle style)
    {
        bool smg = l.Family == WeaponFamily.Smg, mg = l.Family == WeaponFamily.MachineGun;
        string n = (style.Name ?? "").ToUpperInvariant();
        // The barrel term belongs only to the last branch, so an assault rifle's handguard grows
        // with its barrel while the other two stay fixed. With a barrel of 0.2 it is 0.22 long.
        float bore = 0.035f, recv = smg ? 0.22f : mg ? 0.34f : 0.3f, hg = smg ? 0.1f : mg ? 0.2f : 0.18f + l.BarrelLength * 0.2f;
        bool p90 = n.Contains("P90"), mac = n.Contains("MAC");
        // Has to return before any part is added, because P90 builds a complete body and the kit
        // would otherwise hold two receivers.
        if (p90) return P90(k, l);
        // Upper and lower receiver: a flat-topped upper over a lower with the magazine well.
        k.Extrude([V(-0.05f, 0.012f), V(recv - 0.05f, 0.012f), V(recv - 0.05f, 0.066f), V(-0.05f, 0.066f)], 0, 0.05f, 0.006f, l.Finish);
        k.Extrude([V(-0.04f, 0.014f), V(0.0f, -0.01f), V(0.09f, -0.012f), V(0.11f, -0.03f), V(0.16f, -0.03f), V(0.17f, -0.012f), V(recv - 0.07f, -0.006f), V(recv - 0.07f, 0.014f)], 0, 0.046f, 0.005f, l.Finish * 0.85f);
        k.Box(At(0.1f, 0.05f, 0.026f), new Vector3(0.004f, 0.02f, 0.07f), 0, Rubber);                     // ejection port
        k.Tube(At(0.13f, 0.052f, 0.022f), Vector3.UnitX, 0.025f, 0.005f, 8, l.Metal);                     // charging handle
        // The MAC feeds through the grip: its magazine reaches down to -0.2, well below the grip's
        // end near -0.11, and the usual magazine is skipped further down.
        if (mac) { k.Extrude([V(0.035f, -0.012f), V(0.075f, -0.012f), V(0.055f, -0.2f), V(0.018f, -0.2f)], 0, 0.03f, 0.004f, Rubber * 3f); }
        Grip(k, mac ? 0.015f : 0.0f, -0.005f, 0.1f, 0.03f, 0.036f, mac ? l.Finish : l.Accent);
        TriggerGuard(k, 0.03f, 0.09f, -0.008f, 0.035f, l.Finish * 0.85f);
        // The magazine: curved or straight, a drum for a machine gun with a wooden stock.
        if (mg && l.StockStyle == 0) k.Lathe([V(0, -0.03f), V(0.07f, -0.03f), V(0.075f, -0.02f), V(0.075f, 0.02f), V(0.07f, 0.03f), V(0, 0.03f)], At(0.12f, -0.065f), Vector3.UnitX, 18, l.Finish * 0.8f, true);
        else if (mg) k.Box(At(0.12f, -0.07f, -0.012f), new Vector3(0.07f, 0.09f, 0.1f), 0.006f, l.Accent * 1.2f);
        else if (!mac) k.CurvedBand(V(0.135f, -0.012f), smg ? 0.16f : 0.18f, smg ? 0.032f : 0.05f, l.CurvedMagazine ? 0.55f : 0.12f, smg ? 0.022f : 0.028f, 0.004f, l.CurvedMagazine && !smg ? l.Finish * 0.7f : Rubber * 3f);
        // Handguard: a railed one, or a rounded wooden one.
        float hb = recv - 0.05f, hf = hb + hg;
        if (l.Rails)
        {
            k.Extrude([V(hb, 0.006f), V(hf, 0.008f), V(hf, 0.062f), V(hb, 0.062f)], 0, 0.052f, 0.01f, l.Accent);
            k.Rail(At(hb + 0.005f, 0.062f), hg - 0.01f, 0.02f, l.Metal);
            k.Rail(At(hb + 0.015f, 0.004f), hg - 0.03f, 0.018f, l.Metal);
        }
        else
        {
            k.Extrude([V(hb, 0.01f), V(hf - 0.015f, 0.012f), V(hf, 0.022f), V(hf, 0.05f), V(hf - 0.015f, 0.058f), V(hb, 0.06f)], 0, 0.05f, 0.012f, l.Accent);
        }
        if (l.HasScope || l.Rails) k.Rail(At(-0.04f, 0.066f), recv - 0.02f, 0.022f, l.Metal);
        if (l.HasScope) Optic(k, l.Optic, 0.09f, 0.078f, l.Finish);
        else { RearSight(k, 0.0f, 0.066f, l.Metal); }
        // Barrel with a gas block and front post, then the muzzle device.
        float bl = l.BarrelLength + (mg ? 0.08f : 0);
        k.Barrel(At(hf - 0.02f, bore), bl + 0.02f, smg ? 0.01f : 0.013f, 12, l.Metal);
        if (!smg) k.Box(At(hf + 0.03f, bore + 0.008f), new Vector3(0.026f, 0.03f, 0.03f), 0.004f, l.Metal, true);
        if (!l.HasScope) FrontPost(k, hf + 0.03f, bore + 0.02f, l.Metal);
        if (mg) Bipod(k, hf + 0.04f, bore - 0.012f, l.Metal, false);
        // The && binds first: a PDW is always suppressed, a UMP only with stock style 1.
        int muzzleKind = n.Contains("PDW") || n.Contains("UMP") && l.StockStyle == 1 ? 2 : mg ? 1 : 0;
        Muzzle(k, hf + bl, bore, smg ? 0.009f : 0.011f, muzzleKind, l.Metal);
        // Repeats the device lengths from Muzzle so that the flash appears at the tip of the
        // device and not inside it.
        float muzzleLen = muzzleKind == 2 ? 0.185f : muzzleKind == 1 ? 0.07f : 0.058f;
        if (l.HasStock) Stock(k, l.StockStyle, -0.05f, 0.036f, l.StockLength, l.Accent, l.Metal);
        return At(hf + bl + muzzleLen, bore);
    }

    private static Vector3 P90(ModelKit k, Layout l)
    {
        // One moulded body from butt to muzzle with a thumbhole grip and the magazine along the top.
        k.Extrude([V(-0.2f, 0.05f), V(-0.2f, -0.07f), V(-0.15f, -0.075f), V(-0.06f, -0.04f), V(-0.04f, -0.1f), V(0.0f, -0.1f), V(0.01f, -0.04f),
            V(0.04f, -0.03f), V(0.08f, -0.085f), V(0.13f, -0.08f), V(0.17f, -0.02f), V(0.2f, 0.0f), V(0.2f, 0.05f)], 0, 0.06f, 0.014f, l.Finish);
        k.Extrude([V(-0.15f, 0.05f), V(0.17f, 0.05f), V(0.18f, 0.075f), V(-0.14f, 0.075f)], 0, 0.05f, 0.006f, new Color(0.25f, 0.22f, 0.15f, 1f));
        k.Barrel(At(0.2f, 0.02f), 0.05f + l.BarrelLength * 0.5f, 0.01f, 12, l.Metal);
        Optic(k, WeaponOptic.RedDot, 0.05f, 0.078f, l.Finish);
        // No muzzle device is added, so this is exactly the barrel's end: 0.2 plus its length of
        // 0.05 and half the layout's barrel.
        return At(0.25f + l.BarrelLength * 0.5f, 0.02f);
    }

    private static Vector3 Bullpup(ModelKit k, Layout l)
    {
        // The action sits behind the grip: a long body from the butt to the handguard, the magazine behind the trigger.
        k.Extrude([V(-0.33f, 0.06f), V(-0.33f, -0.06f), V(-0.28f, -0.07f), V(-0.08f, -0.03f), V(0.1f, -0.02f), V(0.16f, 0.0f), V(0.22f, 0.01f), V(0.22f, 0.05f), V(0.1f, 0.065f), V(-0.2f, 0.065f)], 0, 0.055f, 0.014f, l.Finish);
        Grip(k, 0.05f, -0.02f, 0.1f, 0.025f, 0.034f, l.Accent);
        k.Extrude([V(0.02f, -0.02f), V(0.12f, -0.02f), V(0.12f, -0.08f), V(0.1f, -0.082f), V(0.02f, -0.04f)], 0, 0.02f, 0.004f, l.Finish);   // trigger guard plate
        k.CurvedBand(V(-0.08f, -0.03f), 0.16f, 0.045f, 0.3f, 0.026f, 0.004f, new Color(0.85f, 0.85f, 0.8f, 1f) * 0.35f);
        k.Box(At(0.17f, -0.07f), new Vector3(0.03f, 0.08f, 0.03f), 0.008f, l.Finish, false, 15);                                                       // fore grip
        k.Rail(At(-0.14f, 0.065f), 0.28f, 0.022f, l.Metal);
        // With an optic the iron sights are left out; without one both are drawn.
        if (l.HasScope) Optic(k, l.Optic, 0.0f, 0.077f, l.Finish);
        else { RearSight(k, -0.08f, 0.065f, l.Metal); FrontPost(k, 0.2f, 0.05f, l.Metal); }
        k.Barrel(At(0.22f, 0.032f), l.BarrelLength, 0.011f, 12, l.Metal);
        Muzzle(k, 0.22f + l.BarrelLength, 0.032f, 0.011f, 0, l.Metal);
        return At(0.22f + l.BarrelLength + 0.058f, 0.032f);
    }

    private static Vector3 Sniper(ModelKit k, Layout l, WeaponModelStyle style)
    {
        bool semi = l.Family == WeaponFamily.SemiSniper;
        string n = (style.Name ?? "").ToUpperInvariant();
        float bore = 0.04f;
        // Leaves before the chassis is begun, since the bullpup form builds its whole body itself.
        if (n.Contains("QBU")) return SniperBullpup(k, l);
        // A chassis from the wrist to the forend, the action on top, a box magazine under it.
        float fore = semi ? 0.42f : 0.48f;
        k.Extrude([V(-0.05f, 0.04f), V(-0.05f, -0.005f), V(0.02f, -0.012f), V(0.18f, -0.02f), V(fore, 0.0f), V(fore + 0.01f, 0.02f), V(fore, 0.045f), V(0.2f, 0.046f)], 0, 0.054f, 0.01f, l.Accent);
        k.Lathe([V(0, -0.02f), V(0.02f, -0.02f), V(0.02f, 0.26f), V(0, 0.26f)], At(-0.02f, bore + 0.012f), -Vector3.UnitZ, 14, l.Finish, l.Finish == Gold);
        if (!semi)
        {
            // The bolt handle with its round knob, out to the right.
            k.Tube(At(0.02f, bore + 0.014f, 0.015f), Vector3.Normalize(new Vector3(1f, -0.35f, 0.15f)), 0.055f, 0.005f, 8, l.Metal);
            k.Lathe([V(0, -0.012f), V(0.01f, -0.008f), V(0.012f, 0.0f), V(0.01f, 0.008f), V(0, 0.012f)], At(0.012f, bore - 0.006f, 0.067f), Vector3.UnitX, 10, l.Metal, true);
        }
        else k.Tube(At(0.14f, bore + 0.02f, 0.02f), Vector3.UnitX, 0.03f, 0.006f, 8, l.Metal);
        Grip(k, 0.0f, 0.0f, 0.11f, 0.03f, 0.038f, l.Accent);
        TriggerGuard(k, 0.035f, 0.1f, -0.01f, 0.036f, l.Metal);
        // The semi-automatic rifle gets a taller magazine with a tilt of 6, the bolt rifle a short
        // upright one.
        k.Box(At(0.15f, -0.045f), new Vector3(0.034f, semi ? 0.1f : 0.06f, 0.075f), 0.006f, Rubber * 3f, false, semi ? 6 : 0);
        k.Rail(At(-0.03f, bore + 0.034f), 0.26f, 0.022f, l.Metal);
        Optic(k, l.Optic, 0.1f, bore + 0.045f, l.Finish);
        // The stock: a thumbhole, an adjustable skeleton, or a classic one with a cheek rest.
        float back = -0.05f, butt = back - l.StockLength;
        switch (l.StockStyle)
        {
            case 0:
                k.Extrude([V(back, 0.04f), V(back, -0.005f), V(back - 0.05f, -0.02f), V(butt + 0.05f, -0.09f), V(butt, -0.1f), V(butt, 0.055f), V(butt + 0.12f, 0.06f), V(back - 0.03f, 0.05f)], 0, 0.042f, 0.01f, l.Accent);
                break;
            case 1:
                k.Extrude([V(back, 0.04f), V(back, 0.0f), V(butt + 0.02f, 0.0f), V(butt + 0.02f, 0.04f)], 0, 0.036f, 0.006f, l.Accent);
                k.Extrude([V(back - 0.04f, 0.0f), V(butt + 0.06f, 0.0f), V(butt + 0.03f, -0.09f), V(butt + 0.02f, -0.09f)], 0, 0.02f, 0.004f, l.Accent);
                k.Box(At(butt + 0.2f, 0.062f), new Vector3(0.036f, 0.02f, 0.13f), 0.006f, l.Finish);
                k.Box(At(butt + 0.01f, -0.02f), new Vector3(0.04f, 0.15f, 0.02f), 0.004f, Rubber);
                break;
            default:
                k.Extrude([V(back, 0.045f), V(back, -0.01f), V(back - 0.06f, -0.09f), V(butt, -0.1f), V(butt, 0.05f), V(butt + 0.06f, 0.065f), V(back - 0.06f, 0.06f)], 0, 0.044f, 0.01f, l.Accent);
                k.Box(At(butt - 0.006f, -0.025f), new Vector3(0.046f, 0.15f, 0.012f), 0.003f, Rubber);
                break;
        }
        // The barrel starts 0.1 inside the forend, so the extra 0.12 leaves the layout's length
        // plus 0.02 in the open. A bolt rifle with a barrel of 0.3 has bl 0.42, its brake begins
        // at 0.8, and the muzzle is at 0.87.
        float bl = l.BarrelLength + 0.12f;
        k.Lathe([V(0, 0), V(0.016f, 0), V(0.015f, bl * 0.4f), V(0.011f, bl), V(0, bl)], At(fore - 0.1f, bore), -Vector3.UnitZ, 12, l.Metal, true);
        Bipod(k, fore - 0.04f, bore - 0.02f, l.Metal, true);
        Muzzle(k, fore - 0.1f + bl, bore, 0.011f, 1, l.Metal);
        return At(fore - 0.1f + bl + 0.07f, bore);
    }

    private static Vector3 SniperBullpup(ModelKit k, Layout l)
    {
        k.Extrude([V(-0.36f, 0.06f), V(-0.36f, -0.07f), V(-0.3f, -0.075f), V(-0.1f, -0.03f), V(0.22f, -0.015f), V(0.26f, 0.01f), V(0.26f, 0.05f), V(-0.25f, 0.06f)], 0, 0.055f, 0.012f, l.Accent);
        Grip(k, 0.05f, -0.02f, 0.1f, 0.025f, 0.034f, l.Accent);
        TriggerGuard(k, 0.08f, 0.14f, -0.02f, 0.035f, l.Metal);
        k.Box(At(-0.09f, -0.07f), new Vector3(0.03f, 0.09f, 0.06f), 0.005f, Rubber * 3f, false, 10);
        k.Rail(At(-0.18f, 0.06f), 0.3f, 0.022f, l.Metal);
        // The optic is fixed here and matches what Describe gives the semi-automatic family; a
        // change there does not reach this body.
        Optic(k, WeaponOptic.Scope, -0.03f, 0.072f, l.Finish);
        k.Barrel(At(0.26f, 0.03f), l.BarrelLength, 0.012f, 12, l.Metal);
        Bipod(k, 0.2f, 0.01f, l.Metal, true);
        Muzzle(k, 0.26f + l.BarrelLength, 0.03f, 0.012f, 1, l.Metal);
        return At(0.26f + l.BarrelLength + 0.07f, 0.03f);
    }

    private static Vector3 Shotgun(ModelKit k, Layout l)
    {
        float bore = 0.045f;
        k.Extrude([V(-0.05f, 0.065f), V(-0.05f, 0.005f), V(0.0f, -0.01f), V(0.12f, -0.01f), V(0.17f, 0.01f), V(0.17f, 0.065f), V(0.0f, 0.07f)], 0, 0.046f, 0.007f, l.Finish);
        Grip(k, 0.0f, 0.0f, 0.1f, 0.035f, 0.036f, l.Accent);
        TriggerGuard(k, 0.03f, 0.09f, -0.008f, 0.032f, l.Metal);
        // Starts at 0.17 and is 0.1 longer than the layout's value, so it ends at 0.27 plus the
        // barrel length, the point returned below. The tube magazine under it stops 0.12 short of
        // that.
        k.Barrel(At(0.17f, bore), l.BarrelLength + 0.1f, 0.013f, 12, l.Metal);
        k.Barrel(At(0.17f, bore - 0.03f), l.BarrelLength - 0.02f, 0.012f, 12, l.Metal);                 // the tube magazine
        k.Extrude([V(0.24f, bore - 0.052f), V(0.4f, bore - 0.052f), V(0.41f, bore - 0.04f), V(0.41f, bore - 0.012f), V(0.24f, bore - 0.012f), V(0.23f, bore - 0.03f)], 0, 0.05f, 0.012f, l.Accent); // pump
        for (int i = 0; i < 5; i++) k.Box(At(0.26f + i * 0.03f, bore - 0.032f), new Vector3(0.052f, 0.03f, 0.006f), 0, l.Accent * 0.7f);
        k.Box(At(0.17f + l.BarrelLength + 0.09f, bore + 0.016f), new Vector3(0.006f, 0.008f, 0.006f), 0, Bright, true);                 // bead
        if (l.Rails) k.Rail(At(-0.04f, 0.07f), 0.2f, 0.022f, l.Metal);
        Stock(k, l.StockStyle, -0.05f, 0.04f, l.StockLength + 0.02f, l.Accent, l.Metal);
        return At(0.27f + l.BarrelLength, bore);
    }

    private static Vector3 Rotary(ModelKit k, Layout l)
    {
        // Six barrels round a spindle, clamped twice, behind them the motor housing, carry handle and grips.
        var o = At(0.08f, 0.03f);
        for (int i = 0; i < l.Barrels; i++)
        {
            // Spaces the barrels evenly: six give steps of 60 degrees. At a radius of 0.024
            // neighbouring centres are also 0.024 apart, which leaves 0.008 between barrels of
            // radius 0.008.
            float a = i * MathF.Tau / l.Barrels;
            k.Barrel(o + new Vector3(MathF.Cos(a) * 0.024f, MathF.Sin(a) * 0.024f, 0), l.BarrelLength, 0.008f, 8, l.Metal);
        }
        // The third clamp follows the barrel length and sits 0.02 behind the muzzle. A radius of
        // 0.04 encloses the bundle, whose outer edge is at 0.032.
        foreach (float c in new[] { 0.12f, 0.3f, 0.06f + l.BarrelLength })
            k.Lathe([V(0, -0.012f), V(0.04f, -0.012f), V(0.04f, 0.012f), V(0, 0.012f)], At(c, 0.03f), -Vector3.UnitZ, 14, Rubber * 3f, true);
        k.Lathe([V(0, 0), V(0.05f, 0), V(0.055f, 0.03f), V(0.055f, 0.2f), V(0.04f, 0.24f), V(0, 0.24f)], At(-0.16f, 0.03f), -Vector3.UnitZ, 16, l.Finish, l.Finish == Gold);
        k.Box(At(-0.05f, -0.04f, -0.04f), new Vector3(0.05f, 0.06f, 0.14f), 0.008f, l.Accent);
        k.Extrude([V(-0.12f, 0.085f), V(-0.1f, 0.13f), V(0.02f, 0.13f), V(0.04f, 0.085f), V(0.02f, 0.085f), V(0.005f, 0.115f), V(-0.085f, 0.115f), V(-0.1f, 0.085f)], 0, 0.02f, 0.004f, l.Accent);
        Grip(k, -0.16f, -0.01f, 0.1f, 0.03f, 0.034f, l.Accent);
        Grip(k, 0.02f, -0.02f, 0.09f, -0.01f, 0.032f, l.Accent);
        return At(0.08f + l.BarrelLength, 0.03f);
    }

    private static Vector3 Rocket(ModelKit k, Layout l)
    {
        // The tube flares at the back; the warhead is an onion-shaped cone with fins folded behind it.
        float back = -0.35f, len = l.BarrelLength;
        k.Lathe([V(0, 0), V(0.05f, 0), V(0.04f, 0.1f), V(0.036f, 0.12f), V(0.036f, len), V(0, len)], At(back, 0.03f), -Vector3.UnitZ, 16, l.Finish, l.Finish == Gold);
        k.Lathe([V(0.038f, 0.3f), V(0.042f, 0.3f), V(0.042f, 0.5f), V(0.038f, 0.5f)], At(back, 0.03f), -Vector3.UnitZ, 16, l.Accent);
        // The warhead starts at the tube's mouth and extends 0.29 beyond it. It is part of the
        // model's meshes, not an object that can be hidden on its own.
        k.Lathe([V(0.034f, 0), V(0.048f, 0.04f), V(0.06f, 0.1f), V(0.058f, 0.15f), V(0.03f, 0.24f), V(0.008f, 0.28f), V(0, 0.29f)], At(back + len, 0.03f), -Vector3.UnitZ, 16, Warhead, true);
        Grip(k, 0.0f, -0.006f, 0.1f, 0.03f, 0.034f, l.Accent);
        Grip(k, -0.17f, -0.006f, 0.08f, 0.01f, 0.03f, l.Accent);
        TriggerGuard(k, 0.03f, 0.09f, -0.008f, 0.03f, l.Metal);
        Optic(k, WeaponOptic.Prism, 0.02f, 0.07f, l.Finish);
        k.Box(At(0.02f, 0.066f), new Vector3(0.02f, 0.02f, 0.06f), 0.003f, l.Metal, true);
        // This is the mouth of the tube, not the tip of the warhead.
        return At(back + len, 0.03f);
    }

    private static Vector3 GrenadeLauncher(ModelKit k, Layout l)
    {
        // A revolving cylinder behind a short wide barrel, a folding stock and a fore grip.
        k.Lathe([V(0, 0), V(0.055f, 0), V(0.062f, 0.02f), V(0.062f, 0.12f), V(0.055f, 0.14f), V(0, 0.14f)], At(0.04f, 0.0f), -Vector3.UnitZ, 12, l.Finish, l.Finish == Gold);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + 0.5f;
            k.Barrel(At(0.045f, 0.0f) + new Vector3(MathF.Cos(a) * 0.04f, MathF.Sin(a) * 0.04f, 0), 0.13f, 0.016f, 8, l.Finish * 0.7f, false);
        }
        // The profile returns along the inside to 0.01, so the barrel is a real open tube with a
        // closed rear end.
        k.Lathe([V(0, 0), V(0.028f, 0), V(0.028f, l.BarrelLength), V(0.022f, l.BarrelLength), V(0.022f, 0.01f), V(0, 0.01f)], At(0.18f, 0.02f), -Vector3.UnitZ, 14, l.Metal, true);
        k.Extrude([V(-0.04f, 0.07f), V(0.2f, 0.07f), V(0.2f, 0.05f), V(-0.04f, 0.05f)], 0, 0.03f, 0.004f, l.Accent);
        k.Rail(At(-0.03f, 0.07f), 0.22f, 0.02f, l.Metal);
        Optic(k, WeaponOptic.RedDot, 0.08f, 0.082f, l.Finish);
        Grip(k, 0.0f, -0.045f, 0.1f, 0.03f, 0.034f, l.Accent);
        TriggerGuard(k, 0.025f, 0.08f, -0.05f, 0.03f, l.Metal);
        k.Box(At(0.26f, -0.02f), new Vector3(0.03f, 0.08f, 0.03f), 0.008f, l.Accent, false, 12);
        // The style is passed as 1 directly, so the layout's StockStyle has no effect for this
        // family; only its StockLength is read.
        Stock(k, 1, -0.04f, 0.02f, l.StockLength, l.Accent, l.Metal);
        return At(0.18f + l.BarrelLength, 0.02f);
    }

    private static Vector3 Blade(ModelKit k, Layout l, WeaponModelStyle style)
    {
        string n = (style.Name ?? "").ToUpperInvariant();
        // An axe has fixed measures: the layout's barrel length is not used, and the returned
        // point is the front end of the handle.
        if (n.Contains("AXE"))
        {
            k.Lathe([V(0, 0), V(0.016f, 0), V(0.014f, 0.5f), V(0, 0.5f)], At(-0.1f, 0), -Vector3.UnitZ, 10, Wood);
            k.Extrude([V(0.33f, 0.0f), V(0.4f, 0.0f), V(0.42f, -0.1f), V(0.37f, -0.13f), V(0.34f, -0.02f)], 0, 0.02f, 0.006f, Bright, true);
            return At(0.4f, 0);
        }
        // For blades the layout's barrel length is the blade length, 0.35 to 0.65; a katana adds
        // 0.35 and reaches 0.7 to 1.0. Handle, guard and blade then meet at 0.02 and 0.035, so the
        // returned tip is 0.035 plus this length.
        float len = l.BarrelLength + (n.Contains("KATANA") ? 0.35f : 0);
        k.Lathe([V(0, 0), V(0.017f, 0), V(0.018f, 0.06f), V(0.016f, 0.12f), V(0, 0.12f)], At(-0.1f, 0), -Vector3.UnitZ, 10, l.Accent);
        k.Extrude([V(0.02f, -0.035f), V(0.035f, -0.035f), V(0.035f, 0.035f), V(0.02f, 0.035f)], 0, 0.03f, 0.004f, Steel, true);
        k.Extrude([V(0.035f, -0.016f), V(0.035f + len * 0.8f, -0.016f), V(0.035f + len, 0.012f), V(0.035f + len * 0.85f, 0.016f), V(0.035f, 0.018f)], 0, 0.006f, 0.0028f, Bright, true);
        return At(0.035f + len, 0);
    }
}
