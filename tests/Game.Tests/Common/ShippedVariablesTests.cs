/*
 * Checks the shipped variable data against hand-kept tables of names, kinds and persistence. Each
 * table feeds a theory, so each row runs as its own test under its own CommonHost, made before
 * Variable is first called. Nothing here scans the game code, so a newly looked-up name is covered
 * only once it has a row. The last test goes further and drives a real save and reload through two
 * hosts that share one data directory.
 */
using Engine;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Common;

/// <summary>The shipped "Variables" folder holds every variable that game code looks up by name.</summary>
public class ShippedVariablesTests
{
    /// <summary>
    /// Pairs each name with the exact type expected of it, whatever the name suggests:
    /// StoreUpgradeBonusPercent has to be a StringVariable, not a number.
    /// </summary>
    public static TheoryData<string, Type> NamesLookedUp => new()
    {
        { "AdsOn", typeof(BoolVariable) }, { "BasePassiveIncome", typeof(IntVariable) }, { "CanReload", typeof(BoolVariable) },
        { "CanShowTutorial", typeof(BoolVariable) }, { "ChosenCaskel", typeof(IntVariable) }, { "CurrentDay", typeof(IntVariable) },
        { "CurrentLevel", typeof(IntVariable) }, { "CustomerIndex", typeof(IntVariable) }, { "DailyCustomerCount", typeof(IntVariable) },
        { "DayUIVisible", typeof(BoolVariable) }, { "DebugEnabled", typeof(BoolVariable) }, { "DebugStage", typeof(IntVariable) },
        { "DrawingCount", typeof(IntVariable) }, { "ForceEnableAllItems", typeof(BoolVariable) }, { "FruitJuiceIndex", typeof(IntVariable) },
        { "GrindCoffeeIndex", typeof(IntVariable) }, { "HapticDisabled", typeof(BoolVariable) }, { "LastCompletedLevel", typeof(IntVariable) },
        { "LastLevelItemCategoryCount", typeof(IntVariable) }, { "LastNewCategoryLevel", typeof(IntVariable) }, { "LevelCash", typeof(IntVariable) },
        { "LevelCashWithPenalty", typeof(IntVariable) }, { "NewSystemCurrentLevel", typeof(IntVariable) }, { "PassiveIncome", typeof(IntVariable) },
        { "PenaltyCash", typeof(IntVariable) }, { "POSTutorialShown", typeof(BoolVariable) }, { "ProgressUIVisible", typeof(BoolVariable) },
        { "QRTutorialShown", typeof(BoolVariable) }, { "RateUsShown", typeof(BoolVariable) }, { "RewardedRejectDelay", typeof(FloatVariable) },
        { "StageProgress", typeof(FloatVariable) }, { "StoreSceneName", typeof(StringVariable) }, { "StoreUpgradeBonusPercent", typeof(StringVariable) },
        { "StoreUpgradeLevel", typeof(IntVariable) }, { "TotalCash", typeof(IntVariable) }, { "TutorialMask", typeof(IntVariable) },
        { "VIPCustomerCount", typeof(IntVariable) }, { "VIPCustomerIndex", typeof(IntVariable) }, { "VIPFrequency", typeof(IntVariable) },
        { "VIPItemIndex", typeof(IntVariable) }, { "WaitingCustomerIndex", typeof(IntVariable) },
    };

    /// <summary>What the game carries from one run to the next: progress, cash, counters and shown-once flags.</summary>
    public static TheoryData<string> MustPersist => new()
    {
        "CurrentLevel", "LastCompletedLevel", "TotalCash", "StoreUpgradeLevel", "BasePassiveIncome", "ChosenCaskel",
        "POSTutorialShown", "QRTutorialShown", "RateUsShown", "TutorialMask", "CustomerIndex", "VIPCustomerIndex", "StoreSceneName",
    };

    /// <summary>Per-level values start afresh every run.</summary>
    public static TheoryData<string> MustNotPersist => new() { "LevelCash", "LevelCashWithPenalty", "PenaltyCash", "PassiveIncome", "CanShowTutorial", "StageProgress" };

    [Theory]
    [MemberData(nameof(NamesLookedUp))]
    public void Every_name_the_code_looks_up_exists_with_its_kind(string name, Type kind)
    {
        using var host = new CommonHost();
        using var log = new LogCapture();
        // Asking for the base type lets an entry of the wrong kind still be found, so a wrong kind
        // fails at the type check and only a missing name fails as null.
        var found = Variable.Get<Variable>(name);
        Assert.NotNull(found);
        // IsType wants the exact type, so a subclass of the listed kind fails too.
        Assert.IsType(kind, found);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void No_name_is_there_twice_and_every_file_loads()
    {
        using var host = new CommonHost();
        using var log = new LogCapture();
        var all = Resources.LoadAll<Variable>(Variable.ResourceFolder);
        var names = all.Select(v => v.Name).ToList();
        // The counts agree only when no name repeats. The comparison is ordinal, so two names that
        // differ only in case count as different.
        Assert.Equal(names.Distinct(StringComparer.Ordinal).Count(), names.Count);
        // Counting the files on disk catches one that was skipped on loading: with 50 files and 49
        // loaded variables the next check fails. Subfolders are counted as well.
        var files = Directory.EnumerateFiles(Path.Combine(Resources.Root, Variable.ResourceFolder), "*.json", SearchOption.AllDirectories).Count();
        Assert.Equal(files, all.Length);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [MemberData(nameof(MustPersist))]
    public void Progress_and_shown_once_flags_persist(string name)
    {
        using var host = new CommonHost();
        // The ! has no effect at run time, so a missing name ends here in a NullReferenceException
        // instead of a failed assertion.
        Assert.True(Variable.Get<Variable>(name)!.bindToKevastore);
    }

    [Theory]
    [MemberData(nameof(MustNotPersist))]
    public void Per_level_values_do_not_persist(string name)
    {
        using var host = new CommonHost();
        Assert.False(Variable.Get<Variable>(name)!.bindToKevastore);
    }

    [Fact]
    public void A_saved_value_is_read_back_by_a_fresh_registry_on_the_same_store()
    {
        // Created outside the try, so the finally block has a path to delete whichever step fails.
        var data = CommonHost.NewTempDirectory();
        try
        {
            // The braces dispose the first host before the second one opens the same directory, so
            // the values can reach it only through the store.
            using (var first = new CommonHost(dataDirectory: data))
            {
                Variable.LoadAll();
                Variable.Get<IntVariable>("TotalCash")!.Value = 1234;
                Variable.Get<BoolVariable>("RateUsShown")!.Value = true;
                Variable.Get<StringVariable>("StoreSceneName")!.Value = "Store_2";
                // The counter-example: written in the same way as the others, but a per-level
                // value. The 55 must be lost, and the second host reads 0.
                Variable.Get<IntVariable>("LevelCash")!.Value = 55;
                Variable.SavePrefsVariables();
            }
            // Scoped to the try block, so this host is disposed before the finally block deletes
            // its directory.
            using var second = new CommonHost(dataDirectory: data);
            Variable.LoadAll();
            Assert.Equal(1234, Variable.Get<IntVariable>("TotalCash")!.Value);
            Assert.True(Variable.Get<BoolVariable>("RateUsShown")!.Value);
            Assert.Equal("Store_2", Variable.Get<StringVariable>("StoreSceneName")!.Value);
            Assert.Equal(0, Variable.Get<IntVariable>("LevelCash")!.Value);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
