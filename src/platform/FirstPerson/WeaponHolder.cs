using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// Holds the character's weapons in numbered slots under the camera and creates a weapon, model included,
/// from a <see cref="WeaponStats"/>. One slot is in hand at a time.
/// </summary>
public sealed class WeaponHolder : Component
{
    public const int SlotCount = 4;
    private readonly FpsWeapon?[] _slots = new FpsWeapon?[SlotCount];
    private int _current = -1;
    private bool _modelsVisible = true;

    /// <summary>Where a weapon model sits in front of the camera.</summary>
    public static readonly Vector3 HoldOffset = new(0.2f, -0.19f, -0.42f);

    /// <summary>Scale of a model in the hands: small and close, so it frames the view instead of filling it.</summary>
    public const float HoldScale = 0.55f;

    public FpsCharacter? Owner { get; internal set; }

    /// <summary>The slot drawn when the character first takes up arms; -1 when none is preset.</summary>
    public int FirstWeaponIndex { get; set; } = 0;

    /// <summary>Makes the model of a weapon; the kit's own <see cref="WeaponModelBuilder"/> when null.</summary>
    public Func<WeaponStats, GameObject>? ModelFactory { get; set; }

    /// <summary>Raised after a weapon was created in a slot.</summary>
    public event Action<FpsWeapon>? WeaponCreated;

    /// <summary>Raised when another weapon comes into the hands (a switch, or a new weapon taken in hand).</summary>
    public event Action<FpsWeapon>? WeaponSwitched;

    protected override bool WantsFrameSteps => false;

    public FpsWeapon? Current => _current >= 0 ? _slots[_current] : null;
    public int CurrentSlot => _current;
    public FpsWeapon? GetWeapon(int slot) => slot >= 0 && slot < SlotCount ? _slots[slot] : null;

    /// <summary>How many slots hold a weapon.</summary>
    public int WeaponCount
    {
        get { int n = 0; for (int i = 0; i < SlotCount; i++) if (_slots[i] != null) n++; return n; }
    }

    /// <summary>Creates a weapon in a slot, replacing what was there; the new weapon is taken in hand.</summary>
    public FpsWeapon CreateWeapon(int slot, WeaponStats stats) => CreateWeapon(slot, stats, true);

    /// <summary>
    /// Creates a weapon in a slot, replacing what was there. Unless <paramref name="takeInHand"/> is set it is only
    /// carried, except that a weapon replacing the one in hand is always in hand.
    /// </summary>
    public FpsWeapon CreateWeapon(int slot, WeaponStats stats, bool takeInHand)
    {
        if (slot < 0 || slot >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot), $"Weapon slot {slot} is outside 0..{SlotCount - 1}.");
        stats.Validate();
        var inHand = Current;
        var old = _slots[slot];
        if (old != null) { old.gameObject.SetActive(false); Destroy(old.gameObject); }
        var go = new GameObject("Weapon " + stats.Name);
        go.transform.SetParent(transform, false);
        go.transform.localPosition = HoldOffset;
        var model = ModelFactory != null ? ModelFactory(stats) : WeaponModelBuilder.Build(WeaponModelStyle.From(stats));
        model.transform.SetParent(go.transform, false);
        if (ModelFactory == null) model.transform.localScale = new Vector3(HoldScale);
        var weapon = go.AddComponent<FpsWeapon>();
        weapon.Setup(stats, slot, Owner);
        _slots[slot] = weapon;
        if (takeInHand || slot == _current) Take(slot);
        else go.SetActive(false);
        WeaponCreated?.Invoke(weapon);
        AnnounceSwitch(inHand);
        return weapon;
    }

    /// <summary>Empties a slot; when it held the weapon in hand, the next carried weapon is taken up.</summary>
    public bool RemoveWeapon(int slot)
    {
        var old = GetWeapon(slot);
        if (old == null) return false;
        var inHand = Current;
        _slots[slot] = null;
        old.gameObject.SetActive(false);
        Destroy(old.gameObject);
        if (slot == _current)
        {
            _current = -1;
            int next = NextFilledSlot(slot);
            if (next >= 0) Take(next);
        }
        AnnounceSwitch(inHand);
        return true;
    }

    /// <summary>Takes the weapon of a slot in hand; an empty slot leaves the hands as they are.</summary>
    public bool SwitchToSlot(int slot)
    {
        if (slot < 0 || slot >= SlotCount || _slots[slot] == null) return false;
        var inHand = Current;
        Take(slot);
        AnnounceSwitch(inHand);
        return true;
    }

    /// <summary>Takes up the next carried weapon after the one in hand, in slot order and round again; false when there is no other.</summary>
    public bool SwitchToNext()
    {
        int next = NextFilledSlot(_current);
        return next >= 0 && next != _current && SwitchToSlot(next);
    }

    /// <summary>The first filled slot after <paramref name="slot"/>, round again (itself last); -1 when all are empty.</summary>
    private int NextFilledSlot(int slot)
    {
        int from = slot < 0 ? -1 : slot;
        for (int i = 1; i <= SlotCount; i++)
        {
            int s = (from + i + SlotCount) % SlotCount;
            if (_slots[s] != null) return s;
        }
        return -1;
    }

    private void Take(int slot)
    {
        for (int i = 0; i < SlotCount; i++)
            if (_slots[i] != null) { _slots[i]!.TriggerHeld = false; _slots[i]!.gameObject.SetActive(i == slot); }
        _current = slot;
        if (Owner != null && Owner.IsZoomed && !_slots[slot]!.Stats.HasScope) Owner.IsZoomed = false;
        ApplyVisibility();
    }

    private void AnnounceSwitch(FpsWeapon? before)
    {
        var now = Current;
        if (now != null && !ReferenceEquals(now, before)) WeaponSwitched?.Invoke(now);
    }

    /// <summary>Hides the models (while the scope overlay is up) without taking the weapon out of hand.</summary>
    internal void SetModelsVisible(bool visible)
    {
        _modelsVisible = visible;
        ApplyVisibility();
    }

    private void ApplyVisibility()
    {
        var w = Current;
        if (w == null) return;
        for (int i = 0; i < w.transform.ChildCount; i++)
        {
            var child = w.transform.GetChild(i).gameObject;
            if (child.Name == WeaponModelBuilder.ModelName) child.SetActive(_modelsVisible);
        }
    }
}
