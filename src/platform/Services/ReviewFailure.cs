namespace Platform.Services;

/// <summary>Failure modes of the review prompt.</summary>
public enum ReviewFailure
{
    None,
    /// <summary>Preparing a review flow fails.</summary>
    RequestFails,
    /// <summary>Launching the review flow fails.</summary>
    LaunchFails,
    /// <summary>Both fail.</summary>
    BothFail,
}
