using Engine;

namespace Ombrix.Modules;

/// <summary>Runs every registered <see cref="Conditional"/> once per frame, in the update phase.</summary>
public sealed class ConditionalsModule : Module<ConditionalsModule>
{
    private const int InitialCapacity = 64;
    /// <summary>The prefix of the line written when a step throws.</summary>
    public const string FailurePrefix = "Exception encountered in conditional, removing chain: ";

    private List<Conditional?>? conditionals = new(InitialCapacity);
    // The index the pass is at. Removing a step below it moves the rest down by one, so the cursor follows;
    // otherwise the running step would land on the next index and be advanced a second time in the frame.
    private int cursor = -1;

    /// <summary>The number of registered steps.</summary>
    public int Count => conditionals?.Count ?? 0;

    /// <summary>Registers a step (creating the module on first use).</summary>
    public static void Add(Conditional step) => Instance.conditionals!.Add(step);

    /// <summary>Unregisters the first occurrence of a step.</summary>
    public static void Remove(Conditional step) => Instance.RemoveFirst(step);

    private void RemoveFirst(Conditional step)
    {
        var list = conditionals;
        if (list == null)
            return;
        int at = list.IndexOf(step);
        if (at < 0)
            return;
        list.RemoveAt(at);
        if (at < cursor)
            cursor--;
    }

    /// <inheritdoc />
    protected override void OnModuleEnable() => conditionals ??= new List<Conditional?>(InitialCapacity);

    /// <inheritdoc />
    protected override void OnModuleDisable()
    {
        conditionals?.Clear();
        conditionals = null;
    }

    /// <inheritdoc />
    protected override void OnModuleUpdate()
    {
        var list = conditionals;
        if (list == null)
            return;
        for (cursor = list.Count - 1; cursor >= 0; cursor--)
        {
            // Actions may cancel other steps: indices past the shrunken end are skipped.
            if (cursor >= list.Count)
                continue;
            var step = list[cursor];
            if (step == null)
            {
                list.RemoveAt(cursor);
                continue;
            }
            try
            {
                step.Update();
                if (step.IsDone)
                    RemoveFirst(step);
            }
            catch (Exception ex)
            {
                // A step whose target was destroyed lands here too: that chain ends, the others go on.
                Log.Write(step.SuppressErrors ? LogLevel.Info : LogLevel.Error, FailurePrefix + ex);
                RemoveFirst(step);
            }
            if (conditionals != list)
                break;
        }
        cursor = -1;
    }

    /// <inheritdoc />
    protected override void OnModuleLateUpdate() { }
}
