namespace Marksman.Engine;

/// <summary>Gamepad buttons by their place on a common pad (A is the lower face button).</summary>
public enum GamepadButton { A, B, X, Y, LeftBumper, RightBumper, Back, Start, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick }
