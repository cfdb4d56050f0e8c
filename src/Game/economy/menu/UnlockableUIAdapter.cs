using Engine;
using Game.Shell;

namespace Game.Economy;

/// <summary>One product's button in the unlock menu: icon, name, price, and its bought, locked and disabled looks.</summary>
public sealed class UnlockableUIAdapter : Behaviour
{
    public Image? checkmark;
    public Image? iconImage;
    public Image? lockImage;
    public Text nameText = null!;
    public Text? priceText;
    public Button? button;
    /// <summary>The graphics whose alpha changes together.</summary>
    public List<Graphic> graphics = new();
    /// <summary>The product shown.</summary>
    public Unlockable? item;
    /// <summary>The effect played on a purchase.</summary>
    public UiBurst? burst;
    /// <summary>The rewarded button's wiggle, when it has one.</summary>
    public ButtonWiggle? wiggle;

    public void SetName(string text) => nameText.Content = text;

    public void SetPrice(string? text)
    {
        if (priceText != null)
            priceText.Content = text ?? "";
    }

    public void SetIcon(Sprite? sprite)
    {
        if (iconImage != null)
            iconImage.Sprite = sprite;
    }

    public void SetAlpha(float a)
    {
        foreach (var g in graphics)
            g.Color = g.Color.WithAlpha(a);
    }

    public void SetBought()
    {
        SetAlpha(1f);
        Show(checkmark, true);
    }

    public void SetDefault()
    {
        SetAlpha(1f);
        Show(checkmark, false);
    }

    public void SetLocked()
    {
        Show(lockImage, true);
        Show(checkmark, false);
    }

    public void SetDisabled()
    {
        SetAlpha(0.5f);
        Show(checkmark, false);
        if (button != null)
            button.Interactable = false;
    }

    public void ResetClick() => button?.OnClick.RemoveAllListeners();

    /// <summary>Makes the button usable with this one action.</summary>
    public void OnClicked(Action action)
    {
        if (button == null)
            return;
        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private static void Show(Image? image, bool shown) => image?.GameObject.SetActive(shown);
}
