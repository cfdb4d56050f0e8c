using System.Numerics;
using Engine;
using Game.Economy;
using Game.Stages.Drinks;
using Game.Tests.Stages;

namespace Game.Tests.Drinks;

/// <summary>
/// A player for the refresher stage through the scripted pointer: it drags each piece of the recipe into the
/// blender and the pitcher over it, holds until everything is blended, and tips the jug into the cup by a drag,
/// returning once the stage is done.
/// </summary>
internal static class RefresherPlayer
{
    public static void Play(HeadlessHost host, RefresherStage stage)
    {
        var recipe = stage.Recipe!.ingredients;
        var blender = stage.refresherBlender!;
        // The pieces are standing once the camera has come in.
        host.StepSeconds(1.2f);
        var drop = DropPoint(stage);
        foreach (var kind in recipe.Where(k => k != RefresherIngredientEnum.Lemonade))
        {
            DragTo(host, PieceOf(kind).Transform.Position, drop);
            host.StepSeconds(0.6f);
        }
        if (recipe.Contains(RefresherIngredientEnum.Lemonade))
            DragTo(host, EngineObject.FindObjectOfType<RefresherLemonade>()!.Transform.Position + new Vector3(0f, 0.4f, 0f), drop);
        host.StepUntil(() => blender.readyToBlend, 6f, "the cap is on and the blender takes a press");
        host.Input.Press(BlendPoint);
        host.StepUntil(() => blender.blendStarted && blender.contentsList.Count == 0, 4f, "every piece is blended");
        host.Input.Release();
        host.StepUntil(() => blender.dropEnabled, 3f, "the jug is over the cup");
        Pour(host);
        host.StepUntil(() => !stage.Enabled, 5f, "the refresher is poured");
        host.Input.Release();
        host.Step();
    }

    /// <summary>Where a hold on the blender's switch is read: anywhere on the screen.</summary>
    public static Vector2 BlendPoint => new(Screen.Width * 0.5f, Screen.Height * 0.4f);

    /// <summary>A drag a fifth of the screen up, held, tips the jug over the cup.</summary>
    public static void Pour(HeadlessHost host)
    {
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        DrinkPlayer.DragAndHold(host, from, from - new Vector2(0f, 0.2f * Screen.Height), 8);
    }

    /// <summary>A piece of the ingredient that can still be picked up, standing at its station.</summary>
    public static RefresherIngredient PieceOf(RefresherIngredientEnum kind)
        => EngineObject.FindObjectsOfType<RefresherIngredient>().First(p => p.ingredientType == kind && !p.moved && !p.dragging);

    public static Vector2 DropPoint(RefresherStage stage) => DrinkPlayer.ScreenPoint(RefresherBlender.DropTargetOf(stage.refresherBlender)!.Bounds.Center);

    /// <summary>Presses on the thing, drags it over some frames to the point and lets go there.</summary>
    public static void DragTo(HeadlessHost host, Vector3 from, Vector2 to)
    {
        host.Input.Press(DrinkPlayer.ScreenPoint(from));
        host.Step();
        DrinkPlayer.DragAndHold(host, host.Input.Position, to, 8);
        host.Input.Release();
        host.Step();
    }
}
