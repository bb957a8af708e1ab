namespace Platform.Engine;

/// <summary>The shipped content folder (content/ beside the binaries) and safe paths inside it.</summary>
public static class ContentPaths
{
    private static string? _root;

    /// <summary>A content folder chosen for one engine's game.</summary>
    private sealed class EngineRoot { public string? Root; }

    /// <summary>
    /// The content folder. Set while an engine runs in the flow, it is that engine's (a test's game reads its own
    /// tables while others run beside it); set with no engine, it is the process's.
    /// </summary>
    public static string Root
    {
        get => PerEngine<EngineRoot>.Existing?.Root ?? (_root ??= Path.Combine(AppContext.BaseDirectory, "content"));
        set
        {
            var full = Path.GetFullPath(value);
            if (EngineInstance.AmbientOrNull != null) PerEngine<EngineRoot>.Value.Root = full;
            else _root = full;
        }
    }

    /// <summary>A path inside the content folder; a relative path that climbs out of it is refused.</summary>
    public static string Resolve(string relative) => SafePath.Combine(Root, relative);

    public static bool Exists(string relative) => File.Exists(Resolve(relative));

    public static string ReadAllText(string relative) => File.ReadAllText(Resolve(relative));

    public static byte[] ReadAllBytes(string relative) => File.ReadAllBytes(Resolve(relative));
}
