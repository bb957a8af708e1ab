/*
 * Checks the two components that adapt an object's scale to the screen's aspect: Mode3DFix on all
 * three axes, SpriteBgFix on X alone. Fitted builds a host of the given size, adds the component
 * to a scaled object and steps one frame, after which the tests compare the remembered scale and
 * the new one.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests;

public class ScreenAspectFitTests
{
    /// <summary>
    /// The factor is the screen's aspect over that of 1280x720. For 960x720 it is 1.333 / 1.778 =
    /// 0.75, so 2, 3, 4 become 1.5, 2.25, 3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2f, 3f, 4f, 2f, 3f, 4f)]        // the design screen leaves both alone
    [InlineData(2560, 720, 2f, 3f, 4f, 4f, 6f, 8f)]        // twice as wide: twice the size
    [InlineData(960, 720, 2f, 3f, 4f, 1.5f, 2.25f, 3f)]    // narrower: smaller
    [InlineData(1280, 0, 2f, 3f, 4f, 2f, 3f, 4f)]          // no height yet: taken as the design screen
    public void A_3D_element_scales_evenly_with_the_screen_aspect(int w, int h, float x, float y, float z, float ex, float ey, float ez)
    {
        var fit = Fitted<Mode3DFix>(w, h, new Vector3(x, y, z), out var t);
        Assert.Equal(new Vector3(x, y, z), fit.initScale);
        AssertClose(new Vector3(ex, ey, ez), t.localScale);
    }

    [Theory]
    [InlineData(1280, 720, 2f, 2f)]
    [InlineData(2560, 720, 2f, 4f)]
    [InlineData(960, 720, 2f, 1.5f)]
    public void A_background_stretches_only_its_width(int w, int h, float x, float ex)
    {
        var fit = Fitted<SpriteBgFix>(w, h, new Vector3(x, 3f, 4f), out var t);
        Assert.Equal(new Vector3(x, 3f, 4f), fit.bgScale);
        AssertClose(new Vector3(ex, 3f, 4f), t.localScale);
    }

    private static T Fitted<T>(int w, int h, Vector3 scale, out Transform t) where T : ScreenAspectFit, new()
    {
        var host = new HeadlessHost(width: w, height: h);
        var go = new GameObject("Fitted");
        // The scale is set before the component is added, so that it is there to be remembered as
        // the starting scale.
        go.transform.localScale = scale;
        var fit = go.AddComponent<T>();
        host.Step();
        t = go.transform;
        return fit;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
