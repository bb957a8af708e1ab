namespace Platform.Engine;

/// <summary>
/// What a phone's platform would do for the game outside the engine: open an address (a store page, a web page),
/// share a text, put a text on the clipboard, show a short notice, and give cryptographic random bytes.
/// </summary>
public interface IPlatformBridge
{
    /// <summary>
    /// Opens an address. With <paramref name="onlyInApp"/> only that app may take it (a store app); throws when
    /// it cannot be opened, as a phone's activity start does.
    /// </summary>
    void OpenUrl(string url, string? onlyInApp = null);

    /// <summary>Offers a text to the platform's share sheet under a chooser title; throws when sharing is impossible.</summary>
    void ShareText(string subject, string text, string chooserTitle);

    /// <summary>Puts a text on the system clipboard.</summary>
    void SetClipboard(string text);

    /// <summary>Shows a short notice over the game.</summary>
    void ShowNotice(string text);

    /// <summary>Fills the span from the platform's cryptographic random source.</summary>
    void GetRandomBytes(Span<byte> bytes);
}
