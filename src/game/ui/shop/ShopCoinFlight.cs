using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Coins won in the shop fly from the middle of the screen into the coin counter while it counts up. The coins
/// are already credited when the flight starts; this only animates.
/// </summary>
public static class ShopCoinFlight
{
    public const int CoinCount = 10;
    public const float CountSeconds = 1.2f;

    public static void Fly(WeaponPanel panel, Image? target, int from, int to, Action done)
    {
        var text = panel.CoinCntText;
        var rootRt = panel.GetComponent<RectTransform>();
        if (text == null || rootRt == null) { done(); return; }
        text.KillTweens();
        text.TweenNumber(from, to, CountSeconds).SetDelay(0.35f).OnKill(done);
        if (target == null) return;
        var end = rootRt.ScreenToLocal(target.rectTransform.ScreenPivot);
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = UiBuilder.Image(panel.transform, "FlyCoin", UiSprites.Coin, Color.White);
            var rt = coin.rectTransform;
            float a = i * MathF.Tau / CoinCount;
            var burst = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (90 + 40 * (i % 3));
            rt.Place(AnchorPreset.MiddleCenter, 0, 0, 64, 64);
            coin.transform.localScale = new Vector3(0.3f);
            var seq = Tween.Sequence();
            seq.Append(rt.TweenAnchorPos(burst, 0.3f).SetEase(Ease.OutQuad));
            seq.Join(coin.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
            seq.AppendInterval(0.05f * i);
            seq.Append(rt.TweenAnchorPos(end, 0.5f).SetEase(Ease.InQuad));
            seq.Join(coin.transform.TweenScale(0.6f, 0.5f));
            seq.AppendCallback(() => EngineObject.Destroy(coin.gameObject));
            seq.SetTarget(coin.gameObject);
        }
    }
}
