using Platform.Engine;
using Platform.FirstPerson;

/// <summary>Hides the player's weapons as the game makes them, so a shot from a camera of its own shows the map alone.</summary>
internal sealed class HideFirstPerson : Component
{
    protected override void Update()
    {
        foreach (var holder in EngineObject.FindObjectsOfType<WeaponHolder>()) holder.gameObject.SetActive(false);
        foreach (var weapon in EngineObject.FindObjectsOfType<FpsWeapon>()) weapon.gameObject.SetActive(false);
    }
}
