using System.Numerics;
using Platform.Engine;
using Velmo.TestSupport;

namespace Platform.Engine.Tests;

public class BlobShadowTests
{
    private const int BodyLayer = 13;

    /// <summary>
    /// The figure gets a scale of 1.5 and a turn about Y on purpose: the disc is its child, so
    /// these would leak into the disc's size and tilt if the shadow did not cancel them.
    /// </summary>
    private static (PhysicsFixture f, GameObject figure, BlobShadow shadow) Scene()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));            // ground, top at 0
        f.Box(new Vector3(6, 1, 0), new Vector3(2, 2, 2));                 // a crate, top at 2
        f.Box(new Vector3(0, 0.5f, 6), new Vector3(4, 1, 4), new Vector3(0, 0, 30)); // a ramp
        var figure = new GameObject("figure") { Layer = BodyLayer };
        figure.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        figure.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // The figure's own body must not catch the ray.
        figure.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var shadow = figure.AddComponent<BlobShadow>();
        return (f, figure, shadow);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]     // standing on the ground
    [InlineData(0f, 2f, 0f, 0f)]     // jumping: still on the ground, below
    [InlineData(6f, 2f, 0f, 2f)]     // standing on the crate
    [InlineData(6f, 1.7f, 0f, 2f)]   // feet sunk a little into the crate
    public void The_disc_lies_on_the_ground_below_the_figure(float x, float y, float z, float groundY)
    {
        var (f, figure, shadow) = Scene();
        figure.transform.position = new Vector3(x, y, z);
        f.Host.RunFrames(2);
        var disc = shadow.Renderer!;
        Assert.True(disc.gameObject.activeInHierarchy);
        var p = disc.transform.position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(z, p.Z, 3);
        Assert.InRange(p.Y - groundY, 0.001f, 0.1f);
        // Flat on the ground and the same width on the ground whatever the figure's scale and heading.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, disc.transform.rotation).Y, 3);
        Assert.InRange(disc.transform.lossyScale.X, shadow.Size * 0.6f, shadow.Size + 0.001f);
        Assert.True(disc.Material.Transparent);
        Assert.Equal(x == 0 && y == 2 ? 1 : 0, disc.Material.Color.A < shadow.Opacity - 0.01f ? 1 : 0);
    }

    // Where a window draws the sun's own shadow the disc would darken the ground twice; elsewhere it stays.
    [Theory]
    [InlineData(false, true, true, 0f, false)]   // a window with shadows, inside the area: the sun's shadow only
    [InlineData(true, true, true, 0f, true)]     // headless: nothing is drawn, the disc is kept as it was
    [InlineData(false, false, true, 0f, true)]   // the low-quality setting: no sun shadows, so the disc
    [InlineData(false, true, false, 0f, true)]   // a scene without sun shadows
    [InlineData(false, true, true, 8f, true)]    // a figure outside the shadowed area
    public void The_disc_makes_way_for_the_suns_shadow_inside_its_area(bool headless, bool qualityShadows, bool sceneShadows, float x, bool discShown)
    {
        var (f, figure, shadow) = Scene();
        var engine = f.Host.Engine;
        engine.Application.IsHeadless = headless;
        engine.Quality.Shadows = qualityShadows;
        var rs = engine.Scenes.ActiveScene.RenderSettings;
        rs.Shadows = sceneShadows;
        rs.ShadowAreaMin = new Vector3(-5, -2, -5);
        rs.ShadowAreaMax = new Vector3(5, 5, 5);
        figure.transform.position = new Vector3(x, 0, 0);
        f.Host.RunFrames(2);
        Assert.Equal(discShown, shadow.Renderer!.gameObject.activeSelf);
    }

    [Fact]
    public void The_disc_follows_the_slope_and_hides_with_no_ground_or_too_high()
    {
        var (f, figure, shadow) = Scene();
        figure.transform.position = new Vector3(0, 1.5f, 6);
        f.Host.RunFrames(2);
        var up = Vector3.Transform(Vector3.UnitY, shadow.Renderer!.transform.rotation);
        Assert.Equal(MathF.Cos(MathF.PI / 6), up.Y, 2);

        figure.transform.position = new Vector3(50, 0, 0);
        f.Host.RunFrames(1);
        Assert.False(shadow.Renderer.gameObject.activeSelf);

        figure.transform.position = new Vector3(0, shadow.MaxHeight + 1, 0);
        f.Host.RunFrames(1);
        Assert.False(shadow.Renderer.gameObject.activeSelf);

        figure.transform.position = Vector3.Zero;
        f.Host.RunFrames(1);
        Assert.True(shadow.Renderer.gameObject.activeSelf);
    }

    [Fact]
    public void A_copy_keeps_one_disc_and_following_it_allocates_nothing()
    {
        var (f, figure, _) = Scene();
        f.Host.RunFrames(1);
        var copy = EngineObject.Instantiate(figure);
        f.Host.RunFrames(3);
        int discs = 0;
        for (int i = 0; i < copy.transform.ChildCount; i++) if (copy.transform.GetChild(i).gameObject.Name == BlobShadow.ChildName) discs++;
        Assert.Equal(1, discs);
        Assert.NotSame(figure.GetComponent<BlobShadow>()!.Renderer, copy.GetComponent<BlobShadow>()!.Renderer);

        // Once warm, frames that move the figures over the ground allocate nothing.
        f.Host.RunFrames(10);
        int step = 0;
        Action move = () =>
        {
            step++;
            figure.transform.position = new Vector3(step * 0.1f, 0, 0);
            copy.transform.position = new Vector3(6, 2, step * 0.02f);
        };
        var run = FrameAllocations.Run(f.Host, 20, eachFrame: move);
        Assert.True(run.Bytes == 0, run.Report);
    }
}
