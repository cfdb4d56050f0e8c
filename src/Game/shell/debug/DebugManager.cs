using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell.Stages;
using GavrelSDK;
using Ombrix.Runtime.Utility;
using Ombrix.Variables;

namespace Game.Shell.Debug;

/// <summary>
/// The testers' hidden menu: a secret sequence of taps on a 3 × 3 grid of screen cells opens a password field, and
/// the right password switches "DebugEnabled" on. Its drop-down picks one stage to play alone ("DebugStage"), and
/// its level buttons move the level counters. Tap watching runs from the first frame until the sequence is found.
/// </summary>
public sealed class DebugManager : Behaviour
{
    public static readonly string VAR_DEBUG_ENABLED = "DebugEnabled";
    public static readonly string VAR_DEBUG_STAGE = "DebugStage";

    /// <summary>A cell's side in viewport units; the strips beyond three of them, at the top and right, are no cell.</summary>
    public const float CellSize = 0.3333f;

    private const string NoStage = "None";

    /// <summary>The tap sequence.</summary>
    public List<ScreenPortion> clickOrder = new();
    /// <summary>A second authored sequence, read by nothing while the game runs.</summary>
    public List<ScreenPortion> editorClickOrder = new();
    public Rect[] rects = [];
    public GameObject? passwordRoot;
    public InputField? inputField;
    public Dropdown? stageDropdown;
    public int index;
    public Camera? cam;
    public IntVariable? currentLevel;
    public IntVariable? lastLevel;
    public Stage[] stages = [];
    public string[] names = [];
    /// <summary>The stage kind the game was started to play alone, shown and kept from the first frame; -1 for none.</summary>
    public int startStage = -1;

    /// <summary>The cell's rectangle in viewport coordinates (0 to 1 from the bottom-left).</summary>
    public static Rect GetRect(ScreenPortion p)
    {
        int cell = (int)p;
        return new Rect(cell % 3 * CellSize, cell / 3 * CellSize, CellSize, CellSize);
    }

    /// <summary>Whether a viewport point lies in a cell: its lower edges belong to it, its upper ones to the next.</summary>
    public static bool Contains(Rect cell, Vector2 point)
        => point.X >= cell.X && point.X < cell.XMax && point.Y >= cell.Y && point.Y < cell.YMax;

    protected override void Start()
    {
        cam = Camera.Main;
        currentLevel = Variable.Get<IntVariable>("CurrentLevel");
        lastLevel = Variable.Get<IntVariable>("LastCompletedLevel");
        inputField?.OnValueChanged.AddListener(OnInputChanged);
        index = 0;
        rects = new Rect[clickOrder.Count];
        for (int i = 0; i < rects.Length; i++)
            rects[i] = GetRect(clickOrder[i]);

        stages = Enum.GetValues<Stage>();
        Array.Sort(stages);
        names = new string[stages.Length];
        for (int i = 0; i < stages.Length; i++)
            names[i] = Helpers.SplitCamelCase(stages[i].ToString());
        if (stageDropdown != null)
        {
            stageDropdown.Options.Clear();
            stageDropdown.Options.Add(new DropdownOption(NoStage));
            foreach (var name in names)
                stageDropdown.Options.Add(new DropdownOption(name));
            stageDropdown.SetValueWithoutNotify(startStage < 0 ? 0 : Array.IndexOf(stages, (Stage)startStage) + 1);
            stageDropdown.RefreshShownValue();
            stageDropdown.OnValueChanged.AddListener(OnStageValueChanged);
        }
        Variable.Get<IntVariable>(VAR_DEBUG_STAGE)!.Value = startStage;
    }

    protected override void Update()
    {
        if (rects.Length == 0 || cam == null || !Input.GetMouseButtonDown(0))
            return;
        var viewport = cam.ScreenToViewportPoint(new Vector3(Input.MousePosition, 0f));
        var point = new Vector2(viewport.X, viewport.Y);
        if (Contains(rects[index], point))
        {
            index++;
            Log.Info("Debug sequence: " + index);
            if (index >= rects.Length)
                OnCombinationFound();
            return;
        }
        index = 0;
        if (Contains(rects[0], point))
        {
            index = 1;
            Log.Info("Debug sequence: 1");
        }
    }

    private void OnCombinationFound()
    {
        passwordRoot?.SetActive(true);
        inputField?.ActivateInputField();
        Enabled = false;
        SendEvent("Debug Combination");
    }

    /// <summary>Compares the typed text with the password after each change; the text itself is never logged.</summary>
    private void OnInputChanged(string txt)
    {
        if (RemoteConfigWrapper.IsDebugPassword(txt))
            OnPasswordFound();
    }

    private void OnPasswordFound()
    {
        Variable.Get<BoolVariable>(VAR_DEBUG_ENABLED)!.Value = true;
        passwordRoot?.SetActive(false);
        SendEvent("Debug Password");
    }

    private void SendEvent(string name)
    {
        Gavrel.Event(name, lastLevel?.Value ?? 0, null);
        Platform.Analytics.Track(name);
    }

    /// <summary>Entry 0 ("None") plays levels as usual; entry i plays only the i-th stage kind.</summary>
    private void OnStageValueChanged(int i)
    {
        Variable.Get<IntVariable>(VAR_DEBUG_STAGE)!.Value = i <= 0 || i > stages.Length ? -1 : (int)stages[i - 1];
    }

    /// <summary>Moves the level counters by <paramref name="x"/>, never below -1 (a fresh start), and saves.</summary>
    public void AddLevel(int x)
    {
        if (lastLevel == null || currentLevel == null)
            return;
        lastLevel.Value = Math.Max(-1, lastLevel.Value + x);
        currentLevel.Value = lastLevel.Value;
        Variable.SavePrefsVariables();
    }
}
