using Platform.Engine;
using ZetSDK.Config;

namespace ZetSDK.Tools;

/// <summary>
/// Device tools of the service layer: where packaged and saved files live, store pages, rating, sharing and the
/// publisher's games. The store and share requests go through the engine's platform bridge; on the desktop they
/// become an in-game notice and the clipboard.
/// </summary>
public static class SdkTools
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public string StoreWebUrl = "https://play.google.com/store/apps/details?id=";
        public string? ProductName;
        public string GameWebPageBase = "https://zettaplay.com/games/";
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>The store app a store page is first offered to.</summary>
    public const string StoreAppPackage = "com.android.vending";

    /// <summary>Folder of the service layer's files inside the data folder.</summary>
    public const string DataFolderName = "sdkdata";

    /// <summary>The store's web page of a game, followed by its package (a product setting).</summary>
    public static string StoreWebUrl { get => S.StoreWebUrl; set => S.StoreWebUrl = value; }

    /// <summary>The product name used in shared texts; the package name when not set.</summary>
    public static string? ProductName { get => S.ProductName; set => S.ProductName = value; }

    /// <summary>The path of a packaged data file (the content folder); a name that leaves the folder is refused.</summary>
    public static string GetDataFilePath(string fileName) => SafePath.Combine(ContentPaths.Root, fileName);

    /// <summary>The service layer's data folder, created on first use.</summary>
    public static string DataFolder
    {
        get
        {
            var folder = Path.Combine(Application.DataPath, DataFolderName);
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>The full path of a file in the service layer's data folder; a name that leaves the folder is refused.</summary>
    public static string PathForFile(string filename) => SafePath.Combine(DataFolder, filename);

    /// <summary>A phone's rule: the file beside the persistent folder, i.e. in that folder's parent.</summary>
    public static string PathBesideFolder(string persistentPath, string filename, char separator = '/')
    {
        int cut = persistentPath.LastIndexOf('/');
        string parent = cut >= 0 ? persistentPath[..cut] : persistentPath;
        return parent + separator + filename;
    }

    public static void Rate(string package)
    {
        Log.Debug($"Rate: {package}");
        ZetSDK.Analytics.Analytics.EventParts(nameof(EventType.Other), nameof(OtherEnum.Rate), package);
        Review.ShowReview();
    }

    public static void Download(string? package)
    {
        Log.Debug($"Download: {package}");
        ZetSDK.Analytics.Analytics.EventParts(nameof(EventType.Other), nameof(OtherEnum.Download), package);
        OpenGooglePlay(package);
    }

    /// <summary>Where the maker's games have their web pages: this followed by a game's package name.</summary>
    public static string GameWebPageBase { get => S.GameWebPageBase; set => S.GameWebPageBase = value; }

    /// <summary>The web page of a promoted game, or null when the configured base is not an http or https address.</summary>
    public static string? GameWebPage(string? package)
    {
        if (string.IsNullOrWhiteSpace(package)) return null;
        string url = GameWebPageBase + Uri.EscapeDataString(package.Trim());
        return DefaultPlatformBridge.IsWebAddress(url) ? url : null;
    }

    /// <summary>
    /// A promotion's MORE INFO on the desktop: there is no store app, so the game's web page opens in the browser
    /// (only an http or https address is ever handed on). Reported like a store download.
    /// </summary>
    public static void OpenGamePage(string? package)
    {
        Log.Debug($"OpenGamePage: {package}");
        ZetSDK.Analytics.Analytics.EventParts(nameof(EventType.Other), nameof(OtherEnum.Download), package);
        var url = GameWebPage(package);
        if (url == null) { Log.Warning($"ZetSDK: no web page for \"{package}\" under \"{GameWebPageBase}\"; nothing opened"); return; }
        try { Bridge.OpenUrl(url); }
        catch (Exception e) { Log.Error(e.Message); }
    }

    /// <summary>Opens a game's store page in the store app, else with whatever opens the address.</summary>
    public static void OpenGooglePlay(string? package)
    {
        var bridge = Bridge;
        string url = "market://details?id=" + package;
        try { bridge.OpenUrl(url, StoreAppPackage); }
        catch (Exception e)
        {
            Log.Error(e.Message);
            try { bridge.OpenUrl(url); }
            catch (Exception e2) { Log.Error(e2.Message); }
        }
    }

    public static void ShareOther(string package)
    {
        Log.Debug($"ShareOther:{package}");
        ZetSDK.Analytics.Analytics.EventParts(nameof(EventType.Other), nameof(OtherEnum.ShareOther), package);
        try
        {
            string product = ProductName ?? Application.PackageName;
            Bridge.ShareText(product, product + " Great Game. Download Url " + StoreWebUrl + package, "Share Games");
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    public static void MoreGame()
    {
        try { Bridge.OpenUrl("market://search?q=pub:" + SDKConfig.Instance.PublishName); }
        catch (Exception e) { Log.Error(e.Message); }
    }

    /// <summary>The engine's bridge, with its notices drawn over the game.</summary>
    private static IPlatformBridge Bridge
    {
        get
        {
            var engine = MainThreadExecuter.Instance.Engine;
            PlatformNoticeView.Install(engine);
            return engine.Bridge;
        }
    }
}
