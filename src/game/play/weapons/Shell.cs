using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// A rocket: flies at 20 units a second towards its end point, explodes once when it meets something solid
/// (damage 1000 in the blast) and is then removed; one that reaches its end point unexploded is removed too.
/// </summary>
public sealed class Shell : ExplosiveProjectile
{
    public const string TemplatePath = "FX/Preferb/Shell";
    /// <summary>Layers 11, 13, 29 and 31.</summary>
    public const int ShellLayerMask = unchecked((int)0xa0002800);

    public int m_Damage;
    public int m_LayerMask = ShellLayerMask;
    public float m_Speed { get => Speed; set => Speed = value; }
    public Vector3 m_EndPos { get => EndPosition; set => EndPosition = value; }
    public Explosive? m_ExplosiveObject => Charge;

    /// <summary>Fires a rocket from a start point towards an end point.</summary>
    public static Shell? CreateShell(Vector3 startPos, Vector3 endPos, string npcName, string weaponName, int damage)
    {
        var template = Resources.Load<GameObject>(TemplatePath);
        if (template == null) return null;
        var go = Instantiate(template);
        var shell = go.GetComponent<Shell>() ?? go.AddComponent<Shell>();
        var charge = go.GetComponent<Explosive>() ?? go.AddComponent<Explosive>();
        shell.Aim(startPos, endPos, charge, npcName, weaponName, damage);
        shell.m_Damage = damage;
        shell.m_LayerMask = ShellLayerMask;
        shell.LayerMask = ShellLayerMask;
        shell.Speed = 20f;
        shell.ImpactDamage = 1000f;
        return shell;
    }

    /// <summary>The rocket's look: an olive body with a nose cone and a glowing motor.</summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject("Shell");
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        body.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        body.transform.localScale = new Vector3(0.09f, 0.5f, 0.09f);
        body.AddComponent<MeshRenderer>().Material = new Material { Color = new Color(0.33f, 0.37f, 0.22f) };
        body.GetComponent<MeshRenderer>()!.Mesh = MeshFactory.Cylinder(8);
        var motor = new GameObject("Motor");
        motor.transform.SetParent(go.transform, false);
        motor.transform.localPosition = new Vector3(0, 0, 0.28f);
        motor.transform.localScale = new Vector3(0.07f, 0.07f, 0.07f);
        var mr = motor.AddComponent<MeshRenderer>();
        mr.Mesh = MeshFactory.Sphere(6, 8);
        mr.Material = new Material { Color = new Color(1f, 0.6f, 0.2f), Unlit = true, Emission = 1f };
        go.AddComponent<Explosive>().Radius = 6f;
        go.AddComponent<Shell>();
        return go;
    }
}
