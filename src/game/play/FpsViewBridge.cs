/*
 * Each callback from the first-person kit goes straight to the shared dispatcher as a message
 * keyed by a ViewEnum value cast to int, with the callback's argument as its payload.
 */
using System.Numerics;
using Platform.FirstPerson;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>Turns the first-person kit's notices into the game's view messages.</summary>
public sealed class FpsViewBridge : IFpsViewListener
{
    public void HitPointsChanged(float fraction) => ViewDispatcher.Instance.Dispatch((int)ViewEnum.RefreshHp, fraction);

    public void SightShownChanged(bool shown) => ViewDispatcher.Instance.Dispatch((int)ViewEnum.ShowSight, shown);

    public void CrouchChanged(bool crouched) => ViewDispatcher.Instance.Dispatch((int)ViewEnum.SetSquat, crouched);

    public void DamageTaken(Vector3 sourcePosition) => ViewDispatcher.Instance.Dispatch((int)ViewEnum.AddHitTip, sourcePosition);

    public void OutOfAmmo(int slot)
    {
        // Running out of ammo sends two messages, and only this first one carries the slot.
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.OpenSupplyAmmoPanel, slot);
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.NoMoreAmmo);
    }
}
