using Engine;
using Game.Orders;

namespace Game.Shell;

/// <summary>
/// The static hub of named gameplay events, for scene components that hold no reference to each other. A listener
/// adds itself to an event's field (<c>GameEventManager.OnCupFilled += OnCupFilled</c>) and takes itself off when
/// disabled or destroyed. Unlike the event assets, listeners run first added first; a raise walks the list as it
/// stood when it began, does nothing without a listener, and stops at a listener that throws (the exception goes
/// to the raiser). Adding twice runs twice; taking off removes the last equal entry. The lists live for the run.
/// </summary>
public static class GameEventManager
{
    /// <summary>A listener with no argument.</summary>
    public delegate void GameEvent();
    /// <summary>A listener of a till-screen answer press.</summary>
    public delegate void ScreenButtonEvent(ScreenButton button);
    /// <summary>A listener of a card-keypad digit.</summary>
    public delegate void POSButtonEvent(int value);
    /// <summary>A listener of a given order.</summary>
    public delegate void OrderEvent(OrderElement[] orderElements, int money);
    /// <summary>A listener of a cash slot or note choice.</summary>
    public delegate void MoneyEvent(int index);
    /// <summary>A listener of a customer's payment.</summary>
    public delegate void PayEvent(Money money);
    /// <summary>A listener of a customer handing over money.</summary>
    public delegate void CustomerEvent(Transform hand, Texture nameTex);

    /// <summary>The ScreenButtonPressed event's listeners.</summary>
    public static ScreenButtonEvent? OnScreenButtonPressed;

    /// <summary>The ScreenButtonSelected event's listeners.</summary>
    public static GameEvent? OnScreenButtonSelected;

    /// <summary>The VIPCustomerRejected event's listeners.</summary>
    public static GameEvent? OnVIPCustomerRejected;

    /// <summary>The VIPCustomerAccepted event's listeners.</summary>
    public static GameEvent? OnVIPCustomerAccepted;

    /// <summary>The VIPCustomerArrived event's listeners.</summary>
    public static GameEvent? OnVIPCustomerArrived;

    /// <summary>The POSButtonPressed event's listeners.</summary>
    public static POSButtonEvent? OnPOSButtonPressed;

    /// <summary>The CheckPrice event's listeners.</summary>
    public static GameEvent? OnCheckPrice;

    /// <summary>The RemoveDigit event's listeners.</summary>
    public static GameEvent? OnRemoveDigit;

    /// <summary>The PriceCorrect event's listeners.</summary>
    public static GameEvent? OnPriceCorrect;

    /// <summary>The FilterCoffeeStageEnd event's listeners.</summary>
    public static GameEvent? OnFilterCoffeeStageEnd;

    /// <summary>The FilterCoffeeStageStart event's listeners.</summary>
    public static GameEvent? OnFilterCoffeeStageStart;

    /// <summary>The IceFillStageEnd event's listeners.</summary>
    public static GameEvent? OnIceFillStageEnd;

    /// <summary>The IceFillStageStart event's listeners.</summary>
    public static GameEvent? OnIceFillStageStart;

    /// <summary>The ForceToCrush event's listeners.</summary>
    public static GameEvent? OnForceToCrush;

    /// <summary>The BiscuitDone event's listeners.</summary>
    public static GameEvent? OnBiscuitDone;

    /// <summary>The JamDone event's listeners.</summary>
    public static GameEvent? OnJamDone;

    /// <summary>The YogurtDone event's listeners.</summary>
    public static GameEvent? OnYogurtDone;

    /// <summary>The BiscuitCrushDone event's listeners.</summary>
    public static GameEvent? OnBiscuitCrushDone;

    /// <summary>The CrunchCupDone event's listeners.</summary>
    public static GameEvent? OnCrunchCupDone;

    /// <summary>The CrunchPlaced event's listeners.</summary>
    public static GameEvent? OnCrunchPlaced;

    /// <summary>The CheckBiscuits event's listeners.</summary>
    public static GameEvent? OnCheckBiscuits;

    /// <summary>The OrderGiven event's listeners.</summary>
    public static OrderEvent? OnOrderGiven;

    /// <summary>The NextElement event's listeners.</summary>
    public static GameEvent? OnNextElement;

    /// <summary>The GameStart event's listeners.</summary>
    public static GameEvent? OnGameStart;

    /// <summary>The CustomerArrived event's listeners.</summary>
    public static GameEvent? OnCustomerArrived;

    /// <summary>The OrderFinished event's listeners.</summary>
    public static GameEvent? OnOrderFinished;

    /// <summary>The ChangeCorrect event's listeners.</summary>
    public static GameEvent? OnChangeCorrect;

    /// <summary>The SlotChosen event's listeners.</summary>
    public static MoneyEvent? OnSlotChosen;

    /// <summary>The MoneyChosen event's listeners.</summary>
    public static MoneyEvent? OnMoneyChosen;

    /// <summary>The GiveMoney event's listeners.</summary>
    public static CustomerEvent? OnGiveMoney;

    /// <summary>The CorrectChoice event's listeners.</summary>
    public static GameEvent? OnCorrectChoice;

    /// <summary>The WrongChoice event's listeners.</summary>
    public static GameEvent? OnWrongChoice;

    /// <summary>The GetCup event's listeners.</summary>
    public static GameEvent? OnGetCup;

    /// <summary>The CustomerDone event's listeners.</summary>
    public static GameEvent? OnCustomerDone;

    /// <summary>The CustomerPay event's listeners.</summary>
    public static PayEvent? OnCustomerPay;

    /// <summary>The ButtonsUp event's listeners.</summary>
    public static GameEvent? OnButtonsUp;

    /// <summary>The ButtonSelected event's listeners.</summary>
    public static GameEvent? OnButtonSelected;

    /// <summary>The CameraReturnPos event's listeners.</summary>
    public static GameEvent? OnCameraReturnPos;

    /// <summary>The ShovelEmpty event's listeners.</summary>
    public static GameEvent? OnShovelEmpty;

    /// <summary>The ReadyToCrush event's listeners.</summary>
    public static GameEvent? OnReadyToCrush;

    /// <summary>The IceCrusherButtonPressed event's listeners.</summary>
    public static GameEvent? OnIceCrusherButtonPressed;

    /// <summary>The IceCrusherButtonReleased event's listeners.</summary>
    public static GameEvent? OnIceCrusherButtonReleased;

    /// <summary>The CrushDone event's listeners.</summary>
    public static GameEvent? OnCrushDone;

    /// <summary>The CupFilled event's listeners.</summary>
    public static GameEvent? OnCupFilled;

    /// <summary>The RewardedContinue event's listeners.</summary>
    public static GameEvent? OnRewardedContinue;

    /// <summary>The LevelFinished event's listeners.</summary>
    public static GameEvent? OnLevelFinished;

    /// <summary>The BackToMainMenu event's listeners.</summary>
    public static GameEvent? OnBackToMainMenu;

    /// <summary>The StartGame event's listeners.</summary>
    public static GameEvent? OnStartGame;

    /// <summary>The CharacterMoved event's listeners.</summary>
    public static GameEvent? OnCharacterMoved;

    /// <summary>The GameOver event's listeners.</summary>
    public static GameEvent? OnGameOver;

    /// <summary>The IngredientsAdded event's listeners.</summary>
    public static GameEvent? OnIngredientsAdded;

    /// <summary>The BlendDone event's listeners.</summary>
    public static GameEvent? OnBlendDone;

    /// <summary>Raises <see cref="OnScreenButtonPressed"/> when it has a listener.</summary>
    public static void ScreenButtonPressed(ScreenButton button) => OnScreenButtonPressed?.Invoke(button);

    /// <summary>Raises <see cref="OnScreenButtonSelected"/> when it has a listener.</summary>
    public static void ScreenButtonSelected() => OnScreenButtonSelected?.Invoke();

    /// <summary>Raises <see cref="OnVIPCustomerRejected"/> when it has a listener.</summary>
    public static void VIPCustomerRejected() => OnVIPCustomerRejected?.Invoke();

    /// <summary>Raises <see cref="OnVIPCustomerAccepted"/> when it has a listener.</summary>
    public static void VIPCustomerAccepted() => OnVIPCustomerAccepted?.Invoke();

    /// <summary>Raises <see cref="OnVIPCustomerArrived"/> when it has a listener.</summary>
    public static void VIPCustomerArrived() => OnVIPCustomerArrived?.Invoke();

    /// <summary>Raises <see cref="OnPOSButtonPressed"/> when it has a listener.</summary>
    public static void POSButtonPressed(int val) => OnPOSButtonPressed?.Invoke(val);

    /// <summary>Raises <see cref="OnCheckPrice"/> when it has a listener.</summary>
    public static void CheckPrice() => OnCheckPrice?.Invoke();

    /// <summary>Raises <see cref="OnRemoveDigit"/> when it has a listener.</summary>
    public static void RemoveDigit() => OnRemoveDigit?.Invoke();

    /// <summary>Raises <see cref="OnPriceCorrect"/> when it has a listener.</summary>
    public static void PriceCorrect() => OnPriceCorrect?.Invoke();

    /// <summary>Raises <see cref="OnFilterCoffeeStageEnd"/> when it has a listener.</summary>
    public static void FilterCoffeeStageEnd() => OnFilterCoffeeStageEnd?.Invoke();

    /// <summary>Raises <see cref="OnFilterCoffeeStageStart"/> when it has a listener.</summary>
    public static void FilterCoffeeStageStart() => OnFilterCoffeeStageStart?.Invoke();

    /// <summary>Raises <see cref="OnIceFillStageEnd"/> when it has a listener.</summary>
    public static void IceFillStageEnd() => OnIceFillStageEnd?.Invoke();

    /// <summary>Raises <see cref="OnIceFillStageStart"/> when it has a listener.</summary>
    public static void IceFillStageStart() => OnIceFillStageStart?.Invoke();

    /// <summary>Raises <see cref="OnForceToCrush"/> when it has a listener.</summary>
    public static void ForceToCrush() => OnForceToCrush?.Invoke();

    /// <summary>Raises <see cref="OnBiscuitDone"/> when it has a listener.</summary>
    public static void BiscuitDone() => OnBiscuitDone?.Invoke();

    /// <summary>Raises <see cref="OnJamDone"/> when it has a listener.</summary>
    public static void JamDone() => OnJamDone?.Invoke();

    /// <summary>Raises <see cref="OnYogurtDone"/> when it has a listener.</summary>
    public static void YogurtDone() => OnYogurtDone?.Invoke();

    /// <summary>Raises <see cref="OnBiscuitCrushDone"/> when it has a listener.</summary>
    public static void BiscuitCrushDone() => OnBiscuitCrushDone?.Invoke();

    /// <summary>Raises <see cref="OnCrunchCupDone"/> when it has a listener.</summary>
    public static void CrunchCupDone() => OnCrunchCupDone?.Invoke();

    /// <summary>Raises <see cref="OnCrunchPlaced"/> when it has a listener.</summary>
    public static void CrunchPlaced() => OnCrunchPlaced?.Invoke();

    /// <summary>Raises <see cref="OnCheckBiscuits"/> when it has a listener.</summary>
    public static void CheckBiscuits() => OnCheckBiscuits?.Invoke();

    /// <summary>Raises <see cref="OnOrderGiven"/> when it has a listener.</summary>
    public static void OrderGiven(OrderElement[] orderElements, int money) => OnOrderGiven?.Invoke(orderElements, money);

    /// <summary>Raises <see cref="OnNextElement"/> when it has a listener.</summary>
    public static void NextElement() => OnNextElement?.Invoke();

    /// <summary>Raises <see cref="OnCustomerArrived"/> when it has a listener.</summary>
    public static void CustomerArrived() => OnCustomerArrived?.Invoke();

    /// <summary>Raises <see cref="OnOrderFinished"/> when it has a listener.</summary>
    public static void OrderFinished() => OnOrderFinished?.Invoke();

    /// <summary>Raises <see cref="OnChangeCorrect"/> when it has a listener.</summary>
    public static void ChangeCorrect() => OnChangeCorrect?.Invoke();

    /// <summary>Raises <see cref="OnSlotChosen"/> when it has a listener.</summary>
    public static void SlotChosen(int index) => OnSlotChosen?.Invoke(index);

    /// <summary>Raises <see cref="OnMoneyChosen"/> when it has a listener.</summary>
    public static void MoneyChosen(int index) => OnMoneyChosen?.Invoke(index);

    /// <summary>Raises <see cref="OnGiveMoney"/> when it has a listener.</summary>
    public static void GiveMoney(Transform hand, Texture nameTex) => OnGiveMoney?.Invoke(hand, nameTex);

    /// <summary>Raises <see cref="OnCorrectChoice"/> when it has a listener.</summary>
    public static void CorrectChoice() => OnCorrectChoice?.Invoke();

    /// <summary>Raises <see cref="OnWrongChoice"/> when it has a listener.</summary>
    public static void WrongChoice() => OnWrongChoice?.Invoke();

    /// <summary>Raises <see cref="OnGetCup"/> when it has a listener.</summary>
    public static void GetCup() => OnGetCup?.Invoke();

    /// <summary>Raises <see cref="OnCustomerDone"/> when it has a listener.</summary>
    public static void CustomerDone() => OnCustomerDone?.Invoke();

    /// <summary>Raises <see cref="OnCustomerPay"/> when it has a listener.</summary>
    public static void CustomerPay(Money money) => OnCustomerPay?.Invoke(money);

    /// <summary>Raises <see cref="OnButtonsUp"/> when it has a listener.</summary>
    public static void ButtonsUp() => OnButtonsUp?.Invoke();

    /// <summary>Raises <see cref="OnButtonSelected"/> when it has a listener.</summary>
    public static void ButtonSelected() => OnButtonSelected?.Invoke();

    /// <summary>Raises <see cref="OnCameraReturnPos"/> when it has a listener.</summary>
    public static void CameraReturnPos() => OnCameraReturnPos?.Invoke();

    /// <summary>Raises <see cref="OnShovelEmpty"/> when it has a listener.</summary>
    public static void ShovelEmpty() => OnShovelEmpty?.Invoke();

    /// <summary>Raises <see cref="OnReadyToCrush"/> when it has a listener.</summary>
    public static void ReadyToCrush() => OnReadyToCrush?.Invoke();

    /// <summary>Raises <see cref="OnIceCrusherButtonPressed"/> when it has a listener.</summary>
    public static void IceCrusherButtonPressed() => OnIceCrusherButtonPressed?.Invoke();

    /// <summary>Raises <see cref="OnIceCrusherButtonReleased"/> when it has a listener.</summary>
    public static void IceCrusherButtonReleased() => OnIceCrusherButtonReleased?.Invoke();

    /// <summary>Raises <see cref="OnCrushDone"/> when it has a listener.</summary>
    public static void CrushDone() => OnCrushDone?.Invoke();

    /// <summary>Raises <see cref="OnCupFilled"/> when it has a listener.</summary>
    public static void CupFilled() => OnCupFilled?.Invoke();

    /// <summary>Raises <see cref="OnRewardedContinue"/> when it has a listener.</summary>
    public static void ContinueWithRewarded() => OnRewardedContinue?.Invoke();

    /// <summary>Raises <see cref="OnLevelFinished"/>; its listeners take no argument, so the flag is not handed on.</summary>
    public static void LevelFinished(bool isBonusLevel) => OnLevelFinished?.Invoke();

    /// <summary>Raises <see cref="OnStartGame"/> when it has a listener.</summary>
    public static void StartGame() => OnStartGame?.Invoke();

    /// <summary>Raises <see cref="OnCharacterMoved"/> when it has a listener.</summary>
    public static void CharacterMoved() => OnCharacterMoved?.Invoke();

    /// <summary>Raises <see cref="OnGameOver"/> when it has a listener.</summary>
    public static void GameOver() => OnGameOver?.Invoke();

    /// <summary>Raises <see cref="OnIngredientsAdded"/> when it has a listener.</summary>
    public static void IngredientsAdded() => OnIngredientsAdded?.Invoke();

    /// <summary>Raises <see cref="OnBlendDone"/> when it has a listener.</summary>
    public static void BlendDone() => OnBlendDone?.Invoke();

    /// <summary>
    /// Raises <see cref="OnBackToMainMenu"/>, then <see cref="OnStartGame"/> when <paramref name="autoPlay"/> is set;
    /// without a back-to-menu listener nothing is raised at all.
    /// </summary>
    public static void BackToMainMenu(bool autoPlay)
    {
        if (OnBackToMainMenu == null)
            return;
        OnBackToMainMenu.Invoke();
        if (autoPlay)
            StartGame();
    }

    /// <summary>
    /// Drops every listener of the five machine events, leaving one no-op on each: the machines of a finished
    /// level's store scene must not hear the next level's raises. They add themselves again in the next scene.
    /// </summary>
    public static void ResetAll()
    {
        OnShovelEmpty = Dummy;
        OnForceToCrush = Dummy;
        OnReadyToCrush = Dummy;
        OnCrushDone = Dummy;
        OnCupFilled = Dummy;
    }

    private static void Dummy()
    {
    }
}
