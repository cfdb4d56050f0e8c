using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Variables;

namespace Game.Orders;

/// <summary>
/// The first stage of every level: brings the level's customer (and, unless it is the day's last, one who waits in
/// line) to the counter, asks the order on the till question by question (or the VIP offer), sets the level's price
/// into "LevelCash", hands it to the payment, then appends the order's stages and the serve stage and completes.
/// The store scene is loaded afresh for every customer, so every field but the VIP flag starts anew per level.
/// </summary>
public partial class OrderStage : StageBehaviour
{
    public const string SizeIconsFolder = "ScreenButtonIcons/SizeIcons";
    private const float FirstScreenDelay = 0.5f;
    private const float CompletionDelay = 0.8f;
    private const float WaitingCustomerDelay = 1.0f;
    private const float NewCustomerDelay = 1.5f;
    private const float TabletDelay = 0.5f;
    private const float CameraGlideSeconds = 0.5f;
    private const float PosHintDelay = 0.25f;
    /// <summary>How long after the tablet scan is chosen the QR code is placed and the camera turns to the phone.</summary>
    private const float PhoneDelay = 0.75f;

    /// <summary>
    /// Whether the customer of the level being played is a VIP: set at every customer choice, true for a VIP and
    /// false for a regular customer, so the level manager advances the VIP counters only after a VIP level.
    /// </summary>
    public static bool isVIPInstantiated;

    // Scene wiring.
    public Transform? orderPos;
    public Transform? posCamPos;
    public Transform? phoneCamPos;
    public Transform? changeCamPos;
    public Template[] customers = [];
    public Template[] vipCustomers = [];
    /// <summary>0 spawn point of a waiting customer, 1 waiting spot (and where this level's customer appears), 2 counter, 3 exit.</summary>
    public Transform[] customerPositions = [];
    public CustomerMessage? message;
    public CustomerMessage? vipMessage;
    public OrderManager? orderManager;
    /// <summary>The older mode's node bar of the day: wired, or else the scene's own where it has one.</summary>
    public IProgressUINodeGenerator? nodeGenerator;
    /// <summary>The phone prop the tablet scans, and the QR object it and the tablet hang from during the scan.</summary>
    public Transform? phone;
    public Transform? QR;
    public TabletController? tabletController;

    // Found at run time.
    public CheckoutBehaviour? checkoutBehaviour;
    public List<StageBehaviour> stages = new();
    public Sprite?[] sizeIcons = new Sprite?[3];

    // Tuning.
    public int manuelCustomerIndex = -1;
    public int manuelVIPCustomerIndex = -1;
    public float timeBetween = 1.0f;
    public bool firstEnable = true;

    // Order state.
    public int totalPrice;
    public List<Stage> activeStages = new();
    public List<OrderQuestion> orderQuestions = new();
    public int questionIndex;
    public Order order = new();
    public List<Category> selectedCategories = new();
    /// <summary>The main camera's transform, taken when the stage is enabled.</summary>
    public Transform? cam;
    public bool isNewSystemOrder;
    public bool isProgressBarVisible;
    public bool isVIPRejected;
    public bool vipSpawned;
    public bool spawnWaitingCustomer;
    public CustomerBehaviour? currentCustomer;
    public CustomerBehaviour? waitingCustomer;
    /// <summary>The kinds already reported as missing from the scene, so each is warned about once.</summary>
    private readonly HashSet<Stage> missingReported = new();
    private bool hearingPresses;

    public override Stage GetStageType() => Stage.Order;
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;
    public override bool GetChecklistVisibility() => false;
    public override Vector3 GetCameraStartWorldPosition() => orderPos != null ? orderPos.Position : Transform.Position;
    public override Quaternion GetCameraStartWorldRotation() => orderPos != null ? orderPos.Rotation : Transform.Rotation;

    public override void OnBeforeEnable()
    {
        isNewSystemOrder = RemoteConfigWrapper.NEW_SYSTEM;
        isProgressBarVisible = RemoteConfigWrapper.PROGRESS_NODE_UI_ENABLED;
        if (!isNewSystemOrder && isProgressBarVisible)
        {
            nodeGenerator ??= FindObjectOfType<IProgressUINodeGenerator>();
            nodeGenerator?.Init();
        }
        if (firstEnable)
        {
            GetResources();
            stages.Clear();
            stages.AddRange(FindObjectsOfType<StageBehaviour>());
            checkoutBehaviour = FindObjectOfType<CheckoutBehaviour>();
        }
        SetPurhasedRecipes();
        if (!isNewSystemOrder)
        {
            ChooseOlderModeCustomers();
            return;
        }
        if (orderManager == null)
        {
            Log.Error("The store scene has no order manager; no customer comes.");
            return;
        }
        orderManager.Init();
        Log.Info("Daily customer count : " + (Variable.Get<IntVariable>("DailyCustomerCount")?.Value ?? 0));
        ChooseNewSystemCustomers();
    }

    /// <summary>Loads the three size icons, Small, Medium and Large.</summary>
    public void GetResources()
    {
        string[] names = ["Small", "Medium", "Large"];
        for (int i = 0; i < names.Length; i++)
            sizeIcons[i] = Resources.LoadSprite(SizeIconsFolder + "/" + names[i]);
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        cam = Camera.Main != null ? Camera.Main.Transform : null;
        hearingPresses = true;
        GameEventManager.OnVIPCustomerRejected += VIPRejected;
        GameEventManager.OnVIPCustomerAccepted += VIPAccepted;
        GameEventManager.OnScreenButtonPressed += OnButtonPressed;
        GameEventManager.OnPriceCorrect += StageCompleted;
    }

    protected override void OnDisable()
    {
        if (currentCustomer != null && sharedData != null)
            sharedData["Customer"] = currentCustomer.GameObject;
        if (hearingPresses)
        {
            hearingPresses = false;
            GameEventManager.OnVIPCustomerRejected -= VIPRejected;
            GameEventManager.OnVIPCustomerAccepted -= VIPAccepted;
            GameEventManager.OnScreenButtonPressed -= OnButtonPressed;
            GameEventManager.OnPriceCorrect -= StageCompleted;
        }
        GameEventManager.OnCustomerArrived -= GenerateCustomerOrder;
        GameEventManager.OnVIPCustomerArrived -= GenerateVIPOrder;
        if (tabletController != null && tabletController.renderCam != null)
            tabletController.renderCam.SetActive(false);
    }

    protected override void OnDestroy() => OnDisable();

    /// <summary>Sets the price to 0 and forgets the order's stages and questions.</summary>
    public void ResetValues()
    {
        totalPrice = 0;
        activeStages.Clear();
        orderQuestions.Clear();
    }

    // ---- Customers ----

    /// <summary>
    /// The new mode's customers: this level's one at spawn point 1 (a VIP on a VIP level) and, unless it is the
    /// day's last customer, one who waits in line at spawn point 0 (a VIP when the next level is one).
    /// </summary>
    private void ChooseNewSystemCustomers()
    {
        bool last = orderManager!.isLastCustomerOfTheDay();
        if (!last)
            spawnWaitingCustomer = true;
        if (!orderManager.currentLevelData.isVIP)
        {
            isVIPInstantiated = false;
            InstantiateCustomer(1, false, false);
            if (last)
                return;
            if (orderManager.isNextCustomerVIP())
                InstantiateVIPCustomer(0, true);
            else
                InstantiateCustomer(0, true, false);
            return;
        }
        InstantiateVIPCustomer(1, false);
        isVIPInstantiated = true;
        if (!last)
            InstantiateCustomer(0, true, true);
    }

    /// <summary>A regular customer: the level's own one (walking to the counter) or one who waits in line.</summary>
    public void InstantiateCustomer(int spawnPosIndex, bool wait, bool fromVIP)
    {
        int stored = Variable.Get<IntVariable>("CustomerIndex")?.Value ?? 0;
        Log.Info("CUSTOMER INDEX : " + stored);
        int index = manuelCustomerIndex >= 0 ? manuelCustomerIndex : stored;
        if (wait && !fromVIP)
            index++;
        Place(Spawn(customers, index, spawnPosIndex, "CustomerIndex"), wait);
    }

    /// <summary>A VIP customer, at the counter or waiting in line.</summary>
    public void InstantiateVIPCustomer(int spawnPosIndex, bool wait)
    {
        int index = manuelVIPCustomerIndex >= 0 ? manuelVIPCustomerIndex : Variable.Get<IntVariable>("VIPCustomerIndex")?.Value ?? 0;
        var customer = Spawn(vipCustomers, index, spawnPosIndex, "VIPCustomerIndex");
        if (customer != null && !wait)
            vipSpawned = true;
        Place(customer, wait);
    }

    /// <summary>Sends a new customer to the waiting spot or, as this level's customer, to the counter.</summary>
    private void Place(CustomerBehaviour? customer, bool wait)
    {
        if (customer == null)
            return;
        if (!wait)
        {
            MakeCurrent(customer);
            return;
        }
        waitingCustomer = customer;
        customer.ComeAndWait();
    }

    /// <summary>
    /// Makes the customer the one at the counter. The arrival is heard from here on, whether the stage is enabled
    /// yet or not: the walk can end before the camera move into the stage does.
    /// </summary>
    private void MakeCurrent(CustomerBehaviour customer)
    {
        if (customer.isVIP)
            GameEventManager.OnVIPCustomerArrived += GenerateVIPOrder;
        else
            GameEventManager.OnCustomerArrived += GenerateCustomerOrder;
        currentCustomer = customer;
        customer.InitCurrent();
        customer.ComeAndOrder(0f);
        if (sharedData != null)
            sharedData["CurrentCustomer"] = customer;
    }

    private CustomerBehaviour? Spawn(Template[] templates, int index, int spawnPosIndex, string counter)
    {
        if (templates.Length == 0 || spawnPosIndex >= customerPositions.Length)
        {
            Log.Error("The store has no customer templates or customer points; nobody comes.");
            return null;
        }
        int wrapped = OrderManager.Wrap(index, templates.Length);
        if (wrapped != index)
            Log.Warning(counter + " " + index + " is past the " + templates.Length + " customers; using " + wrapped + ".");
        var instance = templates[wrapped].Instantiate(customerPositions[spawnPosIndex].Position, Quaternion.Identity, Transform);
        var customer = instance.GetComponent<CustomerBehaviour>();
        if (customer == null)
        {
            Log.Error("Customer template " + templates[wrapped].Name + " has no customer behaviour.");
            return null;
        }
        customer.positions = customerPositions;
        return customer;
    }

    // ---- Order taking ----

    /// <summary>Heard once on the regular customer's arrival at the counter: builds the order and asks it.</summary>
    public void GenerateCustomerOrder()
    {
        GameEventManager.OnCustomerArrived -= GenerateCustomerOrder;
        if (isNewSystemOrder)
            NewSystemGenerateCustomerOrder(isVIPRejected);
        else
            OldSystemGenerateCustomerOrder();
    }

    private void StartFirstScreenWait() => StartCoroutine(Delay.Seconds(FirstScreenDelay, GenerateButtons));

    /// <summary>Shows the next question on the till, or ends the questions with the price.</summary>
    public void GenerateButtons()
    {
        if (questionIndex < orderQuestions.Count)
        {
            var question = orderQuestions[questionIndex];
            if (message != null)
            {
                message.SetText(message.TextFor(question.type));
                message.AppearBubble();
            }
            if (checkoutBehaviour != null)
            {
                checkoutBehaviour.SetTitle(question.type.ToString());
                checkoutBehaviour.GenerateButtons(question);
            }
            questionIndex++;
            return;
        }
        AppendStage(Stage.Serve);
        LevelCash = totalPrice;
        OrderCompleted();
    }

    /// <summary>
    /// The price (the new mode's level price; the older mode keeps the answers' sum or the VIP price), the payment
    /// draw, or straight completion on a level that does not pay.
    /// </summary>
    public void OrderCompleted()
    {
        int level = Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0;
        if (isNewSystemOrder)
        {
            bool vipAccepted = vipSpawned && !isVIPRejected;
            totalPrice = OrderPrice.LevelPrice(level, vipAccepted);
            Log.Info((!vipSpawned ? "totalPrice3 : " : isVIPRejected ? "totalPrice1 : " : "totalPrice2 : ") + totalPrice);
            LevelCash = totalPrice;
        }
        if (!isNewSystemOrder && isProgressBarVisible)
        {
            // The questions are over: the day's node bar makes way for the payment.
            if (nodeGenerator != null)
                nodeGenerator.MoveProgressUIOut();
            else
                Log.Warning("nodeGenerator is null!");
        }
        if (!OrderPrice.PaysAt(level, RemoteConfigWrapper.PAYMENT_FREQ))
        {
            StageCompleted();
            return;
        }
        GameEventManager.OrderFinished();
        if (Rng.Range(0, 2) == 0)
        {
            if (POSBehaviour.CanTake(totalPrice))
            {
                MoveCameraToPOSPosition();
                return;
            }
            Log.Warning("The card terminal cannot take a price of " + totalPrice + "; the customer pays by tablet.");
        }
        StartCoroutine(Delay.Seconds(TabletDelay, MoveCameraToPhonePosition));
    }

    /// <summary>The card payment: the terminal takes the price and the camera glides to it; the first time, its hint follows.</summary>
    public void MoveCameraToPOSPosition()
    {
        if (checkoutBehaviour != null)
            checkoutBehaviour.ActivatePOS(totalPrice);
        if (cam == null || posCamPos == null)
        {
            Log.Error("The order stage has no camera or card camera pose; the card payment is not framed.");
            return;
        }
        cam.DOMove(posCamPos.Position, CameraGlideSeconds).SetEase(Ease.InOutQuad).OnComplete(OnPosCameraArrived);
        cam.DORotate(posCamPos.EulerAngles, CameraGlideSeconds).SetEase(Ease.InOutQuad);
    }

    private void OnPosCameraArrived()
    {
        var shown = Variable.Get<BoolVariable>("POSTutorialShown");
        if (shown == null || shown.Value)
            return;
        var canShow = Variable.Get<BoolVariable>("CanShowTutorial");
        if (canShow != null)
            canShow.Value = true;
        shown.Value = true;
        StartCoroutine(Delay.Seconds(PosHintDelay, () => checkoutBehaviour?.posBehaviour?.TutorialSet()));
    }

    /// <summary>The tablet payment: the QR code goes where the customer's phone is, the tablet flies to it, the camera follows.</summary>
    public void MoveCameraToPhonePosition()
    {
        if (tabletController == null)
        {
            Log.Error("The store has no tablet; the tablet payment cannot be taken.");
            return;
        }
        tabletController.cam = Camera.Main;
        StartCoroutine(Delay.Seconds(PhoneDelay, PlacePhone));
        if (cam == null || phoneCamPos == null)
            return;
        cam.DOMove(phoneCamPos.Position, CameraGlideSeconds).SetEase(Ease.InOutQuad).SetDelay(PhoneDelay);
        cam.DORotate(phoneCamPos.EulerAngles, CameraGlideSeconds).SetEase(Ease.InOutQuad).SetDelay(PhoneDelay);
    }

    private void PlacePhone()
    {
        var customerPhone = currentCustomer != null ? currentCustomer.phone : null;
        if (customerPhone != null)
        {
            if (QR != null)
            {
                QR.Position = customerPhone.Transform.Position;
                QR.Rotation = customerPhone.Transform.Rotation;
            }
            if (phone != null)
                phone.Rotation = customerPhone.Transform.Rotation;
            customerPhone.SetActive(false);
        }
        if (phone != null)
            phone.GameObject.SetActive(true);
        tabletController!.MoveTabletToDetectPos();
    }

    /// <summary>Puts the scanned phone away.</summary>
    public void DeactivatePhone()
    {
        if (phone != null)
            phone.GameObject.SetActive(false);
    }

    /// <summary>The payment succeeded or was skipped: the order's stages join the level, and it completes 0.8 s later.</summary>
    public void StageCompleted()
    {
        GameEventManager.OnPriceCorrect -= StageCompleted;
        if (sharedData != null)
            sharedData.stages.AddRange(activeStages);
        var data = new StageCompletedEventData { score = 100f };
        StartCoroutine(Delay.Seconds(CompletionDelay, () =>
        {
            if (currentCustomer != null)
                currentCustomer.SendHand();
            DeactivatePhone();
            if (tabletController != null)
                tabletController.MoveTabletToDefaultPos();
            stageCompletedEvent?.Invoke(data);
        }));
    }

    // ---- VIP offer ----

    /// <summary>Hides the VIP's bubble; the accept button then plays its ad.</summary>
    public void VIPAccepted()
    {
        if (vipMessage != null)
            vipMessage.DisappearBubble();
    }

    /// <summary>The VIP is turned away: no price, no stages, and the next customer comes to the counter.</summary>
    public void VIPRejected()
    {
        if (isVIPRejected)
            return;
        isVIPRejected = true;
        if (vipMessage != null)
            vipMessage.DisappearBubble();
        totalPrice = 0;
        LevelCash = 0;
        activeStages.Clear();
        int level = Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0;
        if (waitingCustomer != null)
        {
            var next = waitingCustomer;
            StartCoroutine(Delay.Seconds(WaitingCustomerDelay, () =>
            {
                waitingCustomer = null;
                GameEventManager.OnCustomerArrived += GenerateCustomerOrder;
                currentCustomer = next;
                next.InitCurrent();
                next.ComeAndOrder(0f);
                if (sharedData != null)
                    sharedData["CurrentCustomer"] = next;
                if (!spawnWaitingCustomer)
                    return;
                if (NextCategoryUnlocksAt(level))
                    InstantiateVIPCustomer(0, true);
                else
                    InstantiateCustomer(0, true, false);
            }));
        }
        else
        {
            StartCoroutine(Delay.Seconds(NewCustomerDelay, () => InstantiateCustomer(0, false, false)));
        }
    }

    private static bool NextCategoryUnlocksAt(int level)
    {
        var categories = UnlockableManager.Categories;
        for (int i = 0; i < categories.Count; i++)
        {
            if (categories[i].level + 1 == level)
                return true;
        }
        return false;
    }

    // ---- Helpers ----

    /// <summary>Appends a kind when the scene has a stage for it; a missing kind is warned about once and left out.</summary>
    private void AppendStage(Stage kind)
    {
        if (HasStage(kind))
        {
            activeStages.Add(kind);
            return;
        }
        if (missingReported.Add(kind))
            Log.Warning("The store has no " + kind + " stage; it is left out of the order.");
    }

    private bool HasStage(Stage kind)
    {
        for (int i = 0; i < stages.Count; i++)
        {
            if (stages[i] != null && stages[i].GetStageType() == kind)
                return true;
        }
        return false;
    }

    private static int LevelCash
    {
        set
        {
            var cash = Variable.Get<IntVariable>("LevelCash");
            if (cash != null)
                cash.Value = value;
        }
    }
}
