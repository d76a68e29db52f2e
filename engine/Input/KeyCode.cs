namespace Engine;

/// <summary>The keys the engine reads. Letters and digits keep their ASCII values.</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow,
    Home = 278, End = 279,
    LeftShift = 304, RightShift = 303,
    LeftControl = 306, RightControl = 305,
    LeftAlt = 308, RightAlt = 307,
    KeypadEnter = 271,
}
