using Engine;

namespace Ombrix.Modules;

/// <summary>Runs every registered <see cref="Conditional"/> once per frame, in the update phase.</summary>
public sealed class ConditionalsModule : Module<ConditionalsModule>
{
    private const int InitialCapacity = 64;
    /// <summary>The prefix of the line written when a step throws.</summary>
    public const string FailurePrefix = "Exception encountered in conditional, removing chain: ";

    private List<Conditional?>? conditionals = new(InitialCapacity);

    /// <summary>The number of registered steps.</summary>
    public int Count => conditionals?.Count ?? 0;

    /// <summary>Registers a step (creating the module on first use).</summary>
    public static void Add(Conditional step) => Instance.conditionals!.Add(step);

    /// <summary>Unregisters the first occurrence of a step.</summary>
    public static void Remove(Conditional step) => Instance.conditionals?.Remove(step);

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
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // Actions may cancel other steps: indices past the shrunken end are skipped.
            if (i >= list.Count)
                continue;
            var step = list[i];
            if (step == null)
            {
                list.RemoveAt(i);
                continue;
            }
            try
            {
                step.Update();
                if (step.IsDone)
                    list.Remove(step);
            }
            catch (Exception ex)
            {
                // A step whose target was destroyed lands here too: that chain ends, the others go on.
                Log.Write(step.SuppressErrors ? LogLevel.Info : LogLevel.Error, FailurePrefix + ex);
                list.Remove(step);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnModuleLateUpdate() { }
}
