using Platform.Engine;
using ZetSDK.Analytics;

namespace ZetSDK.Tools;

/// <summary>
/// Whole-file reads and writes for the service layer's caches. Failures are logged and reported, never thrown.
/// A save writes a temporary file beside the target and then moves it over the target, so a crash or a full
/// disk mid-write leaves the previous file whole instead of a cut one.
/// </summary>
public sealed class FileMgr
{
    public const string LogPrefix = "FileMgr: ";

    /// <summary>Whether a file exists at the path; false for an empty or missing path.</summary>
    public bool Exists(string? path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    /// <summary>Writes all bytes to the path, replacing an existing file. The folder must exist; it is not created.</summary>
    public bool SaveFile(byte[] bytes, string path)
    {
        Log.Debug($"{LogPrefix}SaveFile Path:{path}");
        string? temp = null;
        try
        {
            ArgumentNullException.ThrowIfNull(bytes);
            ArgumentException.ThrowIfNullOrEmpty(path);
            string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
            temp = path + ".tmp-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(temp, path, true);
            temp = null;
            return true;
        }
        catch (Exception e)
        {
            Log.Error(LogPrefix + "SaveFile Error:" + e.Message);
            Analytics.Analytics.EventFailed(e, false, nameof(EventType.FireMgr), nameof(FireMgrEnum.SaveFile));
            return false;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>The whole file's bytes, or null when it cannot be read.</summary>
    public byte[]? ReadFile(string path)
    {
        Log.Debug($"{LogPrefix}ReadFile Path:{path}");
        try
        {
            ArgumentException.ThrowIfNullOrEmpty(path);
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e)
        {
            Log.Error(LogPrefix + "ReadFile Error:" + e.Message);
            Analytics.Analytics.EventFailed(e, false, nameof(EventType.FireMgr), nameof(FireMgrEnum.ReadFile));
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning(LogPrefix + "cannot remove " + path + ": " + e.Message); }
    }
}
