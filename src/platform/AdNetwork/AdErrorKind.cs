namespace Platform.AdNetwork;

/// <summary>Why a load or a show failed; the numeric value is the error code reported with it.</summary>
public enum AdErrorKind
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    Expired = 4,
    AlreadyShowing = 5,
    ShowFailed = 6,
    NotReady = 7,
}
