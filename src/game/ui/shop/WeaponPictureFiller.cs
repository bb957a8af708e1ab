using Platform.Engine;

namespace Velmo;

/// <summary>
/// Fills weapon pictures that screens took before the worker thread had made them: each frame it copies the finished
/// ones into their textures on the main thread, so a screen never waits and never reads a half-written picture.
/// </summary>
public sealed class WeaponPictureFiller : EngineSystem
{
    private readonly List<(Texture2D Texture, Lazy<byte[]> Pixels, Platform.FirstPerson.WeaponModelStyle Style)> _pending = new();

    /// <summary>Frames the worker waits after the first request, so the level's first frames keep the processor.</summary>
    public const int StartDelayFrames = 45;

    private bool _prefetched;
    private int _wait = -1;

    public int Pending => _pending.Count;

    /// <summary>The styles whose pictures this engine registered; all are queued once the first one is asked for.</summary>
    public List<Platform.FirstPerson.WeaponModelStyle> Known { get; } = new();

    /// <summary>Queues every known picture for the worker, once: the shop then opens with its pictures made.</summary>
    public void PrefetchOnce()
    {
        if (_prefetched) return;
        _prefetched = true;
        // The pictures a screen is waiting for go first.
        foreach (var p in _pending) WeaponPictures.Prepare(p.Style);
        foreach (var style in Known) WeaponPictures.Prepare(style);
    }

    public void Add(Texture2D texture, Lazy<byte[]> pixels, Platform.FirstPerson.WeaponModelStyle style)
    {
        _pending.Add((texture, pixels, style));
        if (_prefetched) WeaponPictures.Prepare(style);
        if (_wait < 0 && !_prefetched) _wait = StartDelayFrames;
    }

    public override void Update()
    {
        if (_wait > 0 && --_wait == 0) PrefetchOnce();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var (texture, pixels, _) = _pending[i];
            if (!pixels.IsValueCreated) continue;
            pixels.Value.CopyTo(texture.Pixels, 0);
            texture.Apply();
            _pending.RemoveAt(i);
        }
    }
}
