using Engine;
using Ombrix.Events;

namespace Game.Shell;

/// <summary>
/// The in-level screens kept across scene loads. Its live link to the game is the customer's message bubble,
/// which pops up whenever a customer reaches the counter; the panels and texts are for scene wiring.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    private static readonly string[] Celebrations =
        ["AWESOME", "PERFECT", "MARVELOUS", "EXCELLENT", "SUPERB", "EXPERT", "SPLENDID", "FABULOUS", "GLORIOUS", "CLASSY", "GENIUS"];

    /// <summary>A filled progress bar.</summary>
    public Image? progressFill;
    /// <summary>The entry panel's level text.</summary>
    public Text? levelNumberText;
    /// <summary>The entry panel's swipe hint.</summary>
    public Text? swipeToMoveText;
    /// <summary>The panels.</summary>
    public GameObject? gamePanel, gameEntryPanel, pausePanel, gameOverPanel, levelCompletePanel;
    /// <summary>The celebration word.</summary>
    public Text? celebrationMessage;
    /// <summary>The score text.</summary>
    public Text? scoreText;
    /// <summary>The score; nothing reads it.</summary>
    public int score;
    /// <summary>The best score; nothing reads it.</summary>
    public int bestScore;
    /// <summary>The text in the customer's message bubble.</summary>
    public Text? customerMessage;
    /// <summary>The message bubble.</summary>
    public Transform? messageBubble;
    /// <summary>A short pop-up text; nothing uses it.</summary>
    public Text? popMessage;
    /// <summary>The game-over panel's best-score text.</summary>
    public Text? newBestText;
    /// <summary>The celebration words, one picked at random.</summary>
    public string[] celebrationMessages = Celebrations;

    private GameEventManager.GameEvent? onCharacterMoved;
    private GameEventManager.GameEvent? onHideSwipeText;
    private GameEventManager.GameEvent? onGameOver;
    private GameEventManager.GameEvent? onCustomerArrived;
    private bool listening;

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this))
            return;
        onCharacterMoved = CharacterMoved;
        onHideSwipeText = HideSwipeText;
        onGameOver = GameOver;
        onCustomerArrived = ShowMessageBubble;
        GameEventManager.OnCharacterMoved += onCharacterMoved;
        GameEventManager.OnCharacterMoved += onHideSwipeText;
        GameEventManager.OnGameOver += onGameOver;
        if (messageBubble != null)
            messageBubble.LocalScale = System.Numerics.Vector3.Zero;
        GameEventManager.OnCustomerArrived += onCustomerArrived;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening)
            return;
        GameEventManager.OnCharacterMoved -= onCharacterMoved;
        GameEventManager.OnCharacterMoved -= onHideSwipeText;
        GameEventManager.OnGameOver -= onGameOver;
        GameEventManager.OnCustomerArrived -= onCustomerArrived;
    }

    /// <summary>Puts a message into the bubble.</summary>
    public void SetCustomerMessage(string message)
    {
        if (customerMessage != null)
            customerMessage.Content = message;
    }

    /// <summary>Pops the bubble up in 0.5 s.</summary>
    public void ShowMessageBubble() => messageBubble?.DOScale(1f, 0.5f).SetEase(Engine.Ease.Linear);

    /// <summary>Shrinks the bubble away in 0.2 s.</summary>
    public void CloseMessageBubble() => messageBubble?.DOScale(0f, 0.2f).SetEase(Engine.Ease.Linear);

    /// <summary>Sets the progress bar's fill.</summary>
    public void SetProgress(float amount)
    {
        if (progressFill != null)
            progressFill.FillAmount = amount;
    }

    /// <summary>Back to the entry and game panels.</summary>
    public void Restart()
    {
        HideAllPanels();
        ShowGameEntryPanel();
        ShowGamePanel();
    }

    /// <summary>Hides the entry, game, pause, game-over and level-complete panels.</summary>
    public void HideAllPanels()
    {
        HideGameEntryPanel();
        HideGamePanel();
        HidePausePanel();
        HideGameOverPanel();
        HideLevelCompletePanel();
    }

    /// <summary>Shows the entry panel.</summary>
    public void ShowGameEntryPanel() => gameEntryPanel?.SetActive(true);
    /// <summary>Hides the entry panel.</summary>
    public void HideGameEntryPanel() => gameEntryPanel?.SetActive(false);
    /// <summary>Shows the game panel.</summary>
    public void ShowGamePanel() => gamePanel?.SetActive(true);
    /// <summary>Hides the game panel.</summary>
    public void HideGamePanel() => gamePanel?.SetActive(false);
    /// <summary>Shows the pause panel.</summary>
    public void ShowPausePanel() => pausePanel?.SetActive(true);
    /// <summary>Hides the pause panel.</summary>
    public void HidePausePanel() => pausePanel?.SetActive(false);
    /// <summary>Shows the game-over panel.</summary>
    public void ShowGameOverPanel() => gameOverPanel?.SetActive(true);
    /// <summary>Hides the game-over panel.</summary>
    public void HideGameOverPanel() => gameOverPanel?.SetActive(false);
    /// <summary>Shows the level-complete panel.</summary>
    public void ShowLevelCompletePanel() => levelCompletePanel?.SetActive(true);
    /// <summary>Hides the level-complete panel.</summary>
    public void HideLevelCompletePanel() => levelCompletePanel?.SetActive(false);

    /// <summary>The character moved: only the game panel stays.</summary>
    public void CharacterMoved()
    {
        HideAllPanels();
        ShowGamePanel();
    }

    /// <summary>The game is over: the game-over panel, without its best-score text.</summary>
    public void GameOver()
    {
        HideAllPanels();
        newBestText?.GameObject.SetActive(false);
        ShowGameOverPanel();
    }

    /// <summary>The pause panel alone.</summary>
    public void Pause()
    {
        HideAllPanels();
        ShowPausePanel();
    }

    /// <summary>The level-complete panel alone.</summary>
    public void LevelFinished()
    {
        HideAllPanels();
        ShowLevelCompletePanel();
    }

    /// <summary>Shows "Level n" on the entry panel and fades the level and swipe texts in.</summary>
    public void UpdateLevelNumber(int levelNumber)
    {
        ShowGameEntryPanel();
        if (levelNumberText != null)
        {
            levelNumberText.Content = "Level " + levelNumber;
            levelNumberText.DOFade(1f, 0.3f).SetDelay(0.2f);
        }
        swipeToMoveText?.DOFade(1f, 0.3f);
    }

    /// <summary>Fades the level text out.</summary>
    public void HideLevelNumber() => levelNumberText?.DOFade(0f, 0.3f);

    /// <summary>Fades the swipe hint out after a second.</summary>
    public void HideSwipeText() => swipeToMoveText?.DOFade(0f, 0.3f).SetDelay(1f);

    /// <summary>A random celebration word that pops in, grows and bursts away.</summary>
    public void ShowCelebrationMessage()
    {
        if (celebrationMessage == null || celebrationMessages.Length == 0)
            return;
        celebrationMessage.Content = celebrationMessages[Rng.Range(0, celebrationMessages.Length)] + "!";
        celebrationMessage.GameObject.SetActive(true);
        celebrationMessage.DOFade(1f, 0.2f).SetDelay(0.1f);
        var t = celebrationMessage.Transform;
        t.LocalScale = new System.Numerics.Vector3(0.4f);
        t.DOScale(0.8f, 0.7f).SetEase(Engine.Ease.OutQuad).SetDelay(0.1f);
        celebrationMessage.DOFade(0f, 0.2f).SetDelay(0.9f);
        t.DOScale(4f, 0.6f).SetEase(Engine.Ease.OutQuad).SetDelay(1f);
    }

    /// <summary>Stops the celebration's fades and hides it at its starting size.</summary>
    public void HideCelebrationMessage()
    {
        if (celebrationMessage == null)
            return;
        celebrationMessage.DOKill();
        celebrationMessage.Transform.LocalScale = new System.Numerics.Vector3(0.4f);
        celebrationMessage.GameObject.SetActive(false);
    }
}
