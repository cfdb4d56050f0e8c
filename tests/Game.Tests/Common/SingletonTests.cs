/*
 * Pins how the two singleton base classes create, replace and remove their instances, using one
 * small subclass of each. Reading Instance makes an object when there is none, while a second
 * component of the same type is destroyed. Destruction is checked only after the host has stepped,
 * so the order of destroy, step and check matters.
 */
using Engine;
using Ombrix.Modules;
using Ombrix.Singletons;
using Xunit;

namespace Game.Tests.Common;

public sealed class TestManager : SingletonBehaviour<TestManager>
{
    public bool SetUp;

    /// <summary>
    /// Keeps the answer of SetupInstance, true for the component that became the instance and false
    /// for a duplicate, so a test can read it afterwards.
    /// </summary>
    protected override void Awake() => SetUp = SetupInstance();
}

public sealed class OldStyleManager : Singleton<OldStyleManager> { }

public class SingletonTests
{
    [Fact]
    public void A_later_duplicate_logs_and_destroys_its_object()
    {
        using var host = new CommonHost();
        var first = new GameObject("first").AddComponent<TestManager>();
        using var log = new LogCapture();
        var second = new GameObject("second").AddComponent<TestManager>();
        host.Host.Step();
        Assert.True(first.SetUp);
        Assert.False(second.SetUp);
        // The reference itself is not null, as SetUp was just read through it. The engine's ==
        // reports a destroyed object as null, which Assert.Null would not see.
        Assert.True(second == null);
        Assert.Same(first, TestManager.Instance);
        Assert.Contains("An instance of type Game.Tests.Common.TestManager already exists. Destroying duplicate.", log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void After_the_instance_is_destroyed_a_new_one_is_made_with_the_log_line()
    {
        using var host = new CommonHost();
        var made = TestManager.Instance;
        Assert.Equal("TestManager_Instance", made.GameObject.Name);
        EngineObject.Destroy(made.GameObject);
        host.Host.Step();
        using var log = new LogCapture();
        var again = TestManager.Instance;
        Assert.NotSame(made, again);
        Assert.Contains("Instance of type Game.Tests.Common.TestManager does not exist, creating new", log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_module_from_an_earlier_host_is_not_handed_to_the_next()
    {
        // Held past the disposal of its host, so it can be compared with the module that the next
        // host hands out.
        ConditionalsModule first;
        using (var host = new CommonHost())
            first = ConditionalsModule.Instance;
        using var next = new CommonHost();
        int fired = 0;
        Conditional.WaitFrames(1).Do(() => fired++);
        // One frame more than the wait needs, so a count of 1 also shows that the action does not
        // repeat.
        next.Host.Step(2);
        Assert.NotSame(first, ConditionalsModule.Instance);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_older_singleton_is_made_under_the_class_name_and_duplicates_go_silently()
    {
        using var host = new CommonHost();
        var made = OldStyleManager.Instance;
        Assert.Equal("OldStyleManager", made.GameObject.Name);
        using var log = new LogCapture();
        var dup = new GameObject("dup").AddComponent<OldStyleManager>();
        host.Host.Step();
        Assert.True(dup == null);
        Assert.Empty(log.Entries);
    }
}
