namespace Velmo;

/// <summary>The names the game hands down to the engine and the window host, which know no game of their own.</summary>
public static class GameIdentity
{
    /// <summary>The window's title.</summary>
    public const string Title = "Velmo";

    /// <summary>The folder under the user's data home ($XDG_DATA_HOME or ~/.local/share) that keeps the game's data.</summary>
    public const string DataFolderName = "velmo";

    /// <summary>The application id: the game's own entry in the promotion catalogue, store pages and shared texts.</summary>
    public const string PackageName = "com.velmo.sniper";

    /// <summary>The file in the data folder whose lock keeps a second copy of the game off it.</summary>
    public const string LockFileName = "velmo.lock";
}
