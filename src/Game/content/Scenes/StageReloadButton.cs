using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Ombrix.Events;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The store's reload button, under the top bar at the right: shown while "CanReload" holds (the stage running can
/// start over), and a press raises the stage manager's reload event.
/// </summary>
public sealed class StageReloadButton : Behaviour
{
    public const string Caption = "Reload";
    public GameObject? button;
    private BoolVariable? canReload;

    /// <summary>Builds the button on the canvas and gives the manager its reload event.</summary>
    public static void Build(Transform canvas, StageManager manager)
    {
        var reload = manager.stageReloadEvent ??= new GameEvent();
        var face = ShellUi.Button("Reload Button", canvas, new Vector2(1f, 1f), new Vector2(-130f, -330f), new Vector2(200f, 110f), Caption, 48f, StoreInterface.Card, Palette.Ink);
        face.OnClick.AddListener(() => reload.Invoke());
        var binder = new GameObject("Reload Button Binder", canvas).AddComponent<StageReloadButton>();
        binder.button = face.GameObject;
        face.GameObject.SetActive(false);
    }

    protected override void Awake() => canReload = Variable.Get<BoolVariable>("CanReload");

    protected override void LateUpdate()
    {
        bool show = canReload != null && canReload.Value;
        if (button != null && button.ActiveSelf != show)
            button.SetActive(show);
    }
}
