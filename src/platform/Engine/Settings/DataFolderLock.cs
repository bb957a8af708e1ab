namespace Platform.Engine;

/// <summary>
/// An exclusive lock on a data folder, held for the life of the process, so a second copy of the game cannot
/// overwrite the first one's progress. It is an OS file lock on a file in the folder: the OS drops it when the
/// process ends, however it ends, so a killed game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private FileStream? _file;

    private DataFolderLock(string path, FileStream file)
    {
        LockPath = path;
        _file = file;
    }

    public string LockPath { get; }

    /// <summary>Takes the folder's lock (on the application's <paramref name="fileName"/> in it), or null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataFolder, string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        string path = Path.Combine(dataFolder, fileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) on Unix and a share lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(path, file);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException(dataFolder, $"the lock file {path} cannot be opened: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
