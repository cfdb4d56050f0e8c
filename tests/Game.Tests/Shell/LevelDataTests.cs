/*
 * Checks how level definitions are turned into text and back, and how remote texts change them.
 * The first tests patch a plain list with LevelListPatch or use the short names directly, with
 * LogCapture collecting errors. The later ones start a ShellHost, because LevelManager loads the
 * shipped definitions and reads remote keys there. Positions and keys count from 0 while level
 * names count from 1, so position 4 is "Level 5".
 */
using System.Text;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>Level definitions: the text form and the remote level list.</summary>
public sealed class LevelDataTests
{
    private static LevelData Level(int number, params Stage[] stages) => new() { Name = "Level " + number, LevelStages = stages };

    /// <summary>Twelve definitions numbered 1 to 12, each listing only Milk.</summary>
    private static List<LevelData> Twelve()
    {
        var list = new List<LevelData>();
        for (int n = 1; n <= 12; n++)
            list.Add(Level(n, Stage.Milk));
        // The list is in number order, so position n holds level n + 1, and the sole Milk stage
        // makes an untouched level easy to recognise.
        return list;
    }

    /// <summary>
    /// The rows show that a VIP entry leaves the stage list alone, whichever of the two comes
    /// first, and that a bare "vip" keeps GrindCoffee, as an unpatched level has. Spaces and
    /// capitals are accepted, the number may stand between stage names, and a number with nothing
    /// else empties the list.
    /// </summary>
    public static TheoryData<string, int, bool, Stage, Stage[]> Patches => new()
    {
        // entry, patched position, VIP, VIP stage, stage list afterwards
        { "3-cake-milk, 3-vip-juice", 3, true, Stage.FruitJuice, [Stage.Cake, Stage.Milk] },
        { "3-vip-juice, 3-cake-milk", 3, true, Stage.FruitJuice, [Stage.Cake, Stage.Milk] },
        { "5-vip", 5, true, Stage.GrindCoffee, [Stage.Milk] },
        { "0-VIP-Tea", 0, true, Stage.Tea, [Stage.Milk] },
        { " 1-cake , 1-vip-aero ", 1, true, Stage.AeroPress, [Stage.Cake] },
        { "7", 7, false, Stage.GrindCoffee, [] },
        { "espresso-4-filter", 4, false, Stage.GrindCoffee, [Stage.EspressoShot, Stage.FilterCoffee] },
    };

    [Theory]
    [MemberData(nameof(Patches))]
    public void The_remote_list_patches_the_definition_at_its_position(string entry, int position, bool vip, Stage vipStage, Stage[] stages)
    {
        var levels = Twelve();
        LevelListPatch.Apply(levels, entry);
        Assert.Equal(vip, levels[position].isVIP);
        Assert.Equal(vipStage, levels[position].VIPStage);
        Assert.Equal(stages, levels[position].LevelStages);
    }

    /// <summary>
    /// With twelve levels the last position is 11, so "12-cake" is one too far. It is skipped
    /// without an error, unlike a faulty entry.
    /// </summary>
    [Theory]
    [InlineData("12-cake")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Positions_past_the_end_and_empty_lists_patch_nothing(string? value)
    {
        var levels = Twelve();
        using var log = new LogCapture();
        LevelListPatch.Apply(levels, value);
        Assert.All(levels, l => Assert.Equal([Stage.Milk], l.LevelStages));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The faults are an empty part after a trailing or doubled dash, an unknown stage name, an
    /// empty entry, an entry without a number, and a number too large for 32 bits.
    /// </summary>
    [Theory]
    [InlineData("0-cake, 2-cake-, 3-tea")]
    [InlineData("0-cake, 2--cake, 3-tea")]
    [InlineData("0-cake, 2-coffee, 3-tea")]
    [InlineData("0-cake, , 3-tea")]
    [InlineData("0-cake, cake-milk, 3-tea")]
    [InlineData("0-cake, 99999999999-tea, 3-tea")]
    public void A_faulty_entry_is_logged_and_ends_the_patching(string value)
    {
        var levels = Twelve();
        using var log = new LogCapture();
        LevelListPatch.Apply(levels, value);
        // Entries are applied one after another: the first stays in force, the faulty one changes
        // nothing, and the third is not reached, so level 3 keeps Milk.
        Assert.Equal([Stage.Cake], levels[0].LevelStages);
        Assert.Equal([Stage.Milk], levels[2].LevelStages);
        Assert.Equal([Stage.Milk], levels[3].LevelStages);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_text_form_reads_a_list_or_one_vip_stage_and_writes_back()
    {
        var level = Level(5, Stage.Cake, Stage.Milk);
        Assert.Equal("cake-milk", level.serializedData);
        Assert.Equal("", Level(2).serializedData);

        level.isVIP = true;
        level.VIPStage = Stage.FruitJuice;
        // As a VIP level the short text holds only the VIP stage. The combined form writes both
        // parts, each led by the zero-based position, so Level 5 becomes 4.
        Assert.Equal("vip-juice", level.serializedData);
        var sb = new StringBuilder();
        level.GetMultiSerializedState(sb);
        Assert.Equal("4-cake-milk, 4-vip-juice", sb.ToString());

        // Assigning a plain list drops the VIP mark as well as replacing the stages, and spaces
        // around the dashes are ignored.
        level.serializedData = " espresso - milk ";
        Assert.False(level.isVIP);
        Assert.Equal([Stage.EspressoShot, Stage.Milk], level.LevelStages);
        Assert.Throws<KeyNotFoundException>(() => Level(1, Stage.Serve).serializedData);
    }

    [Fact]
    public void Every_short_name_maps_back_to_its_kind_and_four_kinds_have_none()
    {
        foreach (var kind in Enum.GetValues<Stage>())
        {
            if (kind is Stage.Order or Stage.CakeFreeSlice or Stage.TeaDiffusion or Stage.Serve)
                Assert.Throws<KeyNotFoundException>(() => StageShortName.FromStage(kind));
            else
                Assert.Equal(kind, StageShortName.ToStage(StageShortName.FromStage(kind)));
        }
        // The lookup is case-sensitive and takes "milk" only, although a list entry such as
        // "0-VIP-Tea" is accepted.
        Assert.Throws<KeyNotFoundException>(() => StageShortName.ToStage("Milk"));
    }

    [Fact]
    public void The_shipped_definitions_load_in_number_order_with_every_kind_in_a_progression()
    {
        using var game = new ShellHost("Splash");
        game.Host.Step();
        var levels = LevelManager.LoadLevels("0-vip-siphon");
        Assert.Equal(30, levels.Count);
        // The order has to follow the number, since sorting by name would put "Level 10" before
        // "Level 2".
        for (int i = 0; i < levels.Count; i++)
            Assert.Equal("Level " + (i + 1), levels[i].Name);
        Assert.True(levels[0].isVIP);
        // The remote list made the first level VIP, but loading the asset again still gives the
        // unpatched definition, so a patch must not leak into later loads.
        Assert.False(Engine.Resources.Load<LevelData>("CaskelData/Level 1")!.isVIP);
        Assert.Contains(levels, l => l.isVIP && l.VIPStage == Stage.FruitJuice);
        Assert.All(levels, l => Assert.NotEmpty(l.LevelStages));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_per_level_remote_texts_rewrite_their_levels_and_add_new_ones_until_a_key_is_missing()
    {
        // Level 3 is rewritten, level 2 names a stage the game does not know and keeps its own; keys 30 and 31 add
        // levels 31 and 32, and the gap at 32 ends the additions.
        using var game = new ShellHost("Splash", ("lvl_2", "cake-tea"), ("lvl_1", "milk-coffee"), ("lvl_30", "vip-siphon"), ("lvl_31", "donut"), ("lvl_33", "tea"));
        game.Host.Step();
        var manager = LevelManager.Instance;
        // Kept before the remote texts are read, to compare with afterwards. In "milk-coffee" the
        // first name is known, yet the level must not end up with Milk alone: one unknown name
        // discards the whole text.
        var second = manager.GetLevel(1).LevelStages;

        manager.LoadNewSystemLevelsFromRemoteConfigSingle();

        Assert.Equal(32, manager.LevelCount);
        Assert.Equal([Stage.Cake, Stage.Tea], manager.GetLevel(2).LevelStages);
        Assert.Equal(second, manager.GetLevel(1).LevelStages);
        Assert.Contains(game.Log.Errors, e => e.Contains("lvl_1", StringComparison.Ordinal));
        Assert.Equal("Level 31", manager.GetLevel(30).Name);
        Assert.True(manager.GetLevel(30).isVIP);
        Assert.Equal(Stage.Siphon, manager.GetLevel(30).VIPStage);
        Assert.Equal([Stage.Donut], manager.GetLevel(31).LevelStages);
        // The text under key 33 exists, but the missing key 32 stops the search before it.
        Assert.Null(manager.GetLevel("Level 33"));
    }

    [Fact]
    public void The_per_level_additions_stop_below_level_200()
    {
        var texts = new List<(string, string)>();
        for (int k = 30; k <= 205; k++)
            texts.Add((LevelManager.SingleLevelKey(k), "milk"));
        using var game = new ShellHost("Splash", [.. texts]);
        game.Host.Step();

        LevelManager.Instance.LoadNewSystemLevelsFromRemoteConfigSingle();

        // Key k adds level k + 1. The 30 shipped levels plus keys 30 to 198 make 30 + 169 = 199,
        // so keys 199 to 205 are ignored although they are present.
        Assert.Equal(199, LevelManager.Instance.LevelCount);
        Assert.Equal("Level 199", LevelManager.Instance.GetLevel(198).Name);
    }
}
