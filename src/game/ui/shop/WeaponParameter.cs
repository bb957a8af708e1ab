/*
 * Shows one weapon's figures and sells it for coins. The panel calls Init once to hand itself
 * over, then ReflashUI for the weapon to show; that call remembers the weapon, and a click on the
 * buy button sends the remembered one back to the panel. Scaling and number formats come from
 * WeaponParameterBars, and a widget left null is skipped.
 */
using Platform.Engine;

namespace Velmo;

/// <summary>The selected weapon's name, four parameter bars and the buy-with-coins button.</summary>
public sealed class WeaponParameter : UIElement
{
    public override string ElementName => "WeaponParameter";

    /// <summary>The share of a bar that the best weapon of a type fills.</summary>
    public static float ParameterPercent = 0.8f;

    public WeaponItemData? weaponData;
    public WeaponPanel? weaponPanel;
    public Text? WeaponNameText;
    public GameObject? Damage;
    public Text? DamageTxt, DamageValueText;
    public Image? DamageProgressImg;
    public GameObject? Ammo;
    public Text? AmmoTxt, AmmoValueText;
    public Image? AmmoProgressImg;
    public Text? FireRateTxt, FireRateValueText;
    public Image? FireRateProgressImg;
    public Text? RangeTxt, RangeValueText;
    public Image? RangeProgressImg;
    public Button? BuyGoldBtn;
    public Text? BuyGoldCntText;
    private bool m_Wired;

    protected override void Awake() => Wire();

    public void Wire()
    {
        // Awake and Init both come here in either order; a second listener would make one click
        // buy twice.
        if (m_Wired) return;
        m_Wired = true;
        BuyGoldBtn?.onClick.AddListener(OnBuyGoldBtnClick);
        if (DamageTxt != null) DamageTxt.text = "Damage";
        if (AmmoTxt != null) AmmoTxt.text = "Ammo";
        if (FireRateTxt != null) FireRateTxt.text = "Fire Rate";
        if (RangeTxt != null) RangeTxt.text = "Range";
    }

    /// <summary>
    /// With the flag cleared, the copy's next Wire connects its own button.
    /// </summary>
    protected override void OnCloned(Component original) => m_Wired = false;

    public void Init(WeaponPanel panel)
    {
        Wire();
        weaponPanel = panel;
    }

    public void ReflashUI(WeaponItemData? data, WeaponTypeData typeData)
    {
        weaponData = data;
        if (WeaponNameText != null) WeaponNameText.text = data?.DisplayName ?? "";
        // Without a weapon only the name is blanked; bars and button keep their last state, and a
        // click then buys nothing.
        if (data == null) return;
        // With damage 30 in a type whose maximum is 60, the bar fills to 0.8 * 30 / 60 = 0.4.
        var bars = WeaponParameterBars.Of(data, typeData);
        if (DamageProgressImg != null) DamageProgressImg.fillAmount = bars.DamageFill;
        if (FireRateProgressImg != null) FireRateProgressImg.fillAmount = bars.FireRateFill;
        if (RangeProgressImg != null) RangeProgressImg.fillAmount = bars.RangeFill;
        if (AmmoProgressImg != null) AmmoProgressImg.fillAmount = bars.AmmoFill;
        if (DamageValueText != null) DamageValueText.text = bars.DamageText;
        if (AmmoValueText != null) AmmoValueText.text = bars.AmmoText;
        if (FireRateValueText != null) FireRateValueText.text = bars.FireRateText;
        if (RangeValueText != null) RangeValueText.text = bars.RangeText;
        if (BuyGoldBtn != null)
        {
            // Only a locked weapon that can be had for gold offers the button.
            BuyGoldBtn.gameObject.SetActive(!data.UnLocked && data.HasApproach(ApproachEnum.Gold));
            if (BuyGoldCntText != null) BuyGoldCntText.text = data.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void OnBuyGoldBtnClick()
    {
        WeaponPanel.PlayButtonSound();
        if (weaponData != null) weaponPanel?.BuyWeaponByGold(weaponData);
    }
}
