using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Xml;
using Platform.Engine;
using ZetSDK.RemoteConfig;
using ZetSDK.Tools;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.SelfAds;

/// <summary>
/// The catalogue of the maker's other games and the choice of which one a promotion shows. Games come from the
/// packaged catalogue and from a remote one (offered through remote configuration, cached in the data folder);
/// each has a weight, and a panel gets a game at random in proportion to the weights. The running game's own
/// package is never in the catalogue. Lives on its own persistent scene object; main loop only.
/// </summary>
public sealed partial class SelfAdsMgr : Component, ISelfAdsMgr
{
    public const string GameAdsXmlPathAndroid = "SelfAds/SelfAds_Android";
    public const string GameAdsXmlPathIOS = "SelfAds/SelfAds_IOS";
    public const string RemoteSelfAdsXMLData = "RemoteSelfAdsXMLData";
    public const string GamesConfigVersionPath = "GamesConfig/Version";
    public const string GamesConfigGamesPath = "GamesConfig/Games";
    public const string Prefix = "SelfAds: ";

    /// <summary>The largest catalogue text read or accepted, in UTF-8 bytes; a real one is a few kilobytes.</summary>
    public const int MaxCatalogueBytes = 1024 * 1024;

    public readonly List<SelfAd> SelfAdsList = new();
    public readonly List<SelfAd> RemoteSelfAdsList = new();
    public float RefreshAdIntervalTime = 10f;

    private readonly FileMgr m_FileMgr = new();
    private readonly HashSet<string> m_Downloading = new(StringComparer.Ordinal);
    private bool m_IsInited;

    protected override bool WantsFrameSteps => false;

    /// <summary>Where the seed of each weighted draw comes from; when null, the engine's self-promotion stream (tests give fixed seeds).</summary>
    public Func<int>? SeedSource { get; set; }

    /// <summary>Draws the rewarded promotion's count-down length, a value in 0..99; the engine's stream unless replaced (tests).</summary>
    public Func<int>? RewardDraw { get; set; }

    /// <summary>The downloader of remote pictures (tests point it at a loopback listener's limits).</summary>
    public HttpDownload Downloader { get; set; } = new();

    /// <summary>The manager in the scene, or a new persistent object "SelfAdsMgr" that loads both catalogues at once.</summary>
    public static SelfAdsMgr Instance
    {
        get
        {
            var found = EngineObject.FindObjectOfType<SelfAdsMgr>(true);
            if (found != null) return found;
            var go = new GameObject(nameof(SelfAdsMgr));
            EngineObject.DontDestroyOnLoad(go);
            var mgr = go.AddComponent<SelfAdsMgr>();
            mgr.Init();
            return mgr;
        }
    }

    /// <summary>The end of the weight line.</summary>
    public float TotalWeight =>
        RemoteSelfAdsList.Count > 0 ? RemoteSelfAdsList[^1].WeightEnd : SelfAdsList.Count > 0 ? SelfAdsList[^1].WeightEnd : 0f;

    /// <summary>Loads the packaged and the cached remote catalogue; runs once.</summary>
    public void Init()
    {
        if (m_IsInited) return;
        m_IsInited = true;
        SelfAdPictures.InstallPackagedArt(Engine);
        SelfAdsTemplates.Register(Engine);
        FireBaseMgr.Instance.FireBaseRemoteConfig.RegisterValueHandler(FireBaseRemoteConfig.SelfGamesConfigKey, HandleRemoteSelfGamesConfig);
        A.EventParts(nameof(EventType.InitSDK), nameof(InitSDKEnum.InitSelfAds));
        try
        {
            var (local, localSource) = LoadPackagedCatalogue(GameAdsXmlPathAndroid);
            var fault = ParseCatalogue(local, localSource, AddLocalSelfAd, null);
            RemoteSelfAdsList.Clear();
            fault ??= ParseCatalogue(GetLocalRemoteXmlData(), SdkTools.PathForFile(RemoteSelfAdsXMLData), AddRemoteSelfAd, DownloadRemoteData);
            // A catalogue that did not read is a failed start of the promotions, whatever else did.
            if (fault != null) A.EventFailed(fault, true, nameof(EventType.InitSDK), nameof(InitSDKEnum.InitSelfAds));
            else A.EventParts(nameof(EventType.InitSDK), nameof(InitSDKEnum.InitSelfAds), nameof(Result.Success));
        }
        catch (Exception e)
        {
            Log.Error(Prefix + "Init Error: " + e.Message);
            A.EventFailed(e, true, nameof(EventType.InitSDK), nameof(InitSDKEnum.InitSelfAds));
        }
    }

    /// <summary>Offers a remote catalogue: a newer and well-formed one replaces the cache and the remote games.</summary>
    public void HandleRemoteSelfGamesConfig(string? remoteSelfGamesConfig)
    {
        if (string.IsNullOrEmpty(remoteSelfGamesConfig)) return;
        if (IsOverCap(remoteSelfGamesConfig))
        {
            Log.Warning(Prefix + "the remote catalogue is larger than " + MaxCatalogueBytes / 1024 + " KiB and is ignored");
            A.Event(new[] { nameof(EventType.SelfAds), nameof(SelfAdsEnum.UpdateRemoteSelfAdsXMLData), nameof(Result.Failed), "TooLarge" }, new[] { 2 });
            return;
        }
        int current = GetCachedVersion();
        Log.Debug($"{Prefix}curRemoteSelfAdsXMLDataVersion: {current}");
        int remote = GetSelfAdsXMLDataVersion(remoteSelfGamesConfig);
        Log.Debug($"{Prefix}remoteSelfAdsXMLDataVersion: {remote}");
        if (current >= remote) return;
        // A newer text that does not parse would replace a good cache with a broken one: check it first.
        if (ParseCatalogue(remoteSelfGamesConfig, RemoteSource, static _ => { }, null) != null)
        {
            Log.Warning(Prefix + "remote catalogue version " + remote + " is malformed; the cached one is kept");
            return;
        }
        A.EventParts(nameof(EventType.SelfAds), nameof(SelfAdsEnum.UpdateRemoteSelfAdsXMLData), remote.ToString(CultureInfo.InvariantCulture));
        try
        {
            if (!m_FileMgr.SaveFile(Encoding.UTF8.GetBytes(remoteSelfGamesConfig), SdkTools.PathForFile(RemoteSelfAdsXMLData)))
                Log.Warning(Prefix + "remote catalogue not saved; it is used for this run only");
        }
        catch (Exception e) { Log.Error(Prefix + e.Message); }
        RemoteSelfAdsList.Clear();
        ParseCatalogue(remoteSelfGamesConfig, RemoteSource, AddRemoteSelfAd, DownloadRemoteData);
    }

    private const string RemoteSource = "the remote configuration's " + FireBaseRemoteConfig.SelfGamesConfigKey;

    private static bool IsOverCap(string text) => text.Length > MaxCatalogueBytes || Encoding.UTF8.GetByteCount(text) > MaxCatalogueBytes;

    /// <summary>The game with this package, local list first, or null.</summary>
    public SelfAd? GetSelfAd(string? package)
    {
        foreach (var ad in SelfAdsList)
            if (string.Equals(ad.Pacakge, package, StringComparison.Ordinal)) { Log.Debug($"{Prefix}Get Self Ad:{ad.Name} at Local Config"); return ad; }
        foreach (var ad in RemoteSelfAdsList)
            if (string.Equals(ad.Pacakge, package, StringComparison.Ordinal)) { Log.Debug($"{Prefix}Get Self Ad:{ad.Name} at Remote Config"); return ad; }
        return null;
    }

    /// <summary>A game from the caller's packages when one is known, else one drawn by weight; null for an empty catalogue.</summary>
    public SelfAd? GetSelfAd(IReadOnlyList<string?>? configAds)
    {
        if (configAds != null && configAds.Count > 0)
        {
            var pick = configAds[RandomStreams.For("self-promotion").Next(configAds.Count)];
            var named = Find(pick);
            if (named != null) return named;
        }
        // Drawn every few seconds by the panels in play, so nothing here allocates or logs: the seeded stream logs its draws.
        int bound = Math.Max(0, (int)TotalWeight);
        int r = SeedSource != null ? new Random(SeedSource()).Next(0, bound) : RandomStreams.For("self-promotion").Next(0, bound);
        for (int i = 0; i < SelfAdsList.Count; i++) if (SelfAdsList[i].IsInWeight(r)) return SelfAdsList[i];
        for (int i = 0; i < RemoteSelfAdsList.Count; i++) if (RemoteSelfAdsList[i].IsInWeight(r)) return RemoteSelfAdsList[i];
        return SelfAdsList.Count > 0 ? SelfAdsList[0] : RemoteSelfAdsList.Count > 0 ? RemoteSelfAdsList[0] : null;
    }

    private SelfAd? Find(string? package)
    {
        for (int i = 0; i < SelfAdsList.Count; i++) if (string.Equals(SelfAdsList[i].Pacakge, package, StringComparison.Ordinal)) return SelfAdsList[i];
        for (int i = 0; i < RemoteSelfAdsList.Count; i++) if (string.Equals(RemoteSelfAdsList[i].Pacakge, package, StringComparison.Ordinal)) return RemoteSelfAdsList[i];
        return null;
    }

    /// <summary>Opens the store page of a game drawn by weight.</summary>
    public void OpenSelfAdMarket()
    {
        var ad = GetSelfAd((IReadOnlyList<string?>?)null);
        if (ad != null) SdkTools.OpenGamePage(ad.Pacakge);
    }

    /// <summary>A 32-bit seed from the run's seed when one was given, else from the platform's cryptographic source.</summary>
    public int GetRandomSeed()
    {
        if (SeedSource != null) return SeedSource();
        if (RandomStreams.Seeded) return RandomStreams.For("self-promotion").Next();
        Span<byte> b = stackalloc byte[4];
        Application.Bridge.GetRandomBytes(b);
        return BinaryPrimitives.ReadInt32LittleEndian(b);
    }

    /// <summary>The version of a catalogue text, or -1 when it has none that can be read.</summary>
    public int GetSelfAdsXMLDataVersion(string? xmlData)
    {
        if (string.IsNullOrEmpty(xmlData)) return -1;
        try
        {
            var doc = LoadDocument(xmlData);
            var node = doc.SelectSingleNode(GamesConfigVersionPath) ?? throw new XmlException("the catalogue has no " + GamesConfigVersionPath);
            return int.Parse(node.InnerText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            Log.Debug($"{Prefix}{e.Message}");
            A.EventFailed(e, false, nameof(EventType.SelfAds), nameof(SelfAdsEnum.GetSelfAdsXMLDataVersion));
            return -1;
        }
    }

    /// <summary>
    /// Reads the games of a catalogue text in order and hands each to <paramref name="addSelfAdToList"/>; false
    /// (with the failure reported) when the text is not a well-formed catalogue. Games handed over before the
    /// fault stay where they went; <paramref name="parseComplete"/> runs only after a clean read.
    /// </summary>
    public bool ParsingXMLData(string? xmlData, Action<SelfAd> addSelfAdToList, Action? parseComplete) =>
        !string.IsNullOrEmpty(xmlData) && ParseCatalogue(xmlData, "a catalogue", addSelfAdToList, parseComplete) == null;

    /// <summary><see cref="ParsingXMLData"/> that names <paramref name="source"/> in its warning and returns the fault, or null after a clean read.</summary>
    private Exception? ParseCatalogue(string? xmlData, string source, Action<SelfAd> addSelfAdToList, Action? parseComplete)
    {
        if (string.IsNullOrEmpty(xmlData)) return null;
        try
        {
            var doc = LoadDocument(xmlData);
            var games = doc.SelectSingleNode(GamesConfigGamesPath) ?? throw new XmlException("the catalogue has no " + GamesConfigGamesPath);
            foreach (XmlNode game in games.ChildNodes)
            {
                if (game is not XmlElement) throw new XmlException($"\"{game.Name}\" inside {GamesConfigGamesPath} is not a game element");
                addSelfAdToList(ReadGame(game));
            }
        }
        catch (Exception e)
        {
            Log.Warning(Prefix + source + ": " + e.Message);
            A.EventFailed(e, true, nameof(EventType.SelfAds), nameof(SelfAdsEnum.ParsingXMLData));
            return e;
        }
        parseComplete?.Invoke();
        return null;
    }

    /// <summary>Rebuilds the remote games from a catalogue text and fetches their missing pictures.</summary>
    public void ParsingRemoteXMLData(string? xmlData)
    {
        RemoteSelfAdsList.Clear();
        ParseCatalogue(xmlData, "a remote catalogue", AddRemoteSelfAd, DownloadRemoteData);
    }

    /// <summary>The cached remote catalogue's text, or null when there is none.</summary>
    public string? GetLocalRemoteXmlData()
    {
        string path = SdkTools.PathForFile(RemoteSelfAdsXMLData);
        if (!m_FileMgr.Exists(path))
        {
            Log.Warning(Prefix + path + " File Not Exist");
            return null;
        }
        if (IsFileOverCap(path)) return null;
        var bytes = m_FileMgr.ReadFile(path);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    private static bool IsFileOverCap(string path)
    {
        long length;
        try { length = new FileInfo(path).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        if (length <= MaxCatalogueBytes) return false;
        Log.Warning(Prefix + path + ": " + length + " bytes is larger than " + MaxCatalogueBytes / 1024 + " KiB; the cached catalogue is ignored");
        return true;
    }

    private int GetCachedVersion()
    {
        try
        {
            string path = SdkTools.PathForFile(RemoteSelfAdsXMLData);
            if (!m_FileMgr.Exists(path))
            {
                Log.Warning(Prefix + path + " File Not Exist");
                return -1;
            }
            if (IsFileOverCap(path)) return -1;
            return GetSelfAdsXMLDataVersion(Encoding.UTF8.GetString(File.ReadAllBytes(path)));
        }
        catch (Exception e)
        {
            Log.Warning(Prefix + e.Message);
            return -1;
        }
    }

    private void AddLocalSelfAd(SelfAd ad)
    {
        if (IsOwnPackage(ad)) return;
        ad.WeightStart = SelfAdsList.Count > 0 ? SelfAdsList[^1].WeightEnd : 0f;
        ad.WeightEnd = ad.WeightStart + ad.Weight;
        SelfAdsList.Add(ad);
        Log.Debug($"{Prefix}Local Game:  ,{Describe(ad)}");
    }

    private void AddRemoteSelfAd(SelfAd ad)
    {
        if (IsOwnPackage(ad)) return;
        ad.WeightStart = RemoteSelfAdsList.Count > 0 ? RemoteSelfAdsList[^1].WeightEnd : SelfAdsList.Count > 0 ? SelfAdsList[^1].WeightEnd : 0f;
        ad.IsRemote = true;
        ad.WeightEnd = ad.WeightStart + ad.Weight;
        RemoteSelfAdsList.Add(ad);
        Log.Debug($"{Prefix}Remote Game: ,{Describe(ad)}");
    }

    private static bool IsOwnPackage(SelfAd ad)
    {
        if (!string.Equals(ad.Pacakge, Application.PackageName, StringComparison.Ordinal)) return false;
        Log.Debug($"{Prefix}SelfAd Pacakge Equals SDKConfig Package, package: {ad.Pacakge}");
        return true;
    }

    private static string Describe(SelfAd ad) =>
        Prefix + "Name: " + ad.Name + " ," + Prefix + "Pacakge: " + ad.Pacakge + " ," + Prefix + "Icon: " + ad.Icon
        + " ," + Prefix + "Image: " + ad.Image + " ," + Prefix + "Weight: " + ad.Weight.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts the downloads of missing remote pictures; one bad game does not stop the others.</summary>
    private void DownloadRemoteData()
    {
        var hosts = CatalogueHosts();
        foreach (var ad in RemoteSelfAdsList)
        {
            try
            {
                StartPictureDownload(ad.Icon, ad.IconURL, hosts);
                StartPictureDownload(ad.Image, ad.ImageURL, hosts);
            }
            catch (Exception e)
            {
                Log.Debug($"{Prefix}{e.Message}");
                A.EventFailed(e, false, nameof(EventType.SelfAds), nameof(SelfAdsEnum.DownloadRemoteData));
            }
        }
    }

    /// <summary>The hosts the remote catalogue's picture addresses name: the only ones a picture's redirect may reach.</summary>
    private HashSet<string> CatalogueHosts()
    {
        var hosts = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var ad in RemoteSelfAdsList)
        {
            if (Uri.TryCreate(ad.IconURL, UriKind.Absolute, out var icon)) hosts.Add(icon.IdnHost);
            if (Uri.TryCreate(ad.ImageURL, UriKind.Absolute, out var image)) hosts.Add(image.IdnHost);
        }
        return hosts;
    }

    private void StartPictureDownload(string? fileName, string? url, IReadOnlyCollection<string> hosts)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (string.IsNullOrEmpty(fileName)) throw new InvalidDataException("a remote picture at " + url + " has no file name");
        string path = SelfAdPictures.PathOf(fileName);
        if (m_FileMgr.Exists(path) || !m_Downloading.Add(path)) return;
        StartCoroutine(Downloader.GetData(url, bytes =>
        {
            m_Downloading.Remove(path);
            if (bytes == null) return;
            string? why = SelfAdPictures.Check(bytes);
            if (why != null)
            {
                Log.Warning(Prefix + "picture from " + url + " refused: " + why);
                A.Event(new[] { nameof(EventType.SelfAds), nameof(SelfAdsEnum.DownloadRemoteData), nameof(Result.Failed), "BadPicture" }, new[] { 2 });
                return;
            }
            m_FileMgr.SaveFile(bytes, path);
        }, default, hosts));
    }

    private static SelfAd ReadGame(XmlNode game)
    {
        var ad = new SelfAd();
        foreach (XmlNode child in game.ChildNodes)
        {
            if (child is not XmlElement e) throw new XmlException($"\"{child.Name}\" inside a game is not an element");
            switch (e.Name)
            {
                case "Name": ad.Name = e.InnerText; break;
                case "Pacakge": ad.Pacakge = e.InnerText; break;
                case "Icon": ad.Icon = e.InnerText; break;
                case "IconURL": ad.IconURL = e.InnerText; break;
                case "Image": ad.Image = e.InnerText; break;
                case "ImageURL": ad.ImageURL = e.InnerText; break;
                case "Description": ad.Description = e.InnerText; break;
                case "Weight":
                    // One number format for every device, and no weight that would fold the line back on itself.
                    if (!float.TryParse(e.InnerText, NumberStyles.Float, CultureInfo.InvariantCulture, out var w) || !float.IsFinite(w) || w < 0)
                        throw new FormatException($"weight \"{e.InnerText}\" is not a number of zero or more");
                    ad.Weight = w;
                    break;
            }
        }
        return ad;
    }

    private static XmlDocument LoadDocument(string xml)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = false, MaxCharactersInDocument = MaxCatalogueBytes,
        };
        var doc = new XmlDocument { XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        doc.Load(reader);
        return doc;
    }

    private static (string text, string source) LoadPackagedCatalogue(string path)
    {
        var registered = Resources.Load<string>(path);
        if (registered != null) return (registered, path);
        string file = ContentPaths.Resolve(path + ".xml");
        if (!File.Exists(file)) throw new FileNotFoundException($"Resource \"{path}\" is missing", file);
        return (File.ReadAllText(file, Encoding.UTF8), file);
    }
}
