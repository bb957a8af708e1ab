namespace Platform.Engine;

/// <summary>Picture file formats the engine recognises by their first bytes.</summary>
public enum ImageFileKind { Unknown, Png, Jpeg }
