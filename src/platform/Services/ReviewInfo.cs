namespace Platform.Services;

/// <summary>A prepared review flow; one launch uses it up.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(long id) { Id = id; }

    public long Id { get; }

    internal bool Used { get; set; }
}
