using Platform.Engine;
using Velmo;

namespace Velmo.Tests.Maps;

/// <summary>A headless engine with physics that has built one of the real maps, as its scene load does.</summary>
internal static class MapHost
{
    public static HeadlessHost Load(string map)
    {
        var host = new HeadlessHost();
        PhysicsWorld.Install(host.Engine);
        MapScenes.Register(host.Engine);
        host.Engine.Scenes.LoadNow(host.Engine, map);
        host.Step();
        return host;
    }
}
