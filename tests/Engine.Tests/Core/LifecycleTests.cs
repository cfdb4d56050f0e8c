/*
 * Pins down when the engine calls a behaviour's callbacks and what becomes of objects once
 * destroyed. Recorder writes its callbacks to a static journal, the scripts in Cases act on a
 * fresh host, and the resulting order is compared with an expected list. Thrower supplies a
 * callback that fails in every frame. As the journal outlives each host, a test that reads it
 * clears it first.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Records every callback into a shared journal as "name:Callback".</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static, so that callbacks of different objects fall into one sequence and their relative
    /// order can be checked. Scripts also add "--" markers to show which callbacks ran before a
    /// given step.
    /// </summary>
    public static readonly List<string> Journal = new();
    public Action<Recorder>? OnAwakeDo;
    public Action<Recorder>? OnUpdateDo;

    private string Tag2 => GameObject.Name;

    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook causes lands after "Awake"
    /// in the journal.
    /// </summary>
    protected override void Awake() { Journal.Add($"{Tag2}:Awake"); OnAwakeDo?.Invoke(this); }
    protected override void OnEnable() => Journal.Add($"{Tag2}:OnEnable");
    protected override void Start() => Journal.Add($"{Tag2}:Start");
    protected override void Update() { Journal.Add($"{Tag2}:Update"); OnUpdateDo?.Invoke(this); }
    protected override void LateUpdate() => Journal.Add($"{Tag2}:LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Tag2}:OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Tag2}:OnDestroy");
}

public sealed class Thrower : Behaviour
{
    public int Updates;
    protected override void Update()
    {
        // Counted before the throw, so the count shows that the engine went on calling Update
        // after earlier failures.
        Updates++;
        throw new InvalidOperationException("boom");
    }
}

public class LifecycleTests
{
    private static List<string> Run(Action<TestHost> script)
    {
        Recorder.Journal.Clear();
        using var t = new TestHost();
        script(t);
        // The copy is made before the using disposes the host. Closing a host disables and
        // destroys its objects, and those callbacks would otherwise be appended to the very list
        // being returned.
        return new List<string>(Recorder.Journal);
    }

    public static TheoryData<string, Action<TestHost>, string[]> Cases => new()
    {
        {
            "added to an active object: Awake and OnEnable at once, Start and Update next frame",
            t =>
            {
                new GameObject("a").AddComponent<Recorder>();
                // Splits what AddComponent did by itself from what the Step did: Awake and
                // OnEnable must stand before the marker, Start after it.
                Recorder.Journal.Add("--frame");
                t.Step();
            },
            ["a:Awake", "a:OnEnable", "--frame", "a:Start", "a:Update", "a:LateUpdate"]
        },
        {
            "added to an inactive object: nothing until it is activated",
            t =>
            {
                var go = new GameObject("a");
                // Must come before AddComponent, since adding to an active object would run Awake
                // at once.
                go.SetActive(false);
                go.AddComponent<Recorder>();
                t.Step();
                Recorder.Journal.Add("--activate");
                go.SetActive(true);
                t.Step();
            },
            ["--activate", "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"]
        },
        {
            "disabled before its first frame: Awake only, Start waits for the enable",
            t =>
            {
                var r = new GameObject("a").AddComponent<Recorder>();
                // OnEnable has already run inside AddComponent, so this gives OnDisable straight
                // away. The Step that follows must add nothing, which leaves "--enable" directly
                // after it.
                r.Enabled = false;
                t.Step();
                Recorder.Journal.Add("--enable");
                r.Enabled = true;
                t.Step();
            },
            ["a:Awake", "a:OnEnable", "a:OnDisable", "--enable", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"]
        },
        {
            "deactivating a parent disables the children; reactivating enables them, no second Start",
            t =>
            {
                var parent = new GameObject("p");
                var child = new GameObject("c", parent.Transform);
                child.AddComponent<Recorder>();
                t.Step();
                // Drops Awake, OnEnable, Start and the first frame's updates, so the expected list
                // holds only what the parent's switches cause, and a second Start would stand out.
                Recorder.Journal.Clear();
                parent.SetActive(false);
                t.Step();
                parent.SetActive(true);
                t.Step();
            },
            ["c:OnDisable", "c:OnEnable", "c:Update", "c:LateUpdate"]
        },
        {
            "destroy is deferred to the end of the next frame: OnDisable then OnDestroy, children too",
            t =>
            {
                var parent = new GameObject("p");
                parent.AddComponent<Recorder>();
                new GameObject("c", parent.Transform).AddComponent<Recorder>();
                t.Step();
                Recorder.Journal.Clear();
                // Both objects still get Update and LateUpdate in the following Step. Only then do
                // the callbacks come, grouped by kind and not by object: OnDisable for p and c,
                // then OnDestroy for p and c.
                EngineObject.Destroy(parent);
                Recorder.Journal.Add("--still alive this frame");
                t.Step();
            },
            ["--still alive this frame", "p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate", "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy"]
        },
        {
            "an object created during Update starts on the next frame",
            t =>
            {
                var r = new GameObject("a").AddComponent<Recorder>();
                r.OnUpdateDo = self =>
                {
                    // Clears the hook so that only one "b" is made; left in place, the second
                    // frame's Update would make another.
                    self.OnUpdateDo = null;
                    new GameObject("b").AddComponent<Recorder>();
                };
                // In the first frame b wakes in the middle of a's Update but gets no LateUpdate.
                // In the second, b:Start comes ahead of a:Update, so pending Starts run before the
                // updates.
                t.Step(2);
            },
            ["a:Awake", "a:OnEnable", "a:Start", "a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate",
             "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_run_in_lifecycle_order(string description, Action<TestHost> script, string[] expected)
    {
        var journal = Run(script);
        // The sequences are compared by hand so that a failure prints the case's description and
        // both journals in full.
        Assert.True(expected.SequenceEqual(journal), $"{description}\nexpected: {string.Join(", ", expected)}\nactual:   {string.Join(", ", journal)}");
    }

    [Fact]
    public void A_destroyed_object_equals_null_and_its_members_throw()
    {
        using var t = new TestHost();
        var go = new GameObject("gone");
        var r = go.AddComponent<Recorder>();
        EngineObject.Destroy(go);
        // Destroy only marks the object; until the Step has run it still compares as alive.
        Assert.False(go == null);
        t.Step();
        Assert.True(go == null);
        Assert.True(r == null);
        // The variable still holds a reference, so this call works. It is the engine's own
        // equality that reports a destroyed object as null, through both the operator and Equals.
        Assert.True(go!.Equals(null));
        var ex = Assert.Throws<ObjectDestroyedException>(() => go!.Transform);
        Assert.Contains("gone", ex.Message);
        Assert.Null(GameObject.Find("gone"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        Recorder.Journal.Clear();
        using var t = new TestHost();
        var thrower = new GameObject("t").AddComponent<Thrower>();
        new GameObject("after").AddComponent<Recorder>();
        t.Step(3);
        // Three frames give three calls, three updates of the object created after the thrower,
        // and three log lines: a failure neither removes the behaviour nor stops those that
        // follow.
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, Recorder.Journal.Count(e => e == "after:Update"));
        Assert.Equal(3, t.Log.Errors.Count(e => e.Contains("Thrower.Update") && e.Contains("boom")));
    }

    [Fact]
    public void Closing_the_game_disables_and_destroys_every_object()
    {
        Recorder.Journal.Clear();
        // No using here, because Dispose is the act under test and the journal is read after it.
        var t = new TestHost();
        var kept = new GameObject("kept");
        kept.AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(kept);
        new GameObject("scene").AddComponent<Recorder>();
        t.Step();
        Recorder.Journal.Clear();
        t.Dispose();
        // Unlike Destroy on a parent and child, closing finishes one object before the next: both
        // callbacks of "kept" come before those of "scene". DontDestroyOnLoad does not spare an
        // object here.
        Assert.Equal(["kept:OnDisable", "kept:OnDestroy", "scene:OnDisable", "scene:OnDestroy"], Recorder.Journal);
        Assert.True(kept == null);
    }

    [Fact]
    public void Only_overridden_frame_callbacks_are_registered()
    {
        using var t = new TestHost();
        var world = World.Current;
        new GameObject("plain").AddComponent<Plain>();
        new GameObject("rec").AddComponent<Recorder>();
        // Plain overrides nothing, so two behaviours give one entry in each list. No Step has run,
        // which shows that registration happens when the component is added.
        Assert.Equal(1, world.Lifecycle.Updates.Count);
        Assert.Equal(1, world.Lifecycle.LateUpdates.Count);
        Assert.Equal(0, world.Lifecycle.FixedUpdates.Count);
    }

    private sealed class Plain : Behaviour
    {
    }
}
