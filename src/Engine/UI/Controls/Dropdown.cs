using System.Numerics;

namespace Engine;

/// <summary>One choice of a <see cref="Dropdown"/>.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// A control that shows the chosen option and, when clicked, opens a list of all options over everything
/// else; picking one sets <see cref="Value"/>, and a press outside the list closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int value;
    private GameObject? openList;
    private Text? captionText;

    /// <summary>The choices, in order. Call <see cref="RefreshShownValue"/> after changing them.</summary>
    public List<DropdownOption> Options { get; } = new();

    /// <summary>The label that shows the chosen option.</summary>
    public Text? CaptionText
    {
        get => captionText;
        set
        {
            captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>Raised with the new index whenever the choice changes.</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Height of one row of the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 90f;

    /// <summary>Font size of the rows' labels.</summary>
    public float ItemFontSize { get; set; } = 40f;

    /// <summary>Background of the open list's rows.</summary>
    public Color ItemColor { get; set; } = Color.White;

    /// <summary>Colour of the rows' labels.</summary>
    public Color ItemTextColor { get; set; } = Color.Black;

    /// <summary>The chosen index, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Whether the list is open.</summary>
    public bool IsExpanded => openList != null;

    /// <summary>Changes the choice without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Shows the chosen option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText != null)
            captionText.Content = value < Options.Count ? Options[value].Text : "";
    }

    /// <summary>Opens the list, on a canvas of its own above the dropdown's.</summary>
    public void Show()
    {
        if (openList != null || !IsInteractable() || Options.Count == 0)
            return;
        var rect = (RectTransform)gameObject.Transform;
        var ownCanvas = rect.LayoutRoot.gameObject.GetComponent<Canvas>();
        var root = GameObject.CreateUi("Dropdown List");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = (ownCanvas?.SortingOrder ?? 0) + 1000;
        var ownScaler = rect.LayoutRoot.gameObject.GetComponent<CanvasScaler>();
        if (ownScaler != null)
        {
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.ScaleMode = ownScaler.ScaleMode;
            scaler.ReferenceResolution = ownScaler.ReferenceResolution;
            scaler.MatchWidthOrHeight = ownScaler.MatchWidthOrHeight;
            scaler.ScaleFactor = ownScaler.ScaleFactor;
        }
        float scale = canvas.ScaleFactor;

        // A see-through blocker over the whole screen: a press anywhere off the list closes it.
        var blocker = Stretched(GameObject.CreateUi("Blocker", root.Transform));
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var panel = (RectTransform)GameObject.CreateUi("Options", root.Transform).Transform;
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        panel.Pivot = new Vector2(0f, 1f);
        panel.AnchoredPosition = new Vector2(corners[0].X, corners[0].Y) / scale;
        panel.SizeDelta = new Vector2((corners[3].X - corners[0].X) / scale, ItemHeight * Options.Count);
        for (int i = 0; i < Options.Count; i++)
            AddRow(panel, i);
        openList = root;
    }

    /// <summary>Closes the list if it is open.</summary>
    public void Hide()
    {
        if (openList == null)
            return;
        // Hidden at once, so it is not drawn for the rest of the frame; the objects go at the frame's end.
        openList.SetActive(false);
        Destroy(openList);
        openList = null;
    }

    private void AddRow(RectTransform panel, int index)
    {
        var row = GameObject.CreateUi($"Option {index}", panel);
        var rt = (RectTransform)row.Transform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -index * ItemHeight);
        rt.SizeDelta = new Vector2(0f, ItemHeight);
        row.AddComponent<Image>().Color = ItemColor;
        row.AddComponent<Button>().OnClick.AddListener(() => Pick(index));
        var label = Stretched(GameObject.CreateUi("Label", rt)).AddComponent<Text>();
        label.Content = Options[index].Text;
        label.FontSize = ItemFontSize;
        label.Color = ItemTextColor;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
    }

    private static GameObject Stretched(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return go;
    }

    private void Pick(int index)
    {
        Hide();
        Value = index;
    }

    private void Set(int index, bool notify)
    {
        index = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        if (index == value)
            return;
        value = index;
        RefreshShownValue();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        Hide();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            Show();
    }
}
