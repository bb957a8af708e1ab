using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>A row of a dialog that shows a text and opens its address when tapped.</summary>
public sealed class SdkLinkRow : Component
{
    protected override bool WantsFrameSteps => false;

    public string Text { get; private set; } = "";
    public string Url { get; private set; } = "";

    public void Init(string text, string url)
    {
        Text = text;
        Url = url;
    }

    /// <summary>Opens the address through the platform bridge; only web addresses are opened.</summary>
    public void Open() => OpenUrl(Url);

    public static void OpenUrl(string url)
    {
        Log.Debug($"AD: Open link: {url}");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning("AD: Link is not a web address, not opened: " + url);
            return;
        }
        try { Application.Bridge.OpenUrl(uri.AbsoluteUri); }
        catch (Exception e) { Log.Error("AD: the link could not be opened: " + e.Message); }
    }
}
