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

    protected override bool WantsFrameSteps => false;

    public FpsWeapon? Current => _current >= 0 ? _slots[_current] : null;
    public int CurrentSlot => _current;
    public FpsWeapon? GetWeapon(int slot) => slot >= 0 && slot < SlotCount ? _slots[slot] : null;

    /// <summary>Creates a weapon in a slot, replacing what was there; the new weapon is taken in hand.</summary>
    public FpsWeapon CreateWeapon(int slot, WeaponStats stats)
    {
        if (slot < 0 || slot >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot), $"Weapon slot {slot} is outside 0..{SlotCount - 1}.");
        stats.Validate();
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
        SwitchToSlot(slot);
        WeaponCreated?.Invoke(weapon);
        return weapon;
    }

    /// <summary>Takes the weapon of a slot in hand; an empty slot leaves the hands as they are.</summary>
    public bool SwitchToSlot(int slot)
    {
        if (slot < 0 || slot >= SlotCount || _slots[slot] == null) return false;
        for (int i = 0; i < SlotCount; i++)
            if (_slots[i] != null) { _slots[i]!.TriggerHeld = false; _slots[i]!.gameObject.SetActive(i == slot); }
        _current = slot;
        if (Owner != null && Owner.IsZoomed && !_slots[slot]!.Stats.HasScope) Owner.IsZoomed = false;
        ApplyVisibility();
        return true;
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
