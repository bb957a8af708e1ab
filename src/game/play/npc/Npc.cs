using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// The game's part of a terrorist NPC: every hit kills it, the first pays the level's coins, and its body
/// becomes a ragdoll that is removed four seconds later.
/// </summary>
public sealed class Npc : Component, IHitReceiver
{
    public const int CoinsPerKill = 30;
    public const float BodyLifetime = 4f;

    /// <summary>Hit points from the template; a dead NPC has none, so aiming aids never pick a body.</summary>
    public int Hp = 100;
    public bool isDie;

    private Transform? m_Chest;
    private bool m_ChestLooked;

    private Transform? m_Head;

    /// <summary>Set while it kneels (in cover or in the open): its head is then the part sure to be in sight.</summary>
    public bool AimAtHead { get; set; }

    /// <summary>Where aiming aids aim: the middle of the chest (of the head while <see cref="AimAtHead"/>), wherever the pose has put it.</summary>
    public Vector3 AimPoint
    {
        get
        {
            if (!m_ChestLooked)
            {
                m_ChestLooked = true;
                var rig = GetComponent<HumanoidRig>();
                m_Chest = rig?.Chest;
                m_Head = rig?.Head;
            }
            if (AimAtHead && m_Head != null) return m_Head.TransformPoint(new Vector3(0, 0.12f, 0));
            return m_Chest != null ? m_Chest.TransformPoint(new Vector3(0, 0.06f, 0)) : transform.position + new Vector3(0, 1.25f, 0);
        }
    }

    /// <summary>A live NPC that aiming aids may pick.</summary>
    public static bool IsTarget(Npc? npc) => npc != null && !npc.IsDestroyed && !npc.isDie && npc.Hp >= 1;

    protected override bool WantsFrameSteps => false;

    public void ReceiveHit(in HitInfo hit)
    {
        // Decided before the kill: the kill ends the level, which puts the scope away.
        var gm = GameManager.Instance;
        if (!isDie && !gm.IsGameOver)
        {
            gm.Record.Hits++;
            if (hit.HeadShot) gm.Record.Headshots++;
        }
        if (gm.FinishingShot == null && FinishingShot.Earns(this, hit, gm.m_Player, SettingProxy.Instance.Setting.BulletCamera))
            gm.FinishingShot = FinishingShot.Begin(this, hit, gm.m_Player!);
        Hit(hit.ShooterName, hit.WeaponName, hit.Damage, hit.HeadShot, hit.StrikeDirection, hit.HitBody);
    }

    /// <summary>A hit from a bullet or a blast: the first one pays and kills; hits on a body change nothing.</summary>
    public void Hit(string enemyName, string uesedWeaponName, float damage, bool headShoot, Vector3 StrikeDir, GameObject? hitBody)
    {
        if (isDie) return;
        GameManager.Instance.GetCoin += CoinsPerKill;
        GameManager.Instance.Record.Kills++;
        Die(StrikeDir, hitBody);
    }

    public void Die(Vector3 StrikeDir, GameObject? hitBody)
    {
        if (isDie) return;
        isDie = true;
        Hp = 0;
        GetComponent<NpcBrain>()?.Kill();
        NpcBody.GoLimp(gameObject, StrikeDir, hitBody);
        int r = RandomStreams.For("death sound").Next(1, 6);
        GameAudioControl.PlaySound(DeathSoundNames[r - 1], 1f);
        AlertWitnesses();
        VelmoGame.Of(Engine).Hud?.RemoveEnemyTip(gameObject);
        if (NpcManager.HasInstance) NpcManager.Instance.RemoveNpc(this);
        Destroy(gameObject, BodyLifetime);
    }

    /// <summary>How far an enemy notices a kill it can see.</summary>
    public const float WitnessRange = 80f;

    // A kill in an enemy's sight alerts it: nothing of the map between its eyes and the body.
    private void AlertWitnesses()
    {
        if (!NpcManager.HasInstance) return;
        var list = NpcManager.Instance.NpcList;
        var body = AimPoint;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (ReferenceEquals(other, this) || other.isDie) continue;
            var brain = other.GetComponent<NpcBrain>();
            if (brain == null || brain.State != NpcAlertState.Idle) continue;
            var eyes = other.transform.position + new Vector3(0, 1.6f, 0);
            if (Vector3.DistanceSquared(eyes, body) > WitnessRange * WitnessRange) continue;
            if (!Physics.Linecast(eyes, body, SightLine.MapLayers)) brain.Alert();
        }
    }

    private static readonly string[] DeathSoundNames = { "death1", "death2", "death3", "death4", "death5" };

    /// <summary>Removes the NPC's object now.</summary>
    public void Des() => Destroy(gameObject);
}
