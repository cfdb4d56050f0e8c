using System.Numerics;
using Engine;

namespace Game.Content.Scenes;

/// <summary>The title scene "Intro": the shop's counter with a steaming cup, and the game's title.</summary>
public static class IntroScene
{
    public const string Name = "Intro";

    public static void Build()
    {
        PropFactory.MainCamera(new Vector3(0f, 2.1f, -4.6f), new Vector3(0f, 0.25f, 0f), 42f);
        PropFactory.KeyLight(null);
        PropFactory.Room(null);
        PropFactory.Counter(null, Vector3.Zero);
        var saucer = PropFactory.Saucer(null, new Vector3(0f, 0f, 0f));
        PropFactory.Cup(saucer.Transform, new Vector3(0f, 0.05f, 0f), 0.8f, Palette.Coffee);
    }
}
