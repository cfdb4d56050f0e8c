using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Content.Scenes;

/// <summary>
/// The market between customers. For now it shows the shop over the counter, with free room on the counter and on
/// the walls for the machines, store tiers and category signs that come with the market's own work, and holds the
/// play button.
/// </summary>
public static class MarketScene
{
    public const string Name = "MarketScene";

    public static void Build()
    {
        ShellManagers.Ensure();
        StoreProps.Shop(new PropKit(), new Vector3(3.2f, 3.3f, -3.6f), new Vector3(-0.8f, 0.3f, 2f), 52f);

        var canvas = ShellUi.Canvas("Market Canvas");
        ShellUi.Label("Market Title", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 120f), "MARKET", 96f, Palette.Ink);
        var play = ShellUi.Button("Play Button", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(560f, 180f), "PLAY", 96f, Palette.Accent, Color.White);
        var marketButton = play.GameObject.AddComponent<TapToPlayMarketButton>();
        play.OnClick.AddListener(marketButton.TapToPlay);
        play.GameObject.AddComponent<Game.Services.ButtonVibrator>();
        DebugMenu.Build();
    }
}
