using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>The three terrorist templates: the same jointed figure in three sets of clothing, with a rifle "AKMS".</summary>
internal static class NpcTemplate
{
    public const int Variants = 3;

    private static readonly Lazy<AnimatorController> Controller = new(() =>
        HumanoidPoses.CreateIndexedController("ActionIndex", 0.25f,
            ("StandIndex", HumanoidPoses.Standing), ("LieIndex", HumanoidPoses.Lying), ("ClimbIndex", HumanoidPoses.Climbing)));

    private static HumanoidLook Look(int variant) => variant switch
    {
        // Desert: sand shirt, olive chest rig, black balaclava.
        0 => new HumanoidLook { Shirt = Color.FromHex("#A38B62"), Vest = Color.FromHex("#4D5233"), Pants = Color.FromHex("#7D6B4C"), Headwear = Color.FromHex("#151515"), HeadwearStyle = HeadwearStyle.Balaclava, Skin = Color.FromHex("#B98561") },
        // Urban: grey and black with a cap.
        1 => new HumanoidLook { Shirt = Color.FromHex("#5C6066"), Vest = Color.FromHex("#1F2226"), Pants = Color.FromHex("#2C2F33"), Headwear = Color.FromHex("#2A2D31"), HeadwearStyle = HeadwearStyle.Cap, Skin = Color.FromHex("#D2A07C"), Scale = 1.03f },
        // Woodland: green with a brown vest and a knitted hat.
        _ => new HumanoidLook { Shirt = Color.FromHex("#45553A"), Vest = Color.FromHex("#5A4632"), Pants = Color.FromHex("#39432F"), Headwear = Color.FromHex("#3B3226"), HeadwearStyle = HeadwearStyle.Beanie, Skin = Color.FromHex("#9C6B4B"), Scale = 0.97f },
    };

    public static GameObject Build(int variant)
    {
        var go = HumanoidRig.Build("Terrorist" + variant, Look(variant), "AKMS", NpcManager.NpcLayer);
        var rig = go.GetComponent<HumanoidRig>()!;
        rig.Animator.Controller = Controller.Value;
        go.AddComponent<Npc>().Hp = 100;
        var brain = go.AddComponent<NpcBrain>();
        brain.ShootsBack = true;
        brain.ShotDamage = 2f;
        brain.ShotInterval = 3f + variant * 0.4f;
        brain.TurnSpeed = 70f;
        go.AddComponent<AudioSource>();
        go.AddComponent<NpcReloadSound>();
        go.AddComponent<BlobShadow>();
        return go;
    }
}
