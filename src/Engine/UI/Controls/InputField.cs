namespace Engine;

/// <summary>
/// A one-line text box: a click focuses it; while focused, typed characters are added, Backspace removes the
/// last one and Enter ends the edit. Losing focus (a press elsewhere) ends the edit too.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string text = "";
    private bool focused;
    private Text? textComponent;
    private Graphic? placeholder;

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            ShowText();
        }
    }

    /// <summary>Shown instead while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            ShowText();
        }
    }

    /// <summary>Shows a '*' for each character instead of the text (a password).</summary>
    public bool IsPassword { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Raised with the text after each change while editing.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends (Enter or losing focus).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Whether the field has the keyboard.</summary>
    public bool IsFocused => focused;

    /// <summary>The text; setting it cuts it to the character limit and raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>Gives the field the keyboard, as a click does.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable())
            EventSystem.Current.SetSelectedGameObject(gameObject);
    }

    /// <summary>Takes the keyboard away, ending the edit.</summary>
    public void DeactivateInputField()
    {
        if (EventSystem.Current.CurrentSelected == gameObject)
            EventSystem.Current.SetSelectedGameObject(null);
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        if (focused)
            DeactivateInputField();
    }

    private protected override void OnSelected() => focused = true;

    private protected override void OnDeselected()
    {
        if (!focused)
            return;
        focused = false;
        OnEndEdit.Invoke(text);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => ActivateInputField();

    protected override void Update()
    {
        if (!focused)
            return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var typed = Input.InputString;
        if (typed.Length > 0)
            Type(typed);
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
            SetText(text[..^1], notify: true);
        if (Input.GetKeyDown(Key.Enter))
            DeactivateInputField();
    }

    private void Type(string typed)
    {
        int room = CharacterLimit > 0 ? CharacterLimit - text.Length : int.MaxValue;
        if (room <= 0)
            return;
        // Control characters (the adapter may pass on tabs or escapes) are not text a field can show.
        Span<char> accepted = typed.Length <= 128 ? stackalloc char[typed.Length] : new char[typed.Length];
        int n = 0;
        for (int i = 0; i < typed.Length && n < room; i++)
        {
            if (!char.IsControl(typed[i]))
                accepted[n++] = typed[i];
        }
        if (n > 0)
            SetText(string.Concat(text, accepted[..n]), notify: true);
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        if (value == text)
            return;
        text = value;
        ShowText();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    private void ShowText()
    {
        if (textComponent != null)
        {
            // What the player types is shown as typed: a '<color=' of theirs is not markup.
            textComponent.RichText = false;
            textComponent.Content = IsPassword ? new string('*', text.Length) : text;
        }
        if (placeholder != null)
            placeholder.Enabled = text.Length == 0;
    }
}
