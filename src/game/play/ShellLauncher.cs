using System.Numerics;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>The first-person kit's explosive weapons fire the game's rockets.</summary>
public sealed class ShellLauncher : IProjectileLauncher
{
    public void Launch(Vector3 start, Vector3 end, string shooterName, string weaponName, float damage) =>
        Shell.CreateShell(start, end, shooterName, weaponName, (int)damage);
}
