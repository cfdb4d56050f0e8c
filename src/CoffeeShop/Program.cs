/*
 * Turns the command line into options for the desktop host, runs the host and returns its exit
 * code. The options are declared first, then gathered in the root command, whose action checks the
 * stage name, fills in the host's options and has ReadPointer join the finger options into one
 * script. A bad stage name or finger step prints a message and returns 2 before a host is created.
 * The final Invoke is what sets all this going.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Diagnostics;

StartupLog.Mark("main");

// The default covers threads that set no culture of their own, the next line this one. Without
// them a comma-decimal system could read or write 1.5 as 1,5.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, the log and the events file (default: $XDG_DATA_HOME/coffeeshop)." };
var configDir = new Option<string?>("--config-dir") { Description = "Folder for the settings file (default: $XDG_CONFIG_HOME/coffeeshop)." };
var settings = new Option<string?>("--settings") { Description = "The settings file (remote values and the simulated services' settings; default: settings.json in the config folder)." };
// Left out, this reads as 0, the default of a plain int.
var frames = new Option<int>("--frames") { Description = "Run this many frames on a fixed 1/60 s clock (game time and real time alike), write the screenshot and quit." };
var screenshot = new Option<string?>("--screenshot") { Description = "Where --frames writes its PNG screenshot." };
var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the splash." };
// Several values may follow one --tap, as in "--tap 10:5,5 20:9,9". The --pointer option lacks
// this, so each of its scripts needs its own --pointer.
var taps = new Option<string[]>("--tap") { Description = "With --frames: tap at FRAME:X,Y (viewport pixels from the bottom-left); repeatable.", AllowMultipleArgumentsPerToken = true };
var presses = new Option<string[]>("--press") { Description = "With --frames: put the finger down at FRAME:X,Y and hold it; repeatable.", AllowMultipleArgumentsPerToken = true };
var drags = new Option<string[]>("--drag") { Description = "With --frames: move the held finger to X,Y by FRAME, gliding frame by frame from its last point; repeatable, for a path.", AllowMultipleArgumentsPerToken = true };
var releases = new Option<string[]>("--release") { Description = "With --frames: lift the finger at FRAME:X,Y, gliding there from its last point; repeatable.", AllowMultipleArgumentsPerToken = true };
var pointer = new Option<string[]>("--pointer") { Description = "With --frames: a finger script of steps separated by ';', each press, drag, release, tap or hover (the finger up, moved at once) with FRAME:X,Y, e.g. \"press 200:100,400; drag 230:400,400; release 240:400,400\"; repeatable." };
var width = new Option<int>("--width") { Description = "Initial window width in pixels.", DefaultValueFactory = _ => 540 };
var height = new Option<int>("--height") { Description = "Initial window height in pixels.", DefaultValueFactory = _ => 960 };
// Nullable, so that no seed at all stays distinct from a seed of 0.
var seed = new Option<int?>("--seed") { Description = "Seed for the game's random numbers." };
var msaa = new Option<bool>("--msaa") { Description = "Ask for 4x multisampling." };
var debugStage = new Option<string?>("--debug-stage") { Description = "Play only this stage kind (e.g. Frappe) in every level: sets \"DebugEnabled\" and \"DebugStage\"." };

// An option is recognised only if it is listed here; declaring it above is not enough.
var root = new RootCommand("Coffee Shop: run a small coffee shop, one customer at a time.")
{
    dataDir, configDir, settings, frames, screenshot, scene, taps, presses, drags, releases, pointer, width, height, seed, msaa,
    debugStage,
};
// Runs once parsing has succeeded; the library itself answers --help and malformed options.
root.SetAction(parse =>
{
    Log.AddSink(new ConsoleLogSink());
    string? onlyStage = parse.GetValue(debugStage);
    // Case is ignored, so "frappe" passes for Frappe. The parsed value is dropped, and the text as
    // typed is what goes on to PlayOnlyStage.
    if (onlyStage != null && !Enum.TryParse(onlyStage, ignoreCase: true, out Game.Shell.Stages.Stage _))
    {
        Console.Error.WriteLine("--debug-stage: no stage kind is called '" + onlyStage + "'.");
        return 2;
    }
    var options = new DesktopOptions
    {
        Host = new HostOptions
        {
            Width = parse.GetValue(width),
            Height = parse.GetValue(height),
            DataDirectory = parse.GetValue(dataDir),
            ConfigDirectory = parse.GetValue(configDir),
            SettingsFile = parse.GetValue(settings),
            RegisterContent = () =>
            {
                // The host calls this back later. Without --debug-stage only the normal
                // registration runs.
                Game.GameContent.Register();
                if (onlyStage != null)
                    Game.GameContent.PlayOnlyStage(onlyStage);
            },
            RandomSeed = parse.GetValue(seed),
            StartScene = parse.GetValue(scene),
        },
        Frames = parse.GetValue(frames),
        ScreenshotPath = parse.GetValue(screenshot),
        Msaa = parse.GetValue(msaa),
    };
    // Fills options.Pointer in place, so it must come before the host is given the options.
    if (!ReadPointer(options.Pointer, parse, out string error))
    {
        Console.Error.WriteLine(error + ".");
        return 2;
    }
    // Returns only when the run is over, so the mark after it records the end.
    int exit = new DesktopHost(options).Run();
    StartupLog.Mark("window closed");
    return exit;
});
return root.Parse(args).Invoke();

// Every finger option joins one script; its steps are checked together, so a drag needs a press before it.
bool ReadPointer(PointerScript script, ParseResult parse, out string error)
{
    // Each value gets its action word in front: "--tap 30:100,200" becomes the step "tap
    // 30:100,200". Steps go in grouped by option, not in the order typed, so only their frame
    // numbers tell how a press and a drag follow each other.
    foreach (var (option, action) in new[] { (presses, "press"), (drags, "drag"), (releases, "release"), (taps, "tap") })
    {
        // An option that was not given may yield null, which counts as no steps.
        foreach (var step in parse.GetValue(option) ?? [])
        {
            if (!script.TryAddScript(action + " " + step, out error))
            {
                error = $"{option.Name}: {error}";
                return false;
            }
        }
    }
    // These texts already hold their action words and separators, so they go in unchanged.
    foreach (var text in parse.GetValue(pointer) ?? [])
    {
        if (!script.TryAddScript(text, out error))
        {
            error = "--pointer: " + error;
            return false;
        }
    }
    // Comes last because a press from one option may serve a drag from another. Its error names no
    // option, since the fault can lie between two of them.
    return script.Validate(out error);
}
