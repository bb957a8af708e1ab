/*
 * Plays back a 2D draw list in order, so later commands cover earlier ones. Draw dispatches each
 * command, keeping a stack of clip rectangles that ApplyClip turns into raylib's single scissor
 * area. DrawQuad picks the image source and chooses between a plain, a rotated and a nine-slice
 * quad. Textures and render targets come from the shared ResourceCache, which marks them as used.
 */
using System.Numerics;
using Platform.Engine;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Platform.Raylib;

/// <summary>Draws the engine's 2D draw list over the 3D view: quads (nine-slice, UVs, rotation), text, clips, triangles.</summary>
public sealed class UiRenderer
{
    private readonly RaylibFont _font;
    private readonly ResourceCache _cache;
    /// <summary>
    /// Each entry is already intersected with those below it, so the last one alone is the
    /// effective clip.
    /// </summary>
    private readonly List<RectF> _clips = new();

    public UiRenderer(RaylibFont font, ResourceCache cache) { _font = font; _cache = cache; }

    public void Draw(DrawList2D list, int width, int height)
    {
        _clips.Clear();
        // Flipped or mirrored shapes can face away from the viewer and would vanish with culling
        // on.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.Quad: DrawQuad(ref c); break;
                case DrawKind.Text: if (c.Text != null) _font.Draw(c.Rect, c.Text, c.FontSize, c.Color, c.Align, c.VAlign); break;
                case DrawKind.Triangle:
                    // raylib wants counter-clockwise corners as seen on screen (Y down); either order is accepted here.
                    var e1 = c.P1 - c.P0; var e2 = c.P2 - c.P0;
                    // With Y down, a positive cross product means clockwise on screen: (0,0),
                    // (10,0), (0,10) gives 10 * 10 - 0 = 100, so the last two corners are swapped.
                    if (e1.X * e2.Y - e1.Y * e2.X > 0) Raylib_cs.Raylib.DrawTriangle(c.P0, c.P2, c.P1, RaylibConvert.ToRaylib(c.Color));
                    else Raylib_cs.Raylib.DrawTriangle(c.P0, c.P1, c.P2, RaylibConvert.ToRaylib(c.Color));
                    break;
                case DrawKind.PushClip:
                    // A nested clip can only shrink the area: x 50 to 150 inside x 0 to 100 leaves
                    // 50 to 100. The outermost clip is limited to the window.
                    var r = _clips.Count > 0 ? _clips[^1].Intersect(c.Rect) : c.Rect.Intersect(new RectF(0, 0, width, height));
                    _clips.Add(r);
                    ApplyClip();
                    break;
                case DrawKind.PopClip:
                    // A pop without a matching push is ignored.
                    if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
                    ApplyClip();
                    break;
            }
        }
        // Clips left open by the list must not go on cutting whatever is drawn next.
        if (_clips.Count > 0) { _clips.Clear(); Raylib_cs.Raylib.EndScissorMode(); }
        // The batch is drawn later; flush it while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void ApplyClip()
    {
        // Ending scissor mode also flushes raylib's batch, so shapes queued so far are drawn under
        // the old clip before the new one applies.
        Raylib_cs.Raylib.EndScissorMode();
        if (_clips.Count == 0) return;
        var r = _clips[^1];
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void DrawQuad(ref DrawCommand2D c)
    {
        if (c.Color.A <= 0 || c.Rect.Width <= 0 || c.Rect.Height <= 0) return;
        var tint = RaylibConvert.ToRaylib(c.Color);
        Texture2D tex;
        bool flipY = false;
        if (c.RenderTexture != null)
        {
            var rt = _cache.Get(c.RenderTexture);
            tex = rt.Texture;
            flipY = true; // render targets are stored bottom-up
        }
        else if (c.Texture != null) tex = _cache.Get(c.Texture).Texture;
        else
        {
            // No image means a plain coloured rectangle. DrawRectanglePro turns about an origin
            // relative to the rectangle, hence the pivot minus the corner.
            if (c.Rotation == 0f) Raylib_cs.Raylib.DrawRectangleRec(ToRect(c.Rect), tint);
            else Raylib_cs.Raylib.DrawRectanglePro(PivotRect(ref c), c.Pivot - new Vector2(c.Rect.X, c.Rect.Y), c.Rotation, tint);
            return;
        }

        // Uv holds fractions of the image, while raylib expects texels: 0.5 of a 256 wide texture
        // is 128.
        var src = new Rectangle(c.Uv.X * tex.Width, c.Uv.Y * tex.Height, c.Uv.Width * tex.Width, c.Uv.Height * tex.Height);
        if (flipY) { src.Y = tex.Height - src.Y; src.Height = -src.Height; }
        // Slicing handles only upright quads; a rotated one with a border is stretched as a whole.
        if (c.Border != Vector4.Zero && c.Rotation == 0f) { DrawNineSlice(tex, src, ref c, tint); return; }
        // For a rotated quad at (100, 50) with pivot (120, 70), the destination is placed at (120,
        // 70) with origin (20, 20), which puts the corner back at (100, 50) before turning.
        Raylib_cs.Raylib.DrawTexturePro(tex, src, PivotRect(ref c), PivotOrigin(ref c), c.Rotation, tint);
    }

    // An unrotated quad is placed by its rectangle alone; an origin would shift it.
    private static Vector2 PivotOrigin(ref DrawCommand2D c) => c.Rotation == 0f ? Vector2.Zero : c.Pivot - new Vector2(c.Rect.X, c.Rect.Y);

    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    // raylib rotates about the destination's origin point, so the destination is placed at the pivot.
    private static Rectangle PivotRect(ref DrawCommand2D c) =>
        c.Rotation == 0f ? ToRect(c.Rect) : new Rectangle(c.Pivot.X, c.Pivot.Y, c.Rect.Width, c.Rect.Height);

    /// <summary>
    /// Cuts image and rectangle into a 3 by 3 grid: corners keep their scaled border size, edges
    /// stretch along one axis and the centre along both.
    /// </summary>
    private static void DrawNineSlice(Texture2D tex, Rectangle src, ref DrawCommand2D c, Raylib_cs.Color tint)
    {
        // Borders in texture pixels; on screen they are scaled and shrunk to fit a rectangle smaller than them.
        float l = c.Border.X, t = c.Border.Y, r = c.Border.Z, b = c.Border.W;
        float s = c.BorderScale;
        float dl = l * s, dt = t * s, dr = r * s, db = b * s;
        // Borders of 16 at scale 2 need 64 pixels; in a width of 48 the factor is 0.75 and each
        // side gets 24. DrawQuad has refused empty rectangles, so the divisor is above zero
        // whenever this divides.
        float fx = dl + dr > c.Rect.Width ? c.Rect.Width / (dl + dr) : 1f;
        float fy = dt + db > c.Rect.Height ? c.Rect.Height / (dt + db) : 1f;
        dl *= fx; dr *= fx; dt *= fy; db *= fy;
        float sy = MathF.Sign(src.Height); // negative for render targets
        Span<float> sx = stackalloc float[] { src.X, src.X + l, src.X + src.Width - r, src.X + src.Width };
        Span<float> syv = stackalloc float[] { src.Y, src.Y + t * sy, src.Y + src.Height - b * sy, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { c.Rect.X, c.Rect.X + dl, c.Rect.XMax - dr, c.Rect.XMax };
        Span<float> dy = stackalloc float[] { c.Rect.Y, c.Rect.Y + dt, c.Rect.YMax - db, c.Rect.YMax };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                // Columns or rows squeezed to nothing, such as the middle one in a rectangle no
                // larger than its borders, are skipped.
                if (w <= 0 || h <= 0) continue;
                var s0 = new Rectangle(sx[i], syv[j], sx[i + 1] - sx[i], syv[j + 1] - syv[j]);
                Raylib_cs.Raylib.DrawTexturePro(tex, s0, new Rectangle(dx[i], dy[j], w, h), Vector2.Zero, 0f, tint);
            }
    }
}
