namespace Platform.Services;

/// <summary>Answers to a tracking-authorisation request.</summary>
public enum TrackingAuthorizationStatus
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}
