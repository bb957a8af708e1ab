namespace Platform.AdNetwork;

/// <summary>Where a banner sits on the screen, horizontally centred.</summary>
public enum AdPosition { Top, Bottom, Center }
