using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests.UI;

/// <summary>A headless engine with the UI and tween systems installed.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1600, int height = 900)
    {
        Host = new HeadlessHost(width: width, height: height);
        Ui = UiSystem.Install(Host.Engine);
        Tweens = TweenSystem.Install(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public EngineInstance Engine => Host.Engine;
    public UiSystem Ui { get; }
    public TweenSystem Tweens { get; }

    public void Resize(int w, int h) { Engine.Screen.Width = w; Engine.Screen.Height = h; }

    /// <summary>A press and release at a window pixel over three frames.</summary>
    public void Click(Vector2 p)
    {
        Engine.Input.InjectTouch(0, p, TouchPhase.Began);
        Host.Step();
        Engine.Input.InjectTouch(0, p, TouchPhase.Ended);
        Host.Step();
    }
}
