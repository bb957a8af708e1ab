namespace Platform.Engine;

/// <summary>One level of a store's nested transactions; the store decides what ending it means.</summary>
internal sealed class SettingsTransaction : ISettingsTransaction
{
    private readonly Action<SettingsTransaction, bool> _end;
    private bool _ended;

    public SettingsTransaction(int depth, Action<SettingsTransaction, bool> end)
    {
        Depth = depth;
        _end = end;
    }

    /// <summary>1 for the outermost transaction.</summary>
    public int Depth { get; }

    public void Commit()
    {
        if (_ended) throw new InvalidOperationException("The settings transaction has already ended.");
        _ended = true;
        _end(this, true);
    }

    public void Dispose()
    {
        if (_ended) return;
        _ended = true;
        _end(this, false);
    }
}
