using System.Numerics;

namespace Platform.FirstPerson;

/// <summary>Makes the explosive round of a weapon that fires projectiles instead of traced shots.</summary>
public interface IProjectileLauncher
{
    void Launch(Vector3 start, Vector3 end, string shooterName, string weaponName, float damage);
}
