using System.Numerics;

namespace Platform.FirstPerson;

/// <summary>What the kit tells the game's screens; the game maps each call onto its own view messages.</summary>
public interface IFpsViewListener
{
    /// <summary>Hit points changed; the value is hit points divided by the maximum.</summary>
    void HitPointsChanged(float fraction);
    /// <summary>The sight (scope overlay) was shown or hidden.</summary>
    void SightShownChanged(bool shown);
    void CrouchChanged(bool crouched);
    /// <summary>The character took damage from this world position.</summary>
    void DamageTaken(Vector3 sourcePosition);
    /// <summary>The weapon in this slot tried to fire with no ammunition left.</summary>
    void OutOfAmmo(int slot);
}
