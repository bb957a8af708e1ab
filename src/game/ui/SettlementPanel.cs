using System.Collections;
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The result screen of a won level. The level, its coins and its fragments were stored in one commit when the
/// last enemy died (or, at the latest, when this panel opens); the panel only shows them: the map progress, the
/// fragment bar, the coin roll-up and flight. It offers a rewarded ad for a multiple of the earned coins chosen by a
/// moving slider, paid in one commit when the reward arrives, and continues into the next level's map.
/// </summary>
public sealed class SettlementPanel : UIPanel
{
    public new const string Name = "SettlementPanel";
    public const int FragmentsPerLevel = LevelSettlement.FragmentsPerLevel;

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

    private LevelSettlement _settlement = null!;
    private bool _rollUpDone;
    private bool _adPending;
    /// <summary>
    /// AdCoin as it stood at the press; AdCoin itself goes on changing once the slider moves again.
    /// </summary>
    private int _pressedAdCoin;
    private bool _overlaySeen;
    private Sequence? _reveal;

    public override string PanelName => Name;

    /// <summary>What the level paid: stored before this panel showed any of it.</summary>
    public LevelSettlement Settlement => _settlement;

    /// <summary>Shots, hits, head shots and time of the level, and its one-to-three star grade.</summary>
    public Text? TxtShotStats;
    public Image[]? ImgGradeStars;

    private static readonly Color StarOn = new(1f, 0.82f, 0.25f, 1f), StarOff = new(1f, 1f, 1f, 0.18f);

    /// <summary>The stats line: shots fired, hits, head shots and the level's time (minutes:seconds).</summary>
    public static string StatsText(LevelRecord r)
    {
        int seconds = (int)MathF.Round(r.Seconds);
        return $"Shots {r.ShotsFired}   Hits {r.Hits}   Headshots {r.Headshots}   Time {seconds / 60}:{seconds % 60:00}";
    }

    /// <summary>The coins earned by kills in the level just won.</summary>
    public int EarnedCoins => _settlement.EarnedCoins;

    /// <summary>Whether the roll-up has finished showing the earned coins (they were stored before it began).</summary>
    public bool EarnedShown => _rollUpDone;

    protected override void OnInit(object? uiData)
    {
        mPrivateData = uiData as SettlementPanelData ?? new SettlementPanelData();
        BtnContinue?.onClick.AddListener(Continue);
        BtnAdReward?.onClick.AddListener(GetAdReward);
        DefaultButton = BtnContinue;
        var s = _settlement = GameManager.Instance.SettleOnce();
        CurMapDic = s.MapDistance;
        MaxMapDic = s.MaxMapDistance;
        if (TxtLevel != null) TxtLevel.text = "Level " + (s.FinishedLevelId + 1);
        if (TxtCurDisTance != null) TxtCurDisTance.text = CurMapDic + "/" + MaxMapDic;
        if (ImgCurDistance != null) ImgCurDistance.fillAmount = (float)CurMapDic / MaxMapDic;
        if (CoinCntText != null) CoinCntText.text = s.CoinsBefore.ToString();
        if (TxtShotStats != null) TxtShotStats.text = StatsText(s.Record);
        if (ImgGradeStars != null)
            for (int i = 0; i < ImgGradeStars.Length; i++) ImgGradeStars[i].color = i < s.Grade ? StarOn : StarOff;
        if (ImgCurMap != null) ImgCurMap.sprite = Resources.Load<Sprite>("Map/" + s.MapName);
        if (ImgNextMap != null) ImgNextMap.sprite = Resources.Load<Sprite>("Map/" + s.NextMapName);
        GetWeaponFragment();
    }

    protected override void OnShow() => GameAudioControl.PlaySound("Victory", 1f);

    protected override void OnClose() => _reveal?.Kill();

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
        var weapon = _settlement.FragmentWeapon;
        if (weapon != null)
        {
            if (ImgWeapon != null) ImgWeapon.sprite = Resources.Load<Sprite>("WeaponUI/" + weapon.Name);
            ShowFragments(_settlement.FragmentsBefore, weapon.FragmentsNumber);
            if (ImgDebrisBG != null) s.Append(ImgDebrisBG.transform.TweenScale(1f, 0.3f));
            s.AppendCallback(() => { if (!IsDestroyed) StartCoroutine(IEShowFragment(weapon)); });
            s.AppendInterval(1f);
        }
        else
        {
            ImgDebrisBG?.SetActive(false);
            // No weapon collects fragments any more: the earned coins are rolled up all the same.
            s.AppendCallback(() => { if (!IsDestroyed) StartCoroutine(IEShowFragment(null)); });
        }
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

    // A bar never claims more than its target: past it the weapon is simply complete.
    private void ShowFragments(int count, int target)
    {
        if (ImgSliderDebrisProcess != null) ImgSliderDebrisProcess.fillAmount = Fraction(count, target);
        if (TxtDebrisNum != null) TxtDebrisNum.text = Math.Min(count, Math.Max(0, target)) + "/" + target;
    }

    // The roll-up's waits, shared: a routine may yield the same wait again (its deadline is kept on the routine).
    private static readonly WaitForSecondsRealtime RollTick = new(0.02f), RevealPause = new(0.3f);

    private IEnumerator IEShowFragment(WeaponModel? weapon)
    {
        if (TxtGetCoin != null) TxtGetCoin.text = "0";
        if (weapon != null)
        {
            int num = _settlement.FragmentsBefore;
            int i = 0;
            yield return RollTick;
            while (true)
            {
                num++;
                ShowFragments(num, weapon.FragmentsNumber);
                i++;
                if (i >= FragmentsPerLevel) break;
                yield return RollTick;
            }
            // Completed by fragments, the weapon is celebrated as a bought one is.
            if (_settlement.CompletedWeapon && Engine.Resources.Exists(PanelManager.TemplatePrefix + GetNewWeaponPanel.Name))
                PanelManager.Instance.Open<GetNewWeaponPanel>(UILayer.PopUp, new CommonPanelData<RewardItemCarrier>(RewardItemCarrier.ForWeapon(weapon, 1, RewardQuality.None)));
        }
        if (TxtReward != null) TxtReward.transform.TweenScale(1f, 0.3f).SetUpdate(true);
        yield return RevealPause;
        int earned = _settlement.EarnedCoins;
        int shown = 0, step = earned / 20;
        yield return RollTick;
        for (int k = 0; k < 20; k++)
        {
            if (k % 2 == 0) GameAudioControl.PlaySound("RollCoin", 1f);
            shown += step;
            if (TxtGetCoin != null) TxtGetCoin.text = shown.ToString();
            if (k < 19) yield return RollTick;
        }
        _rollUpDone = true;
        if (TxtGetCoin != null) TxtGetCoin.text = _settlement.PaidCoins.ToString();
        if (CoinCntText != null && !CoinCntText.IsDestroyed)
        {
            int now = PlayerModelProxy.Instance.PlayerModel.CurCoin;
            FlyCoinManager.Instance.FlyStoredCoin(CoinCntText, CoinImg, _settlement.CoinsBefore, now - _settlement.CoinsBefore);
        }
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
            bool blocked = Engine.Input.BlockedByOverlay;
            if (blocked) _overlaySeen = true;
            else if (_overlaySeen || _pendingFrames++ > 1) { _adPending = false; _overlaySeen = false; }
            return;
        }
        float value = SldDoubleReward.value + SldAddValue * Time.DeltaTime;
        SldDoubleReward.value = value;
        value = SldDoubleReward.value;
        if (value >= 1f && SldAddValue > 0) SldAddValue = -1f;
        else if (value <= 0f && SldAddValue < 0) SldAddValue = 1f;
        AdCoin = (int)(_settlement.EarnedCoins * Multiplier(value));
        if (TxtAdReward != null) TxtAdReward.text = AdCoin.ToString();
    }

    private int _pendingFrames;

    public void GetAdReward()
    {
        _pressedAdCoin = AdCoin;
        _adPending = true;
        _overlaySeen = false;
        _pendingFrames = 0;
        var settlement = _settlement;
        int amount = _pressedAdCoin;
        VelmoGame.Of(Engine).Ads.ShowReward(() =>
        {
            // Stored when the reward arrives, even if the panel went in the meantime; the amount is the press's.
            if (!settlement.PayAdCoins(amount)) return;
            if (IsDestroyed || BtnAdReward == null) return;
            BtnAdReward.gameObject.SetActive(false);
            if (_rollUpDone && TxtGetCoin != null) TxtGetCoin.text = settlement.PaidCoins.ToString();
            if (CoinCntText != null && !CoinCntText.IsDestroyed)
            {
                int now = PlayerModelProxy.Instance.PlayerModel.CurCoin;
                FlyCoinManager.Instance.FlyStoredCoin(CoinCntText, CoinImg, now - amount, amount);
            }
        }, "Settlement", false, UILanguage.AdFail);
    }

    public void Continue()
    {
        PanelManager.Instance.CloseAll();
        SceneManager.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
    }
}
