/*
 * Drives the stage manager of a loaded store by raising stage events by hand instead of playing
 * the stations. StoreWithLevel starts a level whose order adds nothing. Each test waits for the
 * order stage, appends its own stations to the shared stage list and then completes the order. The
 * manager moves on with a delay, so there is a gap between stages in which reports must have no
 * effect.
 */
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The stage manager of a store scene on the edges of its flow: reports out of turn and kinds it lacks.</summary>
public sealed class StageManagerTests
{
    private static (ShellHost Game, StageManager Manager) StoreWithLevel()
    {
        var game = new ShellHost("Store_0", ("choose_caskel_enabled", "0"));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        // Level 6 is made an order of nothing, so the order adds no station by itself and each test picks its own.
        LevelManager.Instance.levels[5] = new LevelData { Name = "Level 6", LevelStages = [] };
        // The level number is zero-based, so 5 selects the entry replaced above.
        ShellHost.Int("CurrentLevel").Value = 5;
        manager.StartLevel(5);
        return (game, manager);
    }

    /// <summary>
    /// Raises the event a station raises when it is done, so a test can finish any stage, even
    /// twice, without playing it.
    /// </summary>
    private static void Complete(StageBehaviour stage) => stage.stageCompletedEvent!.Invoke(new StageCompletedEventData { score = 100 });

    [Fact]
    public void A_completion_out_of_turn_is_warned_about_and_never_books_the_level_twice()
    {
        var (game, manager) = StoreWithLevel();
        using (game)
        {
            var order = manager.GetStageBehaviour(Stage.Order);
            game.Host.StepUntil(() => order.Enabled, 1.5f, "the order stage is enabled");
            // Has to come before the order is completed. With no further station in the list, the
            // level would end right there.
            manager.GetStageSharedData()!.stages.Add(Stage.Milk);
            Complete(order);

            // "between stages: a second report of the order stage"
            Complete(order);
            Assert.Contains("Unexpected stage completion callback received, make sure you are not invoking stage completed event multiple times.", game.Log.Warnings);
            // The starting value, so the repeated report has not completed the level.
            Assert.Equal(-1, ShellHost.Int("LastCompletedLevel").Value);

            var milk = manager.GetStageBehaviour(Stage.Milk);
            game.Host.StepUntil(() => milk.Enabled, 2f, "the milk stage still starts");
            Complete(milk);
            // Here the repeat comes after the last station. The level must still be booked,
            // published and logged once.
            Complete(milk);
            Assert.Equal(5, ShellHost.Int("LastCompletedLevel").Value);
            Assert.Single(game.Fake.Events.Publisher, e => e.Name == "level_completed");
            Assert.Single(game.Log.Entries, e => e.Message == "Stage Manager: Level Completed");
        }
    }

    [Fact]
    public void Kinds_the_scene_lacks_are_logged_and_skipped_and_the_level_still_ends()
    {
        var (game, manager) = StoreWithLevel();
        using (game)
        {
            var order = manager.GetStageBehaviour(Stage.Order);
            game.Host.StepUntil(() => order.Enabled, 1.5f, "the order stage is enabled");
            // The store has a stage for every kind of the game; the number 2 names none.
            var unbuilt = (Stage)2;
            // One missing kind stands before the milk and one after it, covering both the search
            // for the next station and the end of the level.
            manager.GetStageSharedData()!.stages.AddRange([unbuilt, Stage.Milk, unbuilt]);
            Complete(order);
            var milk = manager.GetStageBehaviour(Stage.Milk);
            game.Host.StepUntil(() => milk.Enabled, 2f, "the milk stage starts after the missing stage");
            Assert.Contains(game.Log.Errors, e => e.Contains("No stage of kind 2 ", StringComparison.Ordinal));
            Complete(milk);
            game.Host.StepSeconds(0.5f);
            Assert.Equal(5, ShellHost.Int("LastCompletedLevel").Value);
            // The missing kinds are also taken out of the shared list, not merely passed over.
            Assert.Equal([Stage.Order, Stage.Milk], manager.GetStageSharedData()!.stages);
            Assert.Contains("Milk Completed", game.PublisherNames());
        }
    }

    [Fact]
    public void An_order_of_repeats_only_completes_right_after_the_order_stage()
    {
        var (game, manager) = StoreWithLevel();
        using (game)
        {
            var order = manager.GetStageBehaviour(Stage.Order);
            game.Host.StepUntil(() => order.Enabled, 1.5f, "the order stage is enabled");
            // The list now reads Order three times. Dropping the repeats leaves only the stage
            // just completed, so the level ends without another station.
            manager.GetStageSharedData()!.stages.AddRange([Stage.Order, Stage.Order]);
            Complete(order);
            game.Host.StepSeconds(0.5f);
            Assert.Equal(5, ShellHost.Int("LastCompletedLevel").Value);
            Assert.Contains("Order Completed", game.PublisherNames());
        }
    }

    [Fact]
    public void Fails_and_reloads_between_stages_are_ignored_and_a_stage_counts_one_fail()
    {
        var (game, manager) = StoreWithLevel();
        using (game)
        {
            ShellHost.Int("LevelCash").Value = 100;
            var order = manager.GetStageBehaviour(Stage.Order);
            game.Host.StepUntil(() => order.Enabled, 1.5f, "the order stage is enabled");
            manager.GetStageSharedData()!.stages.Add(Stage.Milk);
            var fail = order.stageFailEvent!;
            fail.Invoke(null);
            fail.Invoke(null);
            // Two reports but one charge: 100 / 10 + 1 = 11. Counting both would give 20.
            Assert.Equal(11, ShellHost.Int("PenaltyCash").Value);
            Complete(order);

            // The order is done and the milk has not started, so there is no stage to charge or
            // reload.
            fail.Invoke(null);
            manager.OnStageReloaded(null);
            Assert.Equal(11, ShellHost.Int("PenaltyCash").Value);

            var milk = manager.GetStageBehaviour(Stage.Milk);
            game.Host.StepUntil(() => milk.Enabled, 2f, "the milk stage is enabled");
            // This is still the event taken from the order stage, yet it is charged to the milk,
            // since a fail counts against whichever stage is current. With 89 left, it adds 8 + 1
            // and makes 20.
            fail.Invoke(null);
            Assert.Equal(20, ShellHost.Int("PenaltyCash").Value);
            // The milk stage cannot be reloaded: the request is logged, and no reload event is
            // published.
            manager.OnStageReloaded(null);
            Assert.Contains("Tried to reload a non-reloadable stage", game.Log.Entries.Select(e => e.Message));
            Assert.DoesNotContain("Milk Reload", game.PublisherNames());
        }
    }

    [Fact]
    public void Each_stage_gets_its_camera_pose_field_of_view_and_tutorial_flag()
    {
        var (game, manager) = StoreWithLevel();
        using (game)
        {
            // The mask has one bit per stage kind, and a set bit turns the tutorial off for that
            // kind, as the milk's flag shows below.
            ShellHost.Int("TutorialMask").Value = 1 << (int)Stage.Milk;
            var order = manager.GetStageBehaviour(Stage.Order);
            game.Host.StepUntil(() => order.Enabled, 1.5f, "the order stage is enabled");
            var cam = Camera.Main!;
            Assert.Equal(70f, cam.FieldOfView, 3);
            // Compared by distance, because the camera position may carry small rounding errors.
            Assert.True(System.Numerics.Vector3.Distance(order.GetCameraStartWorldPosition(), cam.Transform.Position) < 1e-3f);
            Assert.True(ShellHost.Bool("DayUIVisible").Value);
            manager.GetStageSharedData()!.stages.Add(Stage.Milk);
            Complete(order);
            var milk = manager.GetStageBehaviour(Stage.Milk);
            game.Host.StepUntil(() => milk.Enabled, 2f, "the milk stage is enabled");
            Assert.False(milk.shouldShowTutorial);
            Assert.False(ShellHost.Bool("DayUIVisible").Value);
            Assert.Same(Tutorial.Instance, milk.tutorialHand);
        }
    }
    [Fact]
    public void A_station_finished_at_once_keeps_the_next_checklist_on_screen_for_its_whole_hold()
    {
        var (game, manager) = StoreWithLevel();
        using (game)
        {
            var order = manager.GetStageBehaviour(Stage.Order);
            game.Host.StepUntil(() => order.Enabled, 1.5f, "the order stage is enabled");
            manager.GetStageSharedData()!.stages.AddRange([Stage.EspressoShot, Stage.Milk]);
            Complete(order);
            var espresso = manager.GetStageBehaviour(Stage.EspressoShot);
            game.Host.StepUntil(() => espresso.Enabled, 2f, "the espresso station is enabled");

            // "the player finishes the station as soon as it is there: the milk comes 1.3 s after the espresso's checklist"
            espresso.stageCompletedEvent!.Invoke(new StageCompletedEventData { score = 100f });
            var milk = manager.GetStageBehaviour(Stage.Milk);
            // Waits for the milk to become current, not enabled, so the times below run from the
            // moment its turn begins.
            game.Host.StepUntil(() => manager.CurrentStageBehaviour == milk, 1f, "the milk stage starts");
            var checklist = manager.checklistBinder!;

            // Past the end of the espresso's slide-out, inside the milk's hold.
            game.Host.StepSeconds(1.7f);
            Assert.True(checklist.canvas!.Enabled, "the checklist is on screen");
            // An offset of 0 is the fully slid-in position. The espresso's slide-out, still
            // pending when the milk began, must not have moved the panel away.
            Assert.Equal(0f, checklist.rootRect!.AnchoredPosition.X, 3);
            var milkRow = checklist.itemObjects.Single(r => r.text!.Content == "Milk");
            Assert.True(milkRow.GameObject.ActiveInHierarchy);
            Assert.True(checklist.itemObjects.Single(r => r.text!.Content == "Espresso Shot").IsTicked);

            // "its own slide-out still takes it away"
            game.Host.StepSeconds(1.2f);
            // 2.9 seconds after the milk began, its own hold has run out and the canvas is off.
            Assert.False(checklist.canvas.Enabled);
        }
    }
}
