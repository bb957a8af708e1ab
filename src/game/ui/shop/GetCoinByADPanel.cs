/*
 * Runs the coins-for-ad pop-up from building to payout. Build creates the objects and fills the
 * panel's fields, OnInit wires the buttons, OnOpen takes the opener's record and OnShow starts the
 * animations. An earned reward stores the coins, notes them in m_Owed with the callback to tell,
 * and closes the window. PayOwed then reports them from whichever comes first: the end of the
 * close animation, OnHide or OnClose. The tweens carry the panel as their id, so one Kill in
 * OnHide ends them together.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Offers 2000 coins for a rewarded ad. The coins are stored in one commit the moment the reward is earned; then
/// the pop-up shrinks away and tells its opener's callback how many were paid, so the opener can show them.
/// </summary>
public sealed class GetCoinByADPanel : UIPanel
{
    public new const string Name = "GetCoinByADPanel";
    public const string RewardPlacement = "GetGoldInspire";

    public CommonPanelData<int, int>? OpenData;
    /// <summary>
    /// Used for both the label and the payment, but the label is written only at init, so a later
    /// change would alter what is paid and not what is shown.
    /// </summary>
    public int AdRewardCoinCnt = 2000;
    public RectTransform? ImgBG;
    public Text? TitleText;
    public Button? CloseBtn;
    public Image? LightBG;
    public Image? ImgGlodBox;
    public GameObject? OfflineRewardParticle;
    public Text? TxtCoinNum;
    public Button? BtnWatchAD;
    public Text? TxtWatchAd, TxtGetNow;
    public Button? BtnCancel;
    public Text? TxtCancel;
    public GetCoinByADPanelData? mPrivateData;

    /// <summary>
    /// Set by CloseAni and cleared by the next OnOpen; while it is true, clicks and Esc start no
    /// second close and no new ad.
    /// </summary>
    private bool m_Closing;
    // Coins earned whose close animation has not finished yet; paid however the pop-up goes away.
    private int m_Owed;
    /// <summary>
    /// Taken from the record that was open when the ad was asked for, so the answer goes to that
    /// opener even if OpenData changes meanwhile.
    /// </summary>
    private Action<int>? m_OwedTo;

    protected override void OnInit(object? uiData)
    {
        mPrivateData = new GetCoinByADPanelData();
        CloseBtn?.onClick.AddListener(OnCloseBtnClick);
        BtnWatchAD?.onClick.AddListener(OnBtnWatchADClick);
        BtnCancel?.onClick.AddListener(OnCloseBtnClick);
        InitUIElement();
    }

    private void InitUIElement()
    {
        // Zero scale keeps the window from appearing at full size before ShowAni grows it.
        if (ImgBG != null) ImgBG.transform.localScale = Vector3.Zero;
        if (BtnWatchAD != null) BtnWatchAD.transform.localScale = Vector3.Zero;
        OfflineRewardParticle?.SetActive(false);
        if (TxtCoinNum != null) TxtCoinNum.text = "+" + AdRewardCoinCnt;
    }

    protected override void OnOpen(object? uiData)
    {
        // Data of another type, or none, gives null here; the coins are still stored then, only
        // nobody is told.
        OpenData = uiData as CommonPanelData<int, int>;
        m_Closing = false;
    }

    protected override void OnShow() => ShowAni();

    protected override void OnHide()
    {
        // The light and chest loops repeat without end, so they must be stopped here. Paying
        // follows because a hide can come before the close animation reaches its own callback.
        Tween.Kill(this);
        PayOwed();
    }

    /// <summary>
    /// Covers a close that was not preceded by a hide; after a hide has paid, m_Owed is 0 and this
    /// does nothing.
    /// </summary>
    protected override void OnClose() => PayOwed();

    public override void OnEscape()
    {
        // OnCloseBtnClick plays its sound before its own check, so testing here keeps Esc silent
        // while the window is closing.
        if (!m_Closing) OnCloseBtnClick();
    }

    public void ShowAni()
    {
        // Needed on a second showing too: CloseAni leaves the window at half size and the button
        // at 0.8.
        if (ImgBG != null) ImgBG.transform.localScale = Vector3.Zero;
        if (BtnWatchAD != null) BtnWatchAD.transform.localScale = Vector3.Zero;
        var seq = Tween.Sequence();
        if (ImgBG != null) seq.Append(ImgBG.transform.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutBack));
        // GET NOW grows with the window, so the offer never shows only its refusals.
        if (BtnWatchAD != null) seq.Join(BtnWatchAD.transform.TweenScale(new Vector3(0.8f), 0.4f).SetEase(Ease.OutBack));
        // Sparkles and the chest's punches wait until the window has finished growing.
        seq.AppendCallback(() =>
        {
            OfflineRewardParticle?.SetActive(true);
            ChestLoop();
        });
        seq.SetId(this);
        if (LightBG != null)
        {
            // A full turn in 8 seconds at even speed, 45 degrees a second; ending on 360 makes the
            // restart at 0 invisible.
            var spin = Tween.Float(0, 360, 8f, a => LightBG.transform.localEulerAngles = new Vector3(0, 0, a));
            spin.SetEase(Ease.Linear).SetLoops(-1).SetId(this);
        }
    }

    private void ChestLoop()
    {
        if (ImgGlodBox == null) return;
        // A punch cut short by a hide can leave the chest at an odd size, so each loop starts from
        // scale 1.
        ImgGlodBox.transform.localScale = Vector3.One;
        var loop = Tween.Sequence();
        loop.AppendInterval(0.5f);
        loop.Append(ImgGlodBox.transform.PunchScale(new Vector3(0.15f), 0.8f, 6, 0.8f));
        loop.SetLoops(-1, LoopType.Restart).SetId(this);
    }

    /// <summary>
    /// Shrinks the window to half size in 0.3 seconds, hides the panel, then runs the callback. If
    /// hiding has already led to OnHide, a PayOwed passed in here finds nothing left to pay.
    /// </summary>
    public void CloseAni(Action? callBack)
    {
        m_Closing = true;
        OfflineRewardParticle?.SetActive(false);
        // With no window to shrink, the same two steps run at once in the same order.
        if (ImgBG == null) { HidePanel(); callBack?.Invoke(); return; }
        ImgBG.transform.TweenScale(new Vector3(0.5f), 0.3f).SetEase(Ease.InBack).SetId(this).OnComplete(() =>
        {
            HidePanel();
            callBack?.Invoke();
        });
    }

    public void OnCloseBtnClick()
    {
        WeaponPanel.PlayButtonSound();
        if (m_Closing) return;
        // No callback is needed: a reward that arrives during this animation is paid by OnHide.
        CloseAni(null);
    }

    public void OnBtnWatchADClick()
    {
        WeaponPanel.PlayButtonSound();
        if (m_Closing) return;
        var record = OpenData;
        // The panel is not marked as closing while the ad runs, so without a reward the offer
        // stays up and can be tried again.
        VelmoGame.Of(Engine).Shop.ShowReward(() =>
        {
            Log.Debug("Get Self Ad Reward");
            // Stored at once: the close animation only decides when the opener hears of it.
            using (var t = SettingsStore.BeginTransaction())
            {
                PlayerModelProxy.Instance.AddCoin(AdRewardCoinCnt);
                // The debt is noted only after the commit, so if storing throws, the opener is not
                // told of coins that were not saved.
                t.Commit();
            }
            // Adds rather than sets: two rewards earned before a payout make 2000 + 2000, reported
            // as 4000 in one call.
            m_Owed += AdRewardCoinCnt;
            m_OwedTo = record?.OnPanelHideCallBack;
            // The player has already dismissed the window; the running close will hide the panel
            // and pay from there.
            if (m_Closing) return;
            CloseAni(PayOwed);
        }, RewardPlacement, false, WeaponPanel.AdFailedTips);
    }

    private void PayOwed()
    {
        // Both fields are emptied before the callback runs, so a callback that hides or closes
        // this panel cannot be paid a second time.
        int coins = m_Owed;
        var to = m_OwedTo;
        m_Owed = 0;
        m_OwedTo = null;
        if (coins > 0) to?.Invoke(coins);
    }

    /// <summary>Builds the pop-up: a dimmed screen, the window with a turning light, the chest, the amount and the two buttons.</summary>
    public static GameObject Build()
    {
        var root = UiBuilder.Rect(null, Name);
        // The component goes on the root first, so each control can be stored in its field as it
        // is made.
        var panel = root.gameObject.AddComponent<GetCoinByADPanel>();
        // Covers the whole screen and takes the clicks, so nothing behind the pop-up can be
        // pressed.
        var dim = UiBuilder.Image(root.transform, "Dim", UiSprites.White, new Color(0, 0, 0, 0.6f), raycast: true);
        dim.rectTransform.Stretch();

        var window = UiBuilder.Image(root.transform, "ImgBG", UiSprites.Panel, Color.White, raycast: true);
        window.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 760, 620);
        panel.ImgBG = window.rectTransform;
        var header = UiBuilder.Image(window.transform, "Header", UiSprites.PanelHeader, Color.White);
        header.rectTransform.Place(AnchorPreset.TopCenter, 0, 0, 760, 92);
        panel.TitleText = UiBuilder.Label(header.transform, "TitleText", "FREE COINS", 46, Color.White, bold: true);
        panel.TitleText.rectTransform.Stretch(20, 8, 20, 8);
        panel.TitleText.shadow = true;
        var close = UiBuilder.Button(window.transform, "CloseBtn", UiSprites.RoundButton, null, tint: new Color(1f, 0.45f, 0.4f));
        close.GetComponent<RectTransform>()!.Place(AnchorPreset.TopRight, 24, 24, 76, 76);
        var x = UiBuilder.Icon(close.transform, "X", UiSprites.Close, Color.White);
        x.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 40, 40);
        panel.CloseBtn = close;

        var light = UiBuilder.Image(window.transform, "LightBG", UiSprites.Glow, new Color(1f, 0.85f, 0.4f, 0.5f));
        light.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 95, 420, 420);
        panel.LightBG = light;
        var chest = UiBuilder.Icon(window.transform, "ImgGlodBox", ShopPictures.GoldBox, Color.White);
        chest.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 95, 280, 245);
        panel.ImgGlodBox = chest;
        panel.OfflineRewardParticle = ShopSparkles.Build(window.transform, new Vector2(0, 95), 250).gameObject;

        var amount = UiBuilder.Rect(window.transform, "Amount");
        amount.Place(AnchorPreset.MiddleCenter, 0, -62, 360, 70);
        var coin = UiBuilder.Icon(amount.transform, "Coin", UiSprites.Coin, Color.White);
        coin.rectTransform.Place(AnchorPreset.MiddleLeft, 20, 0, 64, 64);
        // Left empty here; InitUIElement writes the amount.
        panel.TxtCoinNum = UiBuilder.Label(amount.transform, "TxtCoinNum", "", 56, new Color(1f, 0.86f, 0.3f), TextAnchor.MiddleLeft, bold: true);
        panel.TxtCoinNum.rectTransform.Place(AnchorPreset.MiddleLeft, 100, 0, 250, 70);
        panel.TxtCoinNum.shadow = true;

        var watch = UiBuilder.Button(window.transform, "BtnWatchAD", UiSprites.ButtonGreen, null);
        watch.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 0, 80, 460, 120);
        var video = UiBuilder.Icon(watch.transform, "Video", UiSprites.Video, Color.White);
        video.rectTransform.Place(AnchorPreset.MiddleLeft, 34, 4, 70, 70);
        panel.TxtGetNow = UiBuilder.Label(watch.transform, "TxtGetNow", "GET NOW", 46, Color.White, bold: true);
        panel.TxtGetNow.rectTransform.Place(AnchorPreset.TopRight, -30, -10, 290, 62);
        panel.TxtGetNow.shadow = true;
        panel.TxtWatchAd = UiBuilder.Label(watch.transform, "TxtWatchAd", "Watch Ad", 26, new Color(0.92f, 1f, 0.88f));
        panel.TxtWatchAd.rectTransform.Place(AnchorPreset.BottomRight, -30, 16, 290, 36);
        panel.BtnWatchAD = watch;

        // The nearly transparent image gives the button an area to click while only its text is
        // seen.
        var cancel = UiBuilder.Button(window.transform, "BtnCancel", UiSprites.White, null, tint: new Color(0, 0, 0, 0.001f));
        cancel.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 0, 18, 300, 56);
        panel.TxtCancel = UiBuilder.Label(cancel.transform, "TxtCancel", "No, thanks", 30, new Color(0.75f, 0.8f, 0.9f));
        panel.TxtCancel.rectTransform.Stretch();
        panel.BtnCancel = cancel;
        return root.gameObject;
    }
}
