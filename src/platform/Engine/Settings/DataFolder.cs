namespace Platform.Engine;

/// <summary>
/// Finds the folder for settings, logs and other data: the --data-dir value, else $XDG_DATA_HOME/APP, else
/// ~/.local/share/APP, where APP is the folder name the application gives. The folder is created and checked to be writable.
/// </summary>
public static class DataFolder
{
    /// <summary>Resolves, creates and checks the data folder; throws <see cref="DataFolderException"/> when it is unusable.</summary>
    public static string Resolve(string? dataDirOption, string appFolderName) => Resolve(dataDirOption, appFolderName, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?, string)"/>, with the environment read through <paramref name="environment"/>.</summary>
    public static string Resolve(string? dataDirOption, string appFolderName, Func<string, string?> environment)
    {
        string path = Locate(dataDirOption, appFolderName, environment);
        Ensure(path);
        return path;
    }

    /// <summary>The folder the rules choose, without touching the disk.</summary>
    public static string Locate(string? dataDirOption, string appFolderName, Func<string, string?> environment)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolderName);
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Path.GetFullPath(dataDirOption);
        // A relative XDG_DATA_HOME is invalid and is ignored, as the base-directory rules say.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolderName);
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw new DataFolderException(Path.Combine("~", ".local", "share", appFolderName), "no home folder is known (HOME is not set)");
        return Path.Combine(home, ".local", "share", appFolderName);
    }

    /// <summary>Creates the folder and proves it writable by writing and removing a probe file.</summary>
    public static void Ensure(string path)
    {
        string probe = Path.Combine(path, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(path);
            using (var f = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                f.WriteByte(1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException(path, e.Message, e);
        }
    }
}
