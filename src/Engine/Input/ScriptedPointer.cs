using System.Numerics;

namespace Engine;

/// <summary>
/// Input for tests: a pointer and keys that do what the script says. Each call describes the state from the
/// next sampled frame on, so "press, step, release, step" gives a began frame and an ended frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> held = new();
    private readonly Queue<PointerSample> queued = new();
    private PointerSample state;
    private string pendingText = "";

    public Vector2 Position => state.Position;

    public bool IsDown => state.Down;

    /// <summary>Moves the pointer without changing whether it is pressed.</summary>
    public void MoveTo(Vector2 position) => state.Position = position;

    public void Press(Vector2 position)
    {
        state.Position = position;
        state.Down = true;
    }

    public void Release() => state.Down = false;

    /// <summary>Queues frame-by-frame samples: a press at <paramref name="from"/>, <paramref name="frames"/> moves to <paramref name="to"/>, and a release.</summary>
    public void QueueDrag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        queued.Enqueue(new PointerSample { Position = from, Down = true });
        for (int i = 1; i <= frames; i++)
            queued.Enqueue(new PointerSample { Position = Vector2.Lerp(from, to, i / (float)frames), Down = true });
        queued.Enqueue(new PointerSample { Position = to, Down = false });
    }

    /// <summary>Queues a press and a release on the next two frames.</summary>
    public void QueueTap(Vector2 at)
    {
        queued.Enqueue(new PointerSample { Position = at, Down = true });
        queued.Enqueue(new PointerSample { Position = at, Down = false });
    }

    public bool HasQueued => queued.Count > 0;

    public void HoldKey(Key key) => held.Add(key);

    public void ReleaseKey(Key key) => held.Remove(key);

    public void Type(string text) => pendingText += text;

    PointerSample IInputSource.SamplePointer()
    {
        if (queued.Count > 0)
            state = queued.Dequeue();
        return state;
    }

    bool IInputSource.IsKeyDown(Key key) => held.Contains(key);

    string IInputSource.TypedText()
    {
        var t = pendingText;
        pendingText = "";
        return t;
    }
}
