using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>An on/off switch whose knob slides to its side in real time.</summary>
public sealed class SlidingToggle : Component
{
    private float _knob = 1f;

    public bool IsOn { get; private set; } = true;

    /// <summary>Knob position, 0 (off) to 1 (on).</summary>
    public float Knob => _knob;

    public void SetIsOn(bool on, bool instant)
    {
        IsOn = on;
        if (instant) _knob = on ? 1f : 0f;
    }

    public void Toggle() => SetIsOn(!IsOn, false);

    protected override void Update()
    {
        float target = IsOn ? 1f : 0f;
        float step = Time.UnscaledDeltaTime * 6f;
        _knob = MathF.Abs(target - _knob) <= step ? target : _knob + MathF.Sign(target - _knob) * step;
    }
}
