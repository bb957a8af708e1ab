namespace Platform.FirstPerson;

/// <summary>The handling class of a weapon: how it is held, whether it has a scope, what it fires.</summary>
public enum WeaponKind { Pistol, Rifle, Sniper, Launcher, Melee }
