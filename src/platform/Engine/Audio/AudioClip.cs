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
}
