/// <summary>The ways a weapon can be obtained, as listed in a weapon row's "Approach".</summary>
public enum ApproachEnum
{
    Fragments = 0,
    Gold = 1,
    SignIn = 3,
    GiftPack = 4,
    Default = 5,
}
