using Platform.Engine;

namespace Velmo;

/// <summary>
/// The game on one engine: what its boot wires between the screens, the levels and the service layer, so each
/// engine (a run, a test) holds its own and a test sets them on the engine it builds. Made on first use with the
/// service layer's facade behind the ads and no screens; <see cref="GameBoot"/> and <see cref="UiContent"/> fill in the rest.
/// </summary>
public sealed class VelmoGame : EngineSystem
{
    private VelmoGame() => Shop = new GameShopServices(Ads);

    /// <summary>The game installed on <paramref name="engine"/>, made on first use.</summary>
    public static VelmoGame Of(EngineInstance engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<VelmoGame>() ?? engine.AddSystem(new VelmoGame());
    }

    /// <summary>The screens' way to advertisements and the privacy choice.</summary>
    public ScreenAds Ads { get; } = new();

    /// <summary>The ads and screens the shop reaches.</summary>
    public IShopServices Shop { get; set; }

    /// <summary>Picks an index below the count for the shop's preselection at open (uniform).</summary>
    public Func<int, int> PickShopWeapon { get; set; } = static n => RandomStreams.For("shop").Next(n);

    /// <summary>Starts the service layer (it lives outside the game); null leaves it unstarted.</summary>
    public Action? StartServiceLayer { get; set; }

    /// <summary>
    /// Whether the service layer's start puts its consent dialog over the first screen; null when no service layer
    /// is started.
    /// </summary>
    public Func<bool>? AsksConsentAtStart { get; set; }

    /// <summary>Whether the first map scene has started the service layer (once per engine).</summary>
    public bool ServiceLayerStarted { get; set; }

    /// <summary>Whether the service layer's start has run (the frame after the first map scene asked for it).</summary>
    public bool ServiceLayerRunning { get; set; }

    /// <summary>
    /// Opens the in-game screen ("GamePanel") on the common layer; set by the screens. Without screens (headless
    /// tools, tests) a level starts without one.
    /// </summary>
    public Action? OpenGamePanel { get; set; }

    /// <summary>The first map's ground, made while the splash shows (taken by that map's build).</summary>
    public TerrainAhead? TerrainAhead { get; set; }

    /// <summary>The in-game screen the level population marks enemies and counts kills on, when one is up.</summary>
    public IGameHud? Hud { get; set; }
}
