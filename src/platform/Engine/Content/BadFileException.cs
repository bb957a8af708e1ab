namespace Platform.Engine;

/// <summary>
/// A file the game needs, supplied by the user, the data folder or the shipped content, is damaged or missing.
/// The message names the file (and the line or key where there is one) and is meant for the user as it stands.
/// </summary>
public sealed class BadFileException : Exception
{
    public BadFileException(string message, Exception? inner = null) : base(message, inner) { }
}
