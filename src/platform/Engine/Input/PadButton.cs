namespace Platform.Engine;

/// <summary>Gamepad buttons by position (A is the bottom face button, X the left one; the sticks' clicks last).</summary>
public enum PadButton { A, B, X, Y, LeftShoulder, RightShoulder, Back, Start, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick }
