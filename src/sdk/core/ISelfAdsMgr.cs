namespace ZetSDK;

/// <summary>What the SDK manager needs of the self-promotion manager: it takes a newer remote catalogue.</summary>
public interface ISelfAdsMgr
{
    void HandleRemoteSelfGamesConfig(string? value);
}
