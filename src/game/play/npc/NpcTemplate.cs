using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// The enemy templates: one jointed figure in eight outfits (clothing colours, headgear, vest, backpack and build), each
/// with a rifle "AKMS", a muzzle flash and a hit mist. Which outfit stands on which spawn point follows the level, the point
/// and the game's seed (see <see cref="NpcManager.LookFor"/>).
/// </summary>
public static class NpcTemplate
{
    public const int Variants = 8;

    private static readonly Lazy<AnimatorController> Controller = new(() =>
        HumanoidPoses.CreateIndexedController("ActionIndex", 0.25f,
            ("StandIndex", HumanoidPoses.Standing), ("LieIndex", HumanoidPoses.Lying), ("ClimbIndex", HumanoidPoses.Climbing),
            (NpcPatrol.MoveIndex, new[] { HumanoidPoses.Walking, HumanoidPoses.AlertIdle, HumanoidPoses.KneelingAim, HumanoidPoses.Standing[3] })));

    /// <summary>How finely the enemies' rifle is made: they are seen from 40 m out, so round parts need few sides.</summary>
    public const float RifleDetail = 0.5f;

    /// <summary>The rifle every enemy carries: the kit's model of the AKMS (curved magazine, wooden furniture), one copy shared.</summary>
    private static readonly Lazy<(Mesh Paint, Mesh? Metal, System.Numerics.Vector3 Muzzle)> RifleModel =
        new(() => WeaponModelBuilder.BuildMeshes(RifleStyle, RifleDetail));

    public static readonly WeaponModelStyle RifleStyle = new(WeaponKind.Rifle, "AKMS");

    private static readonly Mesh FlashCone = MeshFactory.Cone(8);
    private static readonly Mesh FlashBall = MeshFactory.Sphere(4, 8);

    private static HumanoidLook Look(int variant) => variant switch
    {
        // Desert: sand shirt, olive chest rig, black balaclava.
        0 => new HumanoidLook { Shirt = Color.FromHex("#A38B62"), Vest = Color.FromHex("#4D5233"), Pants = Color.FromHex("#7D6B4C"), Headwear = Color.FromHex("#151515"), HeadwearStyle = HeadwearStyle.Balaclava, Skin = Color.FromHex("#B98561") },
        // Urban: grey and black with a cap.
        1 => new HumanoidLook { Shirt = Color.FromHex("#5C6066"), Vest = Color.FromHex("#1F2226"), Pants = Color.FromHex("#2C2F33"), Headwear = Color.FromHex("#2A2D31"), HeadwearStyle = HeadwearStyle.Cap, Skin = Color.FromHex("#D2A07C"), Scale = 1.03f },
        // Woodland: green with a brown vest and a knitted hat.
        2 => new HumanoidLook { Shirt = Color.FromHex("#45553A"), Vest = Color.FromHex("#5A4632"), Pants = Color.FromHex("#39432F"), Headwear = Color.FromHex("#3B3226"), HeadwearStyle = HeadwearStyle.Beanie, Skin = Color.FromHex("#9C6B4B"), Scale = 0.97f },
        // Militia: a red-checked scarf, a faded blue shirt, no vest, a pack on the back; lean.
        3 => new HumanoidLook { Shirt = Color.FromHex("#4E6A8A"), Vest = Color.FromHex("#5B5142"), Pants = Color.FromHex("#5E5546"), Headwear = Color.FromHex("#9A3B33"), HeadwearStyle = HeadwearStyle.Shemagh, VestStyle = HumanoidVest.None, Backpack = true, Skin = Color.FromHex("#A8754F"), Bulk = 0.92f },
        // Heavy: a helmet and plate carrier in coyote brown, broad.
        4 => new HumanoidLook { Shirt = Color.FromHex("#6B6048"), Vest = Color.FromHex("#8A7350"), Pants = Color.FromHex("#4F4A3C"), Headwear = Color.FromHex("#7A6A4C"), HeadwearStyle = HeadwearStyle.Helmet, VestStyle = HumanoidVest.PlateCarrier, Skin = Color.FromHex("#C08A66"), Bulk = 1.14f, Scale = 1.04f },
        // Jungle: a wide-brimmed hat, dark green, tan chest rig.
        5 => new HumanoidLook { Shirt = Color.FromHex("#2F4A2E"), Vest = Color.FromHex("#8C7A55"), Pants = Color.FromHex("#2A3A28"), Headwear = Color.FromHex("#4A5A38"), HeadwearStyle = HeadwearStyle.Boonie, Skin = Color.FromHex("#7E5238") },
        // Winter: a pale blue-grey smock over dark trousers, a grey hat and a pack.
        6 => new HumanoidLook { Shirt = Color.FromHex("#9AA6B4"), Vest = Color.FromHex("#5A6470"), Pants = Color.FromHex("#30363E"), Headwear = Color.FromHex("#6A7280"), HeadwearStyle = HeadwearStyle.Beanie, Backpack = true, Skin = Color.FromHex("#D8A888"), Bulk = 1.05f },
        // Black ops: black helmet and plate carrier, red gloves off the black.
        _ => new HumanoidLook { Shirt = Color.FromHex("#22252A"), Vest = Color.FromHex("#111214"), Pants = Color.FromHex("#1C1E22"), Headwear = Color.FromHex("#18191C"), HeadwearStyle = HeadwearStyle.Helmet, VestStyle = HumanoidVest.PlateCarrier, Gloves = Color.FromHex("#5A1A16"), Skin = Color.FromHex("#B27E5C"), Bulk = 1.06f },
    };

    /// <summary>Seconds between an enemy's shots for each of its three cadences.</summary>
    public static float ShotIntervalOf(int cadence) => 3f + cadence * 0.4f;

    public static GameObject Build(int variant)
    {
        var go = HumanoidRig.Build("Terrorist" + variant, Look(variant), "AKMS", NpcManager.NpcLayer);
        var rig = go.GetComponent<HumanoidRig>()!;
        rig.Animator.Controller = Controller.Value;
        go.AddComponent<Npc>().Hp = 100;
        var brain = go.AddComponent<NpcBrain>();
        brain.ShootsBack = true;
        brain.ShotDamage = 2f;
        brain.ShotInterval = ShotIntervalOf(variant % 3);
        brain.TurnSpeed = 70f;
        go.AddComponent<AudioSource>();
        go.AddComponent<NpcReloadSound>();
        go.AddComponent<BlobShadow>();
        DressRifle(go);
        AddFlashAndMist(go);
        go.AddComponent<NpcMuzzleFlash>();
        return go;
    }

    /// <summary>Gives the figure's rifle the kit's model in place of the rig's plain one: painted wood and steel, the metal shinier.</summary>
    private static void DressRifle(GameObject go)
    {
        var rifle = go.transform.FindDeep("AKMS");
        var renderer = rifle?.GetComponent<MeshRenderer>();
        if (rifle == null || renderer == null) return;
        var (paint, metal, _) = RifleModel.Value;
        renderer.Mesh = paint;
        renderer.Material = new Material { Shininess = WeaponModelBuilder.PaintShininess(RifleStyle) };
        if (metal == null) return;
        var child = new GameObject(WeaponModelBuilder.MetalName) { Layer = rifle.gameObject.Layer };
        child.transform.SetParent(rifle, false);
        var mr = child.AddComponent<MeshRenderer>();
        mr.Mesh = metal;
        mr.Material = new Material { Shininess = WeaponModelBuilder.MetalShininess };
    }

    /// <summary>Where the enemies' rifle ends, in the rifle's own space (the muzzle flash sits there).</summary>
    public static System.Numerics.Vector3 RifleMuzzle => RifleModel.Value.Muzzle;

    private static void AddFlashAndMist(GameObject go)
    {
        var rifle = go.transform.FindDeep("AKMS");
        if (rifle != null)
        {
            // A bright star at the muzzle with a tongue of fire forward; drawn unlit, so it shows in shade and fog alike.
            var flash = new GameObject(NpcMuzzleFlash.FlashName);
            flash.transform.SetParent(rifle, false);
            flash.transform.localPosition = RifleMuzzle;
            var fire = new Material { Color = new Color(1f, 0.82f, 0.4f, 0.95f), Unlit = true, Emission = 1f, Transparent = true };
            var ball = flash.AddComponent<MeshRenderer>();
            ball.Mesh = FlashBall; ball.Material = fire; ball.CastShadows = false;
            flash.transform.localScale = new System.Numerics.Vector3(0.32f);
            var tongue = new GameObject("tongue");
            tongue.transform.SetParent(flash.transform, false);
            tongue.transform.localPosition = new System.Numerics.Vector3(0, 0, -0.9f);
            tongue.transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, -MathF.PI / 2);
            tongue.transform.localScale = new System.Numerics.Vector3(0.7f, 1.8f, 0.7f);
            var t = tongue.AddComponent<MeshRenderer>();
            t.Mesh = FlashCone; t.Material = fire; t.CastShadows = false;
            flash.SetActive(false);
        }
        var chest = go.transform.FindDeep("Chest");
        var mist = new GameObject(NpcMuzzleFlash.MistName);
        mist.transform.SetParent(chest ?? go.transform, false);
        mist.transform.localPosition = new System.Numerics.Vector3(0, 0.15f, 0);
        var mr = mist.AddComponent<MeshRenderer>();
        mr.Mesh = FlashBall;
        mr.Material = new Material { Color = new Color(0.75f, 0.05f, 0.04f, 0.85f), Unlit = true, Transparent = true };
        mr.CastShadows = false;
        mist.SetActive(false);
    }
}
