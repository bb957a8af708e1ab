namespace Velmo;

/// <summary>Seeded value noise and fractal sums for terrain shapes; the same seed always gives the same map.</summary>
public sealed class MapNoise
{
    private readonly int[] _perm = new int[512];
    private readonly float[] _values = new float[256];

    public MapNoise(int seed)
    {
        var rng = new Random(seed);
        var p = new int[256];
        for (int i = 0; i < 256; i++) { p[i] = i; _values[i] = (float)rng.NextDouble() * 2f - 1f; }
        for (int i = 255; i > 0; i--) { int j = rng.Next(i + 1); (p[i], p[j]) = (p[j], p[i]); }
        for (int i = 0; i < 512; i++) _perm[i] = p[i & 255];
    }

    private float Lattice(int x, int z) => _values[_perm[(_perm[x & 255] + z) & 511] & 255];

    /// <summary>Smooth noise in [-1, 1] with features about one unit apart.</summary>
    public float Value(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float u = fx * fx * (3 - 2 * fx), v = fz * fz * (3 - 2 * fz);
        float a = Lattice(ix, iz), b = Lattice(ix + 1, iz), c = Lattice(ix, iz + 1), d = Lattice(ix + 1, iz + 1);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Fractal sum of octaves, roughly in [-1, 1].</summary>
    public float Fbm(float x, float z, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, freq = 1f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x * freq, z * freq) * amp;
            norm += amp; amp *= 0.5f; freq *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal in [0, 1]: sharp crests, for mountain ranges.</summary>
    public float Ridged(float x, float z, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, freq = 1f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            float n = 1f - MathF.Abs(Value(x * freq, z * freq));
            sum += n * n * amp;
            norm += amp; amp *= 0.5f; freq *= 2.1f;
        }
        return sum / norm;
    }
}
