/*
 * Carries the identifiers and consent flag of one ad answer as values fixed at construction.
 */
namespace Platform.AdNetwork;

/// <summary>Facts about the answer that filled a request.</summary>
public sealed class ResponseInfo
{
    internal ResponseInfo(string responseId, string adUnitId, bool nonPersonalized)
    {
        ResponseId = responseId;
        AdUnitId = adUnitId;
        NonPersonalized = nonPersonalized;
    }

    public string ResponseId { get; }
    public string AdUnitId { get; }
    public bool NonPersonalized { get; }

    /// <summary>
    /// Doubled braces print as single literal ones; the adapter name is constant text.
    /// </summary>
    public override string ToString() => $"{{ ResponseId: {ResponseId}, AdUnitId: {AdUnitId}, Adapter: TestAdapter, Npa: {NonPersonalized} }}";
}
