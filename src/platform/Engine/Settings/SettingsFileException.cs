namespace Platform.Engine;

/// <summary>The settings database in the data folder cannot be used; the message names the file and what is wrong.</summary>
public sealed class SettingsFileException : DataFolderException
{
    public SettingsFileException(string filePath, string reason, Exception? inner = null)
        : base(Path.GetDirectoryName(filePath) ?? filePath, $"The settings file \"{filePath}\" cannot be used: {reason}", true, inner)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }
}
