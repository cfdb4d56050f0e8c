using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Stages.Drinks;

/// <summary>
/// The scene's tutorial hand as the drink stages use it: at screen fractions, and quiet when the store has no hand
/// (a unit test's bare scene) or the hand went with an unloaded scene.
/// </summary>
internal static class Hint
{
    /// <summary>A screen point at fractions of the width and height.</summary>
    public static Vector3 At(float x, float y) => new(x * Screen.Width, y * Screen.Height, 0f);

    public static void Swipe(Vector3 screen, Vector3 direction)
    {
        var hand = Tutorial.Instance;
        if (hand != null)
            hand.SwipeScreen(screen, direction);
    }

    public static void SwipeWorld(Vector3 world, Vector3 direction)
    {
        var hand = Tutorial.Instance;
        if (hand != null)
            hand.SwipeWorld(world, direction);
    }

    public static void Tap(Vector3 screen)
    {
        var hand = Tutorial.Instance;
        if (hand != null)
            hand.TapScreen(screen);
    }

    public static void TapAndHold(Vector3 screen)
    {
        var hand = Tutorial.Instance;
        if (hand != null)
            hand.TapAndHoldScreen(screen);
    }

    public static void TapAndHoldWorld(Vector3 world)
    {
        var hand = Tutorial.Instance;
        if (hand != null)
            hand.TapAndHoldWorld(world);
    }

    public static void Kill()
    {
        var hand = Tutorial.Instance;
        if (hand != null)
            hand.Kill();
    }
}
