/*
 * Builds the visible body of a humanoid and its rifle from boxes, tapered limbs and balls, without
 * any model files. Dress works bone by bone: it fills a Parts list with shapes placed relative to
 * that bone's origin, and Attach merges the list into one mesh on a new renderer. Colour travels
 * with each shape as a tint, so every merged mesh uses a plain white material. The figure faces -Z
 * and its limbs hang along -Y, and the poses rely on both. Rifle uses the same shapes but returns
 * a free-standing object, which the caller must place.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>The low-poly meshes of <see cref="HumanoidRig"/>: one merged, vertex-coloured mesh per bone, and the rifle.</summary>
internal static class HumanoidMeshes
{
    /// <summary>
    /// Default number of sides of a limb; the neck and the boonie hat pass their own count.
    /// </summary>
    private const int LimbSegments = 7;

    /// <summary>
    /// Being a list of the tuples that Combine takes, it is handed over as it stands. Each helper
    /// only appends, so shapes may overlap freely, and overlaps are what hide the seams.
    /// </summary>
    private sealed class Parts : List<(Mesh mesh, Matrix4x4 transform, Color tint)>
    {
        /// <summary>
        /// The rotation comes first in the product, so a box turns about its own centre and only
        /// then moves to its place.
        /// </summary>
        public void Box(Vector3 size, Vector3 center, Color c, Vector3? euler = null) =>
            Add((MeshFactory.Box(size), Rot(euler) * Matrix4x4.CreateTranslation(center), c));

        /// <summary>
        /// Only Y is scaled by the length, so the radii stay in real units and the centre lies
        /// halfway along the limb.
        /// </summary>
        public void Limb(float bottomRadius, float topRadius, float length, Vector3 center, Color c, int segments = LimbSegments) =>
            Add((MeshFactory.Frustum(segments, bottomRadius, topRadius), Matrix4x4.CreateScale(1f, length, 1f) * Matrix4x4.CreateTranslation(center), c));

        /// <summary>
        /// The unequal scale stretches the sphere into an ellipsoid, so one primitive serves for
        /// skulls, hats and helmets.
        /// </summary>
        public void Ball(Vector3 size, Vector3 center, Color c, int rings = 5, int segments = 8) =>
            Add((MeshFactory.Sphere(rings, segments), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), c));

        private static Matrix4x4 Rot(Vector3? euler) => euler.HasValue ? Matrix4x4.CreateFromQuaternion(MathX.FromEuler(euler.Value)) : Matrix4x4.Identity;
    }

    /// <summary>
    /// Each call adds another renderer and never looks for an old one, so a bone should be dressed
    /// once.
    /// </summary>
    private static void Attach(Transform bone, Parts parts, string name)
    {
        var r = bone.gameObject.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Combine(parts, name);
        // White leaves the tints of the merged parts as they are; any other colour would tint the
        // skin and cloth of that bone together.
        r.Material = new Material { Color = Color.White };
    }

    /// <summary>
    /// Bones are addressed by fixed index: 0 to 3 run from hips to head, 4 to 9 are the arms, 10 to
    /// 15 the legs. The array must follow the skeleton's bone order, or shapes land on the wrong
    /// joints.
    /// </summary>
    public static void Dress(Transform[] b, HumanoidLook look)
    {
        // Multiplies the colour channels and keeps alpha; a factor above 1 lightens instead, as
        // the backpack does with 1.1.
        var darker = new Func<Color, float, Color>((c, k) => new Color(c.R * k, c.G * k, c.B * k, c.A));

        var hips = new Parts();
        hips.Box(new Vector3(0.33f, 0.20f, 0.20f), new Vector3(0, -0.01f, 0), look.Pants);
        hips.Box(new Vector3(0.345f, 0.045f, 0.215f), new Vector3(0, 0.07f, 0), darker(look.Vest, 0.6f));
        Attach(b[0], hips, "Hips");

        var spine = new Parts();
        // Tall enough to tuck under the belt and into the chest, so the waist shows no gap as it bends.
        spine.Box(new Vector3(0.30f, 0.24f, 0.19f), new Vector3(0, 0.10f, 0), look.Shirt);
        Attach(b[1], spine, "Spine");

        var chest = new Parts();
        // Bulk widens the torso in X and Z only, so a heavier figure keeps its height and its
        // joints stay where the poses expect them.
        float bulk = look.Bulk;
        chest.Box(new Vector3(0.38f * bulk, 0.30f, 0.21f * bulk), new Vector3(0, 0.14f, 0), look.Shirt);
        // A style without a case here adds nothing and leaves the plain shirt.
        switch (look.VestStyle)
        {
            case HumanoidVest.ChestRig:
                chest.Box(new Vector3(0.36f * bulk, 0.25f, 0.245f * bulk), new Vector3(0, 0.11f, 0), look.Vest);
                // Three pouches side by side, at x -0.1, 0 and 0.1. At bulk 1 the vest's front is
                // at z -0.1225 and a pouch spans -0.11 to -0.16, so it is sunk in a little and
                // leaves no gap.
                for (int i = -1; i <= 1; i++)
                    chest.Box(new Vector3(0.085f, 0.09f, 0.05f), new Vector3(i * 0.1f, 0.05f, -0.135f * bulk), darker(look.Vest, 0.8f));
                break;
            case HumanoidVest.PlateCarrier:
                // Front and back plates over the shirt, shoulder straps and a row of pouches.
                chest.Box(new Vector3(0.33f * bulk, 0.27f, 0.06f), new Vector3(0, 0.13f, -0.12f * bulk), look.Vest);
                chest.Box(new Vector3(0.33f * bulk, 0.27f, 0.06f), new Vector3(0, 0.13f, 0.12f * bulk), look.Vest);
                // A band around the lower torso, 0.135 deep each way at bulk 1: outside the shirt
                // at 0.105 but behind the plate faces at 0.15, so the plates still stand out.
                chest.Box(new Vector3(0.3f * bulk, 0.12f, 0.27f * bulk), new Vector3(0, 0.04f, 0), darker(look.Vest, 0.85f));
                foreach (float x in new[] { -0.12f, 0.12f }) chest.Box(new Vector3(0.06f, 0.03f, 0.27f * bulk), new Vector3(x * bulk, 0.28f, 0), look.Vest);
                // Pouch centres follow the bulk so that they stay on the plate: at bulk 1 they
                // start at z -0.14, just inside its face at -0.15.
                for (int i = -1; i <= 1; i++)
                    chest.Box(new Vector3(0.08f, 0.08f, 0.05f), new Vector3(i * 0.095f, 0.06f, -0.165f * bulk), darker(look.Vest, 0.7f));
                break;
        }
        // Added after the vest and independent of its style; +Z is the back, and the offset grows
        // with bulk so that the bag follows the torso outwards.
        if (look.Backpack)
        {
            chest.Box(new Vector3(0.3f, 0.34f, 0.16f), new Vector3(0, 0.12f, 0.2f * bulk), darker(look.Vest, 1.1f));
            chest.Box(new Vector3(0.26f, 0.1f, 0.06f), new Vector3(0, 0.02f, 0.3f * bulk), darker(look.Vest, 0.8f));
        }
        // The neck starts at y 0.27, below the shirt's top at 0.29, so the joint is covered.
        chest.Limb(0.055f, 0.05f, 0.08f, new Vector3(0, 0.31f, 0), look.Skin, 6);
        Attach(b[2], chest, "Chest");

        var head = new Parts();
        // These two styles cover the face: the skull takes the cloth colour, a strip of skin is
        // laid across the eyes, and the nose is left out.
        bool masked = look.HeadwearStyle is HeadwearStyle.Balaclava or HeadwearStyle.Shemagh;
        head.Ball(new Vector3(0.2f, 0.245f, 0.225f), new Vector3(0, 0.125f, -0.005f), masked ? look.Headwear : look.Skin);
        if (masked) head.Box(new Vector3(0.12f, 0.045f, 0.04f), new Vector3(0, 0.15f, -0.098f), look.Skin);
        // The eyes reach z -0.124 while the skin strip of a masked face ends at -0.118, so they
        // show in front of it.
        head.Box(new Vector3(0.03f, 0.02f, 0.012f), new Vector3(-0.042f, 0.15f, -0.118f), Color.FromHex("#1A1410"));
        head.Box(new Vector3(0.03f, 0.02f, 0.012f), new Vector3(0.042f, 0.15f, -0.118f), Color.FromHex("#1A1410"));
        if (!masked) head.Box(new Vector3(0.03f, 0.05f, 0.03f), new Vector3(0, 0.115f, -0.12f), darker(look.Skin, 0.92f));
        // None and Balaclava have no case: the first needs no shape, and the second is already
        // done by recolouring the skull.
        switch (look.HeadwearStyle)
        {
            case HeadwearStyle.Beanie:
                head.Ball(new Vector3(0.215f, 0.15f, 0.235f), new Vector3(0, 0.2f, 0), look.Headwear, 4, 8);
                break;
            case HeadwearStyle.Cap:
                head.Box(new Vector3(0.21f, 0.07f, 0.23f), new Vector3(0, 0.225f, 0), look.Headwear);
                head.Box(new Vector3(0.17f, 0.02f, 0.1f), new Vector3(0, 0.2f, -0.15f), look.Headwear);
                break;
            case HeadwearStyle.Helmet:
                head.Ball(new Vector3(0.25f, 0.19f, 0.27f), new Vector3(0, 0.2f, 0), look.Headwear, 4, 9);
                head.Box(new Vector3(0.24f, 0.025f, 0.05f), new Vector3(0, 0.2f, -0.12f), darker(look.Headwear, 0.7f));
                break;
            case HeadwearStyle.Boonie:
                // A limb only 0.02 long makes the flat brim; the crown starts at y 0.205, inside
                // the brim's 0.19 to 0.21, so the two join.
                head.Limb(0.19f, 0.17f, 0.02f, new Vector3(0, 0.2f, 0), look.Headwear, 10);
                head.Limb(0.12f, 0.1f, 0.09f, new Vector3(0, 0.25f, 0), look.Headwear, 8);
                break;
            case HeadwearStyle.Shemagh:
                // A wrapped scarf: fuller than a mask, with a tail hanging down the back.
                head.Ball(new Vector3(0.23f, 0.2f, 0.25f), new Vector3(0, 0.2f, 0.005f), look.Headwear, 4, 9);
                head.Box(new Vector3(0.14f, 0.16f, 0.04f), new Vector3(0, 0.04f, 0.11f), darker(look.Headwear, 0.9f), new Vector3(12f, 0, 0));
                break;
        }
        Attach(b[3], head, "Head");

        // The left and right limbs are mirror-free copies, so one loop serves both sides; the mesh
        // takes the bone's name to tell them apart.
        foreach (int i in new[] { 4, 7 })
        {
            var p = new Parts();
            // Centred half a length below the joint, the sleeve runs from the shoulder down to the
            // elbow. Its lower radius of 0.05 equals the forearm's upper one at bulk 1.
            p.Limb(0.05f * look.Bulk, 0.062f * look.Bulk, HumanoidSkeleton.UpperArm, new Vector3(0, -HumanoidSkeleton.UpperArm * 0.5f, 0), look.Shirt);
            Attach(b[i], p, b[i].gameObject.Name);
        }
        foreach (int i in new[] { 5, 8 })
        {
            var p = new Parts();
            p.Limb(0.04f, 0.05f, HumanoidSkeleton.LowerArm, new Vector3(0, -HumanoidSkeleton.LowerArm * 0.5f, 0), look.Shirt);
            Attach(b[i], p, b[i].gameObject.Name);
        }
        foreach (int i in new[] { 6, 9 })
        {
            var p = new Parts();
            p.Box(new Vector3(0.06f, 0.1f, 0.075f), new Vector3(0, -0.05f, -0.005f), look.Gloves);
            Attach(b[i], p, b[i].gameObject.Name);
        }
        foreach (int i in new[] { 10, 13 })
        {
            var p = new Parts();
            p.Limb(0.065f * look.Bulk, 0.085f * look.Bulk, HumanoidSkeleton.UpperLeg, new Vector3(0, -HumanoidSkeleton.UpperLeg * 0.5f, 0), look.Pants);
            Attach(b[i], p, b[i].gameObject.Name);
        }
        foreach (int i in new[] { 11, 14 })
        {
            var p = new Parts();
            // The trouser leg stops 0.12 above the ankle, and the wider boot shaft rises 0.13,
            // which gives an overlap of 0.01.
            p.Limb(0.055f, 0.068f, HumanoidSkeleton.LowerLeg - 0.12f, new Vector3(0, -(HumanoidSkeleton.LowerLeg - 0.12f) * 0.5f, 0), look.Pants);
            p.Limb(0.06f, 0.064f, 0.13f, new Vector3(0, -HumanoidSkeleton.LowerLeg + 0.065f, 0), look.Boots);
            Attach(b[i], p, b[i].gameObject.Name);
        }
        foreach (int i in new[] { 12, 15 })
        {
            var p = new Parts();
            // Centred ahead of the ankle: the boot reaches 0.185 forward to the toes and 0.065
            // back to the heel.
            p.Box(new Vector3(0.105f, 0.075f, 0.25f), new Vector3(0, -0.035f, -0.06f), look.Boots);
            p.Box(new Vector3(0.11f, 0.02f, 0.255f), new Vector3(0, -0.065f, -0.06f), darker(look.Boots, 0.6f));
            Attach(b[i], p, b[i].gameObject.Name);
        }
    }

    /// <summary>A rifle held at its grip (the object's origin), muzzle along -Z.</summary>
    public static GameObject Rifle(string name)
    {
        var metal = Color.FromHex("#2A2B2D"); var wood = Color.FromHex("#6E4424"); var dark = Color.FromHex("#17181A");
        // Neighbouring boxes overlap along Z: the body spans 0.08 to -0.22, the fore-end -0.205 to
        // -0.375 and the barrel -0.35 to -0.65. HumanoidPoses.Solve holds fixed offsets from the
        // origin, so moving the grip or fore-end means changing those too.
        var p = new Parts();
        p.Box(new Vector3(0.05f, 0.075f, 0.30f), new Vector3(0, 0.045f, -0.07f), metal);
        p.Box(new Vector3(0.056f, 0.06f, 0.17f), new Vector3(0, 0.04f, -0.29f), wood);
        p.Box(new Vector3(0.022f, 0.022f, 0.30f), new Vector3(0, 0.06f, -0.50f), dark);
        p.Box(new Vector3(0.012f, 0.035f, 0.012f), new Vector3(0, 0.085f, -0.6f), dark);
        p.Box(new Vector3(0.034f, 0.15f, 0.065f), new Vector3(0, -0.045f, -0.13f), dark, new Vector3(-18f, 0, 0));
        p.Box(new Vector3(0.032f, 0.09f, 0.045f), new Vector3(0, -0.02f, 0.0f), wood, new Vector3(15f, 0, 0));
        p.Box(new Vector3(0.045f, 0.085f, 0.24f), new Vector3(0, 0.015f, 0.18f), wood, new Vector3(-6f, 0, 0));
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Combine(p, name);
        r.Material = new Material { Color = Color.White, Shininess = 0.3f };
        return go;
    }
}
