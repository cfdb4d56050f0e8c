using System.CommandLine;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, the log and the events file (default: $XDG_DATA_HOME/coffeeshop)." };
var configDir = new Option<string?>("--config-dir") { Description = "Folder for the settings file (default: $XDG_CONFIG_HOME/coffeeshop)." };
var settings = new Option<string?>("--settings") { Description = "The settings file (remote values and the simulated services' settings; default: settings.json in the config folder)." };
var frames = new Option<int>("--frames") { Description = "Run this many frames on a fixed clock, write the screenshot and quit." };
var screenshot = new Option<string?>("--screenshot") { Description = "Where --frames writes its PNG screenshot." };
var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the splash." };
var taps = new Option<string[]>("--tap") { Description = "With --frames: tap at FRAME:X,Y (viewport pixels from the bottom-left); repeatable.", AllowMultipleArgumentsPerToken = true };
var width = new Option<int>("--width") { Description = "Initial window width in pixels.", DefaultValueFactory = _ => 540 };
var height = new Option<int>("--height") { Description = "Initial window height in pixels.", DefaultValueFactory = _ => 960 };
var seed = new Option<int?>("--seed") { Description = "Seed for the game's random numbers." };
var msaa = new Option<bool>("--msaa") { Description = "Ask for 4x multisampling." };
var onlyStage = new Option<string?>("--stage") { Description = "Debug single-stage mode: every level plays only this stage kind (e.g. Milk)." };

var root = new RootCommand("Coffee Shop: run a small coffee shop, one customer at a time.")
{
    dataDir, configDir, settings, frames, screenshot, scene, taps, width, height, seed, msaa,
};
root.Add(onlyStage);
root.SetAction(parse =>
{
    Log.AddSink(new ConsoleLogSink());
    var options = new DesktopOptions
    {
        Host = new HostOptions
        {
            Width = parse.GetValue(width),
            Height = parse.GetValue(height),
            DataDirectory = parse.GetValue(dataDir),
            ConfigDirectory = parse.GetValue(configDir),
            SettingsFile = parse.GetValue(settings),
            RegisterContent = Game.GameContent.Register,
            RandomSeed = parse.GetValue(seed),
            StartScene = parse.GetValue(scene),
        },
        Frames = parse.GetValue(frames),
        ScreenshotPath = parse.GetValue(screenshot),
        Msaa = parse.GetValue(msaa),
    };
    foreach (var tap in parse.GetValue(taps) ?? [])
    {
        if (!TryParseTap(tap, out var at, out var point))
        {
            Console.Error.WriteLine($"--tap wants FRAME:X,Y, not '{tap}'.");
            return 2;
        }
        options.ScriptedTaps.Add((at, point));
    }
    if (parse.GetValue(onlyStage) is { } kind)
        options.Host.RegisterContent += () => Game.GameContent.PlayOnlyStage(kind);
    return new DesktopHost(options).Run();
});
return root.Parse(args).Invoke();

static bool TryParseTap(string text, out int frame, out Vector2 point)
{
    frame = 0;
    point = default;
    var parts = text.Split(':', ',');
    if (parts.Length != 3
        || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out frame)
        || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
        || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
        return false;
    point = new Vector2(x, y);
    return true;
}
