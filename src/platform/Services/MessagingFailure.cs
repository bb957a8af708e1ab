namespace Platform.Services;

/// <summary>Failure modes of messaging.</summary>
public enum MessagingFailure
{
    None,
    /// <summary>The topic subscription faults.</summary>
    SubscribeFails,
    /// <summary>The permission request faults.</summary>
    PermissionFails,
    /// <summary>Both tasks are cancelled.</summary>
    Cancel,
    /// <summary>No registration token is ever issued.</summary>
    NoToken,
}
