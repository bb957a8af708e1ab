namespace Platform.Services;

/// <summary>Failure modes of the social service.</summary>
public enum SocialFailure
{
    None,
    /// <summary>Initialisation completes without the SDK being initialised.</summary>
    InitFails,
}
