using System.Numerics;
using Platform.Engine;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Platform.Raylib;

/// <summary>
/// The sun's shadow map: a depth texture seen along the sunlight with an orthographic view over the shadowed area.
/// Under a software rasteriser the depth pass over a whole map costs more than the rest of the frame, so casters that
/// keep still (terrain, buildings, a body at rest) are drawn once into a still map; each frame copies it and adds
/// only the casters that moved. A caster counts as still after one unchanged frame, or after
/// <see cref="StillFramesAfterMoving"/> if it moved while counted still, so a figure that stops now and then does not
/// make the still map redraw again and again.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>Unchanged frames before a caster that moved while counted still is counted still again.</summary>
    public const int StillFramesAfterMoving = 300;

    private readonly Shader _depthShader;
    private Raylib_cs.Material _material;
    private RenderTexture2D _still, _frame;
    private readonly ResourceCache _cache;
    // Sized for a level's casters; entries of casters gone are kept for new ones, so play allocates nothing.
    private readonly Dictionary<MeshRenderer, Caster> _casters = new(1024);
    private readonly List<MeshRenderer> _moving = new(256);
    private readonly List<MeshRenderer> _gone = new(64);
    private readonly Stack<Caster> _spare = new(64);
    private int _frameNumber;
    private bool _stillDirty = true;
    private Matrix4x4 _view;
    private float _x0, _x1, _y0, _y1, _mapX0, _mapY0, _texelX = 1f, _texelY = 1f;

    // The frame map is restored from the still map tile by tile, where moving casters were drawn last.
    private const int TileSize = 128;
    private readonly int TilesPerSide;
    private readonly bool[] _drawnTiles;
    private bool _frameStale = true;

    private sealed class Caster
    {
        public Matrix4x4 World;
        public Platform.Engine.Mesh? Mesh;
        public int MeshVersion, StillFrames, SeenFrame;
        public bool Still, MovedWhileStill;
    }

    /// <summary>Triangles and draw calls of the last frame's depth passes.</summary>
    public int TrianglesDrawn { get; private set; }
    public int DrawCalls { get; private set; }
    public int Size { get; }

    /// <summary>How many times the still map has been drawn, for the frame figures.</summary>
    public int StillRedraws { get; private set; }

    /// <summary>World to the shadow map's clip space (row vectors), of the last pass.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>World size of one texel of the last pass, in metres.</summary>
    public float TexelSize { get; private set; }

    /// <summary>The depth texture of this frame, for binding to the lit shader.</summary>
    public uint DepthTexture { get; private set; }

    private ShadowMap(ResourceCache cache, Shader depthShader, RenderTexture2D still, RenderTexture2D frame, int size)
    {
        _cache = cache;
        _depthShader = depthShader;
        _still = still;
        _frame = frame;
        Size = size;
        TilesPerSide = Math.Max(1, size / TileSize);
        _drawnTiles = new bool[TilesPerSide * TilesPerSide];
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _depthShader;
    }

    /// <summary>Makes the map, or returns null (with a warning) when this GL cannot: the game then draws without shadows.</summary>
    public static ShadowMap? TryCreate(ResourceCache cache, string shaderFolder, int size)
    {
        if (!GlDirect.Available) return null;
        string vs = Path.Combine(shaderFolder, "depth.vs"), fs = Path.Combine(shaderFolder, "depth.fs");
        WindowFiles.CheckNotEmpty(vs, "shader");
        WindowFiles.CheckNotEmpty(fs, "shader");
        var shader = Raylib_cs.Raylib.LoadShader(vs, fs);
        if (!Raylib_cs.Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidDataException($"the shader {vs} with {fs} does not compile or link (raylib's warning above says why)");
        var still = DepthTarget(size);
        var frame = DepthTarget(size);
        if (still.Id == 0 || frame.Id == 0)
        {
            Log.Warning("shadows are off: this OpenGL cannot draw into a depth texture");
            Unload(still); Unload(frame);
            Raylib_cs.Raylib.UnloadShader(shader);
            return null;
        }
        return new ShadowMap(cache, shader, still, frame, size);
    }

    private static RenderTexture2D DepthTarget(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture = new Texture2D { Width = size, Height = size };
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(size, size, false), Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // rlgl binds and unbinds the framebuffer inside each call, so it is bound here for the draw-buffer state.
        Rlgl.EnableFramebuffer(target.Id);
        bool ok = target.Id != 0 && target.Depth.Id != 0 && GlDirect.NoColourBuffers();
        Rlgl.DisableFramebuffer();
        ok = ok && Rlgl.FramebufferComplete(target.Id) && GlDirect.MakeShadowSampler(target.Depth.Id);
        if (ok) return target;
        Unload(target);
        return default;
    }

    private static void Unload(RenderTexture2D t)
    {
        if (t.Depth.Id != 0) Rlgl.UnloadTexture(t.Depth.Id);
        if (t.Id != 0) Rlgl.UnloadFramebuffer(t.Id);
    }

    /// <summary>
    /// Brings the map up to date for this frame. <paramref name="lightDir"/> is the direction sunlight travels; the
    /// map covers the world box from <paramref name="lo"/> to <paramref name="hi"/>, fitted tight along the light.
    /// </summary>
    public void Render(List<MeshRenderer> renderers, Vector3 lightDir, Vector3 lo, Vector3 hi)
    {
        TrianglesDrawn = 0; DrawCalls = 0;
        _frameNumber++;
        var dir = Vector3.Normalize(lightDir);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var center = (lo + hi) * 0.5f;
        // Casters up to a tower's height beyond the box, towards the sun, still throw shadows into it.
        float back = (hi - lo).Length() * 0.5f + 60f;
        var view = Matrix4x4.CreateLookAt(center - dir * back, center, up);
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue, far = 0f;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            var v = Vector3.Transform(corner, view);
            x0 = MathF.Min(x0, v.X); x1 = MathF.Max(x1, v.X); y0 = MathF.Min(y0, v.Y); y1 = MathF.Max(y1, v.Y);
            far = MathF.Max(far, -v.Z);
        }
        // Whole texels: a box that moves with the camera keeps its texels in place, so edges do not shimmer.
        float tx = (x1 - x0) / Size, ty = (y1 - y0) / Size;
        x0 = MathF.Floor(x0 / tx) * tx; y0 = MathF.Floor(y0 / ty) * ty;
        x1 = x0 + tx * Size; y1 = y0 + ty * Size;
        var proj = Matrix4x4.CreateOrthographicOffCenter(x0, x1, y0, y1, 0.1f, far + 1f);
        var lightVP = view * proj;
        if (lightVP != LightViewProjection)
        {
            _stillDirty = true;
            LightViewProjection = lightVP;
            _view = view;
            _x0 = x0 - 2f; _x1 = x1 + 2f; _y0 = y0 - 2f; _y1 = y1 + 2f;
            _mapX0 = x0; _mapY0 = y0; _texelX = tx; _texelY = ty;
        }
        TexelSize = MathF.Max(tx, ty);

        Sort(renderers);
        var vp = LightViewProjection;
        if (_stillDirty)
        {
            _stillDirty = false;
            _frameStale = true;
            StillRedraws++;
            Begin(_still, vp, clear: true);
            foreach (var (r, caster) in _casters) if (caster.Still) Draw(r);
            End();
        }
        if (_moving.Count == 0) { DepthTexture = _still.Depth.Id; return; }
        // The moving casters go over the still map's depth. The frame map differs from the still map only in the
        // tiles moving casters were drawn into, so only those are copied back (the whole map after a still redraw).
        bool copied;
        if (_frameStale) { copied = GlDirect.CopyDepth(_still.Id, _frame.Id, Size); _frameStale = !copied; Array.Clear(_drawnTiles); }
        else copied = RestoreTiles();
        Begin(_frame, vp, clear: !copied);
        if (!copied) foreach (var (r, caster) in _casters) if (caster.Still) Draw(r);
        for (int i = 0; i < _moving.Count; i++) { Draw(_moving[i]); MarkTiles(_moving[i]); }
        End();
        _moving.Clear();
        DepthTexture = _frame.Depth.Id;
    }

    /// <summary>Draws a mesh into the frame map once with the depth pass's state, so its code is compiled before play.</summary>
    public void Warm(Raylib_cs.Mesh chunk, Matrix4x4 model)
    {
        Begin(_frame, Matrix4x4.Identity, clear: true);
        Raylib_cs.Raylib.DrawMesh(chunk, _material, model);
        End();
        _frameStale = true;
        DepthTexture = _frame.Depth.Id;
    }

    private bool RestoreTiles()
    {
        bool ok = true;
        for (int i = 0; i < _drawnTiles.Length; i++)
        {
            if (!_drawnTiles[i]) continue;
            _drawnTiles[i] = false;
            int tx = i % TilesPerSide, ty = i / TilesPerSide;
            ok &= GlDirect.CopyDepth(_still.Id, _frame.Id, tx * TileSize, ty * TileSize, TileSize, TileSize);
        }
        if (!ok) _frameStale = true;
        return ok;
    }

    /// <summary>Marks the tiles a caster's bounds cover in the map (rows from the bottom, as GL counts them).</summary>
    private void MarkTiles(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var world = r.transform.localToWorldMatrix;
        var p = Vector3.Transform(Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world), _view);
        float rad = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * MaxScale(world) + 2f * _texelX;
        int ax = Math.Clamp((int)((p.X - rad - _mapX0) / _texelX) / TileSize, 0, TilesPerSide - 1);
        int bx = Math.Clamp((int)((p.X + rad - _mapX0) / _texelX) / TileSize, 0, TilesPerSide - 1);
        int ay = Math.Clamp((int)((p.Y - rad - _mapY0) / _texelY) / TileSize, 0, TilesPerSide - 1);
        int by = Math.Clamp((int)((p.Y + rad - _mapY0) / _texelY) / TileSize, 0, TilesPerSide - 1);
        for (int y = ay; y <= by; y++)
            for (int x = ax; x <= bx; x++) _drawnTiles[y * TilesPerSide + x] = true;
    }

    /// <summary>Sorts this frame's casters into still and moving ones, and marks the still map for redrawing when that set changed.</summary>
    private void Sort(List<MeshRenderer> renderers)
    {
        _moving.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (!r.CastShadows || mesh == null || mesh.Indices.Length == 0 || r.Material.Transparent || r.Material.Unlit || !r.isActiveAndEnabled) continue;
            var world = r.transform.localToWorldMatrix;
            // Only what lies across the map's square (along the light, anything in front of the receivers casts).
            var p = Vector3.Transform(Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world), _view);
            float rad = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * MaxScale(world);
            if (p.X + rad < _x0 || p.X - rad > _x1 || p.Y + rad < _y0 || p.Y - rad > _y1) continue;
            if (!_casters.TryGetValue(r, out var caster))
            {
                caster = _spare.Count > 0 ? _spare.Pop() : new Caster();
                caster.World = world; caster.Mesh = mesh; caster.MeshVersion = mesh.Version; caster.SeenFrame = _frameNumber;
                caster.StillFrames = 0; caster.Still = false; caster.MovedWhileStill = false;
                _casters[r] = caster;
                _moving.Add(r);
                continue;
            }
            bool same = caster.SeenFrame == _frameNumber - 1 && caster.World == world && caster.Mesh == mesh && caster.MeshVersion == mesh.Version;
            caster.SeenFrame = _frameNumber;
            if (same) caster.StillFrames++;
            else
            {
                caster.StillFrames = 0;
                caster.World = world; caster.Mesh = mesh; caster.MeshVersion = mesh.Version;
                if (caster.Still) { caster.Still = false; caster.MovedWhileStill = true; _stillDirty = true; }
            }
            if (!caster.Still && caster.StillFrames >= (caster.MovedWhileStill ? StillFramesAfterMoving : 1))
            {
                caster.Still = true;
                _stillDirty = true;
            }
            if (!caster.Still) _moving.Add(r);
        }
        // Casters gone (destroyed, hidden, out of the area) leave the still map.
        foreach (var (r, caster) in _casters)
            if (caster.SeenFrame != _frameNumber) { _gone.Add(r); if (caster.Still) _stillDirty = true; }
        for (int i = 0; i < _gone.Count; i++)
        {
            if (_casters.Remove(_gone[i], out var spare)) { spare.Mesh = null; _spare.Push(spare); }
        }
        _gone.Clear();
    }

    private void Begin(RenderTexture2D target, in Matrix4x4 lightVP, bool clear)
    {
        Raylib_cs.Raylib.BeginTextureMode(target);
        if (clear) GlDirect.ClearDepth();
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Orthographic));
        // The whole light transform goes in the projection; each mesh brings its own model matrix.
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(lightVP));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Both faces cast, so thin one-sided parts (fences, roofs seen from below) still shade; the slope-scaled
        // offset keeps lit faces from shading themselves.
        Rlgl.DisableBackfaceCulling();
        GlDirect.PolygonOffset(true, 2.5f, 4f);
    }

    private void Draw(MeshRenderer r)
    {
        var gpu = _cache.Get(r.Mesh!);
        var model = RaylibConvert.ToRaylib(r.transform.localToWorldMatrix);
        for (int k = 0; k < gpu.Chunks.Length; k++)
        {
            Raylib_cs.Raylib.DrawMesh(gpu.Chunks[k], _material, model);
            TrianglesDrawn += gpu.Chunks[k].TriangleCount;
            DrawCalls++;
        }
    }

    private static void End()
    {
        GlDirect.PolygonOffset(false, 0, 0);
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndMode3D();
        Raylib_cs.Raylib.EndTextureMode();
    }

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    public unsafe void Dispose()
    {
        Unload(_still);
        Unload(_frame);
        Raylib_cs.Raylib.UnloadShader(_depthShader);
        // The material's shader is the one just unloaded and its map is raylib's default texture, so only the
        // native map array that LoadMaterialDefault allocated is left to free (a quality switch would leak it).
        Raylib_cs.Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }
}
