using ZetFramework.MVC;

namespace Velmo;

/// <summary>
/// The game's record on the first-person character: made when the character is made (each level start), it
/// ends any trial of the previous level and puts the current weapon in the character's hands. While that weapon
/// is not a sniper rifle, the best unlocked one is carried in a second slot: enemies stand up to 250 m away, and a
/// pistol or rifle the equip rule hands over must never leave the level unwinnable.
/// </summary>
public sealed class PlayerEntity
{
    /// <summary>The holder slot in which the weapon in hand is created.</summary>
    public const int WeaponSlot = 0;

    /// <summary>The holder slot of the sniper rifle carried beside a weapon that is not one.</summary>
    public const int SniperSlot = 1;

    private readonly WeaponProxy m_Proxy;
    private WeaponModel m_CurWeapon;
    private WeaponModel? m_CarriedSniper;

    public PlayerEntity(IPlayerWeaponHolder weaponHolder) : this(weaponHolder, WeaponProxy.Instance) { }

    public PlayerEntity(IPlayerWeaponHolder weaponHolder, WeaponProxy proxy)
    {
        WeaponHolder = weaponHolder;
        m_Proxy = proxy;
        proxy.InitTryWeapon();
        proxy.Player = this;
        m_CurWeapon = proxy.GetCurWeapon();
        CurWeapon = m_CurWeapon;
    }

    public IPlayerWeaponHolder WeaponHolder { get; }

    /// <summary>The weapon in hand; setting it creates the weapon on the character and sends <see cref="ViewEnum.SwitchEquipWeapon"/>.</summary>
    public WeaponModel CurWeapon
    {
        get => m_CurWeapon;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Kept first: the screens that hear of the new weapon in hand ask which model it is.
            m_CurWeapon = value;
            WeaponHolder.CreateWeapon(WeaponSlot, value.WeaponType, value.Name, value.Damage, value.MagazineCapacity,
                value.Ammo, value.Range, value.FireRate, value.MoveSpeedBonus);
            ViewDispatcher.Instance.Dispatch((int)ViewEnum.SwitchEquipWeapon,
                new List<object> { value.WeaponType, value.Id, value.Name, value.UnLocked, value.TryWeapon, value.WeaponLevel });
            CarrySniper();
        }
    }

    /// <summary>The sniper rifle carried in <see cref="SniperSlot"/>, or null while the equipped weapon is one (or none is unlocked).</summary>
    public WeaponModel? CarriedSniper => m_CarriedSniper;

    /// <summary>The model of the weapon in hand: the equipped one, or the carried sniper rifle once the player switched to it.</summary>
    public WeaponModel InHand => m_CarriedSniper != null && WeaponHolder.CurrentSlot == SniperSlot ? m_CarriedSniper : m_CurWeapon;

    /// <summary>
    /// Carries the best unlocked sniper rifle beside an equipped weapon that is not one, and none beside a sniper
    /// rifle. A rifle already carried is kept as it is (with its rounds).
    /// </summary>
    public void CarrySniper()
    {
        var want = m_CurWeapon.WeaponType == WeaponType.Sniper ? null : m_Proxy.GetBestUnlockedSniper();
        if (ReferenceEquals(want, m_CarriedSniper)) return;
        m_CarriedSniper = want;
        WeaponHolder.CarryWeapon(SniperSlot, want);
    }

    /// <summary>Called when the character goes away, so shop commands stop reaching it.</summary>
    public void Release()
    {
        if (m_Proxy.Player == this) m_Proxy.Player = null;
    }
}
