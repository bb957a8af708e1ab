using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// The reload seen in the hands: the weapon in hand dips, tilts and rolls towards the player while the reload runs
/// and comes back up as it ends, in step with the reload's sounds.
/// </summary>
public sealed class WeaponReloadMotion : Component
{
    /// <summary>How far the model drops and turns at the deepest point of a reload.</summary>
    public const float Drop = 0.12f, TiltDegrees = 28f, RollDegrees = 22f;

    private FpsCharacter? m_Character;
    private FpsWeapon? m_Weapon;
    private Transform? m_Model;
    private Vector3 m_RestPosition;
    private Quaternion m_RestRotation = Quaternion.Identity;
    private bool m_Moved;

    /// <summary>How deep into the motion the model is, 0 at rest to 1.</summary>
    public float Depth { get; private set; }

    protected override void Start() => m_Character = GetComponentInParent<FpsCharacter>();

    protected override void LateUpdate()
    {
        var weapon = m_Character?.CurrentWeapon;
        if (!ReferenceEquals(weapon, m_Weapon)) { Rest(); Track(weapon); }
        if (m_Model == null || m_Weapon == null) return;
        if (!m_Weapon.IsReloading) { Rest(); return; }
        float p = m_Weapon.ReloadProgress;
        // Down fast, held while the magazine changes, then back up.
        Depth = p < 0.2f ? p / 0.2f : p > 0.8f ? (1f - p) / 0.2f : 1f;
        Depth = Depth * Depth * (3f - 2f * Depth);
        m_Model.localPosition = m_RestPosition + new Vector3(0, -Drop * Depth, 0.03f * Depth);
        m_Model.localRotation = m_RestRotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -TiltDegrees * Depth * MathX.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RollDegrees * Depth * MathX.Deg2Rad);
        m_Moved = true;
    }

    private void Track(FpsWeapon? weapon)
    {
        m_Weapon = weapon;
        m_Model = weapon?.transform.Find(WeaponModelBuilder.ModelName);
        if (m_Model == null) return;
        m_RestPosition = m_Model.localPosition;
        m_RestRotation = m_Model.localRotation;
    }

    private void Rest()
    {
        Depth = 0;
        if (!m_Moved) return;
        m_Moved = false;
        if (m_Model != null && !m_Model.IsDestroyed) { m_Model.localPosition = m_RestPosition; m_Model.localRotation = m_RestRotation; }
    }
}
