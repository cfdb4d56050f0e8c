/*
 * Tests the stage where the player writes a name on the cup, from the cup's arrival to the next
 * button and the clean-up of textures. UntilCupName brings a game to that stage; CupNamePlayer
 * then aims at the cup through the camera and writes, taps next or plays the whole stage. Drawing
 * is observed through the host's recorded render passes: PaintStroke for strokes, TextureLerp for
 * wiping. The flag stage.freeDraw tells when the pen accepts strokes, so tests wait for it before
 * pressing. The host is returned to the caller, which has to dispose it.
 */
using System.Numerics;
using Engine;
using Game.Orders;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>The name written on the cup, with presses and drags through the stage's camera.</summary>
public sealed class CupNamePlayTests
{
    /// <summary>A store whose order is the name then the coffee (hot: an espresso; cold: an iced filter coffee), played until the name stage is on.</summary>
    internal static (ShellHost Game, StageManager Manager, CupNameStage Stage) UntilCupName(bool cold, bool recordPasses = true, bool untilEnabled = true, Action<CupNameStage>? inStore = null)
    {
        var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        game.UntilScene("MarketScene");
        var level = LevelManager.Instance.levels[0];
        // The first level is rewritten while the market is still up, and CurrentLevel 0 selects
        // it, so the store opens with this order. The coffee stage after the name gives the
        // manager somewhere to go when the name is done.
        level.LevelStages = cold ? [Stage.CupName, Stage.FilterCoffee, Stage.Ice] : [Stage.CupName, Stage.EspressoShot];
        level.isVIP = false;
        ShellHost.Int("CurrentLevel").Value = 0;
        // Recording is switched before the store loads, so the passes of the whole stage are
        // captured for tests that count them.
        game.Host.Passes.Enabled = recordPasses;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        var stage = (CupNameStage)manager.GetStageBehaviour(Stage.CupName);
        // The caller's changes are made with the store loaded but the order not yet taken, so the
        // stage meets them when it is prepared.
        inStore?.Invoke(stage);
        TillPlayer.PlayOrder(game.Host);
        // Left out for tests that watch the cup arrive, which happens before the stage is enabled.
        if (untilEnabled)
            game.Host.StepUntil(() => stage.Enabled, 4f, "the cup-name stage starts");
        return (game, manager, stage);
    }

    private static int Strokes(ShellHost game) => game.Host.Passes.Count("PaintStroke");

    /// <summary>
    /// The start point of the newest stroke segment in texture coordinates, taken from the uniforms
    /// of its pass. At least one stroke must have been recorded, or Last throws.
    /// </summary>
    private static Vector2 Uv0OfLastStroke(ShellHost game)
    {
        var last = game.Host.Passes.Records.Last(r => r.Pass.Material?.Shader == "PaintStroke");
        var v = last.Uniforms!.GetVector("_UV0");
        return new Vector2(v.X, v.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_order_takes_its_cup_turned_to_the_writing_side_and_the_request_follows(bool cold)
    {
        // From the moment the stage is prepared, before its camera move.
        var (game, manager, stage) = UntilCupName(cold, untilEnabled: false);
        using var _ = game;
        var cup = cold ? stage.coldCup! : stage.hotCup!;
        Assert.Same(cup, stage.cup);
        // The cup is also handed over through the shared stage data, where other stages can find
        // the same object.
        Assert.Same(cup, manager.GetStageSharedData()![StageBehaviour.KEY_CUP]);
        // The cold cup must arrive empty; its fill level is read from the material of its first
        // child.
        if (cold)
            Assert.Equal(0f, cup.Transform.GetChild(0).GetComponent<Renderer>()!.Material!.GetFloat("_Fill"));

        // The cup's resting place lies 0.25 below the stage along the stage's own up axis.
        var target = stage.Transform.Position - stage.Transform.Up * 0.25f;
        game.Host.StepUntil(() => Vector3.Distance(cup.Transform.Position, target) < 1e-4f, 2f, "the cup arrives");
        float arrived = Time.CurrentTime;
        game.Host.StepUntil(() => stage.canvas!.Enabled, 1f, "the request shows");
        // The request follows 0.7 s after the arrival, give or take a few frames.
        Assert.InRange(Time.CurrentTime - arrived, 0.68f, 0.74f);
        game.Host.StepUntil(() => stage.Enabled, 1f, "the stage is enabled after its camera move");
        Assert.Equal(38f, Camera.Main!.FieldOfView, 3);
        var look = MathUtil.LookRotation(stage.Transform.Forward, Vector3.UnitY);
        var axis = cold ? Vector3.Transform(Vector3.UnitY, look) : stage.Transform.Up;
        // The writing side is the stage's facing turned by 90 degrees about the stage's up for the
        // hot cup, or by 240 degrees about the facing's own up for the cold one.
        var side = Quaternion.CreateFromAxisAngle(axis, (cold ? 240f : 90f) * MathUtil.Deg2Rad) * look;
        // A quaternion and its negative are the same rotation, hence Abs. The limit of 0.9999
        // allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(side, cup.Transform.Rotation)) > 0.9999f, "the cup shows its writing side");
        var text = stage.customerText!.Content;
        Assert.False(string.IsNullOrWhiteSpace(text));
        // The request must have had its name filled in: no placeholder may be left in the shown
        // text.
        Assert.DoesNotContain(CupNameStage.NamePlaceholder, text);
    }

    [Fact]
    public void Strokes_wait_out_each_press_add_up_short_moves_and_break_when_lifted_or_off_the_cup()
    {
        var (game, _, stage) = UntilCupName(cold: false);
        using var __ = game;
        var host = game.Host;
        host.StepUntil(() => stage.freeDraw, 5f, "the pen is on the cup");
        var painter = stage.painter!;
        int before = Strokes(game);

        // "nothing drawn in the first 0.2 s of a press, while the brush follows the hits"
        host.Input.Press(CupNamePlayer.OnCup(stage, -0.2f));
        host.Step();
        float pressed = Time.CurrentTime;
        // The loop stops at 0.18 s, short of the 0.2 s wait, while the finger keeps moving. The
        // painter must report hits and follow the finger within 1.5 pixels, yet the stroke count
        // may not change.
        for (int f = 1; Time.CurrentTime - pressed < 0.18f; f++)
        {
            host.Input.MoveTo(CupNamePlayer.OnCup(stage, -0.2f + 0.01f * f));
            host.Step();
            Assert.True(painter.DidPaintLastFrame);
            var onScreen = Camera.Main!.WorldToScreenPoint(painter.PainterPos);
            Assert.True(Vector2.Distance(new Vector2(onScreen.X, onScreen.Y), host.Input.Position) < 1.5f, "the brush is under the finger");
        }
        Assert.Equal(before, Strokes(game));
        // 0.05 s more takes the press past 0.2 s, so the moves that follow do draw.
        host.StepSeconds(0.05f);
        // "then one pass a frame while the finger moves"
        for (int f = 0; f < 10; f++)
        {
            host.Input.MoveTo(CupNamePlayer.OnCup(stage, -0.05f + 0.02f * f));
            host.Step();
        }
        // Ten moved frames give exactly ten passes; skipped or doubled segments would show here.
        Assert.Equal(before + 10, Strokes(game));

        // "moves below 0.001 add up"
        int drawn = Strokes(game);
        var at = host.Input.Position;
        int frames = 0;
        // The finger creeps 0.05 pixels further in one frame, too little to draw alone. Distance
        // has to be kept from the last drawn point: measured from the previous frame, it would
        // stay too small and the loop would run to its limit of 60.
        while (Strokes(game) == drawn && frames < 60)
        {
            host.Input.MoveTo(at + new Vector2(0.05f * ++frames, 0f));
            host.Step();
        }
        // At least 2 frames proves that the first small move drew nothing; fewer than 60 proves
        // that the moves did add up.
        Assert.InRange(frames, 2, 59);
        Assert.Equal(drawn + 1, Strokes(game));

        // "lifting breaks the stroke: pressed elsewhere, the next segment starts there"
        host.Input.Release();
        host.Step();
        var elsewhere = CupNamePlayer.OnCup(stage, 0.15f, 0.25f);
        host.Input.Press(elsewhere);
        // A new press has its own 0.2 s wait, so 0.3 s is held before the move that draws.
        host.StepSeconds(0.3f);
        host.Input.MoveTo(elsewhere + new Vector2(8f, 0f));
        host.Step();
        var start = Uv0OfLastStroke(game);
        var ray = Camera.Main!.ScreenPointToRay(elsewhere);
        // The expected start is found independently, by casting a ray from the press point onto
        // the surface that supplies texture coordinates. A stroke joined to the old one would
        // start far from it.
        painter.texCoordSurface!.Raycast(ray, out var hit, 100f);
        Assert.True(Vector2.Distance(start, hit.TextureCoord) < 0.01f, "the new stroke starts where the finger came down");

        // "sliding off breaks it too: the brush hovers at the cup's depth, and back on a new stroke starts at the re-entry"
        host.Input.MoveTo(new Vector2(20f, 900f));
        host.Step();
        Assert.False(painter.DidPaintLastFrame);
        // The forgotten coordinate is what breaks the stroke: the next hit has no earlier point to
        // join to.
        Assert.Null(painter.lastTexCoord);
        var back = CupNamePlayer.OnCup(stage, -0.1f, -0.2f);
        host.Input.MoveTo(back);
        host.Step();
        // Counted after the re-entry frame, so the check below concerns the following move alone.
        // The finger was not lifted, so no new 0.2 s wait applies.
        int offAndBack = Strokes(game);
        host.Input.MoveTo(back + new Vector2(6f, 0f));
        host.Step();
        Assert.Equal(offAndBack + 1, Strokes(game));
        painter.texCoordSurface.Raycast(Camera.Main.ScreenPointToRay(back), out hit, 100f);
        Assert.True(Vector2.Distance(Uv0OfLastStroke(game), hit.TextureCoord) < 0.01f, "the stroke starts at the re-entry point");
        host.Input.Release();
        host.Step();
    }

    [Fact]
    public void The_next_button_waits_for_a_touch_on_the_cup_and_finishes_once_0_7_s_after_the_press()
    {
        var (game, manager, stage) = UntilCupName(cold: false);
        using var _ = game;
        var host = game.Host;
        host.StepUntil(() => stage.freeDraw, 5f, "the pen is on the cup");
        // "touches outside the cup never bring the button"
        host.Input.Press(new Vector2(40f, 880f));
        host.StepSeconds(2.5f);
        host.Input.Release();
        host.StepSeconds(0.5f);
        Assert.False(CupNamePlayer.IsShown(stage));
        float drawingStarted = Time.CurrentTime;
        CupNamePlayer.Write(host, stage);
        host.StepUntil(() => CupNamePlayer.IsShown(stage), 2f, "the next button slides in");
        int completed = 0;
        var completion = manager.GetStageBehaviour(Stage.CupName).stageCompletedEvent!;
        completion.AddListener(_ => completed++);
        // The button counts as shown as soon as it rises above the screen's lower edge, so it gets
        // 0.4 s to come to rest before its centre is read.
        host.StepSeconds(0.4f);
        var button = ShellHost.CentreOf(stage.nextButton!);
        host.Tap(button);
        float pressed = Time.CurrentTime;
        // The second tap falls within the 0.7 s delay and must not start another completion; the
        // count is checked again half a second after the first.
        host.Tap(button);
        host.StepUntil(() => completed > 0, 1.5f, "the stage completes");
        Assert.InRange(Time.CurrentTime - pressed, 0.62f, 0.76f);
        host.StepSeconds(0.5f);
        Assert.Equal(1, completed);
        Assert.False(stage.painter!.Enabled);
        Assert.True(drawingStarted > 0f);
    }

    [Fact]
    public void A_reload_before_the_pen_arrives_is_ignored_and_after_it_wipes_the_drawing()
    {
        var (game, manager, stage) = UntilCupName(cold: false);
        using var _ = game;
        var host = game.Host;
        // "before the pen is on the cup"
        stage.ReloadSelf();
        host.Step();
        Assert.Equal(0, host.Passes.Count("TextureLerp"));
        CupNamePlayer.Write(host, stage);
        // "after it: the drawing fades in 0.25 s and strokes return 0.35 s after the request"
        stage.ReloadSelf();
        float asked = Time.CurrentTime;
        // Strokes are blocked at once, so nothing can be drawn into a texture that is still
        // fading.
        Assert.False(stage.freeDraw);
        host.StepUntil(() => stage.freeDraw, 1f, "strokes return");
        Assert.InRange(Time.CurrentTime - asked, 0.33f, 0.38f);
        int wipes = host.Passes.Count("TextureLerp");
        // The fade draws one pass a frame for 0.25 s, with up to two extra for rounding and the
        // end frames. With frames of 0.02 s, 0.25 / 0.02 = 12.5, so 12 to 14 passes are accepted.
        Assert.InRange(wipes, (int)(0.25f / host.FrameSeconds), (int)(0.25f / host.FrameSeconds) + 2);
        var lerps = host.Passes.Records.Where(r => r.Pass.Material?.Shader == "TextureLerp").Select(r => r.Uniforms!.GetFloat("_LerpTime")).ToList();
        Assert.Equal(0f, lerps[0], 3);
        // The last step may fall just short of 1, depending on how the frames divide the fade.
        Assert.InRange(lerps[^1], 0.9f, 1f);
        Assert.Equal(stage.painter!.startPos, stage.painter.PainterPos);
        // A reload at any moment is safe, and the stage can still be finished.
        stage.ReloadSelf();
        // The second request comes while the first is still blocking strokes, and the stage must
        // still reach a state where Play can finish it.
        stage.ReloadSelf();
        host.StepSeconds(0.5f);
        CupNamePlayer.Play(host, stage);
        // Finishing has to move the manager on to the next stage, not merely disable this one.
        Assert.NotSame(stage, manager.CurrentStageBehaviour);
    }

    [Fact]
    public void A_cup_without_a_base_texture_is_one_error_and_can_still_be_named()
    {
        var (game, _, stage) = UntilCupName(cold: false, inStore: stage =>
        {
            stage.hotCup!.GetComponent<Renderer>()!.Material!.SetTexture(Material.BaseMapProperty, (Texture?)null);
            // The request lists are empty too: a line, and the stage goes on.
            stage.textProvider!.collection = new Ombrix.RuntimeCollections.StringCollection();
        });
        using var _ = game;
        CupNamePlayer.Play(game.Host, stage);
        // One error for the whole stage: the missing texture is not reported again on later
        // frames.
        Assert.Single(game.Log.Errors, e => e.Contains("_BaseMap", StringComparison.Ordinal));
        Assert.Contains(game.Log.Warnings, w => w.Contains("no request templates", StringComparison.Ordinal));
        // Play did drag across the cup, but without a base texture nothing is drawn. The next
        // button still came, so it depends on touching the cup and not on painted strokes.
        Assert.Equal(0, Strokes(game));
    }

    [Fact]
    public void A_painter_lets_its_textures_go_with_the_store()
    {
        var (game, _, stage) = UntilCupName(cold: false, recordPasses: false);
        using var __ = game;
        // The textures are not there at once, so the test waits for them before holding on to
        // both.
        game.Host.StepUntil(() => stage.painter!.rt != null, 3f, "the painter has its textures");
        var painter = stage.painter!;
        // The references are taken while the store is loaded, because the painter goes away with
        // its scene and the textures must still be checked afterwards.
        var (rt, tmp) = (painter.rt!, painter.tmpRt!);
        SceneManager.LoadScene("MarketScene");
        game.UntilScene("MarketScene");
        Assert.False(rt.IsAlive);
        Assert.False(tmp.IsAlive);
    }
}
