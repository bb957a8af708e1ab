using System.Numerics;
using Platform.Engine;
using Raylib_cs;
using EColor = Platform.Engine.Color;
using Texture2D = Raylib_cs.Texture2D;
using Camera = Platform.Engine.Camera;

namespace Platform.Raylib;

/// <summary>
/// Draws the engine's cameras: render-texture cameras first, then window cameras in depth order, each with the
/// scene's sky, fog, ambient and sun through our own lit shader. Opaque meshes first, then transparent ones
/// back to front; renderers outside a camera's view or culling mask are skipped.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly EngineInstance _engine;
    private readonly ResourceCache _cache;
    // Builds of the lit shader by switches: 1 highlights, 2 shadow lookups, 4 texture.
    private readonly LitShader[] _lit = new LitShader[8];
    private const int Specular = 1, Shadowed = 2, Textured = 4;
    private Raylib_cs.Material _material;
    private readonly string _shaderFolder;
    private ShadowMap? _shadows;
    private bool _shadowsTried, _shadowsThisFrame, _warmed;
    private int _emptyFrames;
    // Builds of the lit shader left for the frames after the splash, one a frame (bit i for build i).
    private int _warmLater, _framesWithCameras;
    private Platform.Engine.Mesh? _speck;
    private RenderTexture2D _lowRes;

    /// <summary>Side of the shadow map in texels.</summary>
    public const int ShadowMapSize = 2048;
    // A texture slot the material's own maps never use.
    private const int ShadowSlot = 10;
    private readonly List<Camera> _cameras = new();
    private Transparent[] _transparent = new Transparent[64];
    private int _transparentCount;
    private Transparent[] _opaque = new Transparent[256];
    private int _opaqueCount;
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>
    /// Distance holds the squared distance from the eye to the bounds centre, which is enough for
    /// ordering and saves a square root.
    /// </summary>
    private struct Transparent { public MeshRenderer Renderer; public float Distance; }

    // A cached delegate: sorting with an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<Transparent> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    // Opaque meshes go nearest first: the rasteriser's early depth test then skips shading what they hide.
    private static readonly Comparison<Transparent> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Triangles sent to the GPU in the last frame (shadow pass included).</summary>
    public int TrianglesDrawn { get; private set; }
    /// <summary>
    /// Counts mesh chunks, so a mesh split in three adds three; sky and background shapes are not
    /// included.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether the last frame drew the sun's shadows.</summary>
    public bool ShadowsDrawn => _shadowsThisFrame;

    /// <summary>Whether the shadow maps are made (they are given back while shadows are off).</summary>
    public bool HoldsShadowMap => _shadows != null;

    /// <summary>Whether the lower-resolution 3D target is made (it is given back while the 3D view is at full resolution).</summary>
    public bool HoldsLowResTarget => _lowRes.Id != 0;

    /// <summary>Triangles of the last frame's shadow pass.</summary>
    public int ShadowTriangles { get; private set; }

    public SceneRenderer(EngineInstance engine, ResourceCache cache, string shaderFolder)
    {
        _engine = engine;
        _cache = cache;
        _shaderFolder = shaderFolder;
        string vs = Path.Combine(shaderFolder, "lit.vs"), fs = Path.Combine(shaderFolder, "lit.fs");
        WindowFiles.CheckNotEmpty(vs, "shader");
        WindowFiles.CheckNotEmpty(fs, "shader");
        string vsCode = File.ReadAllText(vs), fsCode = File.ReadAllText(fs);
        for (int i = 0; i < _lit.Length; i++)
            _lit[i] = LitShader.Load(vs, fs, vsCode, fsCode, specular: (i & Specular) != 0, shadows: (i & Shadowed) != 0, textured: (i & Textured) != 0, ShadowSlot);
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _lit[0].Shader;
    }

    /// <summary>Draws every camera; the window must be between BeginDrawing and EndDrawing.</summary>
    public void DrawAll(int width, int height)
    {
        TrianglesDrawn = 0; DrawCalls = 0;
        _cameras.Clear();
        var cams = _engine.Cameras;
        for (int i = 0; i < cams.Count; i++) if (cams[i].isActiveAndEnabled) _cameras.Add(cams[i]);
        // Insertion sort: a handful of cameras, and List.Sort with a comparison would allocate.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i]; int j = i - 1;
            while (j >= 0 && Order(_cameras[j]) > Order(c)) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        if (_cameras.Count == 0)
        {
            Raylib_cs.Raylib.ClearBackground(RaylibConvert.ToRaylib(EColor.Black));
            // Not on the very first frame: the window shows something before the compiling starts.
            if (!_warmed && ++_emptyFrames >= 2) Warm();
        }
        PrepareShadows();

        // A lower 3D resolution draws the window cameras into a smaller target, stretched over the window after.
        float scale = _engine.Quality.RenderScale;
        int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
        bool scaled = scale < 1f && (sw < width || sh < height);
        bool inLowRes = false;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (scaled && cam.TargetTexture == null && !inLowRes)
            {
                BeginLowRes(sw, sh);
                inLowRes = true;
            }
            if (inLowRes) DrawCamera(cam, sw, sh);
            else DrawCamera(cam, width, height);
        }
        if (inLowRes) EndLowRes(width, height);
        else if (!scaled && _lowRes.Id != 0) { Raylib_cs.Raylib.UnloadRenderTexture(_lowRes); _lowRes = default; }
        // Not in the first frames of play, which draw the shadow maps whole.
        if (_cameras.Count == 0) _framesWithCameras = 0;
        else if (_framesWithCameras < 3) _framesWithCameras++;
        if (_framesWithCameras >= 3 && _warmLater != 0) WarmOneLater();
        if (_shadowsThisFrame) UnbindShadowMap();
    }

    private void BeginLowRes(int w, int h)
    {
        if (_lowRes.Id == 0 || _lowRes.Texture.Width != w || _lowRes.Texture.Height != h)
        {
            if (_lowRes.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_lowRes);
            _lowRes = Raylib_cs.Raylib.LoadRenderTexture(w, h);
            Raylib_cs.Raylib.SetTextureFilter(_lowRes.Texture, TextureFilter.Bilinear);
        }
        Raylib_cs.Raylib.BeginTextureMode(_lowRes);
    }

    private void EndLowRes(int width, int height)
    {
        Raylib_cs.Raylib.EndTextureMode();
        var src = new Rectangle(0, 0, _lowRes.Texture.Width, -_lowRes.Texture.Height); // render targets are stored bottom-up
        Raylib_cs.Raylib.DrawTexturePro(_lowRes.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Draws the shadow map once for the frame, when the scene asks for shadows and the quality allows them.</summary>
    private void PrepareShadows()
    {
        _shadowsThisFrame = false;
        ShadowTriangles = 0;
        if (!_engine.Quality.ShadowsOn) { ReleaseShadowMap(); return; }
        if (_cameras.Count == 0) return;
        var settings = _engine.Scenes.ActiveScene.RenderSettings;
        if (!settings.Shadows) return;
        MakeShadowMap();
        if (_shadows == null) return;
        var sun = SunOf(settings, out _);
        if (sun.Y > -0.02f) return; // a sun at or under the horizon casts nothing worth drawing
        Vector3 lo, hi;
        if (settings.HasShadowArea) { lo = settings.ShadowAreaMin; hi = settings.ShadowAreaMax; }
        else
        {
            var eye = MainEye();
            var r = new Vector3(RenderSettings.DefaultShadowRadius);
            lo = eye - r; hi = eye + r;
        }
        _shadows.Render(_engine.Renderers, sun, lo, hi);
        ShadowTriangles = _shadows.TrianglesDrawn;
        TrianglesDrawn += _shadows.TrianglesDrawn;
        DrawCalls += _shadows.DrawCalls;
        _shadowsThisFrame = true;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(_shadows.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
        // Receivers look up their shadow a little off the surface, more where the light grazes it (against acne).
        var lightVP = RaylibConvert.ToRaylib(_shadows.LightViewProjection);
        for (int i = 0; i < _lit.Length; i++) if ((i & Shadowed) != 0) _lit[i].SetShadowFrame(lightVP, _shadows.TexelSize * 1.5f);
    }

    private void MakeShadowMap()
    {
        if (_shadowsTried) return;
        _shadowsTried = true;
        _shadows = ShadowMap.TryCreate(_cache, _shaderFolder, ShadowMapSize);
        if (_shadows == null) _engine.Quality.ShadowsSupported = false;
    }

    /// <summary>
    /// On the second frame with nothing in 3D (a splash): makes the shadow map and draws a speck with each build of the
    /// shaders that lit surfaces use at this quality, hidden under the 2D drawn after it, so the software rasteriser
    /// compiles its code for them now rather than in the first frame of play.
    /// </summary>
    private unsafe void Warm()
    {
        _warmed = true;
        _speck = MeshFactory.Cube();
        var gpu = _cache.Get(_speck);
        if (_engine.Quality.ShadowsOn) MakeShadowMap();
        var model = RaylibConvert.ToRaylib(Matrix4x4.CreateScale(1e-3f) * Matrix4x4.CreateTranslation(0, 0, -5f));
        if (_shadows != null) _shadows.Warm(gpu.Chunks[0], model);
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        if (_shadows != null)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        var white = WhiteTexture();
        for (int i = 0; i < _lit.Length; i++)
        {
            // Only the builds that lit surfaces are drawn with at this quality now; with shadows, the plain ones (for
            // the odd effect that receives none) are compiled one a frame once play shows, rather than in its first frame.
            if ((i & Shadowed) != 0 && _shadows == null) continue;
            if ((i & Shadowed) == 0 && _shadows != null) { _warmLater |= 1 << i; continue; }
            _material.Shader = _lit[i].Shader;
            _material.Maps[0].Texture = white;
            Raylib_cs.Raylib.DrawMesh(gpu.Chunks[0], _material, model);
        }
        Raylib_cs.Raylib.EndMode3D();
        if (_shadows != null) UnbindShadowMap();
    }

    /// <summary>rlgl's 1x1 white texture, for a material drawn without a picture of its own.</summary>
    private static Texture2D WhiteTexture() =>
        new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Compiles one build left by the splash, with the speck behind the eye, so nothing is drawn.</summary>
    private unsafe void WarmOneLater()
    {
        int i = System.Numerics.BitOperations.TrailingZeroCount(_warmLater);
        _warmLater &= _warmLater - 1;
        var gpu = _cache.Get(_speck!);
        var model = RaylibConvert.ToRaylib(Matrix4x4.CreateScale(1e-3f) * Matrix4x4.CreateTranslation(0, 0, 5f));
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        _material.Shader = _lit[i].Shader;
        _material.Maps[0].Texture = WhiteTexture();
        Raylib_cs.Raylib.DrawMesh(gpu.Chunks[0], _material, model);
        Raylib_cs.Raylib.EndMode3D();
    }

    // Shadows turned off (Low Quality) give the maps' memory back; turned on again, they are made anew.
    private void ReleaseShadowMap()
    {
        if (_shadows == null) return;
        _shadows.Dispose();
        _shadows = null;
        _shadowsTried = false;
    }

    private void UnbindShadowMap()
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private Vector3 MainEye()
    {
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].TargetTexture == null && _cameras[i].gameObject.Tag == "MainCamera") return _cameras[i].transform.position;
        return _cameras[^1].transform.position;
    }

    /// <summary>The sun's direction and colour: the first active directional light, else the scene's sun.</summary>
    private Vector3 SunOf(RenderSettings s, out EColor color)
    {
        var sunDir = s.SunDirection;
        color = s.SunColor * s.SunIntensity;
        var lights = _engine.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].Type != LightType.Directional || !lights[i].isActiveAndEnabled) continue;
            sunDir = lights[i].transform.forward;
            color = lights[i].Color * lights[i].Intensity;
            break;
        }
        return sunDir;
    }

    // Render-texture cameras sort before every window camera.
    private static float Order(Camera c) => c.TargetTexture != null ? c.Depth - 1e6f : c.Depth;

    private void DrawCamera(Camera cam, int width, int height)
    {
        var settings = _engine.Scenes.ActiveScene.RenderSettings;
        bool toTexture = cam.TargetTexture != null;
        int vx = 0, vy = 0, vw = width, vh = height;
        if (toTexture)
        {
            // Inside a texture pass the area is the target's own size; the window size and the
            // camera's Viewport play no part.
            var rt = _cache.Get(cam.TargetTexture!);
            Raylib_cs.Raylib.BeginTextureMode(rt.Target);
            vw = rt.Source.Width; vh = rt.Source.Height;
        }
        else if (cam.Viewport != RectF.Unit)
        {
            // Viewport is a fraction of the window, measured from the top left. In a 1280x720
            // window, (0.75, 0, 0.25, 0.25) gives x 960, y 0, width 320, height 180. The minimum
            // of 1 keeps the aspect division below from dividing by zero.
            vx = (int)(cam.Viewport.X * width); vy = (int)(cam.Viewport.Y * height);
            vw = Math.Max(1, (int)(cam.Viewport.Width * width)); vh = Math.Max(1, (int)(cam.Viewport.Height * height));
            Raylib_cs.Raylib.BeginScissorMode(vx, vy, vw, vh);
        }

        switch (cam.ClearFlags)
        {
            case CameraClear.Sky:
                if (toTexture) Raylib_cs.Raylib.ClearBackground(RaylibConvert.ToRaylib(settings.SkyHorizonColor));
                DrawSky(cam, settings, vx, vy, vw, vh);
                break;
            case CameraClear.SolidColor:
                // On the window a rectangle is painted instead of clearing, which confines the
                // colour to this camera's area.
                if (toTexture) Raylib_cs.Raylib.ClearBackground(RaylibConvert.ToRaylib(cam.BackgroundColor));
                else Raylib_cs.Raylib.DrawRectangle(vx, vy, vw, vh, RaylibConvert.ToRaylib(cam.BackgroundColor));
                break;
            // Keeps the colours already drawn, so this camera's meshes land on top of the earlier
            // picture.
            case CameraClear.DepthOnly: break;
        }
        // Background shapes only sit in rlgl's batch so far; they must be drawn before the
        // viewport and matrices change under them.
        Rlgl.DrawRenderBatchActive();
        ClearDepth();
        // GL counts the viewport's y from the bottom: for the 180 high area at the top of a 720
        // high window it is 720 - 0 - 180 = 540.
        if (!toTexture && cam.Viewport != RectF.Unit) Rlgl.Viewport(vx, height - vy - vh, vw, vh);

        Begin3D(cam, vw / (float)vh);
        SetFrameUniforms(cam, settings);
        DrawRenderers(cam);
        Raylib_cs.Raylib.EndMode3D();

        if (toTexture) Raylib_cs.Raylib.EndTextureMode();
        else if (cam.Viewport != RectF.Unit)
        {
            // The next camera's background and the UI use whole-window coordinates, so the full
            // viewport has to be back before they draw.
            Rlgl.Viewport(0, 0, width, height);
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    private void Begin3D(Camera cam, float aspect)
    {
        // BeginMode3D saves the 2D matrices for EndMode3D; ours then replace its projection and view.
        var pos = cam.transform.position;
        var c3 = new Camera3D(pos, pos + cam.transform.forward, cam.transform.up, cam.FieldOfView, CameraProjection.Perspective);
        Raylib_cs.Raylib.BeginMode3D(c3);
        // Replaces raylib's projection with one that uses this camera's clip distances and the
        // aspect of its own area.
        Rlgl.SetMatrixProjection(RaylibConvert.Perspective(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip));
        var view = cam.ViewMatrix;
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        // A second projection in System.Numerics form, for culling only.
        // CreatePerspectiveFieldOfView throws for an angle of 0 or of 180 degrees and more, hence
        // the clamp; it also requires 0 < NearClip < FarClip.
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathX.Deg2Rad * Math.Clamp(cam.FieldOfView, 0.5f, 170f), aspect, cam.NearClip, cam.FarClip);
        ExtractPlanes(view * proj);
    }

    private void SetFrameUniforms(Camera cam, RenderSettings s)
    {
        var sunDir = SunOf(s, out var sunColor);
        var sun = new Vector3(sunColor.R, sunColor.G, sunColor.B);
        var ambient = new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B);
        var sky = new Vector3(s.SkyTopColor.R, s.SkyTopColor.G, s.SkyTopColor.B);
        var fog = new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B);
        for (int i = 0; i < _lit.Length; i++)
            if (_shadowsThisFrame || (i & Shadowed) == 0) _lit[i].SetFrame(sunDir, sun, ambient, sky, fog, s.FogDensity, cam.transform.position);
    }

    private void DrawRenderers(Camera cam)
    {
        var list = _engine.Renderers;
        var eye = cam.transform.position;
        _transparentCount = 0;
        _opaqueCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.Indices.Length == 0 || !r.isActiveAndEnabled) continue;
            if ((cam.CullingMask & (1 << r.gameObject.Layer)) == 0) continue;
            var world = r.transform.localToWorldMatrix;
            if (!Visible(mesh, world, out var center)) continue;
            if (r.Material.Transparent)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[_transparentCount++] = new Transparent { Renderer = r, Distance = Vector3.DistanceSquared(center, eye) };
                continue;
            }
            if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
            // By the nearest point of the bounds, so a big mesh round the camera (the ground) is not drawn last.
            float d = MathF.Max(0f, Vector3.Distance(center, eye) - BoundsRadius(mesh, world));
            _opaque[_opaqueCount++] = new Transparent { Renderer = r, Distance = d };
        }
        _opaque.AsSpan(0, _opaqueCount).Sort(NearestFirst);
        for (int i = 0; i < _opaqueCount; i++)
        {
            var r = _opaque[i].Renderer;
            DrawMesh(r.Mesh!, r.Material, r.transform.localToWorldMatrix, r.ReceiveShadows);
            _opaque[i].Renderer = null!;
        }
        if (_transparentCount == 0) return;
        _transparent.AsSpan(0, _transparentCount).Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            var r = _transparent[i].Renderer;
            DrawMesh(r.Mesh!, r.Material, r.transform.localToWorldMatrix, r.ReceiveShadows);
            _transparent[i].Renderer = null!;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawMesh(Platform.Engine.Mesh mesh, Platform.Engine.Material mat, Matrix4x4 world, bool receive)
    {
        var gpu = _cache.Get(mesh);
        _material.Maps[0].Color = RaylibConvert.ToRaylib(mat.Color);
        _material.Maps[0].Texture = mat.Texture != null ? _cache.Get(mat.Texture).Texture : WhiteTexture();
        var lit = _lit[(_shadowsThisFrame && receive && !mat.Unlit ? Shadowed : 0) + (mat.Shininess > 0f && !mat.Unlit ? Specular : 0) + (mat.Texture != null ? Textured : 0)];
        lit.SetMaterial(mat.Unlit, mat.Emission, mat.Shininess);
        _material.Shader = lit.Shader;
        var model = RaylibConvert.ToRaylib(world);
        for (int i = 0; i < gpu.Chunks.Length; i++)
        {
            Raylib_cs.Raylib.DrawMesh(gpu.Chunks[i], _material, model);
            TrianglesDrawn += gpu.Chunks[i].TriangleCount;
            DrawCalls++;
        }
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        // Row-vector clip = v * M: planes come from the matrix columns (depth 0..1 as this projection maps it).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // A point is inside when -w <= x <= w, -w <= y <= w and 0 <= z <= w. Each plane is one of
        // these tests, so near is the z column alone and far is w - z.
        _planes[0] = c4 + c1; _planes[1] = c4 - c1; _planes[2] = c4 + c2; _planes[3] = c4 - c2; _planes[4] = c3; _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            // Dividing by the normal's length turns a plane's result into a world distance that
            // can be compared with a radius: (0, 0, -2, -0.2) becomes (0, 0, -1, -0.1), and a
            // point at z = -5 lies 4.9 inside.
            float len = new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
            if (len > 0) _planes[i] /= len;
        }
    }

    private static float BoundsRadius(Platform.Engine.Mesh mesh, in Matrix4x4 world)
    {
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return half.Length() * scale;
    }

    /// <summary>
    /// Tests a bounding sphere against _planes. It may keep a mesh that is just outside a frustum
    /// corner, but drops none whose sphere reaches into view. The centre is also used to sort
    /// transparent meshes.
    /// </summary>
    private bool Visible(Platform.Engine.Mesh mesh, Matrix4x4 world, out Vector3 center)
    {
        var localCenter = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        center = Vector3.Transform(localCenter, world);
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        // The lengths of the first three rows are the axis scales; the largest keeps the sphere
        // big enough. Half extents (1, 1, 1) scaled by (1, 3, 2) give a radius of 1.73 * 3 = 5.2.
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = half.Length() * scale;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        return true;
    }

    private static void DrawSky(Camera cam, RenderSettings s, int x, int y, int w, int h)
    {
        // The horizon sits where a level ray from the eye lands on screen; the gradient follows the camera's pitch.
        var f = cam.transform.forward;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        // Distance from the eye to the screen in pixels: a height of 720 and a 60 degree view give
        // 360 / tan 30 = 623.5.
        float focal = h * 0.5f / MathF.Tan(MathX.Deg2Rad * cam.FieldOfView * 0.5f);
        // Screen y grows downward, so looking up by 0.1 radians moves the horizon about 63 pixels
        // down. The clamp keeps the tangent away from its pole at a right angle.
        float horizon = y + h * 0.5f + MathF.Tan(Math.Clamp(pitch, -1.4f, 1.4f)) * focal;
        var top = RaylibConvert.ToRaylib(s.SkyTopColor);
        var hor = RaylibConvert.ToRaylib(s.SkyHorizonColor);
        var fog = RaylibConvert.ToRaylib(s.FogColor);
        float band = h * 0.75f;
        int skyTop = (int)(horizon - band);
        if (skyTop > y) Raylib_cs.Raylib.DrawRectangle(x, y, w, skyTop - y, top);
        // The extra row covers the gap that truncating both skyTop and the horizon to whole pixels
        // can leave.
        Raylib_cs.Raylib.DrawRectangleGradientV(x, skyTop, w, (int)band + 1, top, hor);
        int below = (int)horizon;
        if (below < y + h) Raylib_cs.Raylib.DrawRectangleGradientV(x, below, w, Math.Max(1, (int)(h * 0.15f)), hor, fog);
        int rest = below + (int)(h * 0.15f);
        if (rest < y + h) Raylib_cs.Raylib.DrawRectangle(x, rest, w, y + h - rest, fog);

        // A soft sun glow where the sun is in view.
        var toSun = -Vector3.Normalize(s.SunDirection);
        // In camera space the view runs along -Z, so a clearly negative Z means the sun is in
        // front; the margin also avoids dividing by almost zero.
        var local = Vector3.Transform(toSun, Quaternion.Inverse(cam.transform.rotation));
        if (local.Z < -0.05f)
        {
            // Perspective projection of the direction: in 1280x720 with focal 623.5, (0.1, 0.2,
            // -0.97) lands near (704, 231).
            float sx = x + w * 0.5f + local.X / -local.Z * focal, sy = y + h * 0.5f - local.Y / -local.Z * focal;
            var sun = RaylibConvert.ToRaylib(s.SunColor);
            Raylib_cs.Raylib.DrawCircleGradient((int)sx, (int)sy, h * 0.12f, new Raylib_cs.Color(sun.R, sun.G, sun.B, (byte)150), new Raylib_cs.Color(sun.R, sun.G, sun.B, (byte)0));
            Raylib_cs.Raylib.DrawCircle((int)sx, (int)sy, h * 0.018f, new Raylib_cs.Color((byte)255, (byte)252, (byte)240, (byte)255));
        }
    }

    // rlgl clears colour and depth together; a depth-only camera (a weapon overlay) needs depth alone.
    private static void ClearDepth() => GlDirect.ClearDepth();

    public void Dispose()
    {
        _shadows?.Dispose();
        if (_lowRes.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_lowRes);
        for (int i = 0; i < _lit.Length; i++) _lit[i]?.Dispose();
    }
}
