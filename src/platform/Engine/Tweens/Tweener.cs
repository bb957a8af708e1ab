using System.Numerics;

namespace Platform.Engine;

/// <summary>A tween of one value (up to four components) from its value at start to an end value.</summary>
public sealed class Tweener : Tween
{
    private Func<Vector4>? _getter;
    private Action<Vector4>? _setter;
    private Vector4 _start, _end, _change;
    private bool _from, _relative, _hasFrom;
    private Vector4 _fromValue;
    private Func<float, Vector4, Vector4, Vector4>? _curve;

    /// <summary>The value where the tween starts.</summary>
    public Vector4 StartValue => _start;
    public Vector4 EndValue => _end;

    internal void Setup(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
    {
        _getter = getter; _setter = setter; _end = end; Duration = Math.Max(0, duration);
    }

    /// <summary>Animates from <paramref name="value"/> to the current value instead.</summary>
    public Tweener From(Vector4 value) { _from = true; _hasFrom = true; _fromValue = value; return this; }

    /// <summary>Animates from the given start value to the end value (the start is not read).</summary>
    public Tweener FromValue(Vector4 start) { _hasFrom = true; _fromValue = start; _from = false; return this; }

    /// <summary>The end value is added to the start value.</summary>
    public Tweener SetRelative(bool relative = true) { _relative = relative; return this; }

    /// <summary>A custom shape (for shakes and punches): progress, start and change in, value out.</summary>
    internal Tweener SetCurve(Func<float, Vector4, Vector4, Vector4> curve) { _curve = curve; return this; }

    protected override void OnBegin()
    {
        var current = _getter!();
        if (_from) { _start = _fromValue; _end = current; }
        else { _start = _hasFrom ? _fromValue : current; if (_relative) _end = _start + _end; }
        _change = _end - _start;
        _setter!(_start);
    }

    protected override void Apply(float eased, int loop)
    {
        Vector4 v;
        if (_curve != null) v = _curve(eased, _start, _change);
        else
        {
            var baseValue = LoopType == LoopType.Incremental ? _start + _change * loop : _start;
            v = baseValue + _change * eased;
        }
        _setter!(v);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _getter = null; _setter = null; _curve = null;
        _start = _end = _change = _fromValue = default;
        _from = _relative = _hasFrom = false;
    }
}
