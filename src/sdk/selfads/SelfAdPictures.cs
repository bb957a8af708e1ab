using Platform.Engine;
using ZetSDK.Tools;

namespace ZetSDK.SelfAds;

/// <summary>
/// Downloaded promotion pictures: checked before they are stored and again before they are shown (size limit,
/// PNG or JPEG signature, dimensions, a full decode), kept only under plain file names inside the service
/// layer's data folder, and decoded once per file version.
/// </summary>
public static class SelfAdPictures
{
    public const int MaxFileBytes = 2 * 1024 * 1024;
    public const int MaxSide = 2048;

    /// <summary>Pictures already made, per engine (a sprite belongs to the engine that made it).</summary>
    private sealed class PictureCache { public readonly Dictionary<string, (DateTime stamp, Sprite sprite)> Items = new(StringComparer.Ordinal); }

    private static Dictionary<string, (DateTime stamp, Sprite sprite)> Cache => PerEngine<PictureCache>.Value.Items;

    /// <summary>Why the bytes may not be used as a picture, or null when they may.</summary>
    public static string? Check(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return "no bytes";
        if (bytes.Length > MaxFileBytes) return $"{bytes.Length} bytes is over the limit of {MaxFileBytes}";
        var kind = ImageDecoder.Sniff(bytes);
        if (kind == ImageFileKind.Unknown) return "not a PNG or JPEG file";
        ImageInfo info;
        try { info = ImageDecoder.ReadInfo(bytes); }
        catch (InvalidDataException e) { return e.Message; }
        if (info.Width > MaxSide || info.Height > MaxSide) return $"{info.Width}x{info.Height} is larger than {MaxSide}x{MaxSide}";
        return ImageDecoder.TryDecode(bytes, out _, out var error, "", (long)MaxSide * MaxSide) ? null : error;
    }

    /// <summary>
    /// A file name from the catalogue that may be stored: one plain name (no folders, no leading dot) that is not
    /// the cached catalogue itself.
    /// </summary>
    public static bool IsSafeFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name.IndexOfAny(new[] { '/', '\\', ':', '\0' }) < 0
        && name[0] != '.'
        && !string.Equals(name, SelfAdsMgr.RemoteSelfAdsXMLData, StringComparison.OrdinalIgnoreCase)
        && !name.Contains(".tmp-", StringComparison.Ordinal);

    /// <summary>The full path of a picture file in the data folder; refuses unsafe names.</summary>
    public static string PathOf(string fileName)
    {
        if (!IsSafeFileName(fileName)) throw new UnauthorizedAccessException($"\"{fileName}\" is not a plain picture file name");
        return SdkTools.PathForFile(fileName);
    }

    /// <summary>The downloaded picture, or null when it is missing or fails the checks.</summary>
    public static Sprite? LoadDownloaded(string fileName)
    {
        string path = PathOf(fileName);
        if (!File.Exists(path)) return null;
        var stamp = File.GetLastWriteTimeUtc(path);
        lock (Cache)
            if (Cache.TryGetValue(path, out var hit) && hit.stamp == stamp) return hit.sprite;
        var bytes = new FileMgr().ReadFile(path);
        string? why = Check(bytes);
        if (why != null)
        {
            Log.Warning("SelfAds: picture " + fileName + " refused: " + why);
            return null;
        }
        var tex = ImageDecoder.Decode(bytes!, fileName);
        var sprite = new Sprite(tex, null, default, fileName);
        lock (Cache) Cache[path] = (stamp, sprite);
        return sprite;
    }

    /// <summary>Forgets decoded pictures (tests, a new data folder).</summary>
    public static void ClearCache() { lock (Cache) Cache.Clear(); }

    /// <summary>Lets the engine make packaged promotion pictures from their names, so none ships as a file.</summary>
    public static void InstallPackagedArt(EngineInstance engine)
    {
        if (engine.Resources.Exists(ArtMarker)) return;
        engine.Resources.Register(ArtMarker, static () => new object());
        engine.Resources.AddResolver(static path =>
            path.StartsWith(SelfAd.ImagePath, StringComparison.Ordinal) && path.Length > SelfAd.ImagePath.Length
                ? SelfAdArt.Make(path[SelfAd.ImagePath.Length..])
                : null);
    }

    private const string ArtMarker = "SelfAds/Image/.art";
}
