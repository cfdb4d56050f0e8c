using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Orders;

/// <summary>
/// The till on the counter: its title, the four answer buttons of the current question and the two VIP buttons.
/// It never decides what an answer means; it shows what the order stage hands it and hides the answers once one
/// was chosen.
/// </summary>
public sealed class CheckoutBehaviour : Behaviour
{
    private const float PopSeconds = Delay.PopSeconds;
    private const float HideDelay = Delay.HideDelay;
    private const int SlotCount = 4;
    public const string FillerText = "????";

    public ScreenButton[] screenButton = new ScreenButton[SlotCount];
    public VIPScreenButton? acceptButton;
    public VIPScreenButton? rejectButton;
    public Text? screenTitle;
    public float defaultScreenTitleScale = 1f;
    public POSBehaviour? posBehaviour;
    public TabletController? tabletController;
    /// <summary>The price last handed to the card terminal.</summary>
    public int totalPrice;
    private bool listening;

    protected override void Start()
    {
        if (screenTitle != null)
        {
            defaultScreenTitleScale = screenTitle.Transform.LocalScale.X;
            screenTitle.Transform.LocalScale = Vector3.Zero;
        }
        listening = true;
        GameEventManager.OnVIPCustomerArrived += ShowVIPButtons;
        GameEventManager.OnVIPCustomerAccepted += HideVIPButtons;
        GameEventManager.OnVIPCustomerRejected += HideVIPButtons;
        GameEventManager.OnScreenButtonSelected += DisableButtons;
        CollectButtons();
        foreach (var button in screenButton)
        {
            button.Init();
            button.Transform.LocalScale = Vector3.Zero;
        }
        acceptButton?.Init();
        rejectButton?.Init();
    }

    /// <summary>Every active answer button of the scene, slot i holding the one whose sibling index is i.</summary>
    private void CollectButtons()
    {
        var found = FindObjectsOfType<ScreenButton>();
        for (int i = 0; i < found.Length; i++)
        {
            for (int j = i; j < found.Length; j++)
            {
                if (found[j].Transform.GetSiblingIndex() == i)
                {
                    (found[i], found[j]) = (found[j], found[i]);
                    break;
                }
            }
        }
        screenButton = found;
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        listening = false;
        GameEventManager.OnVIPCustomerArrived -= ShowVIPButtons;
        GameEventManager.OnVIPCustomerAccepted -= HideVIPButtons;
        GameEventManager.OnVIPCustomerRejected -= HideVIPButtons;
        GameEventManager.OnScreenButtonSelected -= DisableButtons;
    }

    protected override void OnDestroy() => OnDisable();

    public void SetTitle(string title)
    {
        if (screenTitle != null)
            screenTitle.Content = title;
    }

    /// <summary>
    /// Shows a question: four buttons, the slots past its choices being locked fillers with the first choice's
    /// picture; a size question shows exactly its choices, and only the title when it has none.
    /// </summary>
    public void GenerateButtons(OrderQuestion question)
    {
        int slots = question.type == QuestionType.Size ? question.choiceCount : SlotCount;
        for (int i = 0; i < slots && i < screenButton.Length; i++)
        {
            var button = screenButton[i];
            if (i < question.choiceCount)
            {
                button.locked = false;
                button.type = question.type;
                button.SetValues(question.choices[i]);
            }
            else
            {
                button.locked = true;
                button.choice = null;
                button.correctButton = false;
                if (button.itemText != null)
                    button.itemText.Content = FillerText;
                button.SetIcon(question.choices.Length > 0 ? question.choices[0].itemSprite?.Texture : null);
                if (button.rightChoice != null)
                    button.rightChoice.SetActive(false);
            }
            button.Enable();
        }
        ShowTitle();
    }

    /// <summary>Starts the card terminal's payment of the price.</summary>
    public void ActivatePOS(int price)
    {
        totalPrice = price;
        if (posBehaviour != null)
            posBehaviour.SetTargetNumber(price);
        else
            Log.Error("The till has no card terminal; the card payment cannot be taken.");
    }

    public void ShowVIPButtons()
    {
        acceptButton?.Enable();
        rejectButton?.Enable();
        ShowTitle();
    }

    public void HideVIPButtons()
    {
        acceptButton?.Disappear();
        rejectButton?.Disappear();
        HideTitle();
    }

    /// <summary>An answer was chosen: every shown answer button goes, and the title after it.</summary>
    public void DisableButtons()
    {
        foreach (var button in screenButton)
        {
            if (button.GameObject.ActiveInHierarchy)
                button.Disappear();
        }
        HideTitle();
    }

    private void ShowTitle() => screenTitle?.Transform.DOScale(defaultScreenTitleScale, PopSeconds);

    private void HideTitle() => screenTitle?.Transform.DOScale(0f, PopSeconds).SetDelay(HideDelay);
}
