/*
 * Turns raylib's mouse and keyboard state into the engine's IInputSource. Pointer positions are
 * only right while Viewport matches the window, so DesktopHost sets it before the first frame and
 * again after each resize. Key queries go through a lookup table built once for the type, while
 * typed characters are drained from raylib's own queue.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop.Platform;

/// <summary>The mouse as the player's finger and the keyboard, in the game viewport's pixels (origin bottom-left).</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly KeyboardKey[] keyMap = BuildKeyMap();
    private readonly StringBuilder typed = new();
    private string lastTyped = "";

    /// <summary>The game viewport inside the window (top-left origin, window pixels).</summary>
    public Rectangle Viewport { get; set; }

    public PointerSample SamplePointer()
    {
        // The Y axis is flipped around the viewport, with no clamping. In a 1000x1600 window the
        // viewport is 900x1600 at X 50, so mouse (50, 0) becomes (0, 1600), and a mouse over the
        // left bar gets a negative X.
        var m = Raylib.GetMousePosition();
        return new PointerSample
        {
            Position = new Vector2(m.X - Viewport.X, Viewport.Height - (m.Y - Viewport.Y)),
            Down = Raylib.IsMouseButtonDown(MouseButton.Left),
        };
    }

    /// <summary>
    /// Keys without an entry in the table hold KeyboardKey.Null and read as up.
    /// </summary>
    public bool IsKeyDown(Key key) => keyMap[(int)key] != KeyboardKey.Null && Raylib.IsKeyDown(keyMap[(int)key]);

    public string TypedText()
    {
        typed.Clear();
        // Each call removes one code point and 0 means the queue is empty, so a second call in the
        // same frame finds nothing left. Code points above U+FFFF become surrogate pairs.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length == 0)
            return "";
        lastTyped = typed.ToString();
        return lastTyped;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        // Indexing by enum value needs each Key value to be below the number of members.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        // The three loops rely on letters, digits and function keys being consecutive in both
        // enums: i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++)
            map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++)
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
