namespace Platform.AdNetwork;

/// <summary>A load or show failure: a code, a message and a full text form for logs.</summary>
public sealed class AdError
{
    public AdError(AdErrorKind kind, string message)
    {
        Kind = kind;
        Message = message;
    }

    public AdErrorKind Kind { get; }
    public int Code => (int)Kind;
    public string Message { get; }

    /// <summary>The standard message for each kind.</summary>
    public static AdError Of(AdErrorKind kind) => new(kind, kind switch
    {
        AdErrorKind.NoFill => "No fill.",
        AdErrorKind.NetworkError => "Network error.",
        AdErrorKind.InvalidRequest => "Invalid request.",
        AdErrorKind.Expired => "The ad has expired.",
        AdErrorKind.AlreadyShowing => "An ad is already showing.",
        AdErrorKind.ShowFailed => "The ad failed to show.",
        AdErrorKind.NotReady => "The ad is not ready to be shown.",
        _ => "Internal error.",
    });

    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: Platform.AdNetwork";
}
