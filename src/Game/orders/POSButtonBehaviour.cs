using System.Globalization;
using Engine;
using Game.Services;
using Game.Shell;

namespace Game.Orders;

/// <summary>
/// One key of the card terminal: a digit key, the enter key or the delete key. A press on its collider raises the
/// key's hub event, gives a short vibration and dips the key; the release lifts it back.
/// </summary>
public sealed class POSButtonBehaviour : Behaviour
{
    private const float Dip = 0.01f;
    private const float DipSeconds = 0.1f;
    /// <summary>The colours of a right and of a wrong entry, on the keys and on the typed amount.</summary>
    internal static readonly Color Green = Color.FromBytes(96, 210, 110);
    internal static readonly Color Red = Color.FromBytes(236, 72, 60);

    public int number;
    public Text? numberText;
    public bool posFinishButton;
    public bool posDeleteButton;
    public float defaultPosY;
    public Collider? col;
    public Material? buttonMat;
    public Color defaultColor = Color.White;
    private bool initialised;

    /// <summary>Remembers the key's height, takes its own material instance and its collider.</summary>
    public void Init()
    {
        if (initialised)
            return;
        initialised = true;
        defaultPosY = Transform.LocalPosition.Y;
        var renderer = GetComponent<Renderer>();
        buttonMat = renderer != null ? renderer.Material : null;
        if (buttonMat != null)
            defaultColor = buttonMat.Color;
        col = GetComponent<Collider>();
    }

    public void SetNumber(int value)
    {
        number = value;
        if (numberText != null)
            numberText.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    public void EnableButton() => SetLive(true);

    public void DisableButton() => SetLive(false);

    /// <summary>Switches the key's collider, so a dead key takes no presses.</summary>
    public void SetLive(bool live)
    {
        if (col != null)
            col.Enabled = live;
    }

    public void CorrectPrice()
    {
        if (buttonMat == null)
            return;
        Tweens.Kill(buttonMat);
        buttonMat.Color = Green;
    }

    /// <summary>Red at once, back to the key's own colour over <paramref name="seconds"/>.</summary>
    public void WrongPrice(float seconds)
    {
        if (buttonMat == null)
            return;
        Tweens.Kill(buttonMat);
        buttonMat.Color = Red;
        buttonMat.DOColor(defaultColor, seconds);
    }

    protected override void OnMouseDown() => ButtonPressed();

    protected override void OnMouseUp() => ButtonReleased();

    public void ButtonPressed()
    {
        if (col != null && !col.Enabled)
            return;
        if (posFinishButton)
        {
            GameEventManager.CheckPrice();
        }
        else if (posDeleteButton)
        {
            GameEventManager.RemoveDigit();
        }
        else
        {
            Tutorial.Instance?.Kill();
            GameEventManager.POSButtonPressed(number);
        }
        Vibration.VibrateVeryShort();
        Transform.DOLocalMoveY(Transform.LocalPosition.Y - Dip, DipSeconds);
    }

    public void ButtonReleased() => Transform.DOLocalMoveY(defaultPosY, DipSeconds);
}
