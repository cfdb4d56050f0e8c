using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Services;
using GavrelSDK;
using Ombrix.Runtime.UI.Animations;
using Ombrix.Utilities;
using Ombrix.Variables;

namespace Game.Economy;

/// <summary>
/// The city's store-location view: flies the camera from location to location, buys a location for cash and chooses
/// the owned one whose store scene the next levels load. Whenever the city loads it restores the chosen location into
/// "StoreSceneName" and the owned count's passive income into "BasePassiveIncome", in both play modes.
/// </summary>
public sealed class StoreViewController : Behaviour
{
    public const string SelectedSceneKey = "selected_scene";

    /// <summary>The base passive income by owned locations minus one; the remote "passive_income_{i}" replaces entry i for the rest of the run.</summary>
    public static readonly int[] PASSIVE_INCOMES = [0, 400, 800];
    private static readonly int[] BuiltInPassiveIncomes = [0, 400, 800];

    private const float FlightSeconds = 1f;
    private const float PassiveIncomeRefreshSeconds = 2f;
    private const float LatePriceSeconds = 1f;
    private const int ReminderFrames = 3;
    private const float HiddenUiSeconds = 1.5f;
    private const float MarkerRise = 50f;
    private const float MarkerFlightSeconds = 3f;
    private const float ZoomFactor = 1.2f;
    private const float ZoomSeconds = 1f;
    private const float ZoomHoldSeconds = 0.6f;
    private const string SocialLevelParameter = "fb_level";

    /// <summary>Purchases are always allowed and cost nothing.</summary>
    public bool debugBuy;
    /// <summary>One camera pose per location, in the order of <see cref="scenes"/>.</summary>
    public Transform[] camTargets = [];
    /// <summary>The view's interface, hidden during a purchase.</summary>
    public UIAnimGroup? anim;
    public GameObject? purchaseButton;
    public GameObject? chooseButton;
    public GameObject? selectedIndicator;
    public bool handleSwipes = true;
    public float swipeSensitivity = 10f;
    public StoreSceneData[] scenes = [];

    private int currentIndex;
    private int lastIndex;
    private int selectedSceneIndex;
    private int boughtCount;
    private Transform? camT;
    private Sequence? camSeq;
    private Vector3 mouseAnchor;
    private bool shouldSwipe;

    /// <summary>The location in view.</summary>
    public int CurrentIndex => currentIndex;

    /// <summary>The selected location.</summary>
    public int SelectedSceneIndex => selectedSceneIndex;

    /// <summary>Owned locations.</summary>
    public int BoughtCount => boughtCount;

    /// <summary>Puts the passive income table back to its built-in entries, as at program start.</summary>
    public static void ResetPassiveIncomes() => BuiltInPassiveIncomes.CopyTo(PASSIVE_INCOMES, 0);

    private static IntVariable Int(string name) => Variable.Get<IntVariable>(name)!;

    protected override void Start()
    {
        camT = Camera.Main?.Transform;
        int cashAtStart = Int("TotalCash").Value;
        StartCoroutine(RefreshPassiveIncomeLater());
        StartCoroutine(RemindLater(cashAtStart));

        for (int i = 0; i < scenes.Length; i++)
        {
            var location = scenes[i];
            if (location.txt != null)
                ShowRemotePrice(i);
            location.isBought = i == 0 || Preferences.GetInt(location.BoughtKey, 0) == 1;
            if (!location.isBought)
                continue;
            boughtCount++;
            location.marker?.SetActive(false);
            location.priceRoot?.SetActive(false);
        }
        if (scenes.Length > 0)
            StartCoroutine(ShowRemotePricesLater());
        SetPassiveIncome();

        selectedSceneIndex = Preferences.GetInt(SelectedSceneKey, -1);
        if (selectedSceneIndex >= scenes.Length)
        {
            // An edited or stale save: the first location is always there.
            Log.Warning($"The saved \"{SelectedSceneKey}\" {selectedSceneIndex} names no location of the {scenes.Length}; the first is chosen.");
            selectedSceneIndex = -1;
        }
        if (selectedSceneIndex < 0)
        {
            selectedSceneIndex = 0;
            Preferences.SetInt(SelectedSceneKey, 0);
        }
        currentIndex = selectedSceneIndex;
        HandleMove(true);
        if (scenes.Length > 0)
            Variable.Get<StringVariable>("StoreSceneName")!.Value = scenes[selectedSceneIndex].sceneName;
    }

    private void ShowRemotePrice(int i)
    {
        var location = scenes[i];
        location.price = RemoteConfig.GetInstance().GetInt(string.Format(CultureInfo.InvariantCulture, "store_{0}_price", i), location.price);
        if (location.txt != null)
            location.txt.Content = string.Format(CultureInfo.InvariantCulture, "${0:N0}", location.price);
    }

    /// <summary>A remote price that arrives after the city loaded still reaches the labels.</summary>
    private IEnumerator ShowRemotePricesLater()
    {
        yield return new WaitForSeconds(LatePriceSeconds);
        for (int i = 0; i < scenes.Length; i++)
        {
            if (scenes[i].txt != null)
                ShowRemotePrice(i);
        }
    }

    private IEnumerator RefreshPassiveIncomeLater()
    {
        yield return new WaitForSeconds(PassiveIncomeRefreshSeconds);
        var remote = RemoteConfig.GetInstance();
        for (int i = 0; i < PASSIVE_INCOMES.Length; i++)
            PASSIVE_INCOMES[i] = remote.GetInt(string.Format(CultureInfo.InvariantCulture, "passive_income_{0}", i), PASSIVE_INCOMES[i]);
        SetPassiveIncome();
    }

    private IEnumerator RemindLater(int cashAtStart)
    {
        for (int i = 0; i < ReminderFrames; i++)
            yield return null;
        if (RemoteConfigWrapper.NEW_SYSTEM)
            yield break;
        for (int i = 0; i < scenes.Length; i++)
        {
            if (!scenes[i].isBought && scenes[i].price <= cashAtStart)
            {
                Popup.Show(RemoteConfigWrapper.MSG_STORE_PURCHASE_REMINDER, null);
                yield break;
            }
        }
    }

    private void SetPassiveIncome()
    {
        if (boughtCount > 0)
            Int("BasePassiveIncome").Value = PASSIVE_INCOMES[boughtCount - 1];
    }

    protected override void Update()
    {
        if (!handleSwipes)
            return;
        if (InputUtility.GetMouseDown())
        {
            mouseAnchor = new Vector3(Input.MousePosition, 0f);
            shouldSwipe = true;
        }
        if (Input.GetMouseButtonUp(0))
            shouldSwipe = false;
        if (!shouldSwipe || !Input.GetMouseButton(0))
            return;
        float dx = Input.MousePosition.X - mouseAnchor.X;
        if (MathF.Abs(dx) < Screen.Width / swipeSensitivity)
            return;
        mouseAnchor = new Vector3(Input.MousePosition, 0f);
        shouldSwipe = false;
        if (dx < 0f)
            MoveRight();
        else
            MoveLeft();
    }

    /// <summary>Flies the camera to the location in view: at once when <paramref name="instant"/>, else over 1 s.</summary>
    public void HandleMove(bool instant)
    {
        if (currentIndex == lastIndex)
            return;
        lastIndex = currentIndex;
        ResetButtonStates();
        if (camT == null || currentIndex >= camTargets.Length)
            return;
        var ease = Ease.InOutQuad;
        if (camSeq != null)
        {
            camSeq.Kill();
            ease = Ease.OutQuad;
        }
        var target = camTargets[currentIndex];
        if (instant)
        {
            camSeq = null;
            camT.Position = target.Position;
            camT.Rotation = target.Rotation;
            return;
        }
        var flight = Tweens.Sequence()
            .Append(camT.DOMove(target.Position, FlightSeconds))
            .Join(camT.DORotate(target.EulerAngles, FlightSeconds));
        flight.SetEase(ease).SetTarget(this).OnComplete(() => camSeq = null);
        camSeq = flight;
    }

    public void MoveRight()
    {
        currentIndex = camTargets.Length == 0 ? 0 : (currentIndex + 1) % camTargets.Length;
        HandleMove(false);
    }

    public void MoveLeft()
    {
        currentIndex--;
        if (currentIndex < 0)
            currentIndex = camTargets.Length - 1;
        HandleMove(false);
    }

    /// <summary>The city's store button: the view opens on the selected location.</summary>
    public void OnStorePressed()
    {
        Gavrel.Event("StoreButtonClicked", Int("LastCompletedLevel").Value, null);
        currentIndex = selectedSceneIndex;
        StartCoroutine(ResetButtonStatesNextFrame());
    }

    private IEnumerator ResetButtonStatesNextFrame()
    {
        yield return null;
        ResetButtonStates();
    }

    /// <summary>Shows buy for a location for sale (usable with the cash for it), choose for an owned one, and marks the selected one.</summary>
    public void ResetButtonStates()
    {
        if (currentIndex < 0 || currentIndex >= scenes.Length)
            return;
        var inView = scenes[currentIndex];
        if (purchaseButton != null)
        {
            purchaseButton.SetActive(!inView.isBought);
            if (purchaseButton.GetComponent<Button>() is { } buy)
                buy.Interactable = debugBuy || Int("TotalCash").Value >= inView.price;
        }
        if (chooseButton != null)
        {
            if (chooseButton.GetComponent<Button>() is { } choose)
                choose.Interactable = true;
            chooseButton.SetActive(inView.isBought);
        }
        selectedIndicator?.SetActive(currentIndex == selectedSceneIndex);
    }

    /// <summary>Buys the location in view.</summary>
    public void PurchaseCurrent()
    {
        var location = scenes[currentIndex];
        if (location.isBought)
            return;
        Log.Info(location.sceneName + " bought");
        SendPurchaseEvents(currentIndex);

        boughtCount++;
        SetPassiveIncome();
        location.isBought = true;
        Preferences.SetInt(location.BoughtKey, 1);
        Preferences.Save();

        location.effect?.Explode();
        if (anim != null)
        {
            anim.FadeOut();
            StartCoroutine(ShowUiLater());
        }
        if (!debugBuy)
        {
            Int("TotalCash").Value -= location.price;
            // Saved with the flag: a run that ends now must not keep the location and the cash both.
            Variable.SavePrefsVariables();
        }
        FlyAway(location.marker);
        FlyAway(location.priceRoot);
        Zoom();
        ResetButtonStates();
    }

    private static void SendPurchaseEvents(int index)
    {
        string name = string.Format(CultureInfo.InvariantCulture, "store_{0}_purchase", index);
        int level = Int("CurrentLevel").Value;
        string levelText = level.ToString(CultureInfo.InvariantCulture);
        Gavrel.Event(name, level, null);
        Platform.Analytics.Track(name, new Dictionary<string, string> { ["Level"] = levelText });
        Platform.Social.LogAppEvent("Store Purchase", 0, new Dictionary<string, string> { [SocialLevelParameter] = levelText });
    }

    private IEnumerator ShowUiLater()
    {
        yield return new WaitForSeconds(HiddenUiSeconds);
        anim?.FadeIn();
    }

    private static void FlyAway(GameObject? piece)
    {
        if (piece == null)
            return;
        var t = piece.Transform;
        t.DOMoveY(t.Position.Y + MarkerRise, MarkerFlightSeconds).SetEase(Ease.InQuad);
    }

    private void Zoom()
    {
        var cam = camT != null ? camT.GameObject.GetComponent<Camera>() : null;
        if (cam == null)
            return;
        float fov = cam.FieldOfView;
        Tweens.Sequence()
            .Append(cam.DOFieldOfView(fov * ZoomFactor, ZoomSeconds).SetEase(Ease.InOutQuad))
            .AppendInterval(ZoomHoldSeconds)
            .Append(cam.DOFieldOfView(fov, ZoomSeconds).SetEase(Ease.InOutQuad))
            .SetTarget(cam);
    }

    /// <summary>Chooses the location in view: its store scene serves the next customers.</summary>
    public void SelectCurrent()
    {
        selectedSceneIndex = currentIndex;
        Preferences.SetInt(SelectedSceneKey, selectedSceneIndex);
        Preferences.Save();
        Variable.Get<StringVariable>("StoreSceneName")!.Value = scenes[selectedSceneIndex].sceneName;
        ResetButtonStates();
    }

    /// <summary>Leaving the view: back to the selected location, the buttons hidden.</summary>
    public void ResetCam()
    {
        currentIndex = selectedSceneIndex;
        HandleMove(false);
        purchaseButton?.SetActive(false);
        chooseButton?.SetActive(false);
    }
}
