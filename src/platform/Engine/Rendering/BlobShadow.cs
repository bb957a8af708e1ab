using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A cheap contact shadow: a soft dark disc kept flat on the ground under its object, found each frame by a ray cast
/// straight down. It fades and shrinks as the object rises and hides when there is no ground below.
/// </summary>
public sealed class BlobShadow : Component
{
    public const string ChildName = "BlobShadow";

    /// <summary>How far above the object's origin the ray starts, so ground the feet sink into still counts.</summary>
    public const float RayLift = 0.5f;

    /// <summary>Lift above the ground, against z-fighting.</summary>
    public const float GroundOffset = 0.03f;

    private static Texture2D? s_texture;
    private static Mesh? s_quad;

    private MeshRenderer? _renderer;
    private int _mask;

    /// <summary>Diameter of the disc on the ground, in metres.</summary>
    public float Size { get; set; } = 1.3f;

    /// <summary>Darkness at the centre while the object stands on the ground.</summary>
    public float Opacity { get; set; } = 0.6f;

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float MaxHeight { get; set; } = 6f;

    /// <summary>Layers the ray sees; when unset, every ray-castable layer but the object's own.</summary>
    public int? GroundMask { get; set; }

    /// <summary>The disc's renderer (inactive while no ground is below).</summary>
    public MeshRenderer? Renderer => _renderer;

    protected override void Awake()
    {
        _mask = GroundMask ?? (Physics.DefaultRaycastLayers & ~(1 << gameObject.Layer));
        // A copied object brings its disc along: reuse it rather than add a second one.
        var existing = transform.Find(ChildName);
        _renderer = existing?.gameObject.GetComponent<MeshRenderer>();
        if (_renderer == null)
        {
            var go = new GameObject(ChildName) { Layer = 2 /* ignore ray casts */ };
            go.transform.SetParent(transform, false);
            _renderer = go.AddComponent<MeshRenderer>();
            _renderer.Mesh = s_quad ??= MeshFactory.Plane();
        }
        _renderer.CastShadows = false;
        _renderer.Material = new Material { Texture = s_texture ??= MakeTexture(), Color = new Color(0, 0, 0, Opacity), Unlit = true, Transparent = true };
        _renderer.gameObject.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        if (_renderer == null) return;
        if (SunShadowsHere())
        {
            // The sun's own shadow falls here; a disc as well would darken the ground twice.
            if (_renderer.gameObject.activeSelf) _renderer.gameObject.SetActive(false);
            return;
        }
        var origin = transform.position + new Vector3(0, RayLift, 0);
        float reach = MaxHeight + RayLift;
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, reach, _mask))
        {
            if (_renderer.gameObject.activeSelf) _renderer.gameObject.SetActive(false);
            return;
        }
        float height = MathF.Max(0, hit.distance - RayLift);
        float k = 1f - height / MaxHeight;
        if (k <= 0.01f)
        {
            if (_renderer.gameObject.activeSelf) _renderer.gameObject.SetActive(false);
            return;
        }
        if (!_renderer.gameObject.activeSelf) _renderer.gameObject.SetActive(true);
        var t = _renderer.transform;
        t.position = hit.point + hit.normal * GroundOffset;
        // Lie along the ground's slope, whatever way the owner turns.
        t.rotation = FromUpTo(hit.normal);
        var owner = transform.lossyScale;
        float d = Size * (0.6f + 0.4f * k);
        t.localScale = new Vector3(d / MathF.Max(1e-4f, owner.X), 1, d / MathF.Max(1e-4f, owner.Z));
        _renderer.Material.Color = new Color(0, 0, 0, Opacity * k);
    }

    /// <summary>Whether a window host draws the sun's shadow of this object (blobs then stay only for figures outside its area).</summary>
    private bool SunShadowsHere()
    {
        if (Engine.Application.IsHeadless || !Engine.Quality.ShadowsOn) return false;
        var rs = Engine.Scenes.ActiveScene.RenderSettings;
        if (!rs.Shadows) return false;
        var cam = Camera.Main;
        return rs.InShadowArea(transform.position, cam != null ? cam.transform.position : transform.position);
    }

    private static Quaternion FromUpTo(Vector3 n)
    {
        float dot = Vector3.Dot(Vector3.UnitY, n);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A radial falloff in the alpha channel: solid in the middle, smooth to nothing at the rim.</summary>
    private static Texture2D MakeTexture()
    {
        const int S = 64;
        var tex = new Texture2D(S, S, "BlobShadow");
        var px = tex.Pixels;
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float dx = (x + 0.5f) / S * 2 - 1, dy = (y + 0.5f) / S * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1 - r, 0, 1);
                a = a * a * (3 - 2 * a);
                int i = (y * S + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        tex.Apply();
        return tex;
    }
}
