/*
 * Runs the screen after a won level, from payout to the next map. OnInit reads the finished
 * level's figures, builds the reveal sequence and only then raises CurLevelID, so later reads of
 * the current level give the next one. The sequence starts a coroutine that credits fragments and
 * ends by paying the earned coins. That payment can also come from Continue or OnClose, and a
 * shared flag lets the first caller win. Meanwhile Update sweeps the multiplier slider and holds
 * it while an ad request is pending.
 */
using System.Collections;
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The result screen of a won level: advances the level when it opens, pays fragments towards the next fragment
/// weapon, rolls up and pays the earned coins, offers a rewarded ad for a multiple of them chosen by a moving
/// slider, and continues into the next level's map. The earned coins are paid however the player leaves.
/// </summary>
public sealed class SettlementPanel : UIPanel
{
    public new const string Name = "SettlementPanel";
    public const int FragmentsPerLevel = 20;

    public int AdCoin;
    /// <summary>
    /// Slider speed in track units per second; the sign is the direction, and Update flips it at
    /// the ends.
    /// </summary>
    public float SldAddValue = 1f;
    /// <summary>
    /// Read before the level is advanced, so the reveal can show the step from CurMapDic to
    /// CurMapDic + 1.
    /// </summary>
    public int CurMapDic, MaxMapDic;

    public RectTransform? CoinImg;
    public Text? CoinCntText, TxtLevel;
    public GameObject? ImgMapDistance;
    public Image? ImgCurMap, ImgNextMap, ImgCurDistance;
    public Text? TxtCurDisTance;
    public GameObject? ImgDebrisBG;
    public Image? ImgWeapon, ImgSliderDebrisProcess;
    public Text? TxtDebrisNum;
    public GameObject? TxtReward;
    public GameObject? ImgGetCoin;
    public Text? TxtGetCoin;
    public Slider? SldDoubleReward;
    public Button? BtnAdReward;
    public Text? TxtAdReward;
    public Button? BtnContinue;

    public SettlementPanelData? mPrivateData;

    private int _earned;
    private bool _earnedPaid;
    private bool _adPending;
    /// <summary>
    /// AdCoin as it stood at the press; AdCoin itself goes on changing once the slider moves again.
    /// </summary>
    private int _pressedAdCoin;
    private bool _overlaySeen;
    private Sequence? _reveal;

    public override string PanelName => Name;

    /// <summary>The coins earned by kills in the level just won.</summary>
    public int EarnedCoins => _earned;
    public bool EarnedPaid => _earnedPaid;

    protected override void OnInit(object? uiData)
    {
        mPrivateData = uiData as SettlementPanelData ?? new SettlementPanelData();
        BtnContinue?.onClick.AddListener(Continue);
        BtnAdReward?.onClick.AddListener(GetAdReward);
        DefaultButton = BtnContinue;
        _earned = Math.Max(0, GameManager.Instance.GetCoin);
        var levels = LevelProxy.Instance;
        CurMapDic = levels.GetCurMapDistance();
        MaxMapDic = Math.Max(1, levels.GetMaxMapDistance(out var next));
        if (TxtLevel != null) TxtLevel.text = "Level " + (levels.CurLevelID + 1);
        if (TxtCurDisTance != null) TxtCurDisTance.text = CurMapDic + "/" + MaxMapDic;
        if (ImgCurDistance != null) ImgCurDistance.fillAmount = (float)CurMapDic / MaxMapDic;
        if (CoinCntText != null) CoinCntText.text = PlayerModelProxy.Instance.PlayerModel.CurCoin.ToString();
        if (ImgCurMap != null) ImgCurMap.sprite = Resources.Load<Sprite>("Map/" + levels.GetCurLevel().MapName);
        if (ImgNextMap != null) ImgNextMap.sprite = Resources.Load<Sprite>("Map/" + next);
        GetWeaponFragment();
        // Must stay last: the texts, pictures and distance above need the finished level, while
        // Continue loads whatever GetCurLevel gives after this step.
        levels.CurLevelID = levels.CurLevelID + 1;
    }

    protected override void OnShow() => GameAudioControl.PlaySound("Victory", 1f);

    protected override void OnClose()
    {
        // Leaving before the roll-up ended still pays what the level earned.
        PayEarned(animate: false);
        _reveal?.Kill();
    }

    /// <summary>Builds the reveal sequence and starts the fragment and coin roll-up.</summary>
    public void GetWeaponFragment()
    {
        foreach (var o in new GameObject?[] { ImgDebrisBG, TxtLevel?.gameObject, BtnContinue?.gameObject, TxtReward, SldDoubleReward?.gameObject, BtnAdReward?.gameObject, ImgMapDistance })
            if (o != null) o.transform.localScale = Vector3.Zero;
        var s = Tween.Sequence();
        s.SetId(this);
        _reveal = s;
        if (TxtLevel != null) s.Append(TxtLevel.transform.TweenScale(1f, 0.3f));
        if (ImgMapDistance != null) s.Append(ImgMapDistance.transform.TweenScale(0.7f, 0.3f));
        var weapon = WeaponProxy.Instance.GetNextFragmentWeapon();
        if (weapon != null)
        {
            if (ImgWeapon != null) ImgWeapon.sprite = Resources.Load<Sprite>("WeaponUI/" + weapon.Name);
            if (ImgSliderDebrisProcess != null) ImgSliderDebrisProcess.fillAmount = Fraction(weapon.CurFragment, weapon.FragmentsNumber);
            if (TxtDebrisNum != null) TxtDebrisNum.text = weapon.CurFragment + "/" + weapon.FragmentsNumber;
            if (ImgDebrisBG != null) s.Append(ImgDebrisBG.transform.TweenScale(1f, 0.3f));
            // The coroutine runs beside the sequence, which does not wait for it; the interval
            // below leaves a second for the fragment count, whose 20 waits of 0.02 s take at least
            // 0.4 s.
            s.AppendCallback(() => { if (!IsDestroyed) StartCoroutine(IEShowFragment(weapon)); });
            s.AppendInterval(1f);
        }
        else
        {
            ImgDebrisBG?.SetActive(false);
            // No weapon collects fragments any more: the earned coins are rolled up and paid all the same.
            s.AppendCallback(() => { if (!IsDestroyed) StartCoroutine(IEShowFragment(null)); });
        }
        // Uses the cached distance, since the level has already moved on: 3/10 becomes 4/10 and
        // the bar grows from 0.3 to 0.4.
        s.AppendCallback(() => { if (TxtCurDisTance != null) TxtCurDisTance.text = (CurMapDic + 1) + "/" + MaxMapDic; });
        if (ImgCurDistance != null) s.Append(ImgCurDistance.TweenFill((float)(CurMapDic + 1) / MaxMapDic, 0.5f));
        if (SldDoubleReward != null) s.Append(SldDoubleReward.transform.TweenScale(1f, 0.3f));
        if (BtnAdReward != null) s.Append(BtnAdReward.transform.TweenScale(1f, 0.3f));
        if (BtnContinue != null) s.Append(BtnContinue.transform.TweenScale(1f, 0.3f));
    }

    /// <summary>
    /// A requirement of zero or less gives a full bar instead of a division by zero, and a surplus
    /// is clamped to 1.
    /// </summary>
    private static float Fraction(int a, int b) => b > 0 ? Math.Clamp((float)a / b, 0f, 1f) : 1f;

    private IEnumerator IEShowFragment(WeaponModel? weapon)
    {
        if (TxtGetCoin != null) TxtGetCoin.text = "0";
        if (weapon != null)
        {
            int num = weapon.CurFragment;
            // The model gets the whole amount, and any unlock, before the first yield; the loop
            // below only moves the display. From 40 of 100 the model jumps to 60 while the label
            // counts 41 to 60.
            weapon.CurFragment = weapon.CurFragment + FragmentsPerLevel;
            if (weapon.CurFragment >= weapon.FragmentsNumber)
            {
                weapon.UnLocked = true;
                WeaponProxy.Instance.CurWeaponId = weapon.Id;
            }
            int i = 0;
            yield return new WaitForSecondsRealtime(0.02f);
            while (true)
            {
                num++;
                if (ImgSliderDebrisProcess != null) ImgSliderDebrisProcess.fillAmount = Fraction(num, weapon.FragmentsNumber);
                if (TxtDebrisNum != null) TxtDebrisNum.text = num + "/" + weapon.FragmentsNumber;
                i++;
                if (i >= FragmentsPerLevel) break;
                yield return new WaitForSecondsRealtime(0.02f);
            }
        }
        if (TxtReward != null) TxtReward.transform.TweenScale(1f, 0.3f).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.3f);
        // Integer division drops the remainder, so the exact total is written after the loop: 250
        // coins give steps of 12, reach 240 and then show 250. Below 20 coins the step is 0 and
        // the number changes only at the end.
        int shown = 0, step = _earned / 20;
        yield return new WaitForSecondsRealtime(0.02f);
        for (int k = 0; k < 20; k++)
        {
            if (k % 2 == 0) GameAudioControl.PlaySound("RollCoin", 1f);
            shown += step;
            if (TxtGetCoin != null) TxtGetCoin.text = shown.ToString();
            if (k < 19) yield return new WaitForSecondsRealtime(0.02f);
        }
        if (TxtGetCoin != null) TxtGetCoin.text = _earned.ToString();
        PayEarned(animate: true);
    }

    private void PayEarned(bool animate)
    {
        if (_earnedPaid) return;
        // Set before paying, so a second call from the coroutine, Continue or OnClose returns
        // above without paying again.
        _earnedPaid = true;
        // A panel on its way out pays without a flight: there is nothing left to count on.
        if (!animate || IsDestroyed || CoinCntText == null || CoinCntText.IsDestroyed) { PlayerModelProxy.Instance.AddCoin(_earned); return; }
        FlyCoinManager.Instance.FlyCoin(CoinCntText, CoinImg, PlayerModelProxy.Instance.PlayerModel.CurCoin, _earned);
    }

    /// <summary>The multiplier for a slider position: the middle of the track pays three times, the ends once.</summary>
    public static float Multiplier(float v)
    {
        // Tested from the ends inwards, so the first match decides, and a value exactly on a bound
        // falls to the inner band: 0.572 pays 3. The bounds mirror around 0.5, and the coloured
        // bands in SettlementPanelLayout repeat them, so change both together.
        if (v > 0.854f || v < 0.146f) return 1f;
        if (v > 0.713f || v < 0.287f) return 1.5f;
        if (v > 0.572f || v < 0.428f) return 2f;
        return 3f;
    }

    protected override void Update()
    {
        if (BtnAdReward == null || SldDoubleReward == null || !BtnAdReward.gameObject.activeInHierarchy) return;
        if (_adPending)
        {
            // The slider stands still from the press until the ad is gone, and the press's amount is what pays.
            bool blocked = EngineInstance.Current.Input.BlockedByOverlay;
            // An overlay seen and then gone ends the wait. If none appears, the counter frees the
            // slider on the third unblocked frame: it is read as 0, 1 and then 2, and only 2
            // passes.
            if (blocked) _overlaySeen = true;
            else if (_overlaySeen || _pendingFrames++ > 1) { _adPending = false; _overlaySeen = false; }
            return;
        }
        float value = SldDoubleReward.value + SldAddValue * Time.DeltaTime;
        SldDoubleReward.value = value;
        value = SldDoubleReward.value;
        if (value >= 1f && SldAddValue > 0) SldAddValue = -1f;
        else if (value <= 0f && SldAddValue < 0) SldAddValue = 1f;
        // The cast drops fractions: 25 coins at 1.5 make 37.
        AdCoin = (int)(_earned * Multiplier(value));
        if (TxtAdReward != null) TxtAdReward.text = AdCoin.ToString();
    }

    private int _pendingFrames;

    public void GetAdReward()
    {
        _pressedAdCoin = AdCoin;
        _adPending = true;
        _overlaySeen = false;
        _pendingFrames = 0;
        ScreenAds.ShowReward(() =>
        {
            // Pays only while the button is still active; hiding it after payment blocks a second
            // one and also stops Update at its first check.
            if (IsDestroyed || BtnAdReward == null || !BtnAdReward.gameObject.activeSelf) return;
            FlyCoinManager.Instance.FlyCoin(CoinCntText, CoinImg, PlayerModelProxy.Instance.PlayerModel.CurCoin, _pressedAdCoin);
            BtnAdReward.gameObject.SetActive(false);
        }, "Settlement", false, UILanguage.AdFail);
    }

    public void Continue()
    {
        // Pays before the panels close; if OnClose asks again, the flag is already set. The level
        // loaded below is the one OnInit advanced to.
        PayEarned(animate: false);
        PanelManager.Instance.CloseAll();
        SceneManager.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
    }
}
