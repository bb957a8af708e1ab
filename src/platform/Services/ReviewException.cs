namespace Platform.Services;

/// <summary>A review flow that could not be prepared or launched.</summary>
public sealed class ReviewException : Exception
{
    public ReviewException(string message) : base(message) { }
}
