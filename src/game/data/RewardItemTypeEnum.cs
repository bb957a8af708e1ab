/// <summary>Whether a reward is an item or a weapon.</summary>
public enum RewardItemTypeEnum
{
    Prop = 0,
    Weapon = 1,
}
