using System.Numerics;

namespace Engine;

/// <summary>Keys the game and its text fields read.</summary>
public enum Key
{
    None,
    Escape, Enter, Space, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>What a pointer source reports once per frame.</summary>
public struct PointerSample
{
    /// <summary>Pixels, origin bottom-left, y up.</summary>
    public Vector2 Position;
    public bool Down;
}

/// <summary>Where the input comes from: the desktop's mouse and keyboard, or a test's script.</summary>
public interface IInputSource
{
    PointerSample SamplePointer();

    bool IsKeyDown(Key key);

    /// <summary>Characters typed since the last frame.</summary>
    string TypedText();
}

/// <summary>The phase of the one pointer, as a touch would report it.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>The primary pointer as a touch.</summary>
public readonly record struct Touch(Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int FingerId = 0);

/// <summary>
/// The player's input, sampled once per frame: one primary pointer (the mouse, standing in for a finger)
/// and the keyboard. Positions are pixels with the origin at the bottom-left and y up.
/// </summary>
public static class Input
{
    private static IInputSource source = new NoInput();
    private static bool down, wasDown;
    private static Vector2 position, lastPosition;
    private static readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    private static readonly bool[] lastKeys = new bool[keys.Length];
    private static string typed = "";

    /// <summary>Plugs in the input source; the host does this at start.</summary>
    public static void SetSource(IInputSource newSource)
    {
        source = newSource;
        down = wasDown = false;
        Array.Clear(keys);
        Array.Clear(lastKeys);
        typed = "";
    }

    /// <summary>Multi-touch is never on here; the setting exists because start-up code turns it off.</summary>
    public static bool MultiTouchEnabled { get; set; }

    public static Vector2 MousePosition => position;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public static Vector2 PointerDelta => position - lastPosition;

    public static bool GetMouseButtonDown(int button) => button == 0 && down && !wasDown;

    public static bool GetMouseButton(int button) => button == 0 && down;

    public static bool GetMouseButtonUp(int button) => button == 0 && !down && wasDown;

    /// <summary>1 while the pointer is pressed or was released this frame, else 0.</summary>
    public static int TouchCount => down || wasDown ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), "There is no touch with that index.");
        var phase = !wasDown ? TouchPhase.Began : !down ? TouchPhase.Ended : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(position, PointerDelta, phase);
    }

    public static bool GetKey(Key key) => keys[(int)key];

    public static bool GetKeyDown(Key key) => keys[(int)key] && !lastKeys[(int)key];

    public static bool GetKeyUp(Key key) => !keys[(int)key] && lastKeys[(int)key];

    /// <summary>Text typed this frame, for input fields.</summary>
    public static string InputString => typed;

    /// <summary>Set by the interface's event system: the current press began on an interactive or raycast-blocking element.</summary>
    public static bool PressBeganOnInterface { get; internal set; }

    internal static void Sample()
    {
        wasDown = down;
        lastPosition = position;
        var s = source.SamplePointer();
        down = s.Down;
        position = s.Position;
        if (!wasDown && down)
            lastPosition = position;
        Array.Copy(keys, lastKeys, keys.Length);
        for (int i = 1; i < keys.Length; i++)
            keys[i] = source.IsKeyDown((Key)i);
        typed = source.TypedText();
    }

    private sealed class NoInput : IInputSource
    {
        public PointerSample SamplePointer() => default;
        public bool IsKeyDown(Key key) => false;
        public string TypedText() => "";
    }
}
