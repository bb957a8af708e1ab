using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Key-framed local rotations (and optional positions) of named bones over time, with events at normalised times.
/// Keys are eased in and out, which suits procedural poses and slow loops. Build once, share between animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length = 1f, bool loop = true)
    {
        Name = name;
        Length = MathF.Max(1e-3f, length);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Length { get; }

    /// <summary>A looping clip wraps; another holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<BoneCurve> Curves => _curves;

    /// <summary>Events sorted by normalised time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Keys a bone's local rotation at a time in seconds.</summary>
    public AnimationClip AddKey(string bone, float time, Quaternion localRotation) => AddKey(bone, time, localRotation, null);

    /// <summary>Keys a bone's local rotation from Euler degrees.</summary>
    public AnimationClip AddKey(string bone, float time, Vector3 eulerDegrees) => AddKey(bone, time, MathX.FromEuler(eulerDegrees), null);

    /// <summary>Keys a bone's local rotation and position.</summary>
    public AnimationClip AddKey(string bone, float time, Quaternion localRotation, Vector3? localPosition)
    {
        var curve = Curve(bone);
        curve.Add(Math.Clamp(time, 0f, Length), Quaternion.Normalize(localRotation), localPosition);
        return this;
    }

    /// <summary>Adds an event at a normalised time (0 to 1 of a cycle).</summary>
    public AnimationClip AddEvent(float normalizedTime, string functionName, string stringParameter = "", float floatParameter = 0f)
    {
        var e = new AnimationEvent(MathX.Clamp01(normalizedTime), functionName, stringParameter, floatParameter);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].NormalizedTime > e.NormalizedTime) at--;
        _events.Insert(at, e);
        return this;
    }

    private BoneCurve Curve(string bone)
    {
        for (int i = 0; i < _curves.Count; i++) if (_curves[i].Bone == bone) return _curves[i];
        var c = new BoneCurve(bone);
        _curves.Add(c);
        return c;
    }

    /// <summary>The keys of one bone.</summary>
    public sealed class BoneCurve
    {
        private float[] _times = Array.Empty<float>();
        private Quaternion[] _rotations = Array.Empty<Quaternion>();
        private Vector3[] _positions = Array.Empty<Vector3>();

        internal BoneCurve(string bone) { Bone = bone; }

        public string Bone { get; }
        public bool HasPositions { get; private set; }
        public int KeyCount => _times.Length;

        internal void Add(float time, Quaternion rotation, Vector3? position)
        {
            int n = _times.Length;
            int at = n;
            while (at > 0 && _times[at - 1] > time) at--;
            if (at > 0 && MathF.Abs(_times[at - 1] - time) < 1e-6f)
            {
                _rotations[at - 1] = rotation;
                if (position.HasValue) { _positions[at - 1] = position.Value; HasPositions = true; }
                return;
            }
            Array.Resize(ref _times, n + 1); Array.Resize(ref _rotations, n + 1); Array.Resize(ref _positions, n + 1);
            for (int i = n; i > at; i--) { _times[i] = _times[i - 1]; _rotations[i] = _rotations[i - 1]; _positions[i] = _positions[i - 1]; }
            _times[at] = time; _rotations[at] = rotation;
            _positions[at] = position ?? (at > 0 ? _positions[at - 1] : Vector3.Zero);
            if (position.HasValue) HasPositions = true;
        }

        /// <summary>The eased pose at a time in seconds.</summary>
        public void Sample(float time, out Quaternion rotation, out Vector3 position)
        {
            int n = _times.Length;
            if (n == 0) { rotation = Quaternion.Identity; position = Vector3.Zero; return; }
            if (time <= _times[0] || n == 1) { rotation = _rotations[0]; position = _positions[0]; return; }
            if (time >= _times[n - 1]) { rotation = _rotations[n - 1]; position = _positions[n - 1]; return; }
            int i = 1;
            while (_times[i] < time) i++;
            float t0 = _times[i - 1], t1 = _times[i];
            float u = (time - t0) / (t1 - t0);
            u = u * u * (3f - 2f * u);
            rotation = Quaternion.Slerp(_rotations[i - 1], _rotations[i], u);
            position = Vector3.Lerp(_positions[i - 1], _positions[i], u);
        }
    }
}
