/*
 * Runs RaylibHost on small scenes and judges it by pixels of its screenshot, by its statistics and
 * by flags that helper systems record. The usual path is to create an EngineInstance, build a
 * scene, add a private EngineSystem that draws UI or changes things by frame number, run the host
 * for a fixed number of frames, then load the picture and sample points. The engine must come
 * first, because game objects are created without naming it and the systems reach it through
 * EngineInstance.Current. Loaded pictures are unmanaged memory, so they are released in finally
 * blocks.
 */
using System.Numerics;
using Platform.Engine;
using RImage = Raylib_cs.Image;

namespace Platform.Raylib.Tests;

/// <summary>Draws real frames in a window and reads the picture back.</summary>
[Collection(ProcessCollection.Name)]
public class WindowTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps a picture left by an earlier run from being
    /// mistaken for this one's.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmo-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private sealed class Overlay : EngineSystem
    {
        public override int Order => 100;
        public override void LateUpdate()
        {
            var d = EngineInstance.Current.DrawList;
            d.Quad(new RectF(20, 20, 300, 60), new Platform.Engine.Color(0, 0, 0));
            d.Text(new RectF(20, 20, 300, 60), "测试，OK", 40, Platform.Engine.Color.White, TextAlign.Center, TextVAlign.Middle);
            // The clip covers x 400 to 450 and y 20 to 70, while the quad drawn under it spans 380
            // to 580 by 0 to 200. The test samples one point inside both and one that only the
            // quad covers.
            d.PushClip(new RectF(400, 20, 50, 50));
            d.Quad(new RectF(380, 0, 200, 200), new Platform.Engine.Color(0, 0, 1));
            d.PopClip();
        }
    }

    /// <summary>
    /// The limit of 40 frames lies past the screenshot wait of 30, so a run ends by itself with its
    /// picture taken. A system that changes the scene has to do so before the wait is over, or the
    /// picture will not show it.
    /// </summary>
    private RaylibHost MakeHost(EngineInstance engine, string shot) => new(engine, new RaylibHostOptions
    {
        Title = "Window test",
        Width = 640, Height = 360, MaxFrames = 40, TargetFps = 0, ScreenshotPath = shot, ScreenshotAfterFrames = 30,
        ShaderFolder = Path.Combine(ContentPaths.Root, "shaders"),
        FontPath = Path.Combine(ContentPaths.Root, "fonts", "wqy-microhei-subset.ttf"),
        TextFolder = ContentPaths.Root,
    });

    [DisplayFact]
    public unsafe void A_frame_shows_the_lit_scene_the_text_and_clips_and_draws_without_allocating()
    {
        var engine = new EngineInstance();
        engine.Application.IsHeadless = false;
        engine.AddSystem(new Overlay());
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1, 5);
        var cube = new GameObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = MeshFactory.Cube();
        cube.Material = new Platform.Engine.Material { Color = new Platform.Engine.Color(1, 0, 0), Unlit = true };
        cube.transform.position = new Vector3(0, 1, 2);
        // The green cube stands between the camera at z = 5 and the red one at z = 2. If the mask
        // set below were ignored, it would cover the red cube and the centre pixel would turn
        // green.
        var hidden = new GameObject("Other layer") { Layer = 5 }.AddComponent<MeshRenderer>();
        hidden.Mesh = MeshFactory.Cube();
        hidden.Material = new Platform.Engine.Material { Color = new Platform.Engine.Color(0, 1, 0), Unlit = true };
        hidden.transform.position = new Vector3(0, 1, 3.5f);
        // Clears the bit of layer 5 and leaves the others set.
        cam.GetComponent<Camera>()!.CullingMask = ~(1 << 5);

        // The folder "sub" is not made beforehand, so a written picture also shows that the host
        // creates missing folders.
        string shot = Path.Combine(_dir, "sub", "frame.png");
        using var host = MakeHost(engine, shot);
        Assert.True(host.Open());
        // Read after Open, at which point the engine's font metrics are a RaylibFont and the cast
        // holds.
        var font = (RaylibFont)engine.FontMetrics;
        foreach (var ch in "测试，OK") Assert.True(font.HasGlyph(ch), $"the font has no glyph for '{ch}'");
        Assert.True(font.Measure("，", 40).X > font.Measure(",", 40).X * 1.5f, "the full-width comma measures as narrow as the ASCII one");
        Assert.Equal(0, host.Run());

        var img = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((640, 360), (img.Width, img.Height));
            var centre = Raylib_cs.Raylib.GetImageColor(img, 320, 200);
            Assert.True(centre.R > 200 && centre.G < 60 && centre.B < 60, $"centre is {centre.R},{centre.G},{centre.B}, not the red cube");
            var sky = Raylib_cs.Raylib.GetImageColor(img, 600, 5);
            Assert.True(sky.B > sky.R && sky.B > 120, "no sky at the top");
            // Counts light pixels within the black label, staying five pixels inside its edges. Of
            // the 14500 looked at, fewer than 150 would mean missing text, and more than 6000 that
            // the label itself is not dark.
            int bright = 0;
            for (int y = 25; y < 75; y++) for (int x = 25; x < 315; x++) if (Raylib_cs.Raylib.GetImageColor(img, x, y).R > 180) bright++;
            Assert.InRange(bright, 150, 6000);
            Assert.Equal(255, Raylib_cs.Raylib.GetImageColor(img, 425, 45).B);
            var outside = Raylib_cs.Raylib.GetImageColor(img, 390, 45);
            // The sky behind is bluish as well, so blue alone proves nothing. Only full blue with
            // no red at all is the quad's own colour.
            Assert.False(outside.B == 255 && outside.R == 0, "the clip let the quad out");
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
        Assert.Equal(0, host.Stats.DrawAllocatedBytes);
    }

    [DisplayFact]
    public void A_font_baked_ahead_is_used_until_a_character_met_later_needs_its_atlases_made_again()
    {
        using var host = MakeHost(new EngineInstance(), Path.Combine(_dir, "unused.png"));
        // raylib can load textures only while a window exists, so the host is opened before the
        // font is used.
        Assert.True(host.Open());
        using var font = new RaylibFont(Path.Combine(ContentPaths.Root, "fonts", "wqy-microhei-subset.ttf"));
        font.BakeAhead();
        Assert.True(font.HasBakedAhead(2));
        // Asking for a glyph at size 40 takes up the atlas waiting at index 2, which is why the
        // same question is true before this line and false after it.
        Assert.True(font.HasGlyph('O', 40));
        Assert.False(font.HasBakedAhead(2));
        // Neither character is among the code points the atlases were baked with.
        Assert.False(font.HasGlyph('测', 40));
        // Measuring and adding text are two ways for a new character to become known. Either way
        // the atlases still waiting are out of date, so index 0 is gone too although no glyph was
        // asked of it.
        font.Measure("测", 40);
        font.AddText("试");
        Assert.False(font.HasBakedAhead(0));
        // Makes the atlases again with the characters met since. Both are then found, and at two
        // different sizes, so more than one atlas was renewed.
        font.Refresh();
        Assert.True(font.HasGlyph('测', 40));
        Assert.True(font.HasGlyph('试', 18));
    }

    private sealed class PreviewOverlay : EngineSystem
    {
        /// <summary>
        /// The same texture the preview camera renders into. It must be set before the first frame.
        /// </summary>
        public RenderTexture? Target;
        public override int Order => 100;
        public override void LateUpdate()
        {
            // The local is a reference to the new entry in the draw list, so the assignments below
            // fill that entry in place.
            ref var c = ref EngineInstance.Current.DrawList.Add();
            c.Kind = DrawKind.Quad;
            c.Rect = new RectF(400, 100, 200, 200);
            c.Color = Platform.Engine.Color.White;
            c.RenderTexture = Target;
            // The pivot is the middle of the rectangle, here (500, 200).
            c.Pivot = c.Rect.Center;
        }
    }

    [DisplayFact]
    public void A_render_texture_camera_draws_first_and_shows_upright_in_the_ui()
    {
        var engine = new EngineInstance();
        engine.Application.IsHeadless = false;
        var target = new RenderTexture(128, 128);
        engine.AddSystem(new PreviewOverlay { Target = target });
        var main = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        main.ClearFlags = CameraClear.SolidColor;
        main.BackgroundColor = Platform.Engine.Color.Black;
        // The preview camera looks at a green box that fills only the upper half of its picture.
        var preview = new GameObject("Preview").AddComponent<Camera>();
        preview.TargetTexture = target;
        preview.ClearFlags = CameraClear.SolidColor;
        preview.BackgroundColor = new Platform.Engine.Color(0, 0, 1);
        // Only layer 6 is drawn, which is the layer the box is put on.
        preview.CullingMask = 1 << 6;
        // The main camera keeps its default depth and the preview gets 5, yet the preview's
        // picture has to be ready by the time the UI shows it.
        preview.Depth = 5;
        preview.transform.position = new Vector3(0, 100, 10);
        var box = new GameObject("Box") { Layer = 6 }.AddComponent<MeshRenderer>();
        box.Mesh = MeshFactory.Box(new Vector3(4, 2, 1));
        box.Material = new Platform.Engine.Material { Color = new Platform.Engine.Color(0, 1, 0), Unlit = true };
        // The box is 2 high, so it spans y 100.2 to 102.2 and its lower edge lies just above the
        // camera's eye line at 100. Below that line only the blue background is left.
        box.transform.position = new Vector3(0, 101.2f, 8);

        string shot = Path.Combine(_dir, "preview.png");
        using var host = MakeHost(engine, shot);
        Assert.Equal(0, host.Run());
        var img = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            // The preview covers x 400 to 600 and y 100 to 300 of the window, so these two points
            // lie above and below its middle at y = 200. A picture shown upside down would swap
            // their colours. The third point lies to the left of it.
            var top = Raylib_cs.Raylib.GetImageColor(img, 500, 150);
            var bottom = Raylib_cs.Raylib.GetImageColor(img, 500, 280);
            var outside = Raylib_cs.Raylib.GetImageColor(img, 300, 200);
            Assert.True(top.G > 200 && top.B < 60, $"upper half of the preview is {top.R},{top.G},{top.B}, not the green box");
            Assert.True(bottom.B > 200 && bottom.G < 60, $"lower half of the preview is {bottom.R},{bottom.G},{bottom.B}, not its blue background");
            Assert.True(outside.R < 30 && outside.G < 30 && outside.B < 30, "the main camera did not clear to black");
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    private sealed class Recolour : EngineSystem
    {
        public Platform.Engine.Mesh? Mesh;
        public override void Update()
        {
            // By frame 15 the red mesh has already been drawn, so its data is on the graphics
            // card, and there are still frames to go before the screenshot. A renderer that
            // uploaded a mesh just once would keep showing red.
            if (EngineInstance.Current.Time.FrameCount == 15) Mesh!.SetColor(new Platform.Engine.Color(0, 1, 0));
        }
    }

    [DisplayFact]
    public void A_mesh_changed_after_upload_is_drawn_as_changed()
    {
        var engine = new EngineInstance();
        engine.Application.IsHeadless = false;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var cube = new GameObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = MeshFactory.Cube();
        // The material below sets no colour of its own, so the colour seen in the picture is the
        // one stored in the mesh.
        cube.Mesh.SetColor(new Platform.Engine.Color(1, 0, 0));
        cube.Material = new Platform.Engine.Material { Unlit = true };
        cube.transform.position = new Vector3(0, 0, -3);
        engine.AddSystem(new Recolour { Mesh = cube.Mesh });
        string shot = Path.Combine(_dir, "recolour.png");
        using var host = MakeHost(engine, shot);
        Assert.Equal(0, host.Run());
        var img = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            // The middle of the 640 by 360 picture. The camera was left at the origin and the cube
            // stands straight ahead of it.
            var c = Raylib_cs.Raylib.GetImageColor(img, 320, 180);
            Assert.True(c.G > 200 && c.R < 60, $"the cube is {c.R},{c.G},{c.B}, not its new green");
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    [DisplayFact]
    public void A_frame_limit_shorter_than_the_screenshot_wait_still_writes_the_picture()
    {
        var engine = new EngineInstance();
        engine.Application.IsHeadless = false;
        string shot = Path.Combine(_dir, "early.png");
        // Does not use MakeHost, because the frame limit of 3 must fall short of the screenshot
        // wait of 30. The host then has to write the picture when the run ends and not when the
        // wait is over.
        using var host = new RaylibHost(engine, new RaylibHostOptions
        {
            Title = "Window test",
            Width = 320, Height = 200, MaxFrames = 3, TargetFps = 0, ScreenshotPath = shot, ScreenshotAfterFrames = 30,
            ShaderFolder = Path.Combine(ContentPaths.Root, "shaders"),
            FontPath = Path.Combine(ContentPaths.Root, "fonts", "wqy-microhei-subset.ttf"),
        });
        Assert.Equal(0, host.Run());
        Assert.True(File.Exists(shot));
        // The statistics hold one entry for each frame drawn, so the early picture must not add or
        // drop a frame.
        Assert.Equal(3, host.Stats.Count);
    }

    private sealed class ShapesOverlay : EngineSystem
    {
        public Sprite? Frame;
        public override int Order => 100;
        public override void LateUpdate()
        {
            var d = EngineInstance.Current.DrawList;
            // The scale multiplies the sprite's border widths only; the middle stretches to fill
            // what is left of the 200 by 100 frame.
            d.Sprite(new RectF(20, 20, 200, 100), Frame!, Platform.Engine.Color.White, borderScale: 5f);
            d.Quad(new RectF(300, 100, 100, 20), new Platform.Engine.Color(1, 1, 0), rotation: 90f);
            // Clockwise on screen: drawn all the same.
            d.Triangle(new Vector2(450, 250), new Vector2(550, 250), new Vector2(500, 330), new Platform.Engine.Color(0, 1, 1));
        }
    }

    [DisplayFact]
    public void Nine_slice_borders_rotated_quads_and_triangles_land_where_asked()
    {
        var engine = new EngineInstance();
        engine.Application.IsHeadless = false;
        // Without smoothing, neighbouring texels do not blend, so the red border and the green
        // middle keep a sharp edge when enlarged and can be told apart a few pixels from it.
        var tex = new Platform.Engine.Texture2D(6, 6) { Smooth = false };
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 6; x++)
                tex.SetPixel(x, y, x is >= 2 and < 4 && y is >= 2 and < 4 ? new Platform.Engine.Color(0, 1, 0) : new Platform.Engine.Color(1, 0, 0));
        tex.Apply();
        // The border of 2 on each side matches the red ring of the texture, whose green middle
        // covers texels 2 and 3 in both directions.
        engine.AddSystem(new ShapesOverlay { Frame = new Sprite(tex, border: new Vector4(2, 2, 2, 2)) });
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = Platform.Engine.Color.Black;
        string shot = Path.Combine(_dir, "shapes.png");
        using var host = MakeHost(engine, shot);
        Assert.Equal(0, host.Run());
        var img = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Raylib_cs.Color At(int x, int y) => Raylib_cs.Raylib.GetImageColor(img, x, y);
            // Borders are 2 texture pixels × 5 = 10 window pixels wide on every side, however wide the frame.
            Assert.True(At(25, 70).R > 200 && At(25, 70).G < 50, "left border");
            Assert.True(At(215, 70).R > 200, "right border");
            Assert.True(At(120, 24).R > 200, "top border");
            Assert.True(At(35, 70).G > 200 && At(35, 70).R < 50, "centre starts after 10 px");
            Assert.True(At(120, 70).G > 200, "centre stretched");
            // 100×20 turned a quarter about its centre (350, 110) stands 20 wide and 100 tall.
            Assert.True(At(350, 150).R > 200 && At(350, 150).G > 200, "rotated quad missing below its centre");
            // Unturned, the quad would span x 300 to 400 and cover this point. Standing upright it
            // covers only x 340 to 360.
            Assert.True(At(390, 110).R < 50, "rotated quad still lies flat");
            Assert.True(At(500, 275).G > 200 && At(500, 275).B > 200, "triangle missing");
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    /// <summary>A white floor with a white crate standing on it, lit by a sun from the side, seen from above.</summary>
    private static (EngineInstance engine, Camera cam) ShadowScene(bool shadows, float renderScale = 1f)
    {
        var engine = new EngineInstance();
        engine.Application.IsHeadless = false;
        // Shadows depend on this quality setting and on the scene's own switch. The scene's switch
        // is always on here, so the parameter alone decides.
        engine.Quality.Shadows = shadows;
        engine.Quality.RenderScale = renderScale;
        var rs = engine.Scenes.ActiveScene.RenderSettings;
        rs.Shadows = true;
        rs.ShadowAreaMin = new Vector3(-10, -1, -10);
        rs.ShadowAreaMax = new Vector3(10, 4, 10);
        // Fog would change the brightness with distance and spoil comparisons between points of
        // the floor.
        rs.FogDensity = 0;
        // Sunlight from the -X side, 45 degrees up: the crate's shadow reaches 2 m past its +X face.
        rs.SunDirection = Vector3.Normalize(new Vector3(1, -1, 0));
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = MeshFactory.Box(new Vector3(30, 0.2f, 30));
        // The slab is 0.2 thick, so its centre at -0.1 puts the upper face at y = 0, where the
        // tests sample it. The crate is 2 high with its centre at y = 1 and so rests on that face.
        floor.transform.position = new Vector3(0, -0.1f, 0);
        // Grey, so sunlit faces stay under white and the shade can be told from the sun.
        floor.Material = new Platform.Engine.Material { Color = new Platform.Engine.Color(0.45f, 0.45f, 0.45f) };
        var crate = new GameObject("Crate").AddComponent<MeshRenderer>();
        crate.Mesh = MeshFactory.Box(new Vector3(2, 2, 2));
        crate.transform.position = new Vector3(0, 1, 0);
        // Floor and crate share one material, so a difference in brightness between them comes
        // from the light and not from the colour.
        crate.Material = floor.Material;
        // From the shadow's side, so the floor at the crate's foot is in view.
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(9, 9, 0.5f);
        cam.transform.LookAt(new Vector3(0, 0, 0));
        return (engine, cam);
    }

    private static int Brightness(RImage img, Camera cam, Vector3 world)
    {
        // Finds the pixel where the camera sees a world point and adds up its three channels, for
        // a result from 0 to 765. The point must be in view with nothing in front of it, and the
        // camera must still stand where it stood when the picture was taken.
        var p = cam.WorldToScreenPoint(world);
        var c = Raylib_cs.Raylib.GetImageColor(img, (int)p.X, (int)p.Y);
        return c.R + c.G + c.B;
    }

    /// <summary>
    /// Rocks a renderer along Z every frame, so it casts as a moving caster; a second one hangs over the open floor
    /// for the first frames and then goes far away, so a shadow it left behind would show on the floor.
    /// </summary>
    private sealed class Rock : EngineSystem
    {
        /// <summary>
        /// Both must be set before the first frame, since Update uses them without a check.
        /// </summary>
        public Transform? Target, Visitor;
        public override void Update()
        {
            int f = EngineInstance.Current.Time.FrameCount;
            // The remainder switches between 0 and 1, so the crate moves 2 cm back and forth and
            // never rests for two frames in a row.
            Target!.position = new Vector3(0, 1, (f % 2) * 0.02f);
            // At first the visitor spans x -7 to -6 and y 1 to 2, and the slanting sun throws its
            // shadow on the floor from about x = -6 to -4, in the middle of the patch sampled
            // later. From frame 12 it stands at z = 9, clear of that patch, well before the
            // screenshot.
            Visitor!.position = f < 12 ? new Vector3(-6.5f, 1.5f, (f % 2) * 0.02f) : new Vector3(-6.5f, 1.5f, 9f + (f % 2) * 0.02f);
        }
    }

    [DisplayTheory]
    [InlineData(true, false)]
    [InlineData(true, true)]    // the crate moves every frame: it is drawn over a copy of the still map
    [InlineData(false, false)]
    public void The_sun_casts_a_shadow_from_the_foot_of_its_caster_without_acne_only_when_the_quality_allows(bool shadows, bool moving)
    {
        var (engine, cam) = ShadowScene(shadows);
        if (moving)
        {
            var visitor = new GameObject("Visitor").AddComponent<MeshRenderer>();
            visitor.Mesh = MeshFactory.Box(new Vector3(1, 1, 1));
            // The crate was made inside ShadowScene and is not returned, so it is found by its
            // name.
            engine.AddSystem(new Rock { Target = GameObject.Find("Crate")!.transform, Visitor = visitor.transform });
        }
        string shot = Path.Combine(_dir, $"shadow-{shadows}-{moving}.png");
        using var host = MakeHost(engine, shot);
        Assert.Equal(0, host.Run());
        var img = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            // This point lies on the sun's side of the crate, where its shadow does not fall, and
            // serves as the measure for the others.
            int open = Brightness(img, cam, new Vector3(-4, 0, 0));
            // The crate's face is at x = 1 and its shadow ends at x = 3, so x = 2 is the middle of
            // the shade.
            int shade = Brightness(img, cam, new Vector3(2, 0, 0));
            // Just past the crate's foot: a shadow pushed off its caster (peter-panning) leaves this lit.
            int foot = Brightness(img, cam, new Vector3(1.15f, 0, 0));
            if (shadows)
            {
                Assert.True(shade < open * 0.8f, $"no shadow past the crate: {shade} against open floor {open}");
                Assert.True(foot < open * 0.8f, $"the shadow does not start at the crate's foot: {foot} against {open}");
            }
            else Assert.InRange(shade, open - 6, open + 6);
            // Open floor in full sun is one even brightness: a lit face shading itself shows as stripes.
            int lo = int.MaxValue, hi = 0;
            // Steps of 0.25 give 17 by 33 points, close enough together to meet stripes or a
            // leftover patch of shade. The step is exact in binary, so both loops reach their end
            // values.
            for (float x = -7; x <= -3; x += 0.25f)
                for (float z = -4; z <= 4; z += 0.25f)
                {
                    int b = Brightness(img, cam, new Vector3(x, 0, z));
                    lo = Math.Min(lo, b); hi = Math.Max(hi, b);
                }
            // A spread of 9 is allowed on a scale that runs to 765, which leaves room for rounding
            // in the three channels but not for a visible stripe.
            Assert.True(hi - lo <= 9, $"the lit floor varies from {lo} to {hi} (shadow acne, or a shadow left behind)");
            // The crate's top faces the sky and the sun as the floor does: it is as bright, not in its own shadow.
            Assert.InRange(Brightness(img, cam, new Vector3(0, 2, 0)), open - 9, open + 9);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
        // The renderer must report shadows exactly when the quality setting allows them, although
        // the scene asks for them in both cases.
        Assert.Equal(shadows, host.Renderer!.ShadowsDrawn);
        Assert.Equal(0, host.Stats.DrawAllocatedBytes);
    }

    [DisplayFact]
    public void A_lower_3d_resolution_still_fills_the_window_under_a_full_resolution_ui()
    {
        // Half scale turns the 640 by 360 window into a 3D picture of 320 by 180 that has to be
        // stretched. Shadows are off, so no sample point falls in shade.
        var (engine, cam) = ShadowScene(false, renderScale: 0.5f);
        engine.AddSystem(new Overlay());
        string shot = Path.Combine(_dir, "half.png");
        using var host = MakeHost(engine, shot);
        Assert.Equal(0, host.Run());
        var img = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((640, 360), (img.Width, img.Height));
            // The 3D view reaches every corner of the window, not only the quarter the smaller picture covers.
            foreach (var (x, y) in new[] { (5, 5), (634, 5), (5, 354), (634, 354), (320, 320) })
            {
                // The three channels must all be fairly bright, which rules out the black of an
                // area that was never filled.
                var c = Raylib_cs.Raylib.GetImageColor(img, x, y);
                Assert.True(c.R > 100 && c.G > 100 && c.B > 100, $"pixel {x},{y} is {c.R},{c.G},{c.B}, not the 3D view (floor or sky)");
            }
            // The UI is drawn at the window's own size: its black label still stands at (20, 20).
            var label = Raylib_cs.Raylib.GetImageColor(img, 30, 30);
            Assert.True(label.R < 40 && label.G < 40 && label.B < 40, "the UI was scaled with the 3D view");
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
        Assert.Equal(0, host.Stats.DrawAllocatedBytes);
    }

    /// <summary>Turns the low-quality choice on for frames 10 to 19 and off again after, as the settings window would.</summary>
    private sealed class LowQualityMidway : EngineSystem
    {
        /// <summary>
        /// Stays null until the test has opened the host. Until then Update changes the quality but
        /// reads nothing.
        /// </summary>
        public SceneRenderer? Renderer;
        /// <summary>
        /// Both start at the failing value, so a check that is never reached counts as a failure
        /// and not as a pass.
        /// </summary>
        public bool HeldMapWhileLow = true, HeldTargetWhileHigh = true;
        public override void Update()
        {
            var e = EngineInstance.Current;
            int f = e.Time.FrameCount;
            // Low quality covers frames 10 to 19. The checks at 15 and 25 come five frames after
            // each switch, which gives the renderer time to let go of what it no longer needs.
            bool low = f >= 10 && f < 20;
            e.Quality.Shadows = !low;
            e.Quality.RenderScale = low ? 0.5f : 1f;
            // What the frame before left behind under the choice it was drawn with.
            if (Renderer == null) return;
            // Update runs ahead of the frame's drawing, so this sees what frame 14 left behind.
            if (f == 15) HeldMapWhileLow = Renderer.HoldsShadowMap;
            if (f == 25) HeldTargetWhileHigh = Renderer.HoldsLowResTarget;
        }
    }

    [DisplayFact]
    public void Low_quality_gives_the_shadow_maps_back_and_full_quality_the_smaller_target_and_shadows_come_back()
    {
        var (engine, cam) = ShadowScene(true);
        var low = engine.AddSystem(new LowQualityMidway());
        string shot = Path.Combine(_dir, "quality-switch.png");
        using var host = MakeHost(engine, shot);
        // Opened by hand ahead of Run, because the helper needs the host's renderer before the
        // first frame is played.
        Assert.True(host.Open());
        low.Renderer = host.Renderer;
        Assert.Equal(0, host.Run());
        Assert.False(low.HeldMapWhileLow, "the shadow maps stayed in memory under Low Quality");
        Assert.False(low.HeldTargetWhileHigh, "the half-resolution target stayed in memory at full quality");
        // Read after the run has ended, long after frame 20 switched the shadows on again, so it
        // shows that the released maps were made anew.
        Assert.True(host.Renderer!.ShadowsDrawn);
        var img = Raylib_cs.Raylib.LoadImage(shot);
        // Compares the middle of the crate's shadow with open floor in the picture itself, since a
        // renderer could report shadows and still draw none.
        try { Assert.True(Brightness(img, cam, new Vector3(2, 0, 0)) < Brightness(img, cam, new Vector3(-4, 0, 0)) * 0.8f, "no shadow once full quality is back"); }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
