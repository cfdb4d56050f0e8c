namespace Game.Shell.Stages;

/// <summary>The cash a level loses on the first wrong move of a stage.</summary>
public static class StagePenalty
{
    /// <summary>
    /// The penalty after one more counted fail: a tenth of what is left of the level's cash, plus one, so every
    /// counted fail costs something and the penalty closes in on the cash. Integer division drops toward zero.
    /// </summary>
    public static int AfterFail(int penaltyCash, int levelCash) => unchecked(penaltyCash + (levelCash - penaltyCash) / 10 + 1);
}
