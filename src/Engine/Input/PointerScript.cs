using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>What a scripted finger does at a frame.</summary>
public enum PointerAction
{
    /// <summary>Goes down at the point.</summary>
    Press,
    /// <summary>Moves to the point while down; between two steps it glides in a straight line, frame by frame.</summary>
    Drag,
    /// <summary>Goes up at the point, gliding there from the step before.</summary>
    Release,
    /// <summary>Moves to the point at once while up, as a mouse passes over the window before it presses.</summary>
    Hover,
}

/// <summary>One step of a scripted finger: at a frame (from 1), an action at a point in viewport pixels from the bottom-left.</summary>
public readonly record struct PointerStep(int Frame, PointerAction Action, Vector2 Point);

/// <summary>
/// A person's finger written down frame by frame for the screenshot mode: taps, presses held over frames, drags
/// along a path of points and releases. Each step names the state sampled at its frame, so a press at 60 and a
/// release at 61 is a tap. Between a press or drag and the next drag or release the finger moves in a straight line.
/// </summary>
public sealed class PointerScript
{
    private readonly List<PointerStep> steps = new();

    /// <summary>The steps in frame order.</summary>
    public IReadOnlyList<PointerStep> Steps => steps;

    /// <summary>Adds a step, keeping frame order; a second step at a frame already used is refused.</summary>
    public bool TryAdd(PointerStep step, out string error)
    {
        if (step.Frame < 1)
        {
            error = $"a pointer step needs a frame of 1 or more, not {step.Frame}";
            return false;
        }
        int at = 0;
        while (at < steps.Count && steps[at].Frame < step.Frame)
            at++;
        if (at < steps.Count && steps[at].Frame == step.Frame)
        {
            error = $"two pointer steps at frame {step.Frame}; one frame holds one state of the finger";
            return false;
        }
        steps.Insert(at, step);
        error = "";
        return true;
    }

    /// <summary>Adds a tap: a press at its frame and a release at the next one.</summary>
    public bool TryAddTap(int frame, Vector2 point, out string error) =>
        TryAdd(new PointerStep(frame, PointerAction.Press, point), out error)
        && TryAdd(new PointerStep(frame + 1, PointerAction.Release, point), out error);

    /// <summary>
    /// Whether the finger's story holds together: every press is released before the next one, and every drag and
    /// release follows a press. The error names the first step that breaks it.
    /// </summary>
    public bool Validate(out string error)
    {
        bool down = false;
        foreach (var step in steps)
        {
            bool ok = step.Action is PointerAction.Press or PointerAction.Hover ? !down : down;
            if (!ok)
            {
                error = step.Action is PointerAction.Press or PointerAction.Hover
                    ? $"the {Describe(step.Action)} at frame {step.Frame} comes while the finger is still down"
                    : $"the {Describe(step.Action)} at frame {step.Frame} comes while the finger is up";
                return false;
            }
            down = step.Action is PointerAction.Press or PointerAction.Drag;
        }
        error = "";
        return true;
    }

    /// <summary>Sets the scripted input to where the finger is at this frame.</summary>
    public void Apply(ScriptedInput input, int frame)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Frame == frame)
            {
                if (step.Action == PointerAction.Press)
                    input.Press(step.Point);
                else
                    input.MoveTo(step.Point);
                if (step.Action == PointerAction.Release)
                    input.Release();
                return;
            }
            if (step.Frame > frame)
            {
                // On the way from the step before to this one, while the finger is down.
                if (i > 0 && step.Action is PointerAction.Drag or PointerAction.Release)
                {
                    var from = steps[i - 1];
                    float t = (frame - from.Frame) / (float)(step.Frame - from.Frame);
                    input.MoveTo(Vector2.Lerp(from.Point, step.Point, t));
                }
                return;
            }
        }
    }

    /// <summary>Reads "FRAME:X,Y".</summary>
    public static bool TryParsePoint(string text, out int frame, out Vector2 point)
    {
        frame = 0;
        point = default;
        var parts = text.Trim().Split(':', ',');
        if (parts.Length != 3
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out frame)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            return false;
        point = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// Adds the steps of a script such as "press 200:100,400; drag 230:400,400; release 240:400,400; tap 300:270,480":
    /// steps separated by semicolons, each an action (press, drag, release, tap or hover) and FRAME:X,Y.
    /// </summary>
    public bool TryAddScript(string script, out string error)
    {
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = raw.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length != 2 || !TryParsePoint(words[1], out int frame, out var point))
            {
                error = $"'{raw}' is not a pointer step; write an action and FRAME:X,Y, as in 'press 200:100,400'";
                return false;
            }
            bool added = words[0].ToLowerInvariant() switch
            {
                "press" => TryAdd(new PointerStep(frame, PointerAction.Press, point), out error),
                "drag" => TryAdd(new PointerStep(frame, PointerAction.Drag, point), out error),
                "release" => TryAdd(new PointerStep(frame, PointerAction.Release, point), out error),
                "tap" => TryAddTap(frame, point, out error),
                "hover" => TryAdd(new PointerStep(frame, PointerAction.Hover, point), out error),
                _ => Unknown(words[0], out error),
            };
            if (!added)
                return false;
        }
        error = "";
        return true;
    }

    private static bool Unknown(string action, out string error)
    {
        error = $"'{action}' is not a pointer action; use press, drag, release, tap or hover";
        return false;
    }

    private static string Describe(PointerAction action) => action.ToString().ToLowerInvariant();
}
