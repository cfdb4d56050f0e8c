using Engine;
using Game.Services;
using Game.Shell;

namespace Game.Orders;

/// <summary>
/// An answer button of the till: shows one choice of a question (or a locked filler) and, pressed and released on
/// its collider while enabled, raises the screen-button event with itself.
/// </summary>
public sealed class ScreenButton : Behaviour
{
    private const float PopSeconds = Delay.PopSeconds;
    private const float PressShrink = 0.05f;

    public bool isEnable;
    public bool locked;
    public QuestionType type;
    public Choice? choice;
    public bool correctButton;
    public Text? itemText;
    public Renderer? iconImage;
    public GameObject? selectedImage;
    public GameObject? wrongSelectedImage;
    public GameObject? lockedImage;
    public GameObject? rightChoice;
    public float defaultScale = 1f;
    private Material? iconMat;
    private GameObject? shownHighlight;

    /// <summary>Takes the icon's material and remembers the authored size.</summary>
    public void Init()
    {
        iconMat = iconImage != null ? iconImage.Material : null;
        defaultScale = Transform.LocalScale.X;
    }

    /// <summary>Shows the choice: its name, its picture, and the right-answer marker on the right one.</summary>
    public void SetValues(Choice value)
    {
        choice = value;
        if (itemText != null)
            itemText.Content = value.itemName;
        SetIcon(value.itemSprite?.Texture);
        correctButton = value.correct;
        if (rightChoice != null)
            rightChoice.SetActive(value.correct);
    }

    /// <summary>Puts the picture on the icon; a locked filler hides icon and text.</summary>
    public void SetIcon(Texture? texture)
    {
        if (iconMat != null)
            iconMat.MainTexture = texture;
        if (iconImage != null)
            iconImage.GameObject.SetActive(!locked);
        if (itemText != null)
            itemText.GameObject.SetActive(!locked);
    }

    public void Enable()
    {
        GameObject.SetActive(true);
        if (lockedImage != null)
            lockedImage.SetActive(locked);
        Appear(!locked);
    }

    /// <summary>Pops in; takes presses once it has (never for a filler).</summary>
    public void Appear(bool enable) => Transform.DOScale(defaultScale, PopSeconds).OnComplete(() => isEnable = enable);

    public void Disable() => GameObject.SetActive(false);

    /// <summary>Stops taking presses at once, then shrinks away and is deactivated.</summary>
    public void Disappear()
    {
        isEnable = false;
        StartCoroutine(Delay.ShrinkAway(Transform, Disable));
    }

    protected override void OnMouseDown() => ButtonPressed();
    protected override void OnMouseUp() => ButtonReleased();

    /// <summary>The press: the right or wrong highlight, and a little smaller.</summary>
    public void ButtonPressed()
    {
        if (!isEnable)
            return;
        shownHighlight = correctButton ? selectedImage : wrongSelectedImage;
        if (shownHighlight != null)
            shownHighlight.SetActive(true);
        Transform.DOScale(defaultScale - PressShrink, PopSeconds);
    }

    /// <summary>The release: a tick of vibration, back to size, and the answer goes to the order stage.</summary>
    public void ButtonReleased()
    {
        if (!isEnable)
            return;
        Vibration.VibrateVeryShort();
        if (shownHighlight != null)
            shownHighlight.SetActive(false);
        shownHighlight = null;
        Transform.DOScale(defaultScale, PopSeconds);
        GameEventManager.ScreenButtonPressed(this);
    }
}
