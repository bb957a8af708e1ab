using Platform.Engine;

namespace ZetSDK.SelfAds;

/// <summary>One promoted game of the maker, with its share [WeightStart, WeightEnd) of the catalogue's weight line.</summary>
public sealed class SelfAd
{
    public const string DefaultIcon = "DefaultIcon";
    public const string DefaultImage1 = "DefaultImage1";
    public const string DefaultImage2 = "DefaultImage2";
    /// <summary>Resource folder of packaged pictures.</summary>
    public const string ImagePath = "SelfAds/Image/";

    public int Id;
    public string? Name;
    /// <summary>The game's store package (the catalogue spells the element so).</summary>
    public string? Pacakge;
    public string? Icon;
    public string? IconURL;
    public string? Image;
    public string? ImageURL;
    public float Weight;
    public float WeightStart;
    public float WeightEnd;
    public bool IsRemote;
    /// <summary>One line shown under the name on the panels; optional in the catalogue.</summary>
    public string? Description;

    public bool IsInWeight(float weight) => WeightStart <= weight && weight < WeightEnd;

    // Kept once made: the panels in play show a picture again every few seconds.
    private Sprite? _icon, _image;
    private string? _imageDefault;

    public Sprite? GetSpriteIcon() => _icon ??= GetSprite(IsRemote, Icon, DefaultIcon);

    public Sprite? GetSpriteImage(string defaultImage)
    {
        if (_image != null && _imageDefault == defaultImage) return _image;
        _imageDefault = defaultImage;
        return _image = GetSprite(IsRemote, Image, defaultImage);
    }

    /// <summary>
    /// A remote game's picture from its downloaded file (checked again before use), a packaged game's from the
    /// resources; the default resource when there is none.
    /// </summary>
    public static Sprite? GetSprite(bool isRemote, string? fileName, string defaultFileName)
    {
        try
        {
            Sprite? sprite = null;
            if (!string.IsNullOrEmpty(fileName))
                sprite = isRemote ? SelfAdPictures.LoadDownloaded(fileName) : Resources.Load<Sprite>(ImagePath + fileName);
            return sprite ?? Resources.Load<Sprite>(ImagePath + defaultFileName);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
