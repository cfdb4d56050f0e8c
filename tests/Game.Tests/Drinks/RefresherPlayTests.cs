/*
 * Checks the refresher stage from its set-up to a full cup, and what it does when there is no
 * recipe or an ingredient lacks its assets. The long play test goes through pieces and pitcher
 * into the blender, a new hold to blend, and a held drag to pour. Each step leaves state that the
 * next one needs, so its waits and counters cannot be reordered freely. RefresherPlayer supplies
 * the gestures, while the assertions read the stage, the blender and the game events.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Tests.Stages;
using Xunit;

namespace Game.Tests.Drinks;

/// <summary>The refresher stage and its blender played inside "Store_0" with a scripted finger.</summary>
public sealed class RefresherPlayTests
{
    private static Refresher Named(string id) => UnlockableManager.Items.OfType<Refresher>().Single(r => r.id == id);

    /// <summary>
    /// The set-up callback puts the recipe in the shared bag under KEY_REFRESHER, and the stage
    /// later shows it as Recipe.
    /// </summary>
    private static DrinkStore RefresherStore(Refresher ordered) => new([Stage.Refresher], bag => bag[StageBehaviour.KEY_REFRESHER] = ordered);

    private static Vector2 ScreenOf(Vector3 world) => DrinkPlayer.ScreenPoint(world);

    /// <summary>
    /// A tick counts as shown when its Image is enabled. The search takes in inactive objects, so a
    /// tick that is not shown yet is still found and gives false instead of a null.
    /// </summary>
    private static bool Ticked(RefresherStage stage, RefresherIngredientEnum kind)
        => stage.refresherChecklist!.checkListItems[kind].GetComponentInChildren<Tag_Tick>(includeInactive: true)!.GetComponent<Image>()!.Enabled;

    [Fact]
    public void A_recipe_of_guava_ice_and_lemonade_gives_six_stations_without_lemonade_or_date_and_keeps_the_recipe_in_them()
    {
        Rng.InitState(11);
        for (int run = 0; run < 50; run++)
        {
            // Guava and ice take two stations and four other kinds fill the rest. Lemonade gets
            // none, as it is poured from its own pitcher. The fixed seed gives the same fifty
            // draws in each run.
            var stations = RefresherStage.StationIngredients([RefresherIngredientEnum.Guava, RefresherIngredientEnum.Ice, RefresherIngredientEnum.Lemonade], 13);
            Assert.Equal(6, stations.Count);
            Assert.Equal(6, stations.Distinct().Count());
            Assert.Contains(RefresherIngredientEnum.Guava, stations);
            Assert.Contains(RefresherIngredientEnum.Ice, stations);
            Assert.DoesNotContain(RefresherIngredientEnum.Lemonade, stations);
            Assert.DoesNotContain(RefresherIngredientEnum.Date, stations);
        }
        Assert.Equal("DRAGONFRUIT", RefresherStage.LabelOf(RefresherIngredientEnum.Dragonfruit));
    }

    [Fact]
    public void The_recipe_is_dragged_in_the_lemonade_poured_blended_by_holding_and_poured_into_the_cup_by_a_drag()
    {
        var recipe = new Refresher { id = "test_guava_lemonade", visibleName = "Guava Lemonade", ingredients = [RefresherIngredientEnum.Guava, RefresherIngredientEnum.Ice, RefresherIngredientEnum.Lemonade] };
        using var store = RefresherStore(recipe);
        var manager = store.Manager;
        // Fetched straight from the manager, because the set-up is checked while the stage is
        // still disabled. Until, further down, gives the stage back once it is running.
        var stage = (RefresherStage)manager.GetStageBehaviour(Stage.Refresher);
        store.Host.StepUntil(() => stage.Recipe != null, 2f, "the stage is set up");
        Assert.Same(stage.refresherCup, store.Bag[StageBehaviour.KEY_REFRESHER_CUP]);
        Assert.False(stage.Enabled);
        Assert.Equal(3, stage.refresherChecklist!.checkListItems.Count);
        Assert.Contains(RefresherIngredientEnum.Lemonade, stage.refresherChecklist.checkListItems.Keys);
        stage = store.Until<RefresherStage>(Stage.Refresher);
        int added = 0;
        GameEventManager.OnIngredientsAdded += () => added++;
        store.Host.StepSeconds(1.2f);
        var blender = stage.refresherBlender!;
        // Worked out only after the 1.2 s in which the camera comes in, since the projected point
        // depends on where the camera stands.
        var drop = RefresherPlayer.DropPoint(stage);

        // "a right piece released beside the blender ticks at once and goes back"
        var guava = RefresherPlayer.PieceOf(RefresherIngredientEnum.Guava);
        var home = guava.startPos;
        RefresherPlayer.DragTo(store.Host, guava.Transform.Position, ScreenOf(home + new Vector3(0f, 0f, 0.4f)));
        Assert.True(Ticked(stage, RefresherIngredientEnum.Guava));
        store.Host.StepSeconds(0.15f);
        Assert.Equal(home, guava.Transform.Position, new Vector3Near(0.05f));
        Assert.False(guava.moved);
        // "the same ingredient dropped into the blender counts nothing more, but falls in with its copies"
        int before = EngineObject.FindObjectsOfType<RefresherIngredient>().Length;
        RefresherPlayer.DragTo(store.Host, guava.Transform.Position, drop);
        store.Host.StepSeconds(0.6f);
        Assert.Equal(before + guava.clonesToSpawn, EngineObject.FindObjectsOfType<RefresherIngredient>().Length);
        Assert.Equal(0, store.Fails);

        // "a wrong piece fails once, a second piece of it fails no more"
        var wrongKind = stage.ingredientsAvailable.First(i => !recipe.ingredients.Contains(i));
        RefresherPlayer.DragTo(store.Host, RefresherPlayer.PieceOf(wrongKind).Transform.Position, drop);
        Assert.Equal(1, store.Fails);
        store.Host.StepSeconds(0.6f);
        // PieceOf passes over pieces that have already moved, so this drags another copy of the
        // same wrong kind.
        RefresherPlayer.DragTo(store.Host, RefresherPlayer.PieceOf(wrongKind).Transform.Position, drop);
        Assert.Equal(1, store.Fails);
        store.Host.StepSeconds(0.6f);

        RefresherPlayer.DragTo(store.Host, RefresherPlayer.PieceOf(RefresherIngredientEnum.Ice).Transform.Position, drop);
        store.Host.StepSeconds(1f);
        Assert.Equal(0, added);
        // "the pitcher counts 3 s after a release over the blender"
        var pitcher = EngineObject.FindObjectOfType<RefresherLemonade>()!;
        RefresherPlayer.DragTo(store.Host, pitcher.Transform.Position + new Vector3(0f, 0.4f, 0f), drop);
        float releasedAt = Time.CurrentTime;
        store.Host.StepSeconds(2.9f);
        Assert.False(Ticked(stage, RefresherIngredientEnum.Lemonade));
        store.Host.StepUntil(() => added > 0, 0.3f, "all ingredients are in");
        // DragTo steps one frame after letting go, so the clock starts about 0.017 s late. That is
        // why the lower bound lies a little under 3 s.
        Assert.InRange(Time.CurrentTime - releasedAt, 2.95f, 3.1f);
        Assert.True(Ticked(stage, RefresherIngredientEnum.Lemonade));

        // "presses in the 1.7 s after the last ingredient do nothing"
        int inside = blender.contents!.ChildCount;
        Assert.True(inside >= 8, "the pieces fell into the jug: " + inside);
        store.Host.Input.Press(RefresherPlayer.BlendPoint);
        store.Host.StepSeconds(1.6f);
        Assert.False(blender.blendStarted);
        store.Host.Input.Release();
        // Together 1.6 + 0.15 = 1.75 s outlast the 1.7 s in which presses are ignored. The early
        // press was let go first, so blending begins with a new one.
        store.Host.StepSeconds(0.15f);
        var progress = new List<float>();
        // Listening starts only now, so the list holds just the blending reports: one for each
        // piece, as a share of the total. With eight pieces they would run from 0.125 to 1.
        stage.stageProgressEvent!.AddListener(progress.Add);
        store.Host.Input.Press(RefresherPlayer.BlendPoint);
        store.Host.StepUntil(() => blender.contentsList.Count == 0 && progress.Count > 0, 3f, "every piece is blended");
        store.Host.Input.Release();
        Assert.Equal(inside, progress.Count);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(1f / inside, progress[0], 3);

        store.Host.StepUntil(() => blender.dropEnabled, 3f, "the jug is over the cup");
        int filled = 0;
        GameEventManager.OnCupFilled += () => filled++;
        // Pour leaves the finger down, which keeps the jug tipped through the loop until the
        // release after it.
        RefresherPlayer.Pour(store.Host);
        float pouringFor = 0f, highest = 0f;
        for (int frame = 0; frame < 60 * 5 && stage.Enabled; frame++)
        {
            store.Host.Step();
            Assert.InRange(blender.jugAngle, -0.01f, 55.01f);
            highest = MathF.Max(highest, blender.jugAngle);
            // Fluid must run exactly on the frames where the jug is past 45 degrees and dropping
            // is enabled. pouringFor adds up the same frames, which come to about 2.6 s for a full
            // cup.
            Assert.Equal(blender.jugAngle > 45f && blender.dropEnabled, blender.fluidParticles!.IsEmitting && blender.fluidParticles.EmissionEnabled);
            if (blender.jugAngle > 45f && blender.dropEnabled)
                pouringFor += Time.DeltaTime;
        }
        store.Host.Input.Release();
        Assert.False(stage.Enabled);
        Assert.Equal(1, filled);
        Assert.InRange(pouringFor, 2.5f, 2.7f);
        Assert.True(blender.cupFillLevel > RefresherBlender.CupFull);
        Assert.Equal(1, added);
        Assert.Equal(1, store.Fails);
        Assert.Equal(1, store.Game.PublisherNames().Count(n => n == "Refresher Fail"));
        Assert.Equal(1, store.Completions);
        // "the level ends and the kind's tutorial bit is saved"
        store.Host.StepUntil(() => store.Game.Saved("TutorialMask") is { } mask && (int.Parse(mask) & 1 << (int)Stage.Refresher) != 0, 6f, "the refresher's tutorial bit is saved");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_refresher_to_make_one_error_is_logged_and_the_stage_completes(bool testDrive)
    {
        // Empties the list of refreshers in place before the stage looks for one. One case goes
        // through DrinkPlay and the other through DrinkStore, and both must end in a completion
        // with a single logged error.
        static void NoRefreshers() => UnlockableManager.Items.RemoveAll(i => i is Refresher);
        const string Error = "there is nothing to make";
        if (testDrive)
        {
            using var play = new DrinkPlay(Stage.Refresher, NoRefreshers);
            play.Host.StepUntil(() => play.Completions > 0, 1f, "the stage completes");
            Assert.Single(play.Game.Log.Entries, e => e.Message.Contains(Error));
            return;
        }
        using var store = new DrinkStore([Stage.Refresher], _ => NoRefreshers());
        var stage = store.Until<RefresherStage>(Stage.Refresher);
        store.Host.StepUntil(() => !stage.Enabled, 1f, "the stage completes");
        Assert.Equal(1, store.Completions);
        Assert.Single(store.Game.Log.Entries, e => e.Message.Contains(Error));
        // Even with nothing made, the cup is handed on, so whoever reads this key afterwards still
        // finds one.
        Assert.Same(stage.refresherCup, store.Bag[StageBehaviour.KEY_REFRESHER_CUP]);
    }

    [Fact]
    public void An_ingredient_with_no_piece_template_or_icon_is_logged_and_leaves_its_station_and_icon_empty()
    {
        // The enum has no name for 20, so its text is the number itself, which is why the logged
        // paths end in 20.
        var unknown = (RefresherIngredientEnum)20;
        var recipe = new Refresher { id = "test_unknown", ingredients = [unknown, RefresherIngredientEnum.Ice] };
        using var store = RefresherStore(recipe);
        var stage = store.Until<RefresherStage>(Stage.Refresher);
        Assert.Contains(store.Game.Log.Entries, e => e.Message.StartsWith("No piece template \"Refreshers/20\""));
        Assert.Contains(store.Game.Log.Entries, e => e.Message.StartsWith("No icon \"Refreshers/Icons/20\""));
        Assert.False(stage.refresherChecklist!.checkListItems[unknown].GetComponentInChildren<Tag_UnlockableIcon>()!.GetComponent<Image>()!.Enabled);
        // Six stations less the unknown one leave five. The kinds among the pieces that really
        // stand there come to the same five, so no piece was made for the unknown.
        Assert.Equal(5, stage.ingredientsAvailable.Count(i => i != unknown));
        Assert.Equal(stage.ingredientsAvailable.Count(i => i != unknown), EngineObject.FindObjectsOfType<RefresherIngredient>().Select(p => p.ingredientType).Distinct().Count());
    }
}
