using Engine;

namespace Game.Shell.Stages;

/// <summary>
/// Takes the order stage's place until the real one lands: it completes by itself two seconds after it is enabled,
/// and reports again every frame until the manager disables it. The timer is never reset, so a second enabling
/// completes on its first frame.
/// </summary>
public sealed class ExampleOrderStage : PlaceholderStage
{
    private const float CompletionSeconds = 2f;

    /// <summary>Seconds enabled so far, over all enablings.</summary>
    public float timer;

    /// <inheritdoc />
    public override Stage GetStageType() => Stage.Order;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer >= CompletionSeconds)
            stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
    }
}
