using Platform.Engine;

namespace Velmo;

/// <summary>Registers the two map scenes, built from code with fixed seeds, with spawn-point counts from the map-points file.</summary>
public static class MapScenes
{
    public static readonly string[] Names = { SnowMountainMap.Name, BridgeMap.Name };

    public static void Register(EngineInstance engine)
    {
        engine.Scenes.RegisterBuilder(SnowMountainMap.Name, scene =>
        {
            SnowMountainMap.Build(scene, MapPointList.Load().Get(SnowMountainMap.Name), TakeAhead(engine, SnowMountainMap.Name));
            InitGame.AddTo(scene);
        });
        engine.Scenes.RegisterBuilder(BridgeMap.Name, scene =>
        {
            BridgeMap.Build(scene, MapPointList.Load().Get(BridgeMap.Name), TakeAhead(engine, BridgeMap.Name));
            InitGame.AddTo(scene);
        });
    }

    /// <summary>A map's ground, not yet made; null for a name that is not one of the maps.</summary>
    public static MapTerrain? TerrainOf(string name) => name switch
    {
        SnowMountainMap.Name => SnowMountainMap.Terrain(),
        BridgeMap.Name => BridgeMap.Terrain(),
        _ => null,
    };

    private static MapTerrain? TakeAhead(EngineInstance engine, string name)
    {
        var game = VelmoGame.Of(engine);
        var terrain = game.TerrainAhead?.Take(name);
        game.TerrainAhead = null;
        return terrain;
    }
}
