namespace Marksman.Game;

/// <summary>What the player does with the rifle in a mission; each has one rebindable key or mouse button.</summary>
public enum PlayerAction { Fire, Scope, Zoom, Reload, HoldBreath, Pause }
