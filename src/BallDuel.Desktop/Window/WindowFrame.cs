namespace BallDuel.Desktop;

/// The window manager's frame around the client area: borders and the title bar, in pixels.
internal readonly record struct WindowFrame(int Left, int Top, int Right, int Bottom);
