using System.Diagnostics;
using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>A row of a dialog that shows a text and opens its address when tapped.</summary>
public sealed class SdkLinkRow : Component
{
    protected override bool WantsFrameSteps => false;

    public string Text { get; private set; } = "";
    public string Url { get; private set; } = "";

    /// <summary>Addresses opened so far, in order (what a tap did, also where no browser can be started).</summary>
    public static readonly List<string> Opened = new();

    public void Init(string text, string url)
    {
        Text = text;
        Url = url;
    }

    /// <summary>Opens the address: only web addresses, in the system browser when a window exists, never through a shell.</summary>
    public void Open()
    {
        Log.Debug("AD: Open link: " + Url);
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning("AD: Link is not a web address, not opened: " + Url);
            return;
        }
        lock (Opened) Opened.Add(uri.AbsoluteUri);
        if (Application.IsHeadless) return;
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("AD: No browser could be started for " + uri.AbsoluteUri + ": " + e.Message);
        }
    }
}
