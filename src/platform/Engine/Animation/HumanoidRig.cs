using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A low-poly jointed humanoid built from code: hips, spine, chest, head, upper and lower arms and legs, hands and
/// feet as separate bone objects with their own meshes (well under 1500 triangles in all), body-part colliders
/// with kinematic rigid bodies, a <see cref="Ragdoll"/> over them, an <see cref="Animator"/> and an optional rifle.
/// Bones rest with identity local rotations, so poses are plain rotations from standing straight.
/// </summary>
public sealed class HumanoidRig : Component
{
    private Transform[] _bones = Array.Empty<Transform>();

    protected internal override bool WantsFrameSteps => false;

    /// <summary>Bone names, parent first; every name is also a child object of the figure.</summary>
    public static IReadOnlyList<string> BoneNames { get; } = Array.ConvertAll(HumanoidSkeleton.Bones, b => b.Name);

    /// <summary>A bone transform by name, or null.</summary>
    public Transform? Bone(string name)
    {
        int i = HumanoidSkeleton.IndexOf(name);
        return i >= 0 && i < _bones.Length ? _bones[i] : null;
    }

    public Transform Hips => _bones[0];
    public Transform Chest => _bones[2];
    public Transform Head => _bones[3];
    public Transform RightHand => _bones[9];
    public Transform RifleSocket => _bones[16];

    /// <summary>The held rifle object, when one was built.</summary>
    public GameObject? Rifle { get; private set; }

    public Animator Animator { get; private set; } = null!;
    public Ragdoll Ragdoll { get; private set; } = null!;


    /// <summary>Triangles over every mesh of the figure (rifle included).</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(true)) n += r.Mesh?.TriangleCount ?? 0;
            return n;
        }
    }

    /// <summary>
    /// Builds a figure named <paramref name="name"/> standing at the origin of its object. With
    /// <paramref name="rifleName"/> a rifle object of that name is held (show or hide it with SetActive). Body parts
    /// go on <paramref name="bodyLayer"/>.
    /// </summary>
    public static GameObject Build(string name, HumanoidLook? look = null, string? rifleName = null, int bodyLayer = 0)
    {
        look ??= new HumanoidLook();
        var root = new GameObject(name) { Layer = bodyLayer };
        // Scale first: the ragdoll measures its links from the bones as built.
        float s = look.Scale;
        if (MathF.Abs(s - 1f) > 1e-4f) root.transform.localScale = new Vector3(s);
        var rig = root.AddComponent<HumanoidRig>();
        var skel = HumanoidSkeleton.Bones;
        rig._bones = new Transform[skel.Length];
        for (int i = 0; i < skel.Length; i++)
        {
            var go = new GameObject(skel[i].Name) { Layer = bodyLayer };
            go.transform.SetParent(skel[i].Parent < 0 ? root.transform : rig._bones[skel[i].Parent], false);
            go.transform.localPosition = skel[i].Offset;
            rig._bones[i] = go.transform;
        }
        HumanoidMeshes.Dress(rig._bones, look);
        if (rifleName != null)
        {
            var rifle = HumanoidMeshes.Rifle(rifleName);
            rifle.Layer = bodyLayer;
            rifle.transform.SetParent(rig.RifleSocket, false);
            rig.Rifle = rifle;
        }
        AddBodyParts(rig._bones);
        rig.Ragdoll = root.AddComponent<Ragdoll>();
        BuildRagdoll(rig.Ragdoll, rig._bones);
        rig.Ragdoll.Activated += rig.DropRifle;
        rig.Animator = root.AddComponent<Animator>();
        return root;
    }

    private static void AddBodyParts(Transform[] b)
    {
        void Part(Transform bone, Collider c, float mass)
        {
            var rb = bone.gameObject.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = mass;
        }
        var hips = b[0].gameObject.AddComponent<BoxCollider>(); hips.Size = new Vector3(0.34f, 0.22f, 0.22f); Part(b[0], hips, 12f);
        var chest = b[2].gameObject.AddComponent<BoxCollider>(); chest.Center = new Vector3(0, 0.06f, 0); chest.Size = new Vector3(0.40f, 0.42f, 0.26f); Part(b[2], chest, 18f);
        var head = b[3].gameObject.AddComponent<SphereCollider>(); head.Center = new Vector3(0, 0.12f, 0); head.Radius = 0.13f; Part(b[3], head, 5f);
        foreach (int i in new[] { 4, 7 }) { var c = Capsule(b[i], 0.06f, 0.34f, -0.14f); Part(b[i], c, 2.5f); }
        foreach (int i in new[] { 5, 8 }) { var c = Capsule(b[i], 0.05f, 0.36f, -0.16f); Part(b[i], c, 1.5f); }
        foreach (int i in new[] { 10, 13 }) { var c = Capsule(b[i], 0.08f, 0.50f, -0.215f); Part(b[i], c, 8f); }
        foreach (int i in new[] { 11, 14 }) { var c = Capsule(b[i], 0.065f, 0.50f, -0.23f); Part(b[i], c, 4f); }
    }

    private static CapsuleCollider Capsule(Transform bone, float radius, float height, float centerY)
    {
        var c = bone.gameObject.AddComponent<CapsuleCollider>();
        c.Radius = radius; c.Height = height; c.Center = new Vector3(0, centerY, 0); c.Direction = Axis.Y;
        return c;
    }

    private static void BuildRagdoll(Ragdoll r, Transform[] b)
    {
        Rigidbody Body(int i) => b[i].gameObject.GetComponent<Rigidbody>()!;
        int hipL = r.AddParticle(b[0], new Vector3(-0.10f, -0.04f, 0), 0.09f, 6f);
        int hipR = r.AddParticle(b[0], new Vector3(0.10f, -0.04f, 0), 0.09f, 6f);
        int belly = r.AddParticle(b[1], Vector3.Zero, 0.10f, 6f);
        int neck = r.AddParticle(b[3], Vector3.Zero, 0.08f, 4f);
        int shL = r.AddParticle(b[4], Vector3.Zero, 0.07f, 4f);
        int shR = r.AddParticle(b[7], Vector3.Zero, 0.07f, 4f);
        int head = r.AddParticle(b[3], new Vector3(0, 0.20f, 0), 0.11f, 3f);
        int elL = r.AddParticle(b[5], Vector3.Zero, 0.05f, 1.5f);
        int haL = r.AddParticle(b[6], new Vector3(0, -0.05f, 0), 0.045f, 0.7f);
        int elR = r.AddParticle(b[8], Vector3.Zero, 0.05f, 1.5f);
        int haR = r.AddParticle(b[9], new Vector3(0, -0.05f, 0), 0.045f, 0.7f);
        int knL = r.AddParticle(b[11], Vector3.Zero, 0.07f, 4f);
        int ftL = r.AddParticle(b[12], Vector3.Zero, 0.06f, 2f);
        int toeL = r.AddParticle(b[12], new Vector3(0, -0.05f, -0.16f), 0.04f, 0.5f);
        int knR = r.AddParticle(b[14], Vector3.Zero, 0.07f, 4f);
        int ftR = r.AddParticle(b[15], Vector3.Zero, 0.06f, 2f);
        int toeR = r.AddParticle(b[15], new Vector3(0, -0.05f, -0.16f), 0.04f, 0.5f);

        // Pelvis and rib cage are rigid; the waist between them bends within limits.
        r.AddLink(hipL, hipR); r.AddLink(hipL, belly); r.AddLink(hipR, belly);
        r.AddLink(belly, neck); r.AddLink(belly, shL); r.AddLink(belly, shR); r.AddLink(neck, shL); r.AddLink(neck, shR); r.AddLink(shL, shR);
        r.AddLink(hipL, shL, 0.85f, 1.04f); r.AddLink(hipR, shR, 0.85f, 1.04f);
        r.AddLink(hipL, shR, 0.88f, 1.06f); r.AddLink(hipR, shL, 0.88f, 1.06f);
        r.AddLink(hipL, neck, 0.85f, 1.03f); r.AddLink(hipR, neck, 0.85f, 1.03f);
        // Head on a stiff neck.
        r.AddLink(neck, head); r.AddLink(head, shL, 0.85f, 1.08f); r.AddLink(head, shR, 0.85f, 1.08f); r.AddLink(head, belly, 0.9f, 1.03f);
        // Arms: rigid segments; the hand never folds onto the shoulder.
        r.AddLink(shL, elL); r.AddLink(elL, haL); r.AddLink(shL, haL, 0.35f, 1f); r.AddLink(haL, belly, 0.25f, 3f);
        r.AddLink(shR, elR); r.AddLink(elR, haR); r.AddLink(shR, haR, 0.35f, 1f); r.AddLink(haR, belly, 0.25f, 3f);
        // Legs: rigid segments, knees bend only so far, feet stay on their shins, and the thighs do not fold into the chest.
        r.AddLink(hipL, knL); r.AddLink(knL, ftL); r.AddLink(hipL, ftL, 0.75f, 1f); r.AddLink(ftL, toeL); r.AddLink(knL, toeL);
        r.AddLink(hipR, knR); r.AddLink(knR, ftR); r.AddLink(hipR, ftR, 0.75f, 1f); r.AddLink(ftR, toeR); r.AddLink(knR, toeR);
        r.AddLink(knL, neck, 0.8f, 1.02f); r.AddLink(knR, neck, 0.8f, 1.02f);
        r.AddLink(knL, knR, 0.5f, 4f); r.AddLink(ftL, ftR, 0.3f, 6f);

        r.AddBone(b[0], Body(0), hipL, belly, hipL, hipR);
        r.AddBone(b[1], null, belly, neck, shL, shR);
        r.AddBone(b[2], Body(2), belly, neck, shL, shR);
        r.AddBone(b[3], Body(3), neck, head, shL, shR);
        r.AddBone(b[4], Body(4), shL, elL);
        r.AddBone(b[5], Body(5), elL, haL);
        r.AddBone(b[7], Body(7), shR, elR);
        r.AddBone(b[8], Body(8), elR, haR);
        r.AddBone(b[10], Body(10), hipL, knL);
        r.AddBone(b[11], Body(11), knL, ftL);
        r.AddBone(b[12], null, ftL, toeL);
        r.AddBone(b[13], Body(13), hipR, knR);
        r.AddBone(b[14], Body(14), knR, ftR);
        r.AddBone(b[15], null, ftR, toeR);
    }

    /// <summary>Whether a shown rifle falls from the hands as a loose body when the ragdoll takes over.</summary>
    public bool DropRifleOnRagdoll { get; set; } = true;

    private void DropRifle(Ragdoll _)
    {
        var rifle = Rifle;
        if (!DropRifleOnRagdoll || rifle == null || !rifle.activeSelf || rifle.GetComponent<Rigidbody>() != null) return;
        // It stays under the figure so it goes when the body goes.
        var velocity = Ragdoll.VelocityOf(Chest.gameObject.GetComponent<Rigidbody>()!);
        rifle.transform.SetParent(transform, true);
        var box = rifle.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.03f, -0.15f);
        box.Size = new Vector3(0.06f, 0.14f, 0.95f);
        var body = rifle.AddComponent<Rigidbody>();
        body.Mass = 3.5f;
        body.AngularDrag = 1f;
        body.velocity = velocity;
    }

    protected internal override void OnCloned(Component original)
    {
        // Point the bone table at the copy's own bones.
        var src = (HumanoidRig)original;
        _bones = new Transform[src._bones.Length];
        for (int i = 0; i < _bones.Length; i++) _bones[i] = HierarchyPath.Map(src.transform, transform, src._bones[i]) ?? src._bones[i];
        Rifle = src.Rifle == null ? null : HierarchyPath.Map(src.transform, transform, src.Rifle.transform)?.gameObject;
        Animator = GetComponent<Animator>()!;
        Ragdoll = GetComponent<Ragdoll>()!;
    }

    protected override void Awake()
    {
        // A copy wakes once assembled; its ragdoll dropped the original's handlers.
        if (Ragdoll == null) return;
        Ragdoll.Activated -= DropRifle;
        Ragdoll.Activated += DropRifle;
    }
}
