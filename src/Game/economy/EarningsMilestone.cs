using Engine;
using GavrelSDK;
using Ombrix.Variables;

namespace Game.Economy;

/// <summary>
/// The ladder of total-cash milestones. Each raise of "TotalCash" reports the highest milestone it crossed as one
/// analytics event, "cash_milestone_" and the milestone's title.
/// </summary>
public static class EarningsMilestone
{
    private static readonly int[] milestones =
        [10_000, 25_000, 50_000, 75_000, 100_000, 150_000, 200_000, 300_000, 500_000, 750_000, 1_000_000, 2_000_000, 5_000_000, 10_000_000, 25_000_000];

    private static readonly string[] titles =
        ["10k", "25k", "50k", "75k", "100k", "150k", "200k", "300k", "500k", "750k", "1000k", "2000k", "5000k", "10000k", "25000k"];

    /// <summary>The event name of the highest milestone m with old &lt; m ≤ new, compared in single precision, or null.</summary>
    public static string? Crossed(float oldTotal, float newTotal)
    {
        for (int i = milestones.Length - 1; i >= 0; i--)
        {
            float m = milestones[i];
            if (oldTotal < m && m <= newTotal)
                return "cash_milestone_" + titles[i];
        }
        return null;
    }

    /// <summary>Sends the event of the highest milestone crossed, if any, to the publisher and the analytics service.</summary>
    public static void Check(float oldTotal, float newTotal)
    {
        var name = Crossed(oldTotal, newTotal);
        if (name == null)
            return;
        int level = Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0;
        Gavrel.Event(name, level, null);
        Platform.Analytics.Track(name, new Dictionary<string, string> { ["Level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }
}
