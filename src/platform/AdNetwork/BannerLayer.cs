using Platform.Engine;

namespace Platform.AdNetwork;

/// <summary>Draws the network's banners over the game's UI but under loading overlays, dialogs and full-screen ads.</summary>
internal sealed class BannerLayer : EngineSystem
{
    private readonly AdNetwork _network;

    public BannerLayer(AdNetwork network) { _network = network; }

    public override int Order => 250;

    public override void LateUpdate() => _network.DrawBanners();
}
