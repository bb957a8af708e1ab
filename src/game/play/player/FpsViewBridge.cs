using System.Numerics;
using Platform.FirstPerson;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>Turns the first-person kit's notices into the game's view messages.</summary>
public sealed class FpsViewBridge : IFpsViewListener
{
    // Boxed once: these go out on every shot taken, and a box per message is garbage per frame under fire.
    private static readonly object True = true, False = false;

    public void HitPointsChanged(float fraction) => DispatchValue(ViewEnum.RefreshHp, fraction);

    public void SightShownChanged(bool shown) => ViewDispatcher.Instance.Dispatch((int)ViewEnum.ShowSight, shown ? True : False);

    public void CrouchChanged(bool crouched) => ViewDispatcher.Instance.Dispatch((int)ViewEnum.SetSquat, crouched ? True : False);

    public void DamageTaken(Vector3 sourcePosition) => DispatchValue(ViewEnum.AddHitTip, sourcePosition);

    /// <summary>A value payload is boxed only when some view listens for it.</summary>
    private static void DispatchValue<T>(ViewEnum message, T value) where T : struct
    {
        var views = ViewDispatcher.Instance;
        if (views.HasEventListener((int)message)) views.Dispatch((int)message, value);
    }

    public void OutOfAmmo(int slot)
    {
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.OpenSupplyAmmoPanel, slot);
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.NoMoreAmmo);
    }
}
