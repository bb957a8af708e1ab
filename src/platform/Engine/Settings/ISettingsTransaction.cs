namespace Platform.Engine;

/// <summary>
/// Sets made while it is open are stored together when the outermost transaction commits, or not at all.
/// Disposing without <see cref="Commit"/> undoes them, in memory too. Belongs to the thread that began it.
/// </summary>
public interface ISettingsTransaction : IDisposable
{
    /// <summary>Keeps the sets: an inner transaction hands them to its outer one, the outermost stores them.</summary>
    void Commit();
}
