using System.Numerics;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>The first-person kit's explosive weapons fire the game's rockets and grenades.</summary>
public sealed class ShellLauncher : IProjectileLauncher
{
    public void Launch(Vector3 start, Vector3 end, string shooterName, string weaponName, float damage)
    {
        // The grenade launcher lobs its rounds; every other explosive weapon fires a rocket.
        if (weaponName.StartsWith("MGL", StringComparison.Ordinal)) MGLBullet.Create(start, end, shooterName, weaponName, damage);
        else Shell.CreateShell(start, end, shooterName, weaponName, (int)damage);
    }
}
