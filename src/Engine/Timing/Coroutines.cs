using System.Collections;

namespace Engine;

/// <summary>Base of the things a waiting routine may yield.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits this many seconds of game time. Reusable: the wait starts when yielded.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Waits this many seconds of real time, ignoring time scale and pauses.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Waits until the condition holds (checked once per frame, after Update).</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Waits until the end of this frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A running waiting routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Behaviour owner = null!;
    internal WaitKind wait;
    internal float waitUntilTime;
    internal Func<bool>? waitCondition;
    internal Coroutine? waitFor;
    internal bool done;

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone => done;
}

internal enum WaitKind { NextFrame, GameTime, RealTime, Until, While, EndOfFrame, FixedStep, Routine }

/// <summary>
/// Runs waiting routines: each resumes in the phase its wait belongs to (after Update, after the physics
/// step, or at the end of the frame). A routine ends when its owner is destroyed or its object deactivated.
/// An exception inside a routine is logged and ends that routine only.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> running = new();
    private readonly World world;

    public CoroutineScheduler(World world) => this.world = world;

    public int Count => running.Count;

    public Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"A waiting routine could not start because '{owner.NameForLog}' is inactive.");
            return null;
        }
        var c = new Coroutine { owner = owner };
        c.stack.Push(routine);
        running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine? c)
    {
        if (c != null)
            c.done = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in running)
        {
            if (ReferenceEquals(c.owner, owner))
                c.done = true;
        }
    }

    /// <summary>Ends every routine whose owner lives on this object.</summary>
    public void StopAllOn(GameObject go)
    {
        foreach (var c in running)
        {
            if (ReferenceEquals(c.owner.gameObject, go))
                c.done = true;
        }
    }

    /// <summary>Resumes the routines waiting in the given phase.</summary>
    public void Run(WaitPhase phase)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.done)
                continue;
            if (c.owner.isDestroyed || !c.owner.gameObject.activeInHierarchy)
            {
                c.done = true;
                continue;
            }
            if (IsReady(c, phase))
                Advance(c);
        }
        running.RemoveAll(static c => c.done);
    }

    private bool IsReady(Coroutine c, WaitPhase phase)
    {
        switch (c.wait)
        {
            case WaitKind.NextFrame:
                return phase == WaitPhase.Update;
            case WaitKind.GameTime:
                return phase == WaitPhase.Update && Time.CurrentTime >= c.waitUntilTime;
            case WaitKind.RealTime:
                return phase == WaitPhase.Update && world.Clock.RealSeconds >= c.waitUntilTime;
            case WaitKind.Until:
                return phase == WaitPhase.Update && Check(c, true);
            case WaitKind.While:
                return phase == WaitPhase.Update && Check(c, false);
            case WaitKind.EndOfFrame:
                return phase == WaitPhase.EndOfFrame;
            case WaitKind.FixedStep:
                return phase == WaitPhase.FixedStep;
            case WaitKind.Routine:
                return phase == WaitPhase.Update && c.waitFor!.done;
            default:
                return false;
        }
    }

    private static bool Check(Coroutine c, bool wanted)
    {
        try
        {
            return c.waitCondition!() == wanted;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Waiting routine of '{c.owner.NameForLog}' failed in its condition");
            c.done = true;
            return false;
        }
    }

    private void Advance(Coroutine c)
    {
        while (c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                LogFailure(c, ex);
                c.done = true;
                return;
            }
            if (c.done)
                return;
            if (!moved)
            {
                c.stack.Pop();
                continue;
            }
            if (SetWait(c, top.Current))
                return;
        }
        c.done = true;
    }

    private static void LogFailure(Coroutine c, Exception ex)
    {
        if (ex is ObjectDestroyedException)
            Log.Warning($"Waiting routine of '{c.owner.NameForLog}' ended: {ex.Message}");
        else
            Log.Exception(ex, $"Waiting routine of '{c.owner.NameForLog}' failed");
    }

    /// <summary>Records what the routine waits for; false when it yielded a nested routine to run now.</summary>
    private bool SetWait(Coroutine c, object? yielded)
    {
        switch (yielded)
        {
            case null:
                c.wait = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                c.wait = WaitKind.GameTime;
                c.waitUntilTime = Time.CurrentTime + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                c.wait = WaitKind.RealTime;
                c.waitUntilTime = world.Clock.RealSeconds + w.Seconds;
                return true;
            case WaitUntil w:
                c.wait = WaitKind.Until;
                c.waitCondition = w.Condition;
                return true;
            case WaitWhile w:
                c.wait = WaitKind.While;
                c.waitCondition = w.Condition;
                return true;
            case WaitForEndOfFrame:
                c.wait = WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                c.wait = WaitKind.FixedStep;
                return true;
            case Coroutine other:
                c.wait = WaitKind.Routine;
                c.waitFor = other;
                return true;
            case IEnumerator nested:
                c.stack.Push(nested);
                return false;
            default:
                // Anything else (a number, a tween) waits one frame, as game code expects.
                c.wait = WaitKind.NextFrame;
                return true;
        }
    }
}

internal enum WaitPhase { Update, FixedStep, EndOfFrame }
