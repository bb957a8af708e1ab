using System.Numerics;

namespace Platform.Engine;

/// <summary>What a camera clears its view to before drawing.</summary>
public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>A perspective view from its object's transform, into the window or into a render texture.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1500f;
    public CameraClear ClearFlags { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(0.2f, 0.25f, 0.3f);
    /// <summary>Cameras draw in ascending depth; higher ones draw over lower ones.</summary>
    public float Depth { get; set; }
    /// <summary>Bit mask of layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Normalised viewport in the window (0..1, top-left origin).</summary>
    public RectF Viewport { get; set; } = RectF.Unit;

    protected internal override bool WantsFrameSteps => false;

    protected override void OnEnable() => Engine.Cameras.Add(this);
    protected override void OnDisable() => Engine.Cameras.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var list = EngineInstance.Ambient.Cameras;
            for (int i = 0; i < list.Count; i++) if (list[i].gameObject.Tag == "MainCamera") return list[i];
            return null;
        }
    }

    /// <summary>Pixel size of what this camera draws into.</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (TargetTexture != null) return new Vector2(TargetTexture.Width, TargetTexture.Height);
            var s = Engine.Screen;
            return new Vector2(s.Width * Viewport.Width, s.Height * Viewport.Height);
        }
    }

    public float Aspect { get { var p = PixelSize; return p.Y <= 0 ? 1f : p.X / p.Y; } }

    public Matrix4x4 ViewMatrix => transform.worldToLocalMatrix;

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(MathX.Deg2Rad * Math.Clamp(FieldOfView, 0.5f, 170f), Aspect, NearClip, FarClip);

    /// <summary>Window pixel of a world point (Z is the distance in front of the camera; negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float depth = -view.Z;
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0, 0, depth);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var size = PixelSize;
        var s = Engine.Screen;
        float ox = TargetTexture == null ? Viewport.X * s.Width : 0, oy = TargetTexture == null ? Viewport.Y * s.Height : 0;
        return new Vector3(ox + (ndc.X * 0.5f + 0.5f) * size.X, oy + (0.5f - ndc.Y * 0.5f) * size.Y, depth);
    }

    /// <summary>The ray from the camera through a window pixel.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var size = PixelSize;
        var s = Engine.Screen;
        float ox = TargetTexture == null ? Viewport.X * s.Width : 0, oy = TargetTexture == null ? Viewport.Y * s.Height : 0;
        float nx = ((pixel.X - ox) / size.X) * 2f - 1f;
        float ny = 1f - ((pixel.Y - oy) / size.Y) * 2f;
        float tan = MathF.Tan(MathX.Deg2Rad * FieldOfView * 0.5f);
        var local = new Vector3(nx * tan * Aspect, ny * tan, -1f);
        return new Ray(transform.position, transform.TransformDirection(local));
    }
}
