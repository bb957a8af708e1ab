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
            SnowMountainMap.Build(scene, MapPointList.Load().Get(SnowMountainMap.Name));
            InitGame.AddTo(scene);
        });
        engine.Scenes.RegisterBuilder(BridgeMap.Name, scene =>
        {
            BridgeMap.Build(scene, MapPointList.Load().Get(BridgeMap.Name));
            InitGame.AddTo(scene);
        });
    }
}
