using Platform.Engine;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>A scene component that keeps a <see cref="PlayMediator"/> registered while it lives.</summary>
public sealed class PlayPanel : Component
{
    protected override bool WantsFrameSteps => false;

    protected override void Start() => ZetApplicationBasse.Instance?.RegisterMediator(new PlayMediator(this));

    protected override void OnDestroy() => ZetApplicationBasse.Instance?.RemoveMediator(PlayMediator.NAME);

    public void ShowWeaponsList(List<WeaponARGS> weapons) { }
}
