using System.Globalization;
using Game.Economy;
using Game.Shell.Stages;
using Ombrix.Runtime.Utility;

namespace Game.Shell;

/// <summary>The level-end arithmetic: the machine-multiplied earnings, the day-end tip and its bonus percent.</summary>
public static class LevelEarnings
{
    /// <summary>
    /// The level's cash times one machine multiplier per entry of the level's stage list (the order, cup-name and
    /// serve stages included), in 32-bit floating point as the game has always paid.
    /// </summary>
    public static float Multiplied(int levelCash, IReadOnlyList<Stage> stages)
    {
        float m0 = MachineUpgrades.Multiplier(0), m1 = MachineUpgrades.Multiplier(1), m2 = MachineUpgrades.Multiplier(2);
        float e = levelCash;
        for (int i = 0; i < stages.Count; i++)
        {
            int u = Math.Clamp(MachineUpgrades.GetLevel(stages[i]), 0, MachineUpgrades.MaxLevel);
            e *= u == 0 ? m0 : u == 1 ? m1 : m2;
        }
        return e;
    }

    /// <summary>The earnings after the machines, cut to an integer and rounded to 5.</summary>
    public static int Rounded(int levelCash, IReadOnlyList<Stage> stages) => Helpers.RoundTo5(Multiplied(levelCash, stages));

    /// <summary>The earnings line: the level's price and, in the new mode, the machines' bonus in green.</summary>
    public static string EarningsLine(int levelCash, int rounded, bool newSystem)
        => newSystem && rounded - levelCash > 0
            ? string.Format(CultureInfo.InvariantCulture, "${0} <color=#00cb00>(+ {1})</color>", levelCash, rounded - levelCash)
            : "$" + levelCash.ToString(CultureInfo.InvariantCulture);

    /// <summary>The day-end tip: the start amount plus one increase per store tier, rounded to 5.</summary>
    public static int Tip(int tipStart, int storeLevel, int tipIncrease) => Helpers.RoundTo5(tipStart + storeLevel * tipIncrease);

    /// <summary>How much the store tiers add to the tip, in whole percent; 0 when the start amount is not above 0.</summary>
    public static int BonusPercent(int tip, int tipStart) => tipStart <= 0 ? 0 : (int)((float)(tip - tipStart) * 100f / tipStart);

    /// <summary>The bonus in percent: white below 1, else green.</summary>
    public static string BonusText(int percent)
        => string.Format(CultureInfo.InvariantCulture, percent < 1 ? "<color=#ffffff>{0}%</color>" : "<color=#00cc00>{0}%</color>", percent);
}
