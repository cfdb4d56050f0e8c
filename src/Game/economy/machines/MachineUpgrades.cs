using System.Globalization;
using Engine;
using GavrelSDK;
using Game.Shell.Stages;

namespace Game.Economy;

/// <summary>
/// The saved upgrade level of each machine, by the stage whose work it does, and the earning multiplier of a
/// level: 1.0, 1.3 and 1.5, each replaceable by the remote "machine_earning_multiplier_{level}".
/// </summary>
public static class MachineUpgrades
{
    /// <summary>The highest level the multiplier table covers.</summary>
    public const int MaxLevel = 2;

    private static readonly float[] BuiltInMultipliers = [1.0f, 1.3f, 1.5f];
    private static readonly string[] StageKeys = BuildKeys();
    private static readonly string[] MultiplierKeys = ["machine_earning_multiplier_0", "machine_earning_multiplier_1", "machine_earning_multiplier_2"];

    private static string[] BuildKeys()
    {
        // Stage numbers stay within 0 to 31, so the keys are made once and no frame builds a string.
        var keys = new string[32];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = "machine_upgrade_stage_" + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>The preferences key of a stage's machine level, "machine_upgrade_stage_" and the stage number.</summary>
    public static string Key(Stage stage) => StageKeys[(int)stage];

    /// <summary>The saved level (0 when absent), as stored.</summary>
    public static int GetLevel(Stage stage) => Preferences.GetInt(Key(stage));

    /// <summary>Stores a level; the next save flushes it.</summary>
    public static void SetLevel(Stage stage, int level) => Preferences.SetInt(Key(stage), level);

    /// <summary>The multiplier of a level 0 to 2, the remote value first.</summary>
    public static float Multiplier(int level) => RemoteConfig.GetInstance().GetFloat(MultiplierKeys[level], BuiltInMultipliers[level]);

    /// <summary>The multiplier the stage's machine adds: that of its saved level kept within 0 to 2.</summary>
    public static float MultiplierFor(Stage stage) => Multiplier(Math.Clamp(GetLevel(stage), 0, MaxLevel));
}
