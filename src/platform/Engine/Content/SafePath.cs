namespace Platform.Engine;

/// <summary>Joins a folder and a name taken from data so that the result always stays inside the folder.</summary>
public static class SafePath
{
    /// <summary>The full path of <paramref name="relative"/> under <paramref name="folder"/>; throws when it would leave the folder.</summary>
    public static string Combine(string folder, string relative)
    {
        var root = Path.GetFullPath(folder);
        if (Path.IsPathRooted(relative)) throw new UnauthorizedAccessException($"Path \"{relative}\" must be relative to {root}");
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (full != root && !full.StartsWith(prefix, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"Path \"{relative}\" leaves {root}");
        return full;
    }
}
