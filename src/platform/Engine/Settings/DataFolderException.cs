namespace Platform.Engine;

/// <summary>The data folder, or a file the game keeps in it, cannot be used; the message names the folder or file.</summary>
public class DataFolderException : Exception
{
    public DataFolderException(string path, string reason, Exception? inner = null)
        : base($"The data folder \"{path}\" cannot be used: {reason}", inner)
    {
        FolderPath = path;
    }

    protected DataFolderException(string folderPath, string message, bool _, Exception? inner)
        : base(message, inner)
    {
        FolderPath = folderPath;
    }

    public string FolderPath { get; }
}
