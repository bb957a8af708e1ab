using Platform.Engine;

namespace Velmo;

/// <summary>
/// A map's ground made on a pool thread while the splash shows, for the map's first build to take instead of making
/// it in that frame. Made once: a later build of the map makes its own.
/// </summary>
public sealed class TerrainAhead
{
    private readonly MapTerrain _terrain;
    private bool _taken;

    private TerrainAhead(string mapName, MapTerrain terrain, Task task)
    {
        MapName = mapName;
        _terrain = terrain;
        Task = task;
    }

    public string MapName { get; }

    /// <summary>The making; counted with the engine's other background work.</summary>
    public Task Task { get; }

    /// <summary>Starts making the ground of a map; null for a name that is not one of the maps.</summary>
    public static TerrainAhead? Start(EngineInstance engine, string mapName)
    {
        var terrain = MapScenes.TerrainOf(mapName);
        if (terrain == null) return null;
        return new TerrainAhead(mapName, terrain, engine.Background.Run(terrain.Prepare));
    }

    /// <summary>The ground, once, for a build of its map (waiting for it if it is still being made); else null.</summary>
    public MapTerrain? Take(string mapName)
    {
        if (_taken || mapName != MapName) return null;
        _taken = true;
        // A making that failed is left to the build, which makes the ground again on its own thread and fails there
        // in the open if the fault is real.
        try { Task.Wait(); }
        catch (AggregateException) { return null; }
        return _terrain;
    }
}
