/*
 * Checks the Variable registry: loading variable files, laying stored preferences over their
 * defaults, saving, and looking variables up by name. Most tests write a folder of variable files,
 * open a CommonHost over it, which also empties the registry, and then load or look up. Stored
 * entries must be set after the host is made and before the load that is to read them.
 */
using Engine;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Common;

public class RegistryTests
{
    /// <summary>
    /// Cash, Name and Shown are persisted; Level and Speed are not. The load and save tests depend
    /// on this split. Each call writes a new folder, so tests do not share files.
    /// </summary>
    private static string Folder() => CommonHost.WriteVariables(
        ("Cash", "IntVariable", 10, true),
        ("Name", "StringVariable", "Store_0", true),
        ("Level", "IntVariable", 1, false),
        ("Shown", "BoolVariable", false, true),
        ("Speed", "FloatVariable", 0.5f, false));

    [Fact]
    public void A_load_without_stored_entries_takes_the_defaults_and_raises_once_each()
    {
        using var host = new CommonHost(Folder());
        Variable.LoadAll();
        var cash = Variable.Get<IntVariable>("Cash")!;
        Assert.Equal(10, cash.Value);
        // The key is "Variable_" followed by the name, and the tests below use it to plant and
        // read stored entries directly.
        Assert.Equal("Variable_Cash", cash.PrefsKey);
        Assert.Equal("Store_0", Variable.Get<StringVariable>("Name")!.Value);

        var heard = new List<int>();
        // The listener is added after the first load, so it hears only the second, which raises
        // once even though the value stays 10.
        cash.OnModified.AddListener(heard.Add);
        Variable.LoadAll();
        Assert.Equal(new[] { 10 }, heard);
    }

    [Fact]
    public void A_load_with_stored_entries_reads_them_and_a_bad_entry_keeps_the_value_with_an_error()
    {
        using var host = new CommonHost(Folder());
        Preferences.SetString("Variable_Cash", "250");
        // For a bool this text simply reads as false, with no error logged, unlike the bad number
        // further down.
        Preferences.SetString("Variable_Shown", "nonsense");
        // Level is not persisted, so this entry is ignored and the default of 1 stands.
        Preferences.SetString("Variable_Level", "99");
        Preferences.SetString("Variable_Name", "Store_2");
        using var log = new LogCapture();
        Variable.LoadAll();
        Assert.Equal(250, Variable.Get<IntVariable>("Cash")!.Value);
        Assert.Equal("Store_2", Variable.Get<StringVariable>("Name")!.Value);
        Assert.Equal(1, Variable.Get<IntVariable>("Level")!.Value);
        Assert.False(Variable.Get<BoolVariable>("Shown")!.Value);
        Assert.Empty(log.Errors);

        // The text cannot be parsed, so Cash keeps the 250 from the load before and does not fall
        // back to its default of 10.
        Preferences.SetString("Variable_Cash", "12x");
        Variable.LoadAll();
        Assert.Equal(250, Variable.Get<IntVariable>("Cash")!.Value);
        var error = Assert.Single(log.Errors);
        Assert.Contains("FormatException", error);
        // One line naming the variable and the text's length; never the text itself, nor a stack trace.
        Assert.Contains("variable Cash (3 characters)", error);
        Assert.DoesNotContain("12x", error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_save_writes_exactly_the_persisted_variables_and_flushes_once()
    {
        using var host = new CommonHost(Folder());
        Variable.LoadAll();
        Variable.Get<IntVariable>("Cash")!.Value = 40;
        // Level and Speed are changed as well, so their missing keys show that they are skipped
        // for not being persisted, not for being unchanged.
        Variable.Get<IntVariable>("Level")!.Value = 7;
        Variable.Get<FloatVariable>("Speed")!.Value = 2f;
        // The count is compared with its earlier value, so only a flush made by the save itself
        // matters.
        int before = SaveCount();

        Variable.SavePrefsVariables();

        Assert.Equal(before + 1, SaveCount());
        Assert.Equal("40", Preferences.GetString("Variable_Cash"));
        Assert.Equal("Store_0", Preferences.GetString("Variable_Name"));
        // A false bool is stored as "0", not as a word.
        Assert.Equal("0", Preferences.GetString("Variable_Shown"));
        Assert.False(Preferences.HasKey("Variable_Level"));
        Assert.False(Preferences.HasKey("Variable_Speed"));
    }

    /// <summary>
    /// The counter belongs to the current world, so a host has to be open when this is called.
    /// </summary>
    private static int SaveCount() => World.Current.Preferences.SaveCount;

    [Fact]
    public void A_reload_discards_unsaved_changes_and_resets_what_is_not_persisted()
    {
        using var host = new CommonHost(Folder());
        Variable.LoadAll();
        var cash = Variable.Get<IntVariable>("Cash")!;
        cash.Value = 30;
        Variable.SavePrefsVariables();
        // This change comes after the save, so the reload brings back the stored 30. Level has no
        // stored entry and returns to its default of 1. The same cash object shows the new value,
        // so references to it stay good.
        cash.Value = 99;
        Variable.Get<IntVariable>("Level")!.Value = 5;
        Variable.LoadAll();
        Assert.Equal(30, cash.Value);
        Assert.Equal(1, Variable.Get<IntVariable>("Level")!.Value);
    }

    [Fact]
    public void Lookups_match_names_exactly_and_check_the_kind()
    {
        using var host = new CommonHost(Folder());
        using var log = new LogCapture();
        // No load is called first: the lookup loads the registry itself, as the lookups of Cash
        // below show. The name differs only by case and is still not found.
        Assert.Null(Variable.Get<IntVariable>("cash"));
        Assert.Contains("Variable with name cash is not loaded.", log.Errors);
        Assert.Contains("Variable with name cash is not loaded, returning null", log.Warnings);
        Assert.Throws<InvalidCastException>(() => Variable.Get<BoolVariable>("Cash"));
        Assert.NotNull(Variable.Get<Variable>("Cash"));

        log.Clear();
        // With allowNull the error is dropped, but one warning remains.
        Assert.Null(Variable.Get<IntVariable>("HapticDisabled", allowNull: true));
        Assert.Empty(log.Errors);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_second_file_of_the_same_name_is_refused_and_never_saved_over_the_first()
    {
        // Both files yield the name Cash and thus the same preference key. The one under A is
        // kept, and the save has to write its 12 and not the 77 of the other.
        var root = CommonHost.WriteVariables(
            ("A/Cash", "IntVariable", 10, true),
            ("B/Cash", "IntVariable", 77, true));
        using var host = new CommonHost(root);
        using var log = new LogCapture();
        Variable.LoadAll();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message == "Variables already contain name Cash");
        Assert.Empty(log.Errors);
        var cash = Variable.Get<IntVariable>("Cash")!;
        Assert.Equal("Variables/A/Cash", cash.ResourcePath);
        cash.Value = 12;
        Variable.SavePrefsVariables();
        Assert.Equal("12", Preferences.GetString("Variable_Cash"));
    }

    /// <summary>
    /// The first two kinds cannot take their value from a stored text, so the authored value stays,
    /// 3 or null, and a cast error is logged. The third holds a text itself, so the stored "Close"
    /// replaces "Open".
    /// </summary>
    [Theory]
    [InlineData("LayerMaskVariable", 3, "5", 3, true)]
    [InlineData("ScenelingVariable", null, "Cup", null, true)]
    [InlineData("AnimatorParameterHash", "Open", "Close", "Close", false)]
    public void A_kind_that_cannot_be_persisted_refuses_a_stored_text_unless_its_value_is_a_text(
        string kind, object? authored, string stored, object? expected, bool refused)
    {
        using var host = new CommonHost(CommonHost.WriteVariables(("Odd", kind, authored, true)));
        Preferences.SetString("Variable_Odd", stored);
        using var log = new LogCapture();
        Variable.LoadAll();
        var odd = Variable.Get<Variable>("Odd")!;
        Assert.Equal(expected, odd.GetValueAsObject());
        Assert.Equal(refused, log.Errors.Any(e => e.Contains(nameof(InvalidCastException), StringComparison.Ordinal)));
    }

    [Fact]
    public void Loaded_variables_are_pinned_through_a_purge_of_unused_assets()
    {
        using var host = new CommonHost(Folder());
        var cash = Variable.Get<IntVariable>("Cash")!;
        int heard = 0;
        // The lookup above has already loaded the registry, so this listener hears two things: the
        // raise of the later load and the change to 11. Hearing both shows that the object and its
        // listeners outlived the purge.
        cash.OnModified.AddListener(_ => heard++);
        Resources.UnloadUnusedAssets();
        // Scene data and code that load the asset by its path get the registry's object too.
        Assert.Same(cash, Resources.Load<IntVariable>("Variables/Cash"));
        Variable.LoadAll();
        Assert.Same(cash, Variable.Get<IntVariable>("Cash"));
        cash.Value = 11;
        Assert.Equal(2, heard);
    }

    [Fact]
    public void Saving_before_any_load_warns_and_writes_nothing()
    {
        using var host = new CommonHost(Folder());
        using var log = new LogCapture();
        int before = SaveCount();
        // Unlike a lookup, a save does not load the registry, so there is nothing to write and not
        // even a flush takes place.
        Variable.SavePrefsVariables();
        Assert.Equal(before, SaveCount());
        Assert.False(Preferences.HasKey("Variable_Cash"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void The_setter_raises_only_on_a_real_change_after_storing()
    {
        using var host = new CommonHost(Folder());
        var level = Variable.Get<IntVariable>("Level")!;
        var seen = new List<int>();
        // The sum shows what is stored when the event arrives: 202 means the value was already 2,
        // where a raise before storing would give 102.
        level.OnModified.AddListener(v => seen.Add(level.Value * 100 + v));
        level.Value = 1;
        level.Value = 2;
        level.SetValueWithoutNotify(3);
        // This call and the RaiseModifiedEvent after it add one 404 between them, not two. The
        // earlier write of 1 equals the default and stays silent, and so does the 3 set without
        // notice.
        level.SetValueAsObject(4);
        level.RaiseModifiedEvent();
        Assert.Equal(new[] { 202, 404 }, seen);
        // A null and a value of the wrong type fail in different ways, and a text such as "5" is
        // not parsed here.
        Assert.Throws<NullReferenceException>(() => level.SetValueAsObject(null));
        Assert.Throws<InvalidCastException>(() => level.SetValueAsObject("5"));
    }
}
