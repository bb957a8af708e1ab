using ZetSDK.RemoteConfig;

namespace ZetSDK;

/// <summary>The game's callback into the service layer.</summary>
public interface ISDK
{
    /// <summary>Remote configuration has been fetched and activated; <paramref name="fireBaseRemoteConfig"/> is its wrapper.</summary>
    void FetchRemoteConfigSuccess(FireBaseRemoteConfig fireBaseRemoteConfig);
}
