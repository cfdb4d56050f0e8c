using System.Globalization;
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;

namespace Game.Orders;

/// <summary>
/// The card terminal: the player types the level's price on four digit keys, a delete key and an enter key. A
/// right entry turns the amount green, the card plays "Correct", the completion screen follows after 1 s and the
/// terminal reports the payment 0.5 s after that; a wrong one flashes red and starts the amount over.
/// </summary>
public sealed class POSBehaviour : Behaviour
{
    public const int KeyCount = 4;
    private const string Empty = "$0";
    private const float CompleteScreenDelay = 1f;
    private const float PriceCorrectDelay = 0.5f;
    private const float ReceiptDelay = 0.9f;
    private const float ReceiptSeconds = 0.25f;
    private const float ReceiptTurn = 60f;
    private const float EnterColourSeconds = 1f;

    public int targetNumber;
    public Text? totalPriceText;
    public Text? paidTitle;
    public Text? paidDots;
    public Text? paidPriceText;
    public GameObject? paymentUI;
    public GameObject? completeUI;
    public GameObject? card;
    public Animator? animator;
    public GameObject? recipt;
    public POSButtonBehaviour[] buttons = new POSButtonBehaviour[KeyCount];
    public POSButtonBehaviour? enterButton;
    public POSButtonBehaviour? deleteButton;
    public readonly int[] numbers = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];
    public int[] currentNumbers = new int[KeyCount];
    public int firstButtonIndex;
    public float colorDisapperTime = 1.5f;
    private bool listening;

    /// <summary>Whether a payment is being typed: from <see cref="SetTargetNumber"/> to the right entry.</summary>
    public bool IsEntering { get; private set; }

    /// <summary>
    /// Whether the terminal can take the price: its keys hold at most four distinct digits, so a price that needs
    /// more (or a negative one, which no key can type) goes to the tablet instead.
    /// </summary>
    public static bool CanTake(int price) => price >= 0 && DistinctDigits(price).Count <= KeyCount;

    /// <summary>The distinct decimal digits of a price, in the order they first occur from the left.</summary>
    public static List<int> DistinctDigits(int price)
    {
        var found = new List<int>(KeyCount);
        foreach (char c in price.ToString(CultureInfo.InvariantCulture))
        {
            if (c is >= '0' and <= '9' && !found.Contains(c - '0'))
                found.Add(c - '0');
        }
        return found;
    }

    protected override void Start()
    {
        listening = true;
        GameEventManager.OnPOSButtonPressed += SetText;
        GameEventManager.OnRemoveDigit += RemoveDigit;
        GameEventManager.OnCheckPrice += CheckPrice;
        foreach (var button in buttons)
            button?.Init();
        enterButton?.Init();
        deleteButton?.Init();
        if (card != null)
            animator = card.GetComponent<Animator>();
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        listening = false;
        GameEventManager.OnPOSButtonPressed -= SetText;
        GameEventManager.OnRemoveDigit -= RemoveDigit;
        GameEventManager.OnCheckPrice -= CheckPrice;
    }

    protected override void OnDestroy() => OnDisable();

    /// <summary>Starts a payment of <paramref name="num"/>: the price on the screen, fresh digits on the keys, nothing typed.</summary>
    public void SetTargetNumber(int num)
    {
        SetPaid(Empty);
        targetNumber = num;
        if (totalPriceText != null)
            totalPriceText.Content = "$" + num.ToString(CultureInfo.InvariantCulture);
        GenerateKeyDigits(num);
        IsEntering = true;
        paymentUI?.SetActive(true);
        completeUI?.SetActive(false);
        ResetScreenColor();
    }

    /// <summary>
    /// The price's digits plus random others to fill four keys, shuffled; the key of the first digit is remembered.
    /// The game's own seeded generator deals them, so a run with a seed puts the same digits on the same keys.
    /// </summary>
    private void GenerateKeyDigits(int price)
    {
        var digits = DistinctDigits(Math.Max(0, price));
        var others = new List<(int Order, int Digit)>(numbers.Length);
        foreach (int d in numbers)
        {
            if (!digits.Contains(d))
                others.Add((Rng.Range(0, int.MaxValue), d));
        }
        others.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        for (int i = 0; digits.Count < KeyCount && i < others.Count; i++)
            digits.Add(others[i].Digit);
        var shuffled = new List<(int Order, int Digit)>(KeyCount);
        for (int i = 0; i < KeyCount && i < digits.Count; i++)
            shuffled.Add((Rng.Range(0, int.MaxValue), digits[i]));
        shuffled.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        currentNumbers = new int[KeyCount];
        for (int i = 0; i < KeyCount; i++)
            currentNumbers[i] = shuffled[i].Digit;
        char first = price.ToString(CultureInfo.InvariantCulture)[0];
        firstButtonIndex = Array.FindIndex(currentNumbers, d => (char)('0' + d) == first);
        for (int i = 0; i < buttons.Length && i < KeyCount; i++)
            buttons[i]?.SetNumber(currentNumbers[i]);
    }

    /// <summary>The first-time hint: a tap on the key with the price's first digit.</summary>
    public void TutorialSet()
    {
        if (firstButtonIndex < 0 || firstButtonIndex >= buttons.Length || buttons[firstButtonIndex] == null)
            return;
        Tutorial.Instance?.TapWorld(buttons[firstButtonIndex].Transform.Position);
        Log.Info("POS Tutorial Started!");
    }

    /// <summary>A digit key: a first 0 is ignored, and no more digits than the price has are taken.</summary>
    public void SetText(int num)
    {
        Vibration.VibrateVeryShort();
        string text = Paid;
        if (text == Empty)
        {
            if (num != 0)
                SetPaid("$" + num.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (text.Length - 1 >= PriceDigits)
            return;
        SetPaid(text + num.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The delete key: drops the last typed digit; nothing typed stays "$0".</summary>
    public void RemoveDigit()
    {
        string text = Paid;
        if (text.Length < 2)
            return;
        Log.Info("Price : " + text);
        text = text[..^1];
        Log.Info("Price : " + text);
        SetPaid(text == "$" ? Empty : text);
    }

    /// <summary>The enter key: the typed amount against the price.</summary>
    public void CheckPrice()
    {
        string digits = Paid.Replace("$", "", StringComparison.Ordinal);
        bool read = int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int typed);
        if (read && typed == targetNumber)
            Accept();
        else
            Refuse();
    }

    private void Accept()
    {
        IsEntering = false;
        DisableButtons();
        if (enterButton != null)
            enterButton.CorrectPrice();
        CorrectPrice();
        if (animator != null)
            animator.SetTrigger("Correct");
        StartCoroutine(Delay.Seconds(CompleteScreenDelay, ShowCompletion));
        if (recipt != null)
        {
            var angles = recipt.Transform.LocalEulerAngles;
            recipt.Transform.DOLocalRotate(angles - new Vector3(ReceiptTurn, 0f, 0f), ReceiptSeconds).SetEase(Ease.Linear).SetDelay(ReceiptDelay);
        }
    }

    private void ShowCompletion()
    {
        paymentUI?.SetActive(false);
        completeUI?.SetActive(true);
        StartCoroutine(Delay.Seconds(PriceCorrectDelay, GameEventManager.PriceCorrect));
    }

    private void Refuse()
    {
        enterButton?.WrongPrice(EnterColourSeconds);
        WrongPrice();
    }

    public void EnableButtons() => SetKeysLive(true);

    /// <summary>The digit keys and the enter key go dead; the delete key stays.</summary>
    public void DisableButtons() => SetKeysLive(false);

    private void SetKeysLive(bool live)
    {
        foreach (var button in buttons)
            button?.SetLive(live);
        enterButton?.SetLive(live);
    }

    /// <summary>The typed-amount line white again, nothing typed.</summary>
    public void ResetScreenColor()
    {
        PaintLabels(Color.White);
        SetPaid(Empty);
    }

    public void CorrectPrice() => PaintLabels(POSButtonBehaviour.Green);

    /// <summary>The typed-amount line turns red, fades back to white and starts over at "$0".</summary>
    public void WrongPrice()
    {
        PaintLabels(POSButtonBehaviour.Red);
        foreach (var label in Labels)
            label?.DOColor(Color.White, colorDisapperTime);
        SetPaid(Empty);
    }

    private Text?[] Labels => [paidTitle, paidDots, paidPriceText];

    private void PaintLabels(Color color)
    {
        foreach (var label in Labels)
        {
            if (label == null)
                continue;
            Tweens.Kill(label);
            label.Color = color;
        }
    }

    /// <summary>How many digits the price has, so how many the amount may hold.</summary>
    private int PriceDigits => targetNumber.ToString(CultureInfo.InvariantCulture).TrimStart('-').Length;

    /// <summary>The typed amount as shown.</summary>
    public string Paid => paidPriceText?.Content ?? paid;

    private string paid = Empty;

    private void SetPaid(string text)
    {
        paid = text;
        if (paidPriceText != null)
            paidPriceText.Content = text;
    }
}
