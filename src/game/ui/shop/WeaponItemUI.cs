/*
 * Shows one weapon of the current tab and is reused as tabs change. WeaponPanel calls InitUI to
 * bind an entry to a weapon, which wires the button, subscribes to the panel's equip event and
 * ends in RelashUI. Later selection changes need only RelashUI, and equip changes only the mark. A
 * click goes back to the panel, which decides whether the selection moves.
 */
using Platform.Engine;

namespace Velmo;

/// <summary>One list entry of the shop: picture, name, selection frame, lock or equipped mark and fragment badge.</summary>
public sealed class WeaponItemUI : UIElement
{
    public override string ElementName => "WeaponItemUI";

    public WeaponPanel? weaponPanel;
    public WeaponItemData? weaponItemData;
    public WeaponTypeData? weaponTypeData;
    public GameObject? SelectRoot;
    public Image? WeaponImg;
    public Image? PropImg;
    public Button? WeaponButton;
    public GameObject? FragmentRoot;
    public Image? FragmentProgess;
    public Text? FragmentCntText;
    public GameObject? PropRoot;
    public Text? PropCntText;
    public GameObject? UnLockLogoImg;
    public GameObject? LockRoot;
    public Text? WeaponNameText;
    private WeaponPanel? m_Subscribed;
    private bool m_Wired;

    protected override void Awake() => Wire();

    public void Wire()
    {
        // Both Awake and InitUI come through here; the flag keeps the click listener from being
        // added twice.
        if (m_Wired || WeaponButton == null) return;
        m_Wired = true;
        WeaponButton.onClick.AddListener(OnWeaponButtonClick);
    }

    /// <summary>
    /// Makes a clone attach its own click listener and equip subscription instead of taking the
    /// original's as done.
    /// </summary>
    protected override void OnCloned(Component original)
    {
        m_Wired = false;
        m_Subscribed = null;
    }

    protected override void OnBeforeDestroy()
    {
        // Without this the panel's event would go on holding and calling a destroyed entry.
        if (m_Subscribed != null) m_Subscribed.OnWeaponEquipEvent -= OnWeaponEquipEvent;
        m_Subscribed = null;
    }

    public void InitUI(WeaponPanel panel, WeaponItemData item, WeaponTypeData typeData, int selectId)
    {
        Wire();
        weaponPanel = panel;
        weaponItemData = item;
        weaponTypeData = typeData;
        if (WeaponImg != null)
        {
            WeaponImg.enabled = true;
            WeaponImg.sprite = Resources.Load<Sprite>(RewardItemCarrier.WeaponSpritePath(item.WeaponEnum));
        }
        if (PropImg != null) PropImg.enabled = false;
        if (WeaponNameText != null) WeaponNameText.text = item.DisplayName;
        // An entry is re-initialised for every tab it shows; it listens to the shop once.
        if (m_Subscribed != panel)
        {
            if (m_Subscribed != null) m_Subscribed.OnWeaponEquipEvent -= OnWeaponEquipEvent;
            panel.OnWeaponEquipEvent += OnWeaponEquipEvent;
            m_Subscribed = panel;
        }
        RelashUI(selectId);
    }

    public void RelashUI(int selectId)
    {
        var item = weaponItemData;
        if (item == null) return;
        SelectRoot?.SetActive(selectId == item.Id);
        LockRoot?.SetActive(!item.UnLocked);
        if (item.HasApproach(ApproachEnum.Fragments) && !item.UnLocked)
        {
            FragmentRoot?.SetActive(true);
            if (FragmentCntText != null) FragmentCntText.text = FragmentText(item);
            // The cast avoids integer division, so 3 of 10 fragments fill 0.3; a total of zero
            // shows an empty bar.
            if (FragmentProgess != null) FragmentProgess.fillAmount = item.FragmentsNumber > 0 ? (float)item.CurFragment / item.FragmentsNumber : 0;
        }
        else FragmentRoot?.SetActive(false);
        // Has to follow the lock's SetActive above, since it may hide the lock again for the
        // equipped weapon.
        RefreshEquipMark();
        PropRoot?.SetActive(false);
    }

    /// <summary>The badge text: the collected count in white, the slash and the total in the label's colour.</summary>
    public static string FragmentText(WeaponItemData item) => "<color=#FFFFFF>" + item.CurFragment + "</color>/" + item.FragmentsNumber;

    public void OnWeaponEquipEvent()
    {
        // Hidden entries can skip this, because InitUI refreshes the mark when they are next used.
        if (!gameObject.activeInHierarchy) return;
        RefreshEquipMark();
    }

    // A locked weapon that is being tried shows the equipped mark instead of the lock.
    private void RefreshEquipMark()
    {
        var item = weaponItemData;
        if (item == null) return;
        bool current = item.Id == WeaponProxy.Instance.CurWeaponId;
        UnLockLogoImg?.SetActive(current);
        if (!item.UnLocked) LockRoot?.SetActive(!current);
    }

    public void OnWeaponButtonClick()
    {
        WeaponPanel.PlayButtonSound();
        // The panel redraws the entry that lost the selection; this one redraws itself only if the
        // switch was accepted, which it is not for the weapon already selected.
        if (weaponPanel != null && weaponItemData != null && weaponPanel.SwitchSelectWeapon(weaponItemData)) RelashUI(weaponItemData.Id);
    }
}
