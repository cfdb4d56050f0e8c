using System.Numerics;
using Engine;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The bar at the top of the store screen that shows how far a stage has come ("StageProgress"), on screen while
/// the stage wants it ("ProgressUIVisible"): the milk's pour, the syrup's pumping.
/// </summary>
public sealed class StageProgressBar : Behaviour
{
    public Image? fill;
    public GameObject? bar;
    private FloatVariable? progress;
    private BoolVariable? visible;

    /// <summary>Builds the bar on the canvas unless the scene has one already.</summary>
    public static void Ensure(Transform canvas)
    {
        if (FindObjectOfType<StageProgressBar>() != null)
            return;
        var back = ShellUi.Image("Stage Progress", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(640f, 56f), StoreInterface.Card, UiSprites.RoundedRect(64, 28));
        back.RaycastTarget = false;
        var fill = ShellUi.Image("Stage Progress Fill", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(612f, 34f), Palette.Accent, UiSprites.RoundedRect(64, 17));
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var binder = new GameObject("Stage Progress Binder", canvas).AddComponent<StageProgressBar>();
        binder.fill = fill;
        binder.bar = back.GameObject;
        back.GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        progress = Variable.Get<FloatVariable>("StageProgress");
        visible = Variable.Get<BoolVariable>("ProgressUIVisible");
    }

    protected override void LateUpdate()
    {
        bool show = visible != null && visible.Value;
        if (bar != null && bar.ActiveSelf != show)
            bar.SetActive(show);
        if (show && fill != null && progress != null)
            fill.FillAmount = progress.Value;
    }
}
