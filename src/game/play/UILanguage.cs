namespace Velmo;

/// <summary>Texts the screens show the player.</summary>
public static class UILanguage
{
    public const string AdFail = "AD load Failed，please try again";
}
