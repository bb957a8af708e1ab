/*
 * Tests the renderer that turns mesh parts into an RGBA byte picture, by looking at the pixels.
 * The tests check that a shape is framed whole, that light and shine change the brightness, and
 * that an empty mesh leaves the picture blank.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests.Rendering;

public class MeshPictureTests
{
    /// <summary>
    /// Finds the inclusive bounds of the pixels whose alpha is above 8, reading rows from the top
    /// index down with four bytes a pixel and alpha last. If no pixel qualifies, the minimums stay
    /// at w and h and the maximums at -1.
    /// </summary>
    private static (int MinX, int MinY, int MaxX, int MaxY) Opaque(byte[] rgba, int w, int h)
    {
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (rgba[(y * w + x) * 4 + 3] > 8) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
        return (minX, minY, maxX, maxY);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 64, 64)]
    [InlineData(0.1f, 0.1f, 3f, 128, 48)]   // a long thin part, as a barrel is
    [InlineData(4f, 0.2f, 0.2f, 48, 96)]
    public void A_mesh_is_framed_whole(float sx, float sy, float sz, int w, int h)
    {
        var mesh = MeshFactory.Box(new Vector3(sx, sy, sz), Color.Gray);
        var rgba = MeshPicture.Render([new MeshPicture.Part(mesh, 0)], w, h, MeshPicture.Look.Standard);
        var (minX, minY, maxX, maxY) = Opaque(rgba, w, h);
        // Nothing touches the edge (the outline and shadow included), and the shape fills one direction of the frame.
        Assert.True(minX > 0 && minY > 0 && maxX < w - 1 && maxY < h - 1, $"{minX},{minY} {maxX},{maxY}");
        // A long shape can fill only one direction, so one is enough: at 64 pixels its extent must
        // exceed 44.8.
        Assert.True(maxX - minX > w * 0.7f || maxY - minY > h * 0.7f, $"{minX},{minY} {maxX},{maxY}");
    }

    [Fact]
    public void Faces_turned_to_the_light_are_brighter_and_shiny_parts_have_highlights()
    {
        var mesh = MeshFactory.Sphere(16, 24);
        mesh.SetColor(new Color(0.4f, 0.4f, 0.4f));
        // Outline and shadow are off, so brightness differences come from the shading alone. The
        // two pictures differ only in the part's second argument.
        var matte = MeshPicture.Render([new MeshPicture.Part(mesh, 0)], 64, 64, new MeshPicture.Look(Outline: 0, Shadow: 0));
        var shiny = MeshPicture.Render([new MeshPicture.Part(mesh, 1)], 64, 64, new MeshPicture.Look(Outline: 0, Shadow: 0));
        static int Lum(byte[] p, int x, int y) { int i = (y * 64 + x) * 4; return p[i] + p[i + 1] + p[i + 2]; }
        // The key light is above and to the left.
        Assert.True(Lum(matte, 24, 20) > Lum(matte, 42, 46) + 60);
        int brightest = 0;
        // Takes the largest gain in red + green + blue at any one pixel, so a small highlight
        // counts wherever it falls.
        for (int i = 0; i < 64 * 64; i++) brightest = Math.Max(brightest, shiny[i * 4] + shiny[i * 4 + 1] + shiny[i * 4 + 2] - matte[i * 4] - matte[i * 4 + 1] - matte[i * 4 + 2]);
        Assert.True(brightest > 90, $"highlight {brightest}");
    }

    [Fact]
    public void An_empty_mesh_gives_a_clear_picture()
    {
        var rgba = MeshPicture.Render([new MeshPicture.Part(new Mesh([], []), 0)], 16, 8, MeshPicture.Look.Standard);
        // Alpha is included: all 16 * 8 * 4 = 512 bytes must be 0.
        Assert.All(rgba, b => Assert.Equal(0, b));
    }
}
