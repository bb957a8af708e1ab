namespace Platform.Engine;

/// <summary>
/// A per-frame service that lives as long as its engine, across scene loads (physics, tweens, UI events,
/// the main-thread runner). Systems run in ascending <see cref="Order"/>, before components in each step.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>
    /// Lower runs first. Bands: physics -100, tweens -50, game helpers 0, UI canvases 100, loading overlay 300,
    /// dialogs 350, full-screen ads 400, debug 900. In LateUpdate a higher order draws over a lower one.
    /// </summary>
    public virtual int Order => 0;

    /// <summary>Once per fixed step, before components' FixedUpdate.</summary>
    public virtual void FixedUpdate() { }

    /// <summary>Once per frame, before components' Update.</summary>
    public virtual void Update() { }

    /// <summary>Once per frame, after components' LateUpdate and before drawing.</summary>
    public virtual void LateUpdate() { }

    /// <summary>After a scene has been loaded.</summary>
    public virtual void OnSceneLoaded(Scene scene) { }
}
