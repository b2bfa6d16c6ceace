namespace TractorFarm.Engine.Core;

/// <summary>Keyboard keys. The values are the desktop keyboard codes, so the host maps them one to one.</summary>
public enum Key
{
    None = 0,
    Space = 32,
    Zero = 48, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259,
    Right = 262, Left = 263, Down = 264, Up = 265,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342,
    RightShift = 344, RightControl = 345,
}

/// <summary>Gamepad buttons, in the desktop host's numbering.</summary>
public enum PadButton
{
    None = 0,
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    FaceUp = 5, FaceRight = 6, FaceDown = 7, FaceLeft = 8,
    LeftBumper = 9, LeftTrigger = 10, RightBumper = 11, RightTrigger = 12,
    Select = 13, Home = 14, Start = 15,
    LeftThumb = 16, RightThumb = 17,
}
