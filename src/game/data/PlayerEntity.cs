using ZetFramework.MVC;

namespace Velmo;

/// <summary>
/// The game's record on the first-person character: made when the character is made (each level start), it
/// ends any trial of the previous level and puts the current weapon in the character's hands.
/// </summary>
public sealed class PlayerEntity
{
    /// <summary>The holder slot in which the weapon in hand is created.</summary>
    public const int WeaponSlot = 0;

    private readonly WeaponProxy m_Proxy;
    private WeaponModel m_CurWeapon;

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
            WeaponHolder.CreateWeapon(WeaponSlot, value.WeaponType, value.Name, value.Damage, value.MagazineCapacity,
                value.Ammo, value.Range, value.FireRate, value.MoveSpeedBonus);
            ViewDispatcher.Instance.Dispatch((int)ViewEnum.SwitchEquipWeapon,
                new List<object> { value.WeaponType, value.Id, value.Name, value.UnLocked, value.TryWeapon, value.WeaponLevel });
            m_CurWeapon = value;
        }
    }

    /// <summary>Called when the character goes away, so shop commands stop reaching it.</summary>
    public void Release()
    {
        if (m_Proxy.Player == this) m_Proxy.Player = null;
    }
}
