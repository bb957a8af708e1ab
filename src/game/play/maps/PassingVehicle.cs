using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// A vehicle that drives along a road now and then: it waits out of sight, crosses from one end to the other following
/// the ground, and next time comes back the other way. It has no collider, so no shot or sight line meets it.
/// </summary>
public sealed class PassingVehicle : Component
{
    private float[] _heights = Array.Empty<float>();
    private Vector3 _from, _to;
    private float _clock;
    private MeshRenderer? _renderer;

    /// <summary>Speed along the road in metres per second.</summary>
    public float Speed { get; set; } = 13f;

    /// <summary>Seconds between the end of one pass and the start of the next.</summary>
    public float Pause { get; set; } = 25f;

    /// <summary>Seconds into its round the vehicle starts: under <see cref="Pause"/> it waits first, past it it is on its way.</summary>
    public float Offset { get; set; }

    /// <summary>Whether it is on the road now.</summary>
    public bool IsDriving { get; private set; }

    public float PassSeconds => Vector3.Distance(_from, _to) / MathF.Max(0.1f, Speed);

    /// <summary>The road from <paramref name="from"/> to <paramref name="to"/> (their heights ignored) and the ground along it.</summary>
    public void SetRoad(Vector3 from, Vector3 to, Func<float, float, float> ground, float step = 2f)
    {
        _from = from; _to = to;
        int n = Math.Max(2, (int)(Vector3.Distance(from, to) / step) + 1);
        _heights = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)(n - 1));
            _heights[i] = ground(p.X, p.Z);
        }
    }

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _clock = Offset;
        Place();
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the vehicle's clock on by some seconds (the frames do it; tools skip ahead with it).</summary>
    public void Advance(float seconds)
    {
        _clock += seconds;
        Place();
    }

    private void Place()
    {
        if (_heights.Length < 2) return;
        float pass = PassSeconds, cycle = pass + Pause;
        int round = (int)(_clock / cycle);
        float t = _clock - round * cycle - Pause;
        IsDriving = t >= 0f;
        if (_renderer != null) _renderer.enabled = IsDriving;
        if (!IsDriving) return;
        float u = t / pass;
        // Every other pass comes back the other way.
        bool back = (round & 1) == 1;
        if (back) u = 1f - u;
        var flat = Vector3.Lerp(_from, _to, u);
        float f = u * (_heights.Length - 1);
        int i = Math.Min((int)f, _heights.Length - 2);
        float y = MathX.Lerp(_heights[i], _heights[i + 1], f - i);
        var dir = Vector3.Normalize(back ? _from - _to : _to - _from);
        float rise = (_heights[i + 1] - _heights[i]) / (Vector3.Distance(_from, _to) / (_heights.Length - 1)) * (back ? -1f : 1f);
        transform.position = new Vector3(flat.X, y, flat.Z);
        // The model points along its local -Z; nose up or down with the road.
        transform.rotation = MathX.LookRotation(Vector3.Normalize(dir + new Vector3(0, rise, 0)), Vector3.UnitY);
    }
}
