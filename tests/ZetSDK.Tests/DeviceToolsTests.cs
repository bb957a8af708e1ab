/*
 * Exercises file storage, data-folder paths, store and share actions, and the choice of addresses
 * that may open in a browser. Each test gets its own fixture host, calls the tools directly and
 * then reads the traces they leave: calls recorded by the bridge, log lines and names in the
 * static analytics list. The event checks compare that list whole and in order, so a tool that
 * records one more event, or the same events in another order, breaks them.
 */
using Platform.Engine;
using ZetSDK.Tools;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.Tests;

public sealed class DeviceToolsTests : IDisposable
{
    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static List<string?> Events() => A.EventList.Select(e => e.Name).ToList();

    /// <summary>
    /// The cast holds only while the fixture's engine carries the default bridge; with another
    /// bridge installed it throws before a test can read the recorded calls.
    /// </summary>
    private DefaultPlatformBridge Bridge => (DefaultPlatformBridge)_f.Host.Engine.Bridge;

    [Fact]
    public void Saved_bytes_read_back_whole_and_a_save_replaces_the_old_file()
    {
        var fm = new FileMgr();
        string path = SdkTools.PathForFile("blob.bin");
        Assert.True(fm.SaveFile(new byte[] { 1, 2, 3, 4, 5 }, path));
        Assert.True(fm.SaveFile(new byte[] { 9, 8 }, path));
        Assert.Equal(new byte[] { 9, 8 }, fm.ReadFile(path));
        Assert.True(fm.Exists(path));
        Assert.False(fm.Exists(""));
        // A single file in the folder after two saves shows that replacing the content leaves no
        // temporary or backup file beside it.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void Reading_a_missing_file_gives_nothing_and_reports_its_kind()
    {
        Assert.Null(new FileMgr().ReadFile(SdkTools.PathForFile("none")));
        // A failed read records two events, a general one and one ending in the exception type.
        // The longer name is passed through the same length check here, so the expectation follows
        // whatever that check makes of it.
        Assert.Equal(new[] { "FireMgr_ReadFile_Failed", A.CheckEventNameLength("FireMgr_ReadFile_Failed_FileNotFoundException") }, Events());
        Assert.Contains(_f.Lines(LogLevel.Error), l => l.StartsWith("FileMgr: ReadFile Error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_into_a_missing_folder_fails_without_creating_it()
    {
        string folder = Path.Combine(_f.DataDir, "absent");
        // The missing directory has to come back as false, not as an exception, and must not be
        // created on the way.
        Assert.False(new FileMgr().SaveFile(new byte[] { 1 }, Path.Combine(folder, "x")));
        Assert.False(Directory.Exists(folder));
        Assert.Equal(new[] { "FireMgr_SaveFile_Failed", A.CheckEventNameLength("FireMgr_SaveFile_Failed_DirectoryNotFoundException") }, Events());
    }

    [Fact]
    public void Service_files_live_in_the_data_folder_and_names_cannot_leave_it()
    {
        Assert.Equal(Path.Combine(_f.DataDir, "sdkdata", "RemoteSelfAdsXMLData"), SdkTools.PathForFile("RemoteSelfAdsXMLData"));
        // This name resolves to the data folder itself, one level above "sdkdata", so PathForFile
        // must refuse it even though it would still lie within the data folder.
        Assert.Throws<UnauthorizedAccessException>(() => SdkTools.PathForFile("../settings.db"));
        Assert.Throws<UnauthorizedAccessException>(() => SdkTools.PathForFile("/etc/passwd"));
        Assert.Throws<UnauthorizedAccessException>(() => SdkTools.GetDataFilePath("../../x"));
    }

    /// <summary>
    /// The name replaces the last segment of the folder: ".../app/files" gives ".../app/" plus the
    /// name.
    /// </summary>
    [Fact]
    public void On_a_phone_the_file_sits_beside_the_persistent_folder() =>
        Assert.Equal("/data/user/0/app/RemoteSelfAdsXMLData", SdkTools.PathBesideFolder("/data/user/0/app/files", "RemoteSelfAdsXMLData"));

    [Fact]
    public void Without_a_store_app_the_store_page_falls_back_to_any_opener_and_the_clipboard()
    {
        SdkTools.Download("com.maker.game");
        // Both attempts carry the same address. The first names the store app in Detail and fails,
        // which gives the error line; the second leaves Detail null so that another opener may
        // take it.
        var opens = Bridge.Calls.Where(c => c.Kind == "OpenUrl").ToList();
        Assert.Equal(2, opens.Count);
        Assert.Equal(("market://details?id=com.maker.game", SdkTools.StoreAppPackage), (opens[0].Text, opens[0].Detail));
        Assert.Null(opens[1].Detail);
        Assert.Equal("market://details?id=com.maker.game", Bridge.ClipboardText);
        Assert.Contains(_f.Lines(LogLevel.Error), l => l.Contains(SdkTools.StoreAppPackage));
        Assert.Equal(new[] { "Other_Download_com.maker.game" }, Events());
    }

    [Fact]
    public void Sharing_puts_the_product_line_on_the_clipboard_with_a_notice()
    {
        // ProductName is static, so the finally block clears it; otherwise the name would carry
        // over into later tests.
        SdkTools.ProductName = "Velmo";
        try { SdkTools.ShareOther("com.velmo.sniper"); }
        finally { SdkTools.ProductName = null; }
        Assert.Equal("Velmo Great Game. Download Url " + SdkTools.StoreWebUrl + "com.velmo.sniper", Bridge.ClipboardText);
        Assert.StartsWith("Share Games", Bridge.Notice);
        Assert.Equal(new[] { "Other_ShareOther_com.velmo.sniper" }, Events());
    }

    /// <summary>
    /// The last row counts as a web address despite its quotes and semicolons. It does no harm to
    /// the command line because the whole text travels as one ArgumentList entry with the shell
    /// off. BrowserStartInfo does not filter, so the refused rows pass through it too.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a?b=c", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("market://details?id=x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.org/\"; rm -rf ~; \"", true)]
    public void Only_web_addresses_go_to_the_browser_and_always_as_one_argument(string url, bool web)
    {
        Assert.Equal(web, DefaultPlatformBridge.IsWebAddress(url));
        var psi = Bridge.BrowserStartInfo(url);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// The package is escaped before it joins the base: "a b/../c" becomes "a%20b%2F..%2Fc", so its
    /// slashes cannot climb the path. The fourth row only forms a script address once both halves
    /// are joined. A blank package opens nothing.
    /// </summary>
    [Theory]
    [InlineData("https://zettaplay.com/games/", "com.maker.game", "https://zettaplay.com/games/com.maker.game")]
    [InlineData("https://zettaplay.com/games/", "a b/../c", "https://zettaplay.com/games/a%20b%2F..%2Fc")]
    [InlineData("file:///tmp/", "com.maker.game", null)]
    [InlineData("javascript:alert(", "1)", null)]
    [InlineData("https://zettaplay.com/games/", "  ", null)]
    public void A_promoted_games_page_opens_only_as_a_web_address(string pageBase, string package, string? opened)
    {
        var old = SdkTools.GameWebPageBase;
        SdkTools.GameWebPageBase = pageBase;
        try
        {
            SdkTools.OpenGamePage(package);
            var opens = Bridge.Calls.Where(c => c.Kind == "OpenUrl").Select(c => c.Text).ToList();
            Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, opens);
            // The event is recorded even when no page opens, and it holds the package as given,
            // not the escaped form.
            Assert.Equal(new[] { "Other_Download_" + package }, Events());
        }
        finally { SdkTools.GameWebPageBase = old; }
    }
}
