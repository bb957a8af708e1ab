using System.Numerics;
using EColor = Platform.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>Conversions between engine and raylib values.</summary>
public static class RaylibConvert
{
    public static RColor ToRaylib(EColor c) =>
        new(Q(c.R), Q(c.G), Q(c.B), Q(c.A));

    private static byte Q(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// raylib stores matrices for column vectors (translation in M14, M24, M34 of the managed struct);
    /// System.Numerics uses row vectors, so a model matrix crosses over transposed.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>An OpenGL perspective projection (depth -1..1) in raylib's layout.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = new Matrix4x4();
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = 2f * far * near / (near - far);
        m.M43 = -1f;
        return m;
    }
}
