using Platform.Engine;
using ZetSDK.SelfAds;

namespace ZetSDK.Tests;

public class SelfAdSceneTests
{
    private static readonly string[] Games = { "HarborChef", "SkylineDrift", "TinyKingdoms", "DeepSeaRescue", "PixelFarmer", "VelmoSniper", "RuneMatch" };

    public static TheoryData<string> CatalogueGames() => new(Games);

    private static int Colours(Texture2D t)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < t.Pixels.Length; i += 4) seen.Add(t.Pixels[i] >> 4 | (t.Pixels[i + 1] >> 4) << 4 | (t.Pixels[i + 2] >> 4) << 8);
        return seen.Count;
    }

    [Theory]
    [MemberData(nameof(CatalogueGames))]
    public void Every_game_of_the_catalogue_has_its_own_illustrated_icon_and_banner(string game)
    {
        var icon = SelfAdArt.Make("Icon_" + game).Texture;
        var banner = SelfAdArt.Make("Image_" + game).Texture;
        Assert.Equal((SelfAdScenes.IconSize, SelfAdScenes.IconSize), (icon.Width, icon.Height));
        Assert.Equal((SelfAdScenes.BannerWidth, SelfAdScenes.BannerHeight), (banner.Width, banner.Height));
        // The game's own scene (many colours even in pixel art), and the icon's corners are cut round.
        Assert.Equal(SelfAdScenes.Paint(game, false, "x")!.Pixels, banner.Pixels);
        Assert.True(Colours(banner) > 16, $"{game}: {Colours(banner)} colours");
        Assert.True(Colours(icon) > 12, $"{game}: {Colours(icon)} colours");
        Assert.Equal(0, icon.GetPixel(0, 0).A, 2);
        Assert.Equal(banner.Pixels, SelfAdArt.Make("Image_" + game).Texture.Pixels);
        foreach (var o in Games)
        {
            if (o != game) Assert.NotEqual(banner.Pixels, SelfAdArt.Make("Image_" + o).Texture.Pixels);
        }
    }

    [Fact]
    public void A_game_the_catalogue_does_not_know_still_gets_a_picture()
    {
        Assert.Null(SelfAdScenes.Paint("SomeOtherGame", false, "Image_SomeOtherGame"));
        var t = SelfAdArt.Make("Image_SomeOtherGame").Texture;
        Assert.Equal((512, 256), (t.Width, t.Height));
    }
}
