/// <summary>Consumable items that rewards can hand out.</summary>
public enum PropEnum
{
    None = -1,
    Grenade = 0,
    Fragments = 1,
    BloodPack = 2,
    Gold = 3,
    LargeGold = 4,
    RPGbullet = 5,
    Helmet = 6,
    Boots = 7,
    Bullet = 8,
    GrenadeMore = 10,
}
