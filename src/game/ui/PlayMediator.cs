using ZetFramework.MVC;

namespace Velmo;

/// <summary>The play screen's mediator; it listens to nothing.</summary>
public sealed class PlayMediator : Mediator
{
    public new const string NAME = "PlayMediator";

    public PlayMediator(object? view) : base(NAME, view) { }

    public void UpdateUnlockWeapon(object? obj) { }
}
