namespace Platform.FirstPerson;

/// <summary>The sight on a weapon model.</summary>
public enum WeaponOptic { Irons, RedDot, Prism, Scope, LongScope }
