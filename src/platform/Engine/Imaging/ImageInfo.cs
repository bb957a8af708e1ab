namespace Platform.Engine;

/// <summary>What a picture file's header says: its format and size in pixels.</summary>
public readonly record struct ImageInfo(ImageFileKind Kind, int Width, int Height);
