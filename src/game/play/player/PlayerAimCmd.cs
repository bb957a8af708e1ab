using Platform.FirstPerson;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>Holds or releases the trigger as the screen's fire control is pressed and released.</summary>
public sealed class PlayerAimCmd : CmdBase
{
    public override void AddCmd() => AddCmd((int)CmdEnum.Aim, PlayerFire);

    public void PlayerFire(object? obj)
    {
        var input = InputState.Instance;
        if (input == null || input.IsDestroyed) return;
        bool pressed = obj is bool b && b;
        input.FireHold = pressed;
        input.FireTouch = pressed;
    }
}
