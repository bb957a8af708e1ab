using System.Numerics;
using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>A service-layer screen drawn by <see cref="SdkScreenLayer"/> while its object is active.</summary>
public abstract class SdkScreen : Component
{
    /// <summary>Whether the game below gets no input while this screen is up.</summary>
    public virtual bool BlocksInput => true;

    protected override void OnEnable() => SdkScreenLayer.For(EngineInstance.Current).Add(this);

    protected override void OnDisable() => SdkScreenLayer.For(EngineInstance.Current).Remove(this);

    protected internal abstract void Draw(DrawList2D dl, int width, int height);

    /// <summary>A click (press and release) at a window point.</summary>
    protected internal virtual void Click(Vector2 position) { }

    /// <summary>Whether scripted runs may close this screen by itself (see <see cref="SdkScreenLayer.AutoCloseDialogsAfterSeconds"/>).</summary>
    protected internal virtual bool CanAutoClose => false;

    /// <summary>Closes the screen as its confirm button would.</summary>
    protected internal virtual void AutoClose() { }

    /// <summary>Real seconds since start-up when the screen came up.</summary>
    internal double OpenedAt;
}
