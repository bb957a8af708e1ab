namespace Platform.Engine;

/// <summary>A sound: mono samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name; SampleRate = sampleRate;
        SampleCount = samples.Length;
        _samples = new Lazy<float[]>(samples);
    }

    /// <summary>
    /// A clip whose samples are made on first use (by a device that plays them); its length is known before, so a
    /// run without sound never makes them.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> makeSamples, int sampleRate = 44100)
    {
        Name = name; SampleRate = sampleRate;
        SampleCount = sampleCount;
        _samples = new Lazy<float[]>(makeSamples, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;
    public int SampleCount { get; }
    public int SampleRate { get; }
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Whether the samples exist yet.</summary>
    public bool SamplesMade => _samples.IsValueCreated;

    /// <summary>Slot for the host's decoded copy.</summary>
    public object? HostData { get; set; }

    private readonly object _deviceGate = new();
    private short[]? _deviceSamples;

    /// <summary>
    /// Makes the samples (if need be) and their 16-bit form that a sound device takes, so the frame that first plays
    /// the clip only hands them over; callable from any thread (a pool thread while a level or the splash loads).
    /// </summary>
    public void PrepareDeviceSamples()
    {
        lock (_deviceGate) if (_deviceSamples != null) return;
        var made = ToPcm16(Samples);
        lock (_deviceGate) _deviceSamples ??= made;
    }

    /// <summary>Whether the 16-bit form is ready and not yet taken.</summary>
    public bool DeviceSamplesReady { get { lock (_deviceGate) return _deviceSamples != null; } }

    /// <summary>
    /// The 16-bit samples for a device: the prepared ones, then forgotten (the device keeps its own copy), or
    /// converted now when nobody prepared them.
    /// </summary>
    public short[] TakeDeviceSamples()
    {
        lock (_deviceGate)
        {
            var ready = _deviceSamples;
            _deviceSamples = null;
            if (ready != null) return ready;
        }
        return ToPcm16(Samples);
    }

    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[Math.Max(1, samples.Length)];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }
}
