using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Content.Scenes;

/// <summary>The title scene "Intro": the shop's counter with a steaming cup, the game's title and the tap to play.</summary>
public static class IntroScene
{
    public const string Name = "Intro";

    public static void Build()
    {
        ShellManagers.Ensure();
        var kit = new PropKit();
        StoreProps.Shop(kit, new Vector3(0f, 2.1f, -4.6f), new Vector3(0f, 0.25f, 0f), 42f);
        Tableware.Saucer(kit, null, Vector3.Zero);
        Tableware.Cup(kit, null, new Vector3(0f, 0.06f, 0f), 0.8f, Palette.Coffee);
        BuildTitle();
    }

    private static void BuildTitle()
    {
        var canvas = ShellUi.Canvas("Title Canvas");
        var root = canvas.Transform;
        var top = new Vector2(0.5f, 1f);
        ShellUi.Image("Title Plate", root, top, new Vector2(0f, -330f), new Vector2(860f, 300f), Palette.Ink with { A = 0.86f });
        ShellUi.Label("Title", root, top, new Vector2(0f, -300f), new Vector2(820f, 160f), "Coffee Shop", 128f, Palette.Sky);
        ShellUi.Label("Subtitle", root, top, new Vector2(0f, -420f), new Vector2(820f, 70f), "one customer at a time", 48f, Palette.Crema);

        // The whole screen is the control: any tap on it is the player's first tap.
        var tapArea = ShellUi.Image("Tap Area", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f), Color.White with { A = 0f }, UiSprites.White);
        var tapToPlay = tapArea.GameObject.AddComponent<TapToPlay>();
        tapToPlay.levelStartEvent = ShellManagers.LevelStart;
        tapArea.GameObject.AddComponent<Button>().OnClick.AddListener(tapToPlay.OnTap);
        ShellUi.Label("Tap To Play", root, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(900f, 110f), "TAP TO PLAY", 84f, Palette.Sky);
    }
}
