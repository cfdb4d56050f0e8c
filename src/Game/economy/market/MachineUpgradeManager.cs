using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.UI.Animations;
using Ombrix.Runtime.Utility;
using Ombrix.Variables;

namespace Game.Economy.Market;

/// <summary>
/// The market's machine upgrades: a tap on a machine focuses it (the camera flies to its view pose, its level
/// texts and the focus panel come up), the upgrade button buys the next level for cash or a rewarded ad, and the
/// back button returns. The first visit after the first customer forces one focus with a tutorial hand. It also
/// runs the glow that makes the upgradable machines shimmer.
/// Lifecycle: first frame, the focusable machines are gathered, the tutorial is queued and the glow starts 1 s
/// later; each frame while enabled, presses and releases on the machines are read unless a focus, a purchase or
/// one of the market's camera tours is under way.
/// </summary>
public sealed class MachineUpgradeManager : Behaviour
{
    /// <summary>The preferences entry, 1 once the tutorial started.</summary>
    public const string TutorialShownKey = "market_tutorial_shown";

    private const float CameraMove = 0.5f;
    private const float PayDelay = 0.25f;
    private const float SwapDelay = 0.35f;
    private const float PanelBackDelay = 1f;
    private const float GlowStartDelay = 1f;
    private const float GlowLead = 0.5f;
    private const float GlowSweep = 1.2f;
    private const float GlowRest = 1.9f;
    private const float GlowEndDelay = 0.5f;

    public static readonly string HASH_PROGRESS = "_Progress";
    public static readonly string HASH_SHINE_COLOR = "_ShineColor";

    /// <summary>The running glow; the swipe travel restarts it at every step.</summary>
    public static Sequence? glowSeq;

    /// <summary>The machine the tutorial points at.</summary>
    public MachineUpgradeController? tutoCtrl;
    /// <summary>The tutorial hand.</summary>
    public Image? tutoImg;
    /// <summary>The focus panel: the upgrade and back buttons.</summary>
    public UIAnimGroup? machineFocusAnimGroup;
    /// <summary>Makes the upgrade button interactable or not.</summary>
    public CanvasGroup? upgradeCanvasGroup;
    public Text? upgradeText;
    /// <summary>The rewarded-video icon on the upgrade button.</summary>
    public Image? upgradeVidImg;
    /// <summary>The market's main interface, hidden while a machine is focused.</summary>
    public UIAnimGroup? mainAnimGroup;
    /// <summary>"TotalCash".</summary>
    public IntVariable? totalCash;
    /// <summary>The effect spawned at a machine when it is upgraded.</summary>
    public Template? effectPrefab;

    private readonly List<MachineUpgradeController> upgradeControllers = new();
    private readonly List<Material> materials = new();
    private bool isFocused;
    private bool isBuying;
    private bool isInRewardedProcess;
    private MachineUpgradeController? currentFocused;
    private Vector3 oldPos;
    private Quaternion oldRot = Quaternion.Identity;
    private Tween? handPulse;

    /// <summary>Whether the tutorial has been shown on an earlier visit.</summary>
    public static bool DidShowTutorial => Preferences.GetInt(TutorialShownKey) == 1;

    /// <summary>The machines that can be focused, in the order found.</summary>
    public IReadOnlyList<MachineUpgradeController> UpgradeControllers => upgradeControllers;

    /// <summary>The pending or focused machine.</summary>
    public MachineUpgradeController? CurrentFocused => currentFocused;

    /// <summary>A machine is focused, from the start of the flight there to the end of the flight back.</summary>
    public bool IsFocused => isFocused;

    private static Transform? CameraTransform => Camera.Main?.Transform;

    private StoreSwipeTravel? swipeTravel;
    private MarketManager? market;

    protected override void Start()
    {
        totalCash ??= Variable.Get<IntVariable>("TotalCash");
        swipeTravel = FindObjectOfType<StoreSwipeTravel>();
        market = FindObjectOfType<MarketManager>();
        GatherMachines();
        oldPos = CameraTransform?.Position ?? Vector3.Zero;
        var lastCompleted = Variable.Get<IntVariable>("LastCompletedLevel");
        if (!DidShowTutorial && lastCompleted != null && lastCompleted.Value >= 0 && tutoCtrl != null)
            QueueTutorial();
        Conditional.Wait(GlowStartDelay).Do(StartGlow);
    }

    /// <summary>Keeps the machines with no category or an unlocked one; each machine with a category learns whether it is unlocked.</summary>
    private void GatherMachines()
    {
        var categories = UnlockableManager.Categories;
        foreach (var ctrl in FindObjectsOfType<MachineUpgradeController>())
        {
            var category = categories.Find(c => c.associatedStage == ctrl.associatedStage);
            if (category != null)
                ctrl.isUnlocked = category.IsUnlocked;
            if (category == null || ctrl.isUnlocked)
                upgradeControllers.Add(ctrl);
        }
    }

    protected override void Update()
    {
        if (isFocused || isBuying || IsMarketTouring())
        {
            // Presses during a flight, a purchase or a tour never select; a press begun then does not count later.
            currentFocused = isFocused ? currentFocused : null;
            return;
        }
        if (currentFocused == null)
        {
            for (int i = 0; i < upgradeControllers.Count; i++)
            {
                var collider = upgradeControllers[i].focusCollider;
                if (collider != null && collider.GetMouseDown())
                    currentFocused = upgradeControllers[i];
            }
            return;
        }
        if (!Input.GetMouseButtonUp(0))
            return;
        var pending = currentFocused;
        if (pending.focusCollider != null && pending.focusCollider.GetMouseOver())
            FocusOnMachine(pending);
        else
            currentFocused = null;
    }

    private bool IsMarketTouring() => market != null && market.IsTouring;

    /// <summary>The tutorial waits for the market's sign tour, so its hand and the tour never share the camera.</summary>
    private void QueueTutorial()
    {
        Enabled = false;
        Conditional.WaitFrames(1).Do(() => Conditional.If(() => !IsAlive || !IsMarketTouring()).Do(() =>
        {
            if (IsAlive)
                ShowTutorial();
        }));
    }

    private void ShowTutorial()
    {
        var ctrl = tutoCtrl!;
        Preferences.SetInt(TutorialShownKey, 1);
        mainAnimGroup?.FadeOut();
        Conditional.WaitFrames(1).Do(() => SetSwipes(false));
        if (tutoImg != null && Camera.Main != null)
        {
            var screen = Camera.Main.WorldToScreenPoint(ctrl.Transform.Position);
            float scale = tutoImg.GameObject.GetComponentInParent<Canvas>() is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
            tutoImg.RectTransform.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
            tutoImg.GameObject.SetActive(true);
            handPulse = tutoImg.Transform.DOScale(1.2f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        Conditional.If(() => !IsAlive || (ctrl.focusCollider != null && ctrl.focusCollider.GetMouseDown())).Do(() =>
        {
            if (!IsAlive)
                return;
            Conditional.If(() => !Input.GetMouseButton(0)).Do(() =>
            {
                if (IsAlive)
                    Enabled = true;
            });
            handPulse?.Kill();
            tutoImg?.GameObject.SetActive(false);
            Conditional.WaitFrames(1).Do(() => SetSwipes(true));
            isFocused = true;
            currentFocused = ctrl;
            FocusOnMachine(ctrl);
        });
    }

    private void SetSwipes(bool on)
    {
        if (swipeTravel != null)
            swipeTravel.handleSwipes = on;
    }

    /// <summary>Machines at their last level lose their shine; the others' materials sweep together, every 3.6 s.</summary>
    private void StartGlow()
    {
        if (!IsAlive)
            return;
        materials.Clear();
        for (int i = 0; i < upgradeControllers.Count; i++)
        {
            var ctrl = upgradeControllers[i];
            if (ctrl.UpgradePrice < 0)
                BlackenShine(ctrl);
            else
                CollectMaterials(ctrl);
        }
        // One sweep drives every material, so the machines shimmer in step and a frame allocates nothing.
        var seq = Tweens.Sequence().AppendInterval(GlowLead)
            .Append(Tweens.To(() => 0f, SetGlowProgress, 1f, GlowSweep).SetEase(Ease.InOutQuad))
            .AppendInterval(GlowRest);
        seq.SetLoops(-1, LoopType.Restart);
        glowSeq?.Kill();
        glowSeq = seq;
    }

    private void SetGlowProgress(float progress)
    {
        for (int i = 0; i < materials.Count; i++)
            materials[i].SetFloat(HASH_PROGRESS, progress);
    }

    /// <summary>A machine at its last level leaves the shared sweep, its shine resting past its end.</summary>
    private void EndGlow(MachineUpgradeController ctrl)
    {
        if (!IsAlive || !ctrl.IsAlive)
            return;
        foreach (var renderer in ctrl.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material != null && materials.Remove(material))
                    material.SetFloat(HASH_PROGRESS, 1f);
            }
        }
    }

    private void CollectMaterials(MachineUpgradeController ctrl)
    {
        foreach (var renderer in ctrl.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            foreach (var material in renderer.SharedMaterials)
            {
                // Only a shining material sweeps: on any other, "_Progress" would glow the whole surface.
                if (material != null && material.HasProperty(HASH_SHINE_COLOR) && !materials.Contains(material))
                    materials.Add(material);
            }
        }
    }

    private static void BlackenShine(MachineUpgradeController ctrl)
    {
        foreach (var renderer in ctrl.GetComponentsInChildren<Renderer>())
            renderer.Material?.SetColor(HASH_SHINE_COLOR, Color.Black);
    }

    /// <summary>Flies to the machine, shows its texts and brings the focus panel up.</summary>
    public void FocusOnMachine(MachineUpgradeController ctrl)
    {
        Log.Info("Focus " + ctrl.associatedStage);
        EventsWrapper.GenericEvent(StageShortName.FromStage(ctrl.associatedStage) + "_focus",
            [new EventsWrapper.KeyVal("Level", ctrl.UpgradeStage.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        if (swipeTravel != null)
            swipeTravel.Enabled = false;
        currentFocused = ctrl;
        mainAnimGroup?.FadeOut();
        SetPriceText();
        var cam = CameraTransform;
        if (cam != null)
        {
            oldPos = cam.Position;
            oldRot = cam.Rotation;
        }
        isFocused = true;
        if (upgradeCanvasGroup != null)
            upgradeCanvasGroup.Interactable = false;
        if (cam != null && ctrl.viewTransform != null)
        {
            cam.DOMove(ctrl.viewTransform.Position, CameraMove).SetEase(Ease.OutQuad);
            cam.DORotateQuaternion(ctrl.viewTransform.Rotation, CameraMove).SetEase(Ease.OutQuad).OnComplete(() =>
            {
                if (upgradeCanvasGroup != null)
                    upgradeCanvasGroup.Interactable = ctrl.CanUpgrade && ctrl.CanBuy;
                machineFocusAnimGroup?.FadeIn();
            });
        }
        ctrl.ShowTexts();
    }

    /// <summary>The upgrade button's label for the focused machine.</summary>
    public void SetPriceText()
    {
        if (currentFocused == null || upgradeText == null)
            return;
        int price = currentFocused.UpgradePrice;
        upgradeText.Content = PriceLabel(price);
        upgradeText.Alignment = price == 0 ? TextAnchor.UpperCenter : TextAnchor.MiddleCenter;
        upgradeVidImg?.GameObject.SetActive(price == 0);
    }

    /// <summary>"MAX\nLEVEL" for no further level, "UPGRADE" for a rewarded one, else "UPGRADE\n$" and the price.</summary>
    public static string PriceLabel(int price) => price < 0 ? "MAX\nLEVEL"
        : price == 0 ? "UPGRADE"
        : "UPGRADE\n$" + price.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The upgrade button: pays cash, asks for a rewarded ad, or at the last level only dims the shine.</summary>
    public void TryBuyFocusedMachine()
    {
        var ctrl = currentFocused;
        if (isInRewardedProcess || isBuying || ctrl == null || !isFocused)
            return;
        int price = ctrl.UpgradePrice;
        if (price < 0)
        {
            BlackenShine(ctrl);
            return;
        }
        if (price > 0)
        {
            if (Cash >= price)
                BuyFocusedMachineNow();
            return;
        }
        RewardedPurchase.Run(this, on => isInRewardedProcess = on, BuyFocusedMachineNow, "rwd_machine_upgrade");
    }

    private int Cash => totalCash?.Value ?? 0;

    /// <summary>
    /// Pays and shows the upgrade. One purchase at a time: the button goes off at the press, and the pay step
    /// checks the level and the price again, so a second press never pays twice nor saves a level past the last model.
    /// </summary>
    public void BuyFocusedMachineNow()
    {
        var ctrl = currentFocused;
        if (ctrl == null || isBuying || !ctrl.CanUpgrade || Cash < ctrl.UpgradePrice)
            return;
        isBuying = true;
        if (upgradeCanvasGroup != null)
            upgradeCanvasGroup.Interactable = false;
        machineFocusAnimGroup?.FadeOut();
        ctrl.HideTexts();
        Conditional.Wait(PayDelay).Do(() =>
        {
            if (!IsAlive || !ctrl.IsAlive)
                return;
            if (!Pay(ctrl))
            {
                isBuying = false;
                ShowPanelAgain(ctrl);
                return;
            }
            Conditional.Wait(PanelBackDelay).Do(() =>
            {
                if (!IsAlive || !ctrl.IsAlive)
                    return;
                isBuying = false;
                ShowPanelAgain(ctrl);
                ctrl.UpdateMultiplierTexts();
                ctrl.OnAfterUpgrade();
                if (!ctrl.CanUpgrade)
                    Conditional.Wait(GlowEndDelay).Do(() => EndGlow(ctrl));
            });
        });
    }

    /// <summary>Raises the level, takes the price, saves, and shows the swap; false when the machine can no longer be bought.</summary>
    private bool Pay(MachineUpgradeController ctrl)
    {
        int price = ctrl.UpgradePrice;
        if (!ctrl.CanUpgrade || price < 0 || Cash < price)
        {
            Log.Warning("The " + ctrl.associatedStage + " machine can no longer be upgraded for " + price + "; nothing is paid.");
            return false;
        }
        var oldRoot = ctrl.CurrentRoot;
        ctrl.UpgradeStage += 1;
        if (totalCash != null)
            totalCash.Value -= price;
        Variable.SavePrefsVariables();
        if (effectPrefab != null)
            Instantiate(effectPrefab, ctrl.Transform.Position, Quaternion.Identity);
        CameraTransform?.DOShakePosition(0.7f, 0.1f, 20, 90f, true).SetEase(Ease.OutCubic);
        Conditional.Wait(SwapDelay).Do(() =>
        {
            if (!ctrl.IsAlive)
                return;
            oldRoot.SetActive(false);
            ctrl.CurrentRoot.SetActive(true);
        });
        EventsWrapper.GenericEvent(StageShortName.FromStage(ctrl.associatedStage) + "_upgrade_" + ctrl.UpgradeStage.ToString(System.Globalization.CultureInfo.InvariantCulture), []);
        return true;
    }

    private void ShowPanelAgain(MachineUpgradeController ctrl)
    {
        if (upgradeCanvasGroup != null)
            upgradeCanvasGroup.Interactable = ctrl.CanUpgrade;
        SetPriceText();
        machineFocusAnimGroup?.FadeIn();
    }

    /// <summary>The back button: hides the texts and the panel and flies back to where the focus began.</summary>
    public void LeaveFocus()
    {
        var ctrl = currentFocused;
        if (!isFocused || isBuying || ctrl == null)
            return;
        ctrl.HideTexts();
        machineFocusAnimGroup?.FadeOut();
        var cam = CameraTransform;
        if (cam == null)
        {
            EndFocus();
            return;
        }
        cam.DOMove(oldPos, CameraMove).SetEase(Ease.OutQuad);
        cam.DORotateQuaternion(oldRot, CameraMove).SetEase(Ease.OutQuad).OnComplete(EndFocus);
    }

    private void EndFocus()
    {
        if (!IsAlive)
            return;
        isFocused = false;
        currentFocused = null;
        mainAnimGroup?.FadeIn();
        if (swipeTravel != null)
            swipeTravel.Enabled = true;
    }
}
