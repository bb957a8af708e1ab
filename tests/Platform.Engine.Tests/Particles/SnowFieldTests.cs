/*
 * Tests a snow field whose flakes stay in a box round the viewer's eye and are drawn as one square
 * each in a single mesh. Most tests take a field of 300 flakes and a camera from Field, while the
 * zoom geometry is checked directly on the static Stretch. No mesh exists until RebuildMesh is
 * called with a camera, so the mesh test does that itself.
 */
using System.Numerics;
using Platform.Engine;
using Velmo.TestSupport;

namespace Platform.Engine.Tests;

public class SnowFieldTests
{
    private static (HeadlessHost host, SnowField field, Camera cam) Field()
    {
        var host = new HeadlessHost();
        var field = new GameObject("snow").AddComponent<SnowField>();
        field.Count = 300;
        var camGo = new GameObject("cam") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(40, 12, -30);
        return (host, field, cam);
    }

    [Theory]
    // field of view, spread
    [InlineData(60f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(30f, 2.1547f)]
    [InlineData(5f, 13.2235f)]
    public void A_zoomed_camera_spreads_the_field_by_its_zoom(float fov, float spread)
    {
        var (_, field, _) = Field();
        // The expected values are tan(30°) / tan(fov / 2), but not below 1: 30° gives 0.5774 /
        // 0.2679 = 2.1547, while 90° would give 0.577 and stays at 1.
        Assert.Equal(spread, field.SpreadFor(fov), 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(13.2f)]
    public void Through_a_scope_a_flake_keeps_its_place_on_the_screen_and_its_size(float spread)
    {
        var forward = Vector3.Normalize(new Vector3(0.3f, -0.2f, -1f));
        var offset = new Vector3(0.8f, -0.5f, -6f);
        // Only the part of the offset along the view is multiplied. The depth here is about 5.96,
        // so a spread of 4 draws the flake about 23.9 away.
        var drawn = SnowField.Stretch(offset, forward, spread);
        float depth = Vector3.Dot(offset, forward), drawnDepth = Vector3.Dot(drawn, forward);
        Assert.Equal(depth * spread, drawnDepth, 3);
        // Across the view it stays where it was: at the zoom, the same place on the screen.
        var across = offset - forward * depth;
        Assert.True(Vector3.Distance(across, drawn - forward * drawnDepth) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1000.5f, -7.25f, 333f)]
    [InlineData(-52f, 3000f, -0.01f)]
    public void Every_flake_stays_in_the_box_round_the_eye_wherever_it_is(float x, float y, float z)
    {
        var (host, field, _) = Field();
        host.RunFor(3f);
        var eye = new Vector3(x, y, z);
        // A millimetre of slack absorbs float rounding, which grows with eye positions as far out
        // as 3000.
        var half = field.Extent * 0.5f + new Vector3(1e-3f);
        for (int i = 0; i < field.Count; i++)
        {
            var d = field.FlakeOffset(i, eye);
            Assert.True(MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y && MathF.Abs(d.Z) <= half.Z, $"flake {i} at {d}");
        }
    }

    [Fact]
    public void The_mesh_is_one_square_per_flake_rewritten_in_place_without_allocating_and_clear_close_to_the_eye()
    {
        var (host, field, cam) = Field();
        // Headless nothing is drawn, so nothing is built.
        host.RunFor(0.5f);
        Assert.Null(field.Mesh);
        field.RebuildMesh(cam);
        var mesh = field.Mesh!;
        Assert.Equal((300 * 4, 300 * 2), (mesh.Vertices.Length, mesh.TriangleCount));
        Assert.True(mesh.IsDynamic);
        var vertices = mesh.Vertices;
        int version = mesh.Version;
        Action rebuild = () => field.RebuildMesh(cam);
        var run = FrameAllocations.Run(host, 60, eachFrame: rebuild);
        Assert.True(run.Bytes == 0, run.Report);
        Assert.Same(vertices, mesh.Vertices);
        Assert.True(mesh.Version > version);
        // A flake at the eye is see-through; one half way out is seen.
        var eye = cam.transform.position;
        int near = 0, seen = 0;
        for (int i = 0; i < field.Count; i++)
        {
            float d = field.FlakeOffset(i, eye).Length();
            // Each flake owns four vertices in a row, so i * 4 is its first corner, and that
            // corner's alpha stands for the flake.
            float alpha = mesh.Colors[i * 4].A;
            if (d < field.NearFade * 0.5f) { Assert.True(alpha < 0.01f, $"flake {i} at {d} m has alpha {alpha}"); near++; }
            if (d > 3f && d < 6f && alpha > 0.3f) seen++;
        }
        // Without this count the test would also pass if the whole field were see-through.
        Assert.True(seen > 10, $"{seen} flakes seen 3 to 6 m out");
    }
}
