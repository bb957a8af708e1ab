/// <summary>The kinds of weapon; the shop and the HUD group weapons by it.</summary>
public enum WeaponType
{
    Pistol = 0,
    Assault = 1,
    Sniper = 2,
    RPG = 3,
    Prop = 4,
    Zombie = 5,
    Knife = 6,
}
