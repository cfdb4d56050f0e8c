/*
 * Builds the testers' debug interface in code and returns its DebugManager. Build makes one
 * canvas, puts the hidden password card and the hidden panel on it, and hands their controls to
 * components on that canvas. From then on those components carry the control flow: the manager
 * holds the tap order, the card and the stage dropdown, while a BoolObserver on the global debug
 * flag switches the panel. The level buttons call straight back into the manager, so it has to
 * exist before the panel is built.
 */
using System.Numerics;
using Engine;
using Game.Shell.Debug;
using Ombrix.DataBinding;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The testers' debug menu of the market: the tap watcher with its sequence (the four corners, clockwise from the
/// top-left but crossing to the bottom), the password card it opens, and the panel that shows while
/// "DebugEnabled" is on: the stage to play alone, the level buttons and the play-mode toggle.
/// </summary>
internal static class DebugMenu
{
    /// <summary>Over the market's own screens, under the popups and the fade.</summary>
    private const int SortingOrder = 40;

    /// <summary>
    /// The order matters: left to right along the top, then left to right along the bottom. Build
    /// copies it into both of the manager's click-order lists, so a change here alters both.
    /// </summary>
    public static readonly ScreenPortion[] Sequence = [ScreenPortion.TopLeft, ScreenPortion.TopRight, ScreenPortion.BottomLeft, ScreenPortion.BottomRight];

    /// <summary>
    /// Panel derives each button's side and distance from its index here: the first two go left,
    /// the last two right, with the big steps outermost. Another count or order needs a new
    /// position formula there.
    /// </summary>
    private static readonly int[] LevelSteps = [-10, -1, 1, 10];

    public static DebugManager Build()
    {
        var canvas = ShellUi.Canvas("Debug Canvas", SortingOrder);
        var manager = canvas.GameObject.AddComponent<DebugManager>();
        manager.clickOrder.AddRange(Sequence);
        manager.editorClickOrder.AddRange(Sequence);
        (manager.passwordRoot, manager.inputField) = PasswordCard(canvas.Transform);
        var panel = Panel(canvas.Transform, manager);
        manager.stageDropdown = panel.Dropdown;
        canvas.GameObject.AddComponent<NewSystemDebugBinder>().newSystemToggle = panel.Toggle;

        // The observer sits on the canvas, which stays on while it switches the panel.
        var observer = canvas.GameObject.AddComponent<BoolObserver>();
        observer.data.type = Reference.Type.GlobalVariable;
        observer.data.SetVariable(Variable.Get<BoolVariable>(DebugManager.VAR_DEBUG_ENABLED));
        // The flag's value goes directly into SetActive, so true shows the panel and false hides
        // it.
        observer.onModified.AddListener(panel.Root.SetActive);
        panel.Root.SetActive(false);
        return manager;
    }

    private static (GameObject Root, InputField Field) PasswordCard(Transform root)
    {
        var card = ShellUi.Image("Password Card", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(820f, 360f), Palette.Ink with { A = 0.94f });
        ShellUi.Label("Password Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(760f, 90f), "DEBUG PASSWORD", 60f, Palette.Sky);
        var box = ShellUi.Image("Password Box", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(700f, 130f), Palette.Panel);
        var field = box.GameObject.AddComponent<InputField>();
        field.TargetGraphic = box;
        field.IsPassword = true;
        field.CharacterLimit = 32;
        // The typed text and the hint share one centre and size, so either appears in the same
        // place within the box.
        field.TextComponent = ShellUi.Label("Typed", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660f, 110f), "", 64f, Palette.Ink);
        var hint = ShellUi.Label("Hint", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660f, 110f), "type it here", 48f, Palette.Ink with { A = 0.45f });
        field.Placeholder = hint;
        card.GameObject.SetActive(false);
        return (card.GameObject, field);
    }

    private sealed record DebugPanel(GameObject Root, Dropdown Dropdown, Toggle Toggle);

    private static DebugPanel Panel(Transform root, DebugManager manager)
    {
        var panel = ShellUi.Image("Debug Panel", root, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(1020f, 420f), Palette.Ink with { A = 0.9f });
        var band = panel.Transform;
        ShellUi.Label("Debug Title", band, new Vector2(0f, 1f), new Vector2(150f, -50f), new Vector2(260f, 70f), "DEBUG", 48f, Palette.Crema);

        var dropdownFace = ShellUi.Image("Stage Dropdown", band, new Vector2(0.5f, 1f), new Vector2(90f, -60f), new Vector2(720f, 100f), Palette.Panel);
        var dropdown = dropdownFace.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = dropdownFace;
        dropdown.ItemHeight = 60f;
        dropdown.ItemFontSize = 38f;
        dropdown.ItemColor = Palette.Panel;
        dropdown.ItemTextColor = Palette.Ink;
        dropdown.CaptionText = ShellUi.Label("Stage Caption", dropdownFace.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680f, 90f), "", 48f, Palette.Ink);

        var level = ShellUi.Label("Level Text", band, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(260f, 90f), "", 46f, Palette.Sky);
        var levelObserver = level.GameObject.AddComponent<IntObserver>();
        levelObserver.data.type = Reference.Type.GlobalVariable;
        levelObserver.data.SetVariable(Variable.Get<IntVariable>("LastCompletedLevel"));
        levelObserver.onModified.AddListener(v => level.Content = "DONE " + v);
        for (int i = 0; i < LevelSteps.Length; i++)
        {
            // A local declared inside the loop gives each button's handler its own step. Reading
            // LevelSteps[i] in the handler would use the shared counter, which is 4 after the loop
            // and out of range.
            int step = LevelSteps[i];
            // Indexes 0 to 3 give x = -400, -240, 240 and 400. The inner buttons, 140 wide, begin
            // 170 from the middle, clear of the level text that reaches 130.
            float x = (i < 2 ? -1f : 1f) * (i is 0 or 3 ? 400f : 240f);
            var button = ShellUi.Button("Level " + (step > 0 ? "+" : "") + step, band, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(140f, 100f), (step > 0 ? "+" : "") + step, 48f, Palette.Panel, Palette.Ink);
            button.OnClick.AddListener(() => manager.AddLevel(step));
        }

        var toggleFace = ShellUi.Image("New Mode Toggle", band, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 100f), Palette.Panel);
        var tick = ShellUi.Image("On", toggleFace.Transform, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(64f, 64f), Palette.GlazeTeal);
        // The tick lies over the toggle's face, so it must let presses through to it.
        tick.RaycastTarget = false;
        ShellUi.Label("Toggle Caption", toggleFace.Transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(420f, 90f), "NEW MODE", 48f, Palette.Ink);
        var toggle = toggleFace.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = toggleFace;
        toggle.Graphic = tick;
        return new DebugPanel(panel.GameObject, dropdown, toggle);
    }
}
