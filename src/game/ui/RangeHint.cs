using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// The HUD's word when the enemy under the crosshair stands beyond the reach of the weapon in hand: "OUT OF RANGE"
/// under the crosshair, and the weapon key with "switch weapon" when a weapon the player carries reaches that far.
/// Without it such a shot would simply strike nothing. It reads the look's probe every frame and changes a picture
/// only when what it shows changes, so a steady frame allocates nothing.
/// </summary>
public sealed class RangeHint : Component
{
    public const string OutOfRangeText = "OUT OF RANGE";
    public const string SwitchText = "switch weapon";
    private const float AloneWidth = 220f, WithSwitchWidth = 410f, TextWidth = 184f;

    public GameObject? Root, SwitchRow;
    public Image? Pill;
    public Text? TxtOutOfRange, CapWeapon;

    /// <summary>How long the hint stays after the crosshair slipped off the enemy, so a hand's sway does not make it flicker.</summary>
    public const float HoldSeconds = 0.3f;

    private GamePanel? m_Hud;
    private int m_State = -1;
    private Key m_Key = Key.None;
    private float m_SeenAt = float.NegativeInfinity, m_SeenDistance;
    private FpsWeapon? m_SeenWith;

    /// <summary>Whether the hint is on screen now, and whether it offers the switch.</summary>
    public bool Shown => Root != null && Root.activeSelf;
    public bool OffersSwitch => Shown && SwitchRow != null && SwitchRow.activeSelf;

    protected override void Start() => m_Hud = GetComponentInParent<GamePanel>();

    protected override void Update()
    {
        var hud = m_Hud;
        var ch = GameManager.Instance.m_Player;
        var look = LookControl.Instance;
        bool playing = hud != null && !hud.IsLevelCardShown && !hud.isGameOver && ch != null && !ch.IsDestroyed;
        var weapon = playing ? ch!.CurrentWeapon : null;
        float now = Time.UnscaledTime;
        if (weapon != null && look != null && look.EnemyOutOfRange)
        {
            m_SeenAt = now; m_SeenDistance = look.EnemyDistance; m_SeenWith = weapon;
        }
        // Only for the weapon it was said of: one taken up since answers for itself.
        bool show = weapon != null && ReferenceEquals(weapon, m_SeenWith) && now - m_SeenAt < HoldSeconds;
        int state = !show ? 0 : CarriesWeaponReaching(ch!, m_SeenDistance) ? 2 : 1;
        if (state != m_State)
        {
            m_State = state;
            Root?.SetActive(state != 0);
            SwitchRow?.SetActive(state == 2);
            if (TxtOutOfRange != null)
            {
                TxtOutOfRange.alignment = state == 2 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
                TxtOutOfRange.rectTransform.Place(AnchorPreset.MiddleLeft, 18, 0, state == 2 ? TextWidth : AloneWidth - 36, 40);
            }
            if (Pill != null) Pill.rectTransform.sizeDelta = new System.Numerics.Vector2(state == 2 ? WithSwitchWidth : AloneWidth, 48);
        }
        if (state != 2) return;
        // The key's label is made only when the binding changes: making it every frame would allocate.
        var key = KeyBindings.Instance[ControlAction.Weapon];
        if (key != m_Key) { m_Key = key; ScreenStyle.SetKeyCap(CapWeapon, KeyBindings.Label(key)); }
    }

    /// <summary>Whether a weapon other than the one in hand would reach that far.</summary>
    private static bool CarriesWeaponReaching(FpsCharacter ch, float distance)
    {
        var holder = ch.Holder;
        if (holder == null) return false;
        for (int i = 0; i < WeaponHolder.SlotCount; i++)
        {
            var w = holder.GetWeapon(i);
            if (w != null && i != holder.CurrentSlot && w.Reach >= distance) return true;
        }
        return false;
    }

    /// <summary>Builds the hint under the crosshair, on the play controls (the reference canvas is 1600×900).</summary>
    public static RangeHint Build(Transform play)
    {
        // The component stays on an object that is always active; the hint itself comes and goes under it.
        // Under the crosshair, clear of the reload ring's label and of the click-to-aim line.
        var holder = UiBuilder.Rect(play, "RangeHint").Place(AnchorPreset.MiddleCenter, 0, -140, WithSwitchWidth, 48);
        var h = holder.gameObject.AddComponent<RangeHint>();
        // A dark pill keeps the words readable over snow and sky alike.
        var pill = UiBuilder.Image(holder.transform, "Pill", UiSprites.Pill, new Color(0.02f, 0.03f, 0.06f, 0.72f));
        pill.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, AloneWidth, 48);
        h.Root = pill.gameObject;
        h.Pill = pill;
        var txt = ScreenStyle.Heading(pill.transform, "TxtOutOfRange", OutOfRangeText, 28);
        txt.color = ScreenStyle.Danger;
        txt.rectTransform.Place(AnchorPreset.MiddleLeft, 18, 0, AloneWidth - 36, 40);
        h.TxtOutOfRange = txt;
        var row = UiBuilder.Rect(pill.transform, "SwitchRow").Place(AnchorPreset.MiddleLeft, 18 + TextWidth + 8, 0, 190, 40);
        h.SwitchRow = row.gameObject;
        h.CapWeapon = ScreenStyle.KeyCap(row.transform, "CapWeapon", AnchorPreset.MiddleLeft, 0, 0);
        var label = ScreenStyle.Body(row.transform, "TxtSwitch", SwitchText, 24);
        label.rectTransform.Place(AnchorPreset.MiddleLeft, 50, 0, 150, 36);
        row.gameObject.SetActive(false);
        pill.gameObject.SetActive(false);
        return h;
    }
}
