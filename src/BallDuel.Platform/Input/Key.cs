namespace BallDuel.Platform;

/// <summary>Keyboard keys the engine knows by name.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The B key.</summary>
    B,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The I key.</summary>
    I,
    /// <summary>The J key.</summary>
    J,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The O key.</summary>
    O,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The T key.</summary>
    T,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The 0 key of the main row.</summary>
    Alpha0,
    /// <summary>The 1 key of the main row.</summary>
    Alpha1,
    /// <summary>The 2 key of the main row.</summary>
    Alpha2,
    /// <summary>The 3 key of the main row.</summary>
    Alpha3,
    /// <summary>The 4 key of the main row.</summary>
    Alpha4,
    /// <summary>The 5 key of the main row.</summary>
    Alpha5,
    /// <summary>The 6 key of the main row.</summary>
    Alpha6,
    /// <summary>The 7 key of the main row.</summary>
    Alpha7,
    /// <summary>The 8 key of the main row.</summary>
    Alpha8,
    /// <summary>The 9 key of the main row.</summary>
    Alpha9,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The enter key.</summary>
    Enter,
    /// <summary>The escape key.</summary>
    Escape,
    /// <summary>The tab key.</summary>
    Tab,
    /// <summary>The backspace key.</summary>
    Backspace,
    /// <summary>The backquote (`) key.</summary>
    BackQuote,
    /// <summary>The minus key.</summary>
    Minus,
    /// <summary>The equals key.</summary>
    Equals,
    /// <summary>The left shift key.</summary>
    LeftShift,
    /// <summary>The right shift key.</summary>
    RightShift,
    /// <summary>The left control key.</summary>
    LeftControl,
    /// <summary>The right control key.</summary>
    RightControl,
    /// <summary>The left alt key.</summary>
    LeftAlt,
    /// <summary>The right alt key.</summary>
    RightAlt,
    /// <summary>The up arrow key.</summary>
    UpArrow,
    /// <summary>The down arrow key.</summary>
    DownArrow,
    /// <summary>The left arrow key.</summary>
    LeftArrow,
    /// <summary>The right arrow key.</summary>
    RightArrow,
    /// <summary>The page up key.</summary>
    PageUp,
    /// <summary>The page down key.</summary>
    PageDown,
    /// <summary>The home key.</summary>
    Home,
    /// <summary>The end key.</summary>
    End,
    /// <summary>The F1 key.</summary>
    F1,
    /// <summary>The F2 key.</summary>
    F2,
    /// <summary>The F3 key.</summary>
    F3,
    /// <summary>The F4 key.</summary>
    F4,
    /// <summary>The F5 key.</summary>
    F5,
    /// <summary>The F6 key.</summary>
    F6,
    /// <summary>The F7 key.</summary>
    F7,
    /// <summary>The F8 key.</summary>
    F8,
    /// <summary>The F9 key.</summary>
    F9,
    /// <summary>The F10 key.</summary>
    F10,
    /// <summary>The F11 key.</summary>
    F11,
    /// <summary>The F12 key.</summary>
    F12,
}
