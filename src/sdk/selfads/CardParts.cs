/*
 * Binds the elements of one game card so that FullSelfAdsPanel can fill and draw both its cards
 * with the same code. Of finds them by path, Set copies a game into them, and Draw reads them
 * back, so Set must run before a card has anything to show. A template may lack some of them,
 * hence the null checks.
 */
using Platform.Engine;

namespace ZetSDK.SelfAds;

/// <summary>The named pieces of one game card in a template, looked up once.</summary>
internal sealed class CardParts
{
    public SelfAdElement? Button, Img, Icon, Name, Desc;

    public static CardParts Of(Transform root, string path) => new()
    {
        Button = SelfAdElement.Find(root, path),
        Img = SelfAdElement.Find(root, path + "/Img"),
        Icon = SelfAdElement.Find(root, path + "/ImgIcon"),
        Name = SelfAdElement.Find(root, path + "/TxtName"),
        Desc = SelfAdElement.Find(root, path + "/TxtDesc"),
    };

    /// <summary>
    /// A null ad blanks the card: Draw then writes an empty name and leaves the description out.
    /// </summary>
    public void Set(SelfAd? ad, string defaultImage)
    {
        if (Img != null) Img.Picture = ad?.GetSpriteImage(defaultImage);
        if (Icon != null) Icon.Picture = ad?.GetSpriteIcon();
        if (Name != null) Name.Text = ad?.Name;
        if (Desc != null) Desc.Text = ad?.Description;
    }

    /// <summary>A store-style card: picture, icon, name, stars, description and the install button.</summary>
    public void Draw(DrawList2D dl, RectF r, float u)
    {
        // A missing or hidden button drops the whole card and leaves its Rect as it was.
        if (Button == null || !Button.Visible) return;
        Button.Rect = r;
        SelfAdsStyle.Rounded(dl, r, 18f * u, SelfAdsStyle.Card);
        float pictureH = r.Height * 0.5f;
        SelfAdsStyle.Picture(dl, new RectF(r.X, r.Y, r.Width, pictureH), Img?.Picture);
        // The height share keeps the icon in proportion on low cards: with u at 1, a card 300 high
        // gets 60 instead of 84.
        float iconS = MathF.Min(84f * u, r.Height * 0.2f);
        var icon = new RectF(r.X + 18f * u, r.Y + pictureH + 14f * u, iconS, iconS);
        SelfAdsStyle.Picture(dl, icon, Icon?.Picture);
        float tx = icon.XMax + 14f * u, tw = r.XMax - tx - 14f * u;
        dl.Text(new RectF(tx, icon.Y, tw, iconS * 0.45f), Name?.Text ?? "", 26f * u, SelfAdsStyle.Ink, TextAlign.Left, TextVAlign.Middle);
        SelfAdsStyle.Stars(dl, tx, icon.Y + iconS * 0.55f, 18f * u);
        if (Desc?.Text is { } desc)
            dl.Text(new RectF(r.X + 18f * u, icon.YMax + 6f * u, r.Width - 36f * u, 44f * u), desc, 17f * u, SelfAdsStyle.Muted, TextAlign.Left, TextVAlign.Middle);
        float bh = MathF.Min(64f * u, r.Height * 0.14f);
        SelfAdsStyle.InstallButton(dl, new RectF(r.X + 18f * u, r.YMax - bh - 16f * u, r.Width - 36f * u, bh), u);
    }
}
