using System.Collections.Concurrent;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// The weapons' list, HUD and pop-up pictures, rendered from each weapon's own model three-quarter on by the software
/// <see cref="MeshPicture"/>. One worker thread below normal priority renders them shortly after the first is asked for (the HUD's, at the first
/// level), so start-up neither waits nor shares the processor with them;
/// a screen that takes one before it is made gets a sprite that is filled in when it is (see <see cref="WeaponPictureFiller"/>). The pixels depend only on the code, so
/// each is made once per process and shared by every engine.
/// </summary>
public static class WeaponPictures
{
    public const int Width = 512, Height = 256;

    private static readonly MeshPicture.Look Pose = new(YawDeg: -64f, PitchDeg: 16f, Padding: 0.06f, Supersample: 2, Outline: 2.5f, Shadow: 0.4f, Brightness: 1.08f);
    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> Rendered = new(StringComparer.Ordinal);
    private static readonly ConcurrentQueue<WeaponModelStyle> Waiting = new();
    private static int _working;

    /// <summary>Queues a style's picture for the worker thread (once per style and process).</summary>
    public static void Prepare(WeaponModelStyle style)
    {
        if (Entry(style).IsValueCreated) return;
        Waiting.Enqueue(style);
        if (Interlocked.CompareExchange(ref _working, 1, 0) == 0)
            new Thread(Work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Weapon pictures" }.Start();
    }

    /// <summary>
    /// The picture of a style as a sprite, at once: when the worker has not made it yet the sprite starts clear and
    /// <paramref name="filler"/> starts the worker a little later and fills the sprite when the picture is made.
    /// </summary>
    public static Sprite Picture(WeaponModelStyle style, string name, WeaponPictureFiller filler)
    {
        var texture = new Texture2D(Width, Height, name);
        var entry = Entry(style);
        if (entry.IsValueCreated) entry.Value.CopyTo(texture.Pixels, 0);
        else filler.Add(texture, entry, style);
        texture.Apply();
        return new Sprite(texture, null, default, name);
    }

    /// <summary>A style's picture in the making: a screen checks <c>IsValueCreated</c> to show it without waiting.</summary>
    public static Lazy<byte[]> Entry(WeaponModelStyle style) =>
        Rendered.GetOrAdd(KeyOf(style), _ => new Lazy<byte[]>(() => Render(style), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>Renders a style's picture on the calling thread.</summary>
    public static byte[] Render(WeaponModelStyle style)
    {
        var (paint, metal, _) = WeaponModelBuilder.BuildMeshes(style);
        var parts = new List<MeshPicture.Part>(2) { new(paint, WeaponModelBuilder.PaintShininess(style)) };
        if (metal != null) parts.Add(new MeshPicture.Part(metal, WeaponModelBuilder.MetalShininess));
        return MeshPicture.Render(parts, Width, Height, Pose);
    }

    private static string KeyOf(WeaponModelStyle style) => style.Kind + "/" + style.Name;

    private static void Work()
    {
        while (true)
        {
            while (Waiting.TryDequeue(out var style)) _ = Entry(style).Value;
            Volatile.Write(ref _working, 0);
            // Another style may have come in between the last look and the flag going down.
            if (Waiting.IsEmpty || Interlocked.CompareExchange(ref _working, 1, 0) != 0) return;
        }
    }
}
