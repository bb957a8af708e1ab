namespace Platform.Engine;

/// <summary>The shipped content folder (content/ beside the binaries) and safe paths inside it.</summary>
public static class ContentPaths
{
    private static string? _root;

    /// <summary>The content folder; settable for tests and tools.</summary>
    public static string Root
    {
        get => _root ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => _root = Path.GetFullPath(value);
    }

    /// <summary>A path inside the content folder; a relative path that climbs out of it is refused.</summary>
    public static string Resolve(string relative) => SafePath.Combine(Root, relative);

    public static bool Exists(string relative) => File.Exists(Resolve(relative));

    public static string ReadAllText(string relative) => File.ReadAllText(Resolve(relative));

    public static byte[] ReadAllBytes(string relative) => File.ReadAllBytes(Resolve(relative));
}
