using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>
/// The weapon shop: a tab per weapon type, the tab's weapons by price, the selected weapon's parameters and
/// turning 3D model, and the actions it allows (buy with coins, try after an ad, equip). Its mediator keeps the
/// page model; the buttons act through the weapon commands and, for coins, the purse.
/// </summary>
public sealed class WeaponPanel : UIPanel
{
    public new const string Name = "WeaponPanel";
    public const string RewardPlacement = "PVPWeaponInspire", InterstitialPlacement = "WeaponPanel";
    public const string AdFailedTips = "AD load Failed，please try again";
    public const string NotEnoughCoinsText = "Not enough coins";
    public const int PreviewLayer = 22;
    /// <summary>Seconds the "not enough coins" notice shows before the coins pop-up opens.</summary>
    public const float NotEnoughCoinsDelay = 0.6f;

    /// <summary>Every rotation tween of the preview carries this id.</summary>
    public static readonly string RotateGroupId = typeof(WeaponPanel).FullName + "RotateWeapon";
    private static readonly string IntroGroupId = typeof(WeaponPanel).FullName + "Intro";

    /// <summary>The ads and screens the shop reaches (the game's, on <see cref="VelmoGame.Shop"/>).</summary>
    private IShopServices Services => VelmoGame.Of(Engine).Shop;

    public List<WeaponItemUI> WeaponItemUIPoolList = new();
    public List<WeaponTypeItemUI> WeaponTypeItemUIList = new();
    public List<WeaponItemUI> weaponItemUIList = new();
    public WeaponPanelMediator? mediator;
    public Vector2 leftRootInitPos, weaponParameterInitPos, buttomRootInitPos;
    public event Action? OnWeaponEquipEvent;
    public float rotateSpeed;

    public Image? SpriteBg;
    public GameObject? Weapon3DRoot;
    public EventTrigger? DrawEvent;
    public Button? SettingBtn, BackBtn;
    public Text? TxtHome;
    public Image? CoinImg;
    public Text? CoinCntText;
    public Button? AdObtainCoinBtn;
    public RectTransform? LeftRoot, WeaponTypeRoot;
    public WeaponTypeItemUI? WeaponTypeItemUI;
    public RectTransform? WeaponContent;
    public WeaponItemUI? WeaponItemUI;
    public WeaponParameter? WeaponParameter;
    public RectTransform? ButtomRoot;
    public GameObject? RpgCountRoot;
    public Text? RpgCountText;
    public Button? AdTryBtn;
    public Text? TxtTryOnce, TxtWatchAd1;
    public Button? EquipWeaponBtn;
    public Text? EquipWeaponBtnDesc;
    public GameObject? EquipWeaponBtnUnEnableClickImg;
    public Text? EquipedWeaponBtnDesc;
    public Button? AdObtainPropBtn;
    public Text? AdObtainPropBtnDesc, TxtWatchAd2;
    public Button? PlayBtn;
    public GameObject? PlayBtnUnEnableClickImg;
    public Text? TxtPlay;
    public WeaponPanelData? mPrivateData;

    /// <summary>The notice shown when coins are short; the layout's preview camera and picture.</summary>
    public Text? NoticeText;
    public Camera? PreviewCamera;
    public RawImage? PreviewImage;

    private bool m_CoinOfferPending, m_Leaving, m_CoinCounting;

    public WeaponPageData? PageData => mediator?.PageData;

    public static void PlayButtonSound() => GameAudioControl.PlaySound("btn", 1);

    // ---- life cycle ----

    protected override void OnInit(object? uiData)
    {
        mPrivateData = uiData as WeaponPanelData ?? new WeaponPanelData();
        mediator = new WeaponPanelMediator(this);
        RegisterMediator(mediator);
        WeaponParameter?.Init(this);
        AdObtainCoinBtn?.onClick.AddListener(OnAdObtainCoinBtnClick);
        CoinImg?.GetComponent<Button>()?.onClick.AddListener(OnAdObtainCoinBtnClick);
        CoinCntText?.GetComponent<Button>()?.onClick.AddListener(OnAdObtainCoinBtnClick);
        AdTryBtn?.onClick.AddListener(OnTryBtnClick);
        BackBtn?.onClick.AddListener(OnBackBtnClick);
        PlayBtn?.onClick.AddListener(OnPlayBtnClick);
        SettingBtn?.onClick.AddListener(OnSettingBtnClick);
        EquipWeaponBtn?.onClick.AddListener(OnEquipWeaponBtnClick);
        DrawEvent?.AddListener(EventTriggerType.Drag, e => DragXRotateWeapon(e.delta.X * PointerAxisPerPixel));

        var page = mediator.PageData;
        for (int i = 0; i < page.WeaponTypeList.Count; i++)
        {
            WeaponTypeItemUI view;
            if (i < WeaponTypeItemUIList.Count) view = WeaponTypeItemUIList[i];
            else if (WeaponTypeItemUI != null)
            {
                view = EngineObject.Instantiate(WeaponTypeItemUI.gameObject, WeaponTypeItemUI.transform.Parent).GetComponent<WeaponTypeItemUI>()!;
                view.gameObject.SetActive(true);
                WeaponTypeItemUIList.Add(view);
            }
            else break;
            view.InitUI(this, page.WeaponTypeList[i], page.SelectWeaponTypeData!.WeaponType);
        }
        if (LeftRoot != null) leftRootInitPos = LeftRoot.anchoredPosition;
        if (WeaponParameter != null) weaponParameterInitPos = WeaponParameter.GetComponent<RectTransform>()!.anchoredPosition;
        if (ButtomRoot != null) buttomRootInitPos = ButtomRoot.anchoredPosition;

        if (TxtPlay != null) TxtPlay.text = "PLAY";
        if (EquipWeaponBtnDesc != null) EquipWeaponBtnDesc.text = "Equip";
        if (EquipedWeaponBtnDesc != null) EquipedWeaponBtnDesc.text = "Equipped";
        if (TxtTryOnce != null) TxtTryOnce.text = "Try Once";
        if (TxtWatchAd1 != null) TxtWatchAd1.text = "Watch Ad";
        if (TxtWatchAd2 != null) TxtWatchAd2.text = "Watch Ad";
        if (TxtHome != null) TxtHome.text = "HOME";

        if (SpriteBg != null)
        {
            var smoke = Resources.Load<GameObject>(ShopPictures.Smoke);
            if (smoke != null)
            {
                var copy = EngineObject.Instantiate(smoke, SpriteBg.transform);
                copy.transform.localPosition = Vector3.Zero;
                copy.transform.localRotation = Quaternion.Identity;
                copy.transform.localScale = Vector3.One;
                copy.SetActive(true);
            }
        }
    }

    /// <summary>Converts a drag's pixels into the pointer axis the spin is tuned for.</summary>
    public const float PointerAxisPerPixel = 0.1f;

    protected override void OnOpen(object? uiData)
    {
        m_Leaving = false;
        m_CoinOfferPending = false;
        ChangeSelectToLockWeapon();
        if (PageData != null) SetCoinText(PageData.CurCoin);
    }

    protected override void OnShow() => ShowAni();

    protected override void OnHide()
    {
        Tween.Kill(IntroGroupId);
        Tween.Kill(RotateGroupId);
        if (CoinCntText != null) CoinCntText.KillTweens();
        m_CoinCounting = false;
    }

    protected override void OnClose()
    {
        var app = ZetApplicationBasse.Instance;
        if (app != null) app.RemoveMediator(WeaponPanelMediator.NAME);
        else mediator?.OnRemove();
    }

    private static void RegisterMediator(WeaponPanelMediator m)
    {
        var app = ZetApplicationBasse.Instance;
        // Without the MVC application (a bare test scene) the mediator still hears its messages.
        if (app != null) app.RegisterMediator(m);
        else m.OnRegister();
    }

    // ---- selection ----

    /// <summary>At every open: a random locked weapon is shown, or the assault tab when everything is unlocked.</summary>
    public void ChangeSelectToLockWeapon()
    {
        var page = PageData;
        if (page == null) return;
        var locked = new List<WeaponItemData>();
        foreach (var item in page.WeaponItemDic.Values)
            if (!item.UnLocked && item.WeaponType != WeaponType.Prop && page.TypeData(item.WeaponType) != null) locked.Add(item);
        if (locked.Count == 0)
        {
            ChangeSelectWeaponTypeToAssault();
            return;
        }
        // Dictionary order is insertion order here (ids ascending), so the pick is reproducible for a given index.
        locked.Sort((a, b) => a.Id.CompareTo(b.Id));
        var pick = locked[Math.Clamp(VelmoGame.Of(Engine).PickShopWeapon(locked.Count), 0, locked.Count - 1)];
        var typeData = page.TypeData(pick.WeaponType)!;
        SelectTab(typeData);
        typeData.SelectWeaponId = pick.Id;
        InitOrReflashWeaponItemUI();
    }

    public void ChangeSelectWeaponTypeToAssault()
    {
        var page = PageData;
        var typeData = page?.TypeData(WeaponType.Assault);
        if (page == null || typeData == null) return;
        SelectTab(typeData);
        int cur = WeaponProxy.Instance.CurWeaponId;
        if (typeData.Find(cur) != null) typeData.SelectWeaponId = cur;
        else
        {
            var model = WeaponProxy.Instance.GetWeaponTypeModel(WeaponType.Assault);
            if (model != null && model.WeaponList.Count > 0) typeData.SelectWeaponId = model.WeaponList[0].Id;
        }
        InitOrReflashWeaponItemUI();
    }

    private void SelectTab(WeaponTypeData typeData)
    {
        var page = PageData!;
        if (page.SelectWeaponTypeData == typeData) return;
        TabView(page.SelectWeaponTypeData)?.RelashUI(typeData.WeaponType);
        page.SelectWeaponTypeData = typeData;
        TabView(typeData)?.RelashUI(typeData.WeaponType);
    }

    private WeaponTypeItemUI? TabView(WeaponTypeData? data)
    {
        if (data == null) return null;
        foreach (var v in WeaponTypeItemUIList) if (v.WeaponTypeData == data) return v;
        return null;
    }

    public bool SwitchSelectWeaponType(WeaponTypeData weaponTypeData)
    {
        var page = PageData;
        if (page == null || page.SelectWeaponTypeData == weaponTypeData) return false;
        var previous = TabView(page.SelectWeaponTypeData);
        if (previous == null) return false;
        page.SelectWeaponTypeData = weaponTypeData;
        previous.RelashUI(weaponTypeData.WeaponType);
        InitOrReflashWeaponItemUI();
        return true;
    }

    public bool SwitchSelectWeapon(WeaponItemData weaponItemData)
    {
        var tab = PageData?.SelectWeaponTypeData;
        if (tab == null || tab.SelectWeaponId == weaponItemData.Id) return false;
        var previous = EntryView(tab.SelectWeaponId);
        if (previous == null) return false;
        tab.SelectWeaponId = weaponItemData.Id;
        previous.RelashUI(weaponItemData.Id);
        RelashWeaponParameterUI(weaponItemData, tab);
        ReflashEquipWeaponBtnUI(weaponItemData, tab);
        return true;
    }

    private WeaponItemUI? EntryView(int id)
    {
        foreach (var v in weaponItemUIList) if (v.weaponItemData?.Id == id) return v;
        return null;
    }

    // ---- action buttons ----

    public void ReflashEquipWeaponBtnUI(WeaponItemData weaponItem, WeaponTypeData weaponTypeData)
    {
        AdObtainPropBtn?.gameObject.SetActive(false);
        if (weaponItem.IsLockedWithoutTrial)
        {
            AdTryBtn?.gameObject.SetActive(true);
            EquipWeaponBtn?.gameObject.SetActive(false);
            return;
        }
        AdTryBtn?.gameObject.SetActive(false);
        EquipWeaponBtn?.gameObject.SetActive(true);
        bool current = weaponItem.Id == WeaponProxy.Instance.CurWeaponId;
        if (EquipWeaponBtn != null) EquipWeaponBtn.interactable = !current;
        EquipWeaponBtnUnEnableClickImg?.SetActive(current);
    }

    /// <summary>
    /// Buys the weapon with coins. Short of coins, the shop says so and then offers the coins pop-up; a weapon
    /// already unlocked (a second click while the first purchase animates) or unknown to the page is refused.
    /// </summary>
    public void BuyWeaponByGold(WeaponItemData weaponItemData)
    {
        var page = PageData;
        if (page == null || !page.WeaponItemDic.TryGetValue(weaponItemData.Id, out var item) || item != weaponItemData)
        {
            Log.Warning($"{Name}: no weapon {weaponItemData.Id} on this page; nothing bought");
            return;
        }
        if (item.UnLocked || !item.HasApproach(ApproachEnum.Gold) || m_CoinOfferPending) return;
        if (page.CurCoin < item.Price || PlayerModelProxy.Instance.PlayerModel.CurCoin < item.Price)
        {
            OfferCoinsAfterNotice();
            return;
        }
        // The coins and the weapon they buy are one commit: a process killed between them keeps both or neither.
        using (var t = SettingsStore.BeginTransaction())
        {
            PlayerModelProxy.Instance.TrySpendCoin(item.Price);
            CommandDispatcher.Instance.Dispatch((int)CmdEnum.UnLockWeapon, item.Id);
            var model = WeaponProxy.Instance.GetWeapon(item.Id);
            if (model == null || !model.UnLocked)
            {
                // Paid for nothing: the command did not unlock the weapon, so the coins go back.
                Log.Error($"{Name}: weapon {item.Id} was paid for but not unlocked; {item.Price} coins given back");
                PlayerModelProxy.Instance.AddCoin(item.Price);
                t.Commit();
                return;
            }
            t.Commit();
        }
        Log.Info($"{Name}: bought weapon {item.Id} for {item.Price} coins");
        WeaponUnLockedOption(item.Id);
        var player = WeaponProxy.Instance.Player;
        if (player != null) player.WeaponHolder.FirstWeaponIndex = -1;
    }

    private void OfferCoinsAfterNotice()
    {
        m_CoinOfferPending = true;
        ShowNotice(NotEnoughCoinsText);
        var seq = Tween.Sequence();
        seq.AppendInterval(NotEnoughCoinsDelay);
        seq.AppendCallback(() =>
        {
            m_CoinOfferPending = false;
            if (!IsDestroyed && IsShown) OpenCoinPopup();
        });
        seq.SetId(IntroGroupId + "Notice");
    }

    private void ShowNotice(string text)
    {
        if (NoticeText == null) return;
        NoticeText.text = text;
        NoticeText.gameObject.SetActive(true);
        NoticeText.KillTweens();
        NoticeText.color = NoticeText.color with { A = 1 };
        NoticeText.transform.localScale = new Vector3(0.6f);
        var seq = Tween.Sequence();
        seq.Append(NoticeText.transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack));
        seq.AppendInterval(1.1f);
        seq.Append(NoticeText.TweenFade(0, 0.4f));
        seq.SetTarget(NoticeText.gameObject);
    }

    public void WeaponUnLockedOption(int weaponId)
    {
        var tab = PageData?.SelectWeaponTypeData;
        if (tab == null || tab.SelectWeaponId != weaponId) return;
        var view = EntryView(weaponId);
        var item = tab.Find(weaponId);
        if (view == null || item == null) return;
        view.RelashUI(tab.SelectWeaponId);
        WeaponParameter?.ReflashUI(item, tab);
        Services.OpenNewWeapon(new CommonPanelData<RewardItemCarrier>(Carrier(item)));
        ReflashEquipWeaponBtnUI(item, tab);
    }

    private static RewardItemCarrier Carrier(WeaponItemData item) => new()
    {
        Id = item.Id,
        SpritePath = RewardItemCarrier.WeaponSpritePath(item.WeaponEnum),
        RewardCnt = 1,
        RewardType = RewardItemTypeEnum.Weapon,
        DisplayName = item.DisplayName,
        WeaponNameEnum = item.WeaponEnum,
    };

    public void OnTryBtnClick()
    {
        PlayButtonSound();
        var item = PageData?.SelectedWeapon;
        if (item == null || item.UnLocked) return;
        // The weapon of the press is the one tried: the ad covers the screen, so nothing can change it meanwhile.
        Services.ShowReward(() =>
        {
            Log.Debug("Get Self Ad Reward");
            CommandDispatcher.Instance.Dispatch((int)CmdEnum.TryUseWeapon, item.Id);
            Services.OpenNewWeapon(new CommonPanelData<RewardItemCarrier>(Carrier(item)));
        }, RewardPlacement, false, AdFailedTips);
    }

    public void OnEquipWeaponBtnClick()
    {
        PlayButtonSound();
        var item = PageData?.SelectedWeapon;
        if (item == null || item.IsLockedWithoutTrial || item.Id == WeaponProxy.Instance.CurWeaponId) return;
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.EquipWeapon, item.Id);
    }

    // ---- coins ----

    public void OnAdObtainCoinBtnClick()
    {
        PlayButtonSound();
        OpenCoinPopup();
    }

    private void OpenCoinPopup()
    {
        if (PageData == null) return;
        // The notice has said its piece: left fading under the pop-up's dim it reads as ghosted text.
        if (NoticeText != null) { NoticeText.KillTweens(); NoticeText.gameObject.SetActive(false); }
        PanelManager.Instance.Open<GetCoinByADPanel>(UILayer.PopUp, new CommonPanelData<int, int>(PageData.CurCoin, GetCoinByAdCallBack));
    }

    /// <summary>
    /// Coins the pop-up's ad paid: already stored when the reward arrived, so leaving the shop or closing the game
    /// mid-flight loses nothing; the flight only animates the counter up from the count before them.
    /// </summary>
    public void GetCoinByAdCallBack(int addCoinCnt)
    {
        if (addCoinCnt <= 0 || PageData == null) return;
        int from = Math.Max(0, PlayerModelProxy.Instance.PlayerModel.CurCoin - addCoinCnt);
        m_CoinCounting = true;
        if (IsDestroyed || CoinCntText == null) { m_CoinCounting = false; return; }
        SetCoinText(from);
        ShopCoinFlight.Fly(this, CoinImg, from, PageData.CurCoin, () => { m_CoinCounting = false; SetCoinText(PageData?.CurCoin ?? 0); });
    }

    public void ChangePlayerCoin(int coinCnt)
    {
        if (!m_CoinCounting) SetCoinText(coinCnt);
    }

    private void SetCoinText(int coins)
    {
        if (CoinCntText != null) CoinCntText.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- leaving ----

    public void OnBackBtnClick()
    {
        PlayButtonSound();
        if (m_Leaving) return;
        m_Leaving = true;
        Services.ShowInterstitial(InterstitialPlacement, () =>
        {
            if (!IsDestroyed && !IsClosed) ClosePanel();
            Services.OpenHud();
        }, true, 1.0f);
    }

    /// <summary>Closes the shop and starts the level, as the level card's PLAY would.</summary>
    public void OnPlayBtnClick()
    {
        PlayButtonSound();
        if (m_Leaving) return;
        m_Leaving = true;
        ClosePanel();
        Services.StartLevel();
    }

    public void OnSettingBtnClick()
    {
        PlayButtonSound();
        if (!m_Leaving) Services.OpenSettings();
    }

    // ---- equip messages ----

    public void WeaponEquipOption(WeaponItemData weaponItem, WeaponTypeData weaponTypeData)
    {
        // The action area shows the selected weapon; refresh it for that one.
        var tab = PageData?.SelectWeaponTypeData;
        var selected = tab?.Selected;
        if (tab != null && selected != null) ReflashEquipWeaponBtnUI(selected, tab);
        else ReflashEquipWeaponBtnUI(weaponItem, weaponTypeData);
        OnWeaponEquipEvent?.Invoke();
    }

    public void FindAndReflashWeaponItemUI(WeaponItemData weaponItem)
    {
        var tab = PageData?.SelectWeaponTypeData;
        if (tab == null) return;
        foreach (var v in WeaponItemUIPoolList)
            if (v.weaponItemData?.Id == weaponItem.Id) { v.RelashUI(tab.SelectWeaponId); return; }
    }

    // ---- list ----

    public void InitOrReflashWeaponItemUI()
    {
        var tab = PageData?.SelectWeaponTypeData;
        if (tab == null) return;
        weaponItemUIList = new List<WeaponItemUI>();
        WeaponItemData? selected = null;
        for (int i = 0; i < tab.WeaponItemList.Count; i++)
        {
            var item = tab.WeaponItemList[i];
            var view = i < WeaponItemUIPoolList.Count ? WeaponItemUIPoolList[i] : CloneWeaponItemUI();
            if (view == null) break;
            view.InitUI(this, item, tab, tab.SelectWeaponId);
            view.gameObject.SetActive(true);
            if (view.WeaponNameText != null && view.WeaponNameText.text == "RPGbullet") view.gameObject.SetActive(false);
            weaponItemUIList.Add(view);
            if (item.Id == tab.SelectWeaponId) selected = item;
        }
        HideUnUseWeaponItemUI(tab.WeaponItemList.Count);
        if (selected != null)
        {
            RelashWeaponParameterUI(selected, tab);
            ReflashEquipWeaponBtnUI(selected, tab);
            RevealSelected();
        }
    }

    /// <summary>Scrolls the weapon list so the selected entry is in view.</summary>
    public void RevealSelected()
    {
        var tab = PageData?.SelectWeaponTypeData;
        var list = WeaponContent?.transform.Parent?.gameObject.GetComponent<ScrollRect>();
        var entry = tab == null ? null : EntryView(tab.SelectWeaponId);
        if (list == null || entry == null) return;
        var rt = entry.GetComponent<RectTransform>();
        if (rt != null) list.ScrollIntoView(rt);
    }

    public WeaponItemUI? CloneWeaponItemUI()
    {
        if (WeaponItemUI == null) return null;
        var copy = EngineObject.Instantiate(WeaponItemUI.gameObject, WeaponItemUI.transform.Parent).GetComponent<WeaponItemUI>()!;
        WeaponItemUIPoolList.Add(copy);
        return copy;
    }

    public void HideUnUseWeaponItemUI(int usedCount)
    {
        for (int i = usedCount; i < WeaponItemUIPoolList.Count; i++) WeaponItemUIPoolList[i].gameObject.SetActive(false);
    }

    // ---- 3D preview ----

    public void RelashWeaponParameterUI(WeaponItemData weaponItem, WeaponTypeData weaponTypeData)
    {
        if (WeaponParameter != null)
        {
            WeaponParameter.gameObject.SetActive(true);
            WeaponParameter.ReflashUI(weaponItem, weaponTypeData);
        }
        RpgCountRoot?.SetActive(false);
        var root = Weapon3DRoot;
        if (root == null) return;
        Tween.Kill(RotateGroupId);
        rotateSpeed = 0;
        root.transform.rotation = Quaternion.Identity;
        root.SetActive(true);
        if (root.transform.ChildCount > 0) root.transform.GetChild(0).gameObject.SetActive(false);

        string n = weaponItem.WeaponEnum.ToString();
        string path = ShopPictures.Weapon3DPrefix + n;
        var holder = root.transform.Find(n + "Root");
        if (holder != null)
        {
            holder.SetAsFirstSibling();
            if (holder.ChildCount == 0) MakePreviewModel(path, holder);
            holder.gameObject.SetActive(true);
        }
        else
        {
            var defaultRoot = root.transform.Find("DefaultRoot");
            if (defaultRoot != null)
            {
                if (defaultRoot.ChildCount > 0) defaultRoot.GetChild(0).gameObject.SetActive(false);
                var model = defaultRoot.Find(n) ?? MakePreviewModel(path, defaultRoot);
                model?.SetAsFirstSibling();
                // Shown like a dedicated holder's model; left hidden it would stay hidden after the first switch.
                model?.gameObject.SetActive(true);
                defaultRoot.SetAsFirstSibling();
                defaultRoot.gameObject.SetActive(true);
            }
        }
        Weapon3DSwichAni();
    }

    /// <summary>A copy of the weapon's model on the preview layer, turned side-on, centred and scaled to the stage.</summary>
    private static Transform? MakePreviewModel(string path, Transform parent)
    {
        var template = Resources.Load<GameObject>(path);
        if (template == null) return null;
        var copy = EngineObject.Instantiate(template, parent);
        copy.Name = path.Substring(ShopPictures.Weapon3DPrefix.Length);
        UIUtil.ChangeLayer(copy, PreviewLayer);
        var mr = copy.GetComponent<MeshRenderer>();
        // Three-quarter view, muzzle to the right: the side reads, and the turned-in depth shows it is a model.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -68f * MathX.Deg2Rad);
        float scale = 1f;
        var center = Vector3.Zero;
        if (mr?.Mesh != null)
        {
            // The bounds take in the metal parts too: the barrel is the front of the gun.
            var (min, max) = WeaponModelBuilder.BoundsOf(copy);
            var size = max - min;
            float longest = MathF.Max(size.Z, MathF.Max(size.X, size.Y));
            // Long guns fill the stage; a pistol is drawn smaller, so sizes still read true next to each other.
            if (longest > 1e-4f) scale = MathF.Min(PreviewLength / longest, MaxPreviewScale);
            center = (max + min) * 0.5f;
            // A little glow of its own keeps the shaded side of a dark finish readable on the stage.
            Glow(mr);
            Glow(copy.transform.Find(WeaponModelBuilder.MetalName)?.GetComponent<MeshRenderer>());
        }
        copy.transform.localRotation = rot;
        copy.transform.localScale = new Vector3(scale);
        copy.transform.localPosition = -Vector3.Transform(center, rot) * scale;
        copy.SetActive(true);
        return copy.transform;
    }

    private static void Glow(MeshRenderer? mr)
    {
        if (mr?.Material == null) return;
        mr.Material = mr.Material.Clone();
        mr.Material.Emission = MathF.Max(mr.Material.Emission, 0.3f);
    }

    /// <summary>Length of every preview model on the stage, in world units.</summary>
    public const float PreviewLength = 1.6f;
    public const float MaxPreviewScale = 3.4f;

    public void Weapon3DSwichAni()
    {
        var root = Weapon3DRoot;
        if (root == null) return;
        var t = root.transform;
        var seq = Tween.Sequence();
        seq.AppendCallback(() => t.localRotation = YRotation(45));
        seq.AppendInterval(0.1f);
        seq.Append(TurnTo(t, YRotation(1), 1.8f));
        seq.SetId(RotateGroupId);
    }

    /// <summary>
    /// A drag over the model: the pointer's horizontal axis sets the spin speed; a fast enough drag spins the model,
    /// slows it to 10 degrees a second within at most 3 seconds, then turns it back to rest in 2 seconds.
    /// </summary>
    public void DragXRotateWeapon(float mouseX)
    {
        rotateSpeed = mouseX * -40f;
        if (MathF.Abs(rotateSpeed) < 20f) return;
        var root = Weapon3DRoot;
        if (root == null) return;
        var t = root.transform;
        float end = rotateSpeed > 0 ? 10f : -10f;
        float duration = MathF.Min(MathF.Abs(rotateSpeed * Time.FixedDeltaTime), 3f);
        Tween.Kill(RotateGroupId);
        var seq = Tween.Sequence();
        seq.Append(Tween.Float(rotateSpeed, end, duration, x =>
        {
            rotateSpeed = x;
            t.localRotation = YRotation(x * Time.DeltaTime) * t.localRotation;
        }));
        seq.Append(TurnTo(t, Quaternion.Identity, 2f));
        seq.SetId(RotateGroupId);
    }

    /// <summary>The seconds a drag of that axis value spins before it eases back (0 when too slow to spin).</summary>
    public static float SpinSeconds(float mouseX)
    {
        float speed = mouseX * -40f;
        return MathF.Abs(speed) < 20f ? 0 : MathF.Min(MathF.Abs(speed * Time.FixedDeltaTime), 3f);
    }

    private static Quaternion YRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);

    // Turns the shortest way from wherever the rotation is when the turn starts.
    private static Tween TurnTo(Transform t, Quaternion target, float duration)
    {
        var start = Quaternion.Identity;
        var tw = Tween.Float(0, 1, duration, k => t.localRotation = Quaternion.Slerp(start, target, k));
        tw.OnStart(() => start = t.localRotation);
        return tw;
    }

    // ---- intro ----

    public void ShowAni()
    {
        Tween.Kill(IntroGroupId);
        var param = WeaponParameter?.GetComponent<RectTransform>();
        if (LeftRoot != null) LeftRoot.anchoredPosition = leftRootInitPos - new Vector2(OutOfScreen.X, 0);
        if (ButtomRoot != null) ButtomRoot.anchoredPosition = buttomRootInitPos - new Vector2(0, OutOfScreen.Y);
        if (param != null) param.anchoredPosition = weaponParameterInitPos + new Vector2(0, OutOfScreen.Y);
        var seq = Tween.Sequence();
        if (LeftRoot != null) seq.Join(LeftRoot.TweenAnchorPos(leftRootInitPos, 0.35f));
        if (param != null) seq.Join(param.TweenAnchorPos(weaponParameterInitPos, 0.35f));
        if (ButtomRoot != null) seq.Join(ButtomRoot.TweenAnchorPos(buttomRootInitPos, 0.35f));
        seq.SetId(IntroGroupId);
    }

    /// <summary>How far the intro starts its groups off the reference canvas.</summary>
    private static readonly Vector2 OutOfScreen = new(1600, 900);
}
