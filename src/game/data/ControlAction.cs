namespace Velmo;

/// <summary>What a key does in play; each has one key the player can change.</summary>
public enum ControlAction
{
    Fire, Scope, ZoomIn, ZoomOut, LookUp, LookDown, LookLeft, LookRight, Reload, Steady, Crouch, Hint, Weapon,
}
