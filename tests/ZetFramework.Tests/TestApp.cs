using ZetFramework.MVC;

namespace ZetFramework.Tests;

/// <summary>A minimal MVC application that counts its set-ups.</summary>
public sealed class TestApp : ZetApplicationBasse
{
    public int InitCalls { get; private set; }
    public int Updates { get; private set; }
    public override void Init() => InitCalls++;
    protected override void Update() => Updates++;
}
