/*
 * Exercises scene loading, objects kept across loads and template cloning through a TestHost whose
 * callback registers the content. LoadScene only queues a request, so the tests step the host once
 * before looking at the result. FrameCounter records the frame in which Start ran, and Probe
 * reports the value its Awake saw, which makes the order of building and waking visible from
 * outside.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public sealed class FrameCounter : Behaviour
{
    /// <summary>
    /// Stays at -1 until Start runs, so an object that never started cannot pass for one started in
    /// the expected frame.
    /// </summary>
    public int StartFrame = -1;
    protected override void Start() => StartFrame = Time.FrameCount;
}

public class SceneTests
{
    /// <summary>
    /// Registration order sets the build index: First becomes 0 and is the scene the host opens
    /// with, Second becomes 1. Swapping the calls breaks the tests that rely on either.
    /// </summary>
    private static void TwoScenes()
    {
        SceneManager.Register("First", () => new GameObject("first-root").AddComponent<FrameCounter>());
        SceneManager.Register("Second", () =>
        {
            var root = new GameObject("second-root");
            new GameObject("second-child", root.Transform).AddComponent<FrameCounter>();
        });
    }

    [Fact]
    public void A_load_takes_effect_at_the_next_frame_start_and_objects_start_that_frame()
    {
        using var t = new TestHost(TwoScenes);
        t.Step();
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        var first = GameObject.Find("first-root")!;

        SceneManager.LoadScene("Second");
        Assert.True(SceneManager.IsLoadPending);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        // Taken before the step, so the later check proves that the new scene was built and its
        // Start run within the very next frame.
        int requestFrame = Time.FrameCount;
        t.Step();
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.True(first == null);
        var counter = GameObject.Find("second-root/second-child")!.GetComponent<FrameCounter>()!;
        Assert.Equal(requestFrame + 1, counter.StartFrame);
    }

    [Fact]
    public void Kept_objects_survive_and_scene_loaded_listeners_run_after_the_build()
    {
        using var t = new TestHost(TwoScenes);
        t.Step();
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var seen = new List<string>();
        // The entry reads True only if second-child can already be found, that is, if the builder
        // finished before listeners were called.
        SceneManager.SceneLoaded += scene => seen.Add($"{scene.Name}:{GameObject.Find("second-child") != null}");
        SceneManager.LoadScene(1);
        t.Step();
        Assert.True(kept != null);
        Assert.Equal("DontDestroyOnLoad", kept.Scene.Name);
        Assert.Equal(["Second:True"], seen);
        // Only second-root counts: second-child has a parent, and the kept object now belongs to
        // another scene.
        Assert.Single(SceneManager.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void An_unknown_scene_is_one_log_line_and_nothing_changes()
    {
        using var t = new TestHost(TwoScenes);
        t.Step();
        // Both forms of request, by name and by index, must log exactly one matching error and
        // leave First active.
        SceneManager.LoadScene("Nowhere");
        SceneManager.LoadScene(7);
        t.Step();
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Single(t.Log.Errors, e => e.Contains("'Nowhere'"));
        Assert.Single(t.Log.Errors, e => e.Contains("build index 7"));
    }

    [Fact]
    public void Builders_set_fields_before_awake_and_templates_clone_with_a_suffix()
    {
        int seenValue = -1;
        using var t = new TestHost(() =>
        {
            Resources.RegisterTemplate("Props/Cup", parent =>
            {
                var go = new GameObject("Cup", parent);
                // Awake must wait until the builder is done. If it ran inside AddComponent, Seen
                // would still be null and seenValue would remain -1 instead of becoming 42.
                var p = go.AddComponent<Probe>();
                p.Value = 42;
                p.Seen = v => seenValue = v;
                return go;
            });
            SceneManager.Register("Only", () => { });
        });
        t.Step();
        var template = Resources.Load<Template>("Props/Cup")!;
        var holder = new GameObject("holder");
        var clone = EngineObject.Instantiate(template, holder.Transform);
        Assert.Equal("Cup(Clone)", clone.Name);
        Assert.Same(holder.Transform, clone.Transform.Parent);
        Assert.Equal(42, seenValue);
        // A missing template gives null plus an error naming the path, not an exception.
        Assert.Null(Resources.Load<Template>("Props/Missing"));
        Assert.Contains(t.Log.Errors, e => e.Contains("Props/Missing"));
    }

    private sealed class Probe : Behaviour
    {
        public int Value;
        public Action<int>? Seen;
        protected override void Awake() => Seen?.Invoke(Value);
    }
}
