/*
 * Checks engine behaviour that the drink stages rely on, using their real scenes and colliders.
 * One test pours beans into the grinder, lets them fall asleep and counts them before and after
 * the tamper becomes a trigger. The other holds the plunger in the coffee and compares its brewing
 * timer with the number of physics steps.
 */
using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Xunit;

namespace Game.Tests.Drinks;

/// <summary>Two physics facts the grinder and the French press stand on, checked in the store's own sets.</summary>
public sealed class DrinkPhysicsTests
{
    [Fact]
    public void Beans_asleep_on_the_tamper_wake_and_fall_through_when_it_turns_into_a_trigger()
    {
        using var play = new DrinkPlay(Stage.GrindCoffee);
        var stage = (CoffeeTypeStage)play.Stage;
        play.Host.StepUntil(() => stage.isStageLoaded, 1f, "the stage is loaded");
        play.Host.Tap(DrinkPlay.ScreenOf(stage.PocketInstances[0].Position + new Vector3(0f, 0.5f, 0f)));
        play.Hold(1f);
        var centre = DrinkPlay.ScreenAt(0.5f, 0.5f);
        play.Press(centre);
        play.Glide(centre - new Vector2(0f, 0.3f * Screen.Height), 12);
        play.Hold(2.1f);
        play.Release();
        var tamper = stage.GetComponentInChildren<Tag_Tampon>()!.Transform.Position;
        // Counts beans above the tamper and within 0.9 of it in x; depth is not looked at. The
        // tamper's position was read once beforehand.
        int InHopper()
        {
            int n = 0;
            for (int i = 0; i < Tag_CoffeeBean.Count; i++)
            {
                var p = Tag_CoffeeBean.At(i).Transform.Position;
                if (p.Y > tamper.Y && MathF.Abs(p.X - tamper.X) < 0.9f)
                    n++;
            }
            return n;
        }
        int Asleep()
        {
            int n = 0;
            for (int i = 0; i < Tag_CoffeeBean.Count; i++)
                n += Tag_CoffeeBean.At(i).GetComponent<Rigidbody>()!.IsSleeping ? 1 : 0;
            return n;
        }
        // The beans must really be asleep before the switch, because a bean still moving would
        // fall through without having to be woken.
        play.Host.StepUntil(() => Asleep() > 80, 30f, "the beans in the hopper settle and sleep");
        int resting = InHopper();
        Assert.True(resting > 80, "beans resting on the tamper: " + resting);

        stage.TamponTriggerEnabled(true);
        play.Hold(1.5f);
        Assert.True(InHopper() < 5, "beans left on the tamper: " + InHopper());
        // Integer division: with 90 beans resting the limit is 22, so fewer than 22 beans may be
        // left in the whole scene.
        Assert.True(Tag_CoffeeBean.Count < resting / 4, "the destroyer took the fallen beans: " + Tag_CoffeeBean.Count + " left");
    }

    [Fact]
    public void The_plunger_moved_by_its_transform_reports_its_stay_in_the_coffee_every_physics_step()
    {
        using var play = new DrinkPlay(Stage.FrenchPress);
        var handle = play.Stage.GetComponentInChildren<Tag_PressHanlde>()!;
        play.Press(DrinkPlay.ScreenAt(0.5f, 0.3f));
        play.Host.StepUntil(() => handle.IsHitTheWater, 2f, "the plunger reaches the coffee");
        // Held on: the plunger keeps sinking through the coffee, moved by its transform, not by physics.
        float before = handle.colorLerpTimer, start = Time.FixedTime;
        play.Hold(1f);
        // Dividing two float times gives a value slightly off a whole number, so it is rounded to
        // a step count.
        float steps = MathF.Round((Time.FixedTime - start) / Time.FixedDeltaTime);
        Assert.True(handle.colorLerpTimer < 1f, "still brewing");
        // Each physics step must add FixedDeltaTime / InCoffeeSeconds exactly once; a skipped or
        // doubled stay report would show up as a difference.
        Assert.Equal(steps * Time.FixedDeltaTime / Tag_PressHanlde.InCoffeeSeconds, handle.colorLerpTimer - before, 4);
        play.Release();
    }
}
