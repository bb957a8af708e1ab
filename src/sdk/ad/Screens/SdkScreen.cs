using System.Numerics;
using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>A service-layer screen drawn by <see cref="SdkScreenLayer"/> while its object is active.</summary>
public abstract class SdkScreen : Component
{
    /// <summary>Whether the game below gets no input while this screen is up.</summary>
    public virtual bool BlocksInput => true;

    protected override void OnEnable() => SdkScreenLayer.For(Engine).Add(this);

    protected override void OnDisable() => SdkScreenLayer.For(Engine).Remove(this);

    protected internal abstract void Draw(DrawList2D dl, int width, int height);

    /// <summary>The screen's clickable areas by name, in window pixels as last drawn (for reports of what is on screen).</summary>
    public virtual void ListControls(List<(string Name, RectF Rect)> into) { }

    /// <summary>A click (press and release) at a window point.</summary>
    protected internal virtual void Click(Vector2 position) { }

    /// <summary>Whether scripted runs may close this screen by itself (after the ad network's auto-close time).</summary>
    protected internal virtual bool CanAutoClose => false;

    /// <summary>Closes the screen as its confirm button would.</summary>
    protected internal virtual void AutoClose() { }

    /// <summary>
    /// Keys while this screen is on top: Enter or the gamepad's A, and Esc or B, close it as its confirm button
    /// would (for a screen that has one). True when a key was taken.
    /// </summary>
    protected internal virtual bool Keys(InputState input)
    {
        if (!CanAutoClose) return false;
        if (!input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.Escape) && !input.GetPadButtonDown(PadButton.A) && !input.GetPadButtonDown(PadButton.B)) return false;
        AutoClose();
        return true;
    }

    /// <summary>Real seconds since start-up when the screen came up.</summary>
    internal double OpenedAt;

    private bool m_Closed;

    /// <summary>A new copy of a dialog template, the portrait one in a window taller than wide.</summary>
    protected static T FromTemplate<T>(string portraitTemplate, string landscapeTemplate) where T : SdkScreen
    {
        SdkDialogTemplates.EnsureRegistered();
        string path = Screen.Width < Screen.Height ? portraitTemplate : landscapeTemplate;
        var template = Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("Missing dialog template " + path);
        return EngineObject.Instantiate(template).GetComponent<T>() ?? throw new InvalidOperationException(path + " has no " + typeof(T).Name);
    }

    /// <summary>True on the first close only, so a second click or an auto-close never reports twice.</summary>
    protected bool BeginClose()
    {
        if (m_Closed) return false;
        m_Closed = true;
        return true;
    }

    /// <summary>Takes the screen away at once (it stops drawing now) and destroys its object.</summary>
    protected void Dismiss()
    {
        EngineObject.Destroy(gameObject);
        gameObject.SetActive(false);
    }
}
