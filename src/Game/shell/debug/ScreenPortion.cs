namespace Game.Shell.Debug;

/// <summary>The cells of a 3 × 3 grid over the screen, numbered by rows from the bottom-left.</summary>
public enum ScreenPortion
{
    BottomLeft = 0,
    Bottom = 1,
    BottomRight = 2,
    Left = 3,
    Center = 4,
    Right = 5,
    TopLeft = 6,
    Top = 7,
    TopRight = 8,
}
