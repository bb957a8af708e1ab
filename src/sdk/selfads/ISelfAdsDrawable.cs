using Platform.Engine;

namespace ZetSDK.SelfAds;

/// <summary>A promotion the view draws: a panel, a banner or an icon.</summary>
internal interface ISelfAdsDrawable
{
    bool IsShown { get; }
    bool IsGone { get; }
    void Draw(DrawList2D drawList, int width, int height);
}
