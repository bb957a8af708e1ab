namespace Platform.Engine;

/// <summary>The data folder cannot be created or written; the message names the folder.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string path, string reason, Exception? inner = null)
        : base($"The data folder \"{path}\" cannot be used: {reason}", inner)
    {
        FolderPath = path;
    }

    public string FolderPath { get; }
}
