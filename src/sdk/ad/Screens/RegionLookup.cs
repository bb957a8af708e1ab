using Platform.Engine;
using Platform.AdNetwork;

namespace ZetSDK.Ad;

/// <summary>
/// The download behind the region lookup. By default the simulated ad network answers its public configuration
/// endpoint (with its own failure mode); tests may point <see cref="Fetch"/> at a loopback listener.
/// </summary>
public static class RegionLookup
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public Func<string, string> Fetch = static url => AdNetwork.Current.FetchPublicConfig(url);
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>Downloads the text at an address, synchronously; throws on any failure.</summary>
    public static Func<string, string> Fetch { get => S.Fetch; set => S.Fetch = value; }

    internal static string Download(string url) => Fetch(url);
}
