using System.Diagnostics;
using System.Security.Cryptography;

namespace Platform.Engine;

/// <summary>
/// The desktop's stand-in for a phone's platform. There is no store app, so an address restricted to one fails
/// like a missing app would. Other addresses become an in-game notice and go to the clipboard; web addresses
/// (http and https only) also open in the browser when <see cref="LaunchBrowser"/> is set, through xdg-open with
/// the address as one argument, never through a shell. Every request is recorded in <see cref="Calls"/>.
/// </summary>
public class DefaultPlatformBridge : IPlatformBridge
{
    private readonly object _gate = new();
    private readonly List<BridgeCall> _calls = new();
    private readonly Func<double> _now;

    public DefaultPlatformBridge(Func<double>? now = null) { _now = now ?? (() => 0); }

    /// <summary>Open web addresses in the system browser (the window host sets it; headless runs never do).</summary>
    public bool LaunchBrowser { get; set; }

    /// <summary>The program that opens addresses on this desktop.</summary>
    public string OpenerProgram { get; set; } = "xdg-open";

    /// <summary>The last clipboard text set through this bridge.</summary>
    public string? ClipboardText { get; private set; }

    /// <summary>The newest notice and when it was shown (engine real time), for the notice view.</summary>
    public string? Notice { get; private set; }
    public double NoticeAt { get; private set; }

    /// <summary>A copy of every request so far, oldest first.</summary>
    public IReadOnlyList<BridgeCall> Calls { get { lock (_gate) return _calls.ToArray(); } }

    public void OpenUrl(string url, string? onlyInApp = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        Record("OpenUrl", url, onlyInApp);
        if (onlyInApp != null) throw new InvalidOperationException($"No app \"{onlyInApp}\" is installed to open {url}");
        if (IsWebAddress(url) && LaunchBrowser && TryLaunch(url)) return;
        SetClipboard(url);
        ShowNotice("Link copied to the clipboard: " + url);
    }

    public void ShareText(string subject, string text, string chooserTitle)
    {
        Record("Share", text, subject);
        SetClipboard(text);
        ShowNotice(chooserTitle + ": the text is on the clipboard");
    }

    public virtual void SetClipboard(string text)
    {
        Record("Clipboard", text, null);
        ClipboardText = text;
    }

    public void ShowNotice(string text)
    {
        Record("Notice", text, null);
        Notice = text;
        NoticeAt = _now();
        Log.Info("Platform: " + text);
    }

    public void GetRandomBytes(Span<byte> bytes) => RandomNumberGenerator.Fill(bytes);

    /// <summary>True for absolute http and https addresses: the only kind handed to the browser.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>The start request for the opener: the address as a single argument, no shell.</summary>
    public ProcessStartInfo BrowserStartInfo(string url)
    {
        var psi = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false, RedirectStandardOutput = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    private bool TryLaunch(string url)
    {
        try
        {
            using var p = Process.Start(BrowserStartInfo(url));
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Platform: {OpenerProgram} could not open {url}: {e.Message}");
            return false;
        }
    }

    private void Record(string kind, string text, string? detail)
    {
        lock (_gate) _calls.Add(new BridgeCall(kind, text, detail, _now()));
        Log.Debug($"Platform: {kind} {text}" + (detail != null ? " (" + detail + ")" : ""));
    }
}
