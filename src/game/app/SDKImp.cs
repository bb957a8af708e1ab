using ZetSDK;
using ZetSDK.RemoteConfig;

namespace Velmo;

/// <summary>The game's callback object for the service layer; the game needs nothing from remote configuration itself.</summary>
public sealed class SDKImp : ISDK
{
    public void FetchRemoteConfigSuccess(FireBaseRemoteConfig fireBaseRemoteConfig) { }
}
