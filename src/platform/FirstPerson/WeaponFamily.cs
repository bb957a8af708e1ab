namespace Platform.FirstPerson;

/// <summary>The build of a weapon model: which parts it is made of and how they sit.</summary>
public enum WeaponFamily { Pistol, AssaultRifle, Bullpup, Smg, MachineGun, RotaryGun, BoltSniper, SemiSniper, Shotgun, RocketLauncher, GrenadeLauncher, Blade }
