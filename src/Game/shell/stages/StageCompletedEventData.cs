namespace Game.Shell.Stages;

/// <summary>What a stage hands over with its completion.</summary>
public sealed class StageCompletedEventData
{
    /// <summary>The stage's score; stages set 100 and nothing reads it yet.</summary>
    public float score;
}
