namespace BallDuel.Game.Tests;

/// The six motion modes, for tables that run each of them.
public enum KitMode { SwipeVertical, SwipeHorizontal, SwipeFree, MoveHorizontal, MoveVertical, Joystick }
