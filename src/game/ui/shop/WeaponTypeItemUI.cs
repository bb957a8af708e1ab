/*
 * Draws one shop tab and reports clicks on it to the panel. InitUI binds the tab to its weapon
 * type, loads both icons and sets the first look; RelashUI later switches between the two looks by
 * comparing the selected type with its own.
 */
using Platform.Engine;

namespace Velmo;

/// <summary>One tab of the shop: its selected and unselected looks, and a button that switches the shop to it.</summary>
public sealed class WeaponTypeItemUI : UIElement
{
    public override string ElementName => "WeaponTypeItemUI";

    public WeaponPanel? weaponPanel;
    public WeaponTypeData? WeaponTypeData;
    public GameObject? UnSelectRoot;
    public Image? UnSelectTypeIcon;
    public GameObject? SelectRoot;
    public Image? SelectTypeIcon;
    public Button? WeaponTypeButton;
    private bool m_Wired;

    protected override void Awake() => Wire();

    /// <summary>Connects the button once (a copy of the template wires its own).</summary>
    public void Wire()
    {
        // A missing button leaves the flag unset, so a later call can still connect it.
        if (m_Wired || WeaponTypeButton == null) return;
        m_Wired = true;
        WeaponTypeButton.onClick.AddListener(OnWeaponTypeButtonClick);
    }

    protected override void OnCloned(Component original) => m_Wired = false;

    public void InitUI(WeaponPanel panel, WeaponTypeData typeData, WeaponType selectWeaponType)
    {
        Wire();
        weaponPanel = panel;
        WeaponTypeData = typeData;
        // The enum value is appended as its name, so renaming a WeaponType member changes the path
        // looked up here.
        if (UnSelectTypeIcon != null) UnSelectTypeIcon.sprite = Resources.Load<Sprite>(ShopPictures.TypeUnSelectPrefix + typeData.WeaponType);
        if (SelectTypeIcon != null) SelectTypeIcon.sprite = Resources.Load<Sprite>(ShopPictures.TypeSelectPrefix + typeData.WeaponType);
        RelashUI(selectWeaponType);
    }

    public void RelashUI(WeaponType selectWeaponType)
    {
        if (WeaponTypeData == null) return;
        bool selected = selectWeaponType == WeaponTypeData.WeaponType;
        UnSelectRoot?.SetActive(!selected);
        SelectRoot?.SetActive(selected);
    }

    public void OnWeaponTypeButtonClick()
    {
        WeaponPanel.PlayButtonSound();
        // The look changes only if the panel accepts the switch, and only on this tab; the others
        // need their own RelashUI call.
        if (weaponPanel != null && WeaponTypeData != null && weaponPanel.SwitchSelectWeaponType(WeaponTypeData)) RelashUI(WeaponTypeData.WeaponType);
    }
}
