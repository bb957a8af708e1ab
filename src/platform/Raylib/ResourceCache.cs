using EMesh = Platform.Engine.Mesh;
using ERenderTexture = Platform.Engine.RenderTexture;
using ETexture = Platform.Engine.Texture2D;

namespace Platform.Raylib;

/// <summary>
/// GPU copies of meshes, textures and render targets, keyed by the engine objects' host slots. Copies not used
/// for a while (the objects of an unloaded scene) are released, so scene loads do not grow GPU memory.
/// </summary>
public sealed class ResourceCache : IDisposable
{
    // Sized for a level's worth, so a mesh seen for the first time mid-level does not grow the lists.
    private readonly List<GpuMesh> _meshes = new(512);
    private readonly List<GpuTexture> _textures = new(256);
    private readonly List<GpuRenderTarget> _targets = new(16);

    /// <summary>Frames a copy may go unused before it is released.</summary>
    public int IdleFramesBeforeRelease { get; set; } = 600;

    public int Frame { get; set; }
    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    public GpuMesh Get(EMesh mesh)
    {
        var g = GpuMesh.Get(mesh, _meshes);
        g.LastUsedFrame = Frame;
        return g;
    }

    public GpuTexture Get(ETexture tex)
    {
        var g = GpuTexture.Get(tex, _textures);
        g.LastUsedFrame = Frame;
        return g;
    }

    public GpuRenderTarget Get(ERenderTexture rt)
    {
        if (rt.HostData is not GpuRenderTarget g)
        {
            g = new GpuRenderTarget(rt);
            rt.HostData = g;
            _targets.Add(g);
        }
        g.LastUsedFrame = Frame;
        return g;
    }

    /// <summary>Releases copies idle for longer than <see cref="IdleFramesBeforeRelease"/>; call once a frame.</summary>
    public void ReleaseIdle()
    {
        if (Frame % 120 != 0) return;
        int limit = Frame - IdleFramesBeforeRelease;
        for (int i = _meshes.Count - 1; i >= 0; i--)
            if (_meshes[i].LastUsedFrame < limit) { _meshes[i].Unload(); _meshes[i].Source.HostData = null; _meshes.RemoveAt(i); }
        for (int i = _textures.Count - 1; i >= 0; i--)
            if (_textures[i].LastUsedFrame < limit) { _textures[i].Unload(); _textures[i].Source.HostData = null; _textures.RemoveAt(i); }
        for (int i = _targets.Count - 1; i >= 0; i--)
            if (_targets[i].LastUsedFrame < limit) { _targets[i].Unload(); _targets[i].Source.HostData = null; _targets.RemoveAt(i); }
    }

    public void Dispose()
    {
        foreach (var m in _meshes) { m.Unload(); m.Source.HostData = null; }
        foreach (var t in _textures) { t.Unload(); t.Source.HostData = null; }
        foreach (var r in _targets) { r.Unload(); r.Source.HostData = null; }
        _meshes.Clear(); _textures.Clear(); _targets.Clear();
    }
}
