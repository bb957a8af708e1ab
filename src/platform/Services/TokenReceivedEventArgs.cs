namespace Platform.Services;

/// <summary>A new registration token. It identifies the device: never write it to a log.</summary>
public sealed class TokenReceivedEventArgs : EventArgs
{
    public TokenReceivedEventArgs(string token) { Token = token; }

    public string Token { get; }
}
