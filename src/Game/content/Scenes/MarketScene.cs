using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Content.Scenes;

/// <summary>
/// The market between customers. For now it shows the shop and holds the play button; the store tiers, machine
/// upgrades and category signs come with the market's own work.
/// </summary>
public static class MarketScene
{
    public const string Name = "MarketScene";

    public static void Build()
    {
        ShellManagers.Ensure();
        PropFactory.Shop(new Vector3(-3.2f, 3.4f, -5.4f), new Vector3(0f, 0.4f, 0.6f), 46f);
        StoreProps.Stations(null);

        var canvas = ShellUi.Canvas("Market Canvas");
        ShellUi.Label("Market Title", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 120f), "MARKET", 96f, Palette.Ink);
        var play = ShellUi.Button("Play Button", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(560f, 180f), "PLAY", 96f, Palette.Accent, Color.White);
        var marketButton = play.GameObject.AddComponent<TapToPlayMarketButton>();
        play.OnClick.AddListener(marketButton.TapToPlay);
        play.GameObject.AddComponent<Game.Services.ButtonVibrator>();
    }
}
