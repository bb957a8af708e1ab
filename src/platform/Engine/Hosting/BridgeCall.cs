namespace Platform.Engine;

/// <summary>One request made of the platform bridge, kept for scripts and tests.</summary>
/// <param name="Kind">"OpenUrl", "Share", "Clipboard" or "Notice".</param>
/// <param name="Text">The address, shared text, clipboard text or notice.</param>
/// <param name="Detail">The app the address was restricted to, or the share subject.</param>
public readonly record struct BridgeCall(string Kind, string Text, string? Detail, double At);
