using System.Globalization;

namespace Platform.Engine;

/// <summary>
/// The random streams of one engine, one per purpose, all derived from one seed: with a seed given, every run makes
/// the same choices, and a purpose's draws do not depend on how often another purpose drew. Without one the seed
/// comes from the clock. Seeded streams log each draw at debug level, so two runs can be compared line by line.
/// </summary>
public sealed class RandomSource
{
    private readonly Dictionary<string, Random> _streams = new(StringComparer.Ordinal);

    public RandomSource(int? seed = null)
    {
        Seeded = seed != null;
        Seed = seed ?? (int)(DateTime.UtcNow.Ticks ^ Environment.ProcessId ^ Environment.TickCount64);
    }

    public int Seed { get; }

    /// <summary>Whether the seed was given (rather than taken from the clock).</summary>
    public bool Seeded { get; }

    /// <summary>The one stream of a purpose ("ad network", "npc idle", ...), made on first use; safe on any thread.</summary>
    public Random For(string purpose)
    {
        lock (_streams)
        {
            if (_streams.TryGetValue(purpose, out var r)) return r;
            r = new Stream(Derive(Seed, purpose), purpose, Seeded);
            _streams.Add(purpose, r);
            return r;
        }
    }

    /// <summary>A seed for a purpose: FNV-1a over the purpose's name mixed with the root seed, the same on every run.</summary>
    public static int Derive(int seed, string purpose)
    {
        uint h = 2166136261u ^ (uint)seed;
        for (int i = 0; i < purpose.Length; i++) { h ^= purpose[i]; h *= 16777619u; }
        h ^= h >> 15; h *= 0x2c1b3c6du; h ^= h >> 12;
        return (int)(h & 0x7fffffff);
    }

    // Locked, since the ad network draws on pool threads; logged, since the log is how runs are compared.
    private sealed class Stream : Random
    {
        private readonly string _purpose;
        private readonly bool _log;

        public Stream(int seed, string purpose, bool log) : base(seed) { _purpose = purpose; _log = log; }

        public override int Next() { lock (this) return Logged(base.Next()); }
        public override int Next(int maxValue) { lock (this) return Logged(base.Next(maxValue)); }
        public override int Next(int minValue, int maxValue) { lock (this) return Logged(base.Next(minValue, maxValue)); }
        public override double NextDouble() { lock (this) return Logged(base.NextDouble()); }
        public override float NextSingle() { lock (this) return (float)Logged(base.NextSingle()); }
        public override long NextInt64() { lock (this) return (long)Logged(base.NextInt64()); }
        public override long NextInt64(long maxValue) { lock (this) return (long)Logged(base.NextInt64(maxValue)); }
        public override long NextInt64(long minValue, long maxValue) { lock (this) return (long)Logged(base.NextInt64(minValue, maxValue)); }
        public override void NextBytes(byte[] buffer) { lock (this) { base.NextBytes(buffer); Logged(buffer.Length); } }
        public override void NextBytes(Span<byte> buffer) { lock (this) { base.NextBytes(buffer); Logged(buffer.Length); } }

        private int Logged(int v)
        {
            if (_log) Log.Debug($"random {_purpose}: {v.ToString(CultureInfo.InvariantCulture)}");
            return v;
        }

        private double Logged(double v)
        {
            if (_log) Log.Debug($"random {_purpose}: {v.ToString("R", CultureInfo.InvariantCulture)}");
            return v;
        }
    }
}
