/*
 * Runs the bean and grinding stage as a small state machine held in _coffeTypeInput.
 * OnBeforeEnable reads the order from sharedData and builds the row of bags, then OnEnable looks
 * up the grinder's parts and lets taps in. A tapped CoffeePocket calls back into the stage and,
 * after its flight, sets PouringCoffee; Update then reads the pointer, first to tilt the bag and
 * later to step the switch. Both phases share the pointer fields, and tween callbacks set the
 * flags that open the next step. The class's callers start the stream with ActivateParticle and
 * finish the stage with GrindCompletion.
 */
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Modules;

namespace Game.Stages.Drinks;

/// <summary>Where the grinding stage's input goes.</summary>
public enum CoffeTypeInputState
{
    /// <summary>
    /// Update reads no pointer input in this state; it lasts until the tapped bag has flown to the
    /// grinder and opened.
    /// </summary>
    None = 0,
    PouringCoffee = 1,
    SizeSelection = 2,
    /// <summary>
    /// Set by GrindCompletion, which stops Update from reading swipes while the closing tweens run.
    /// </summary>
    CoffeeGrindCompletion = 3,
}

/// <summary>
/// The VIP's bean choice and grinding: the ordered origin's bag pulses in a row in front of the grinder; the player
/// taps a bag (another origin fails once), tilts it by dragging until two seconds of beans have poured into the
/// hopper, turns the size switch to the ordered size by sideways swipes, and holds the grind button until the beans
/// are ground. The tapped bag is handed on under "grindedCoffeePocket".
/// <list type="number">
/// <item>Before enabling: the row of bags is built, the ordered bag at a random spawn point.</item>
/// <item>Enabled: the ordered bag is outlined and pulses; bags take taps from then on.</item>
/// <item>Each frame: the pour while <see cref="CoffeTypeInputState.PouringCoffee"/>, the switch while
/// <see cref="CoffeTypeInputState.SizeSelection"/>; the grind button drives the rest.</item>
/// </list>
/// </summary>
public sealed class CoffeeTypeStage : StageBehaviour
{
    public const string CoffeeTypeKey = "CoffeeType";
    public const string GrindTypeKey = "GrindType";
    private static readonly Vector3 CameraOffset = new(0f, 2.5f, -6f);
    /// <summary>
    /// Same height as CameraOffset but two units nearer in z, for the view of the switch.
    /// </summary>
    private static readonly Vector3 SizeCameraOffset = new(0f, 2.5f, -4f);
    private static readonly Vector3 DoneOffset = new(1f, -0.4f, -2f);
    /// <summary>How far the other bags slide away once one is taken.</summary>
    public const float SlideDistance = 10f;
    /// <summary>Tilt past which the beans pour, degrees.</summary>
    public const float PourAngle = 60f;
    /// <summary>Seconds of pouring after which the bag goes down onto the grinder.</summary>
    public const float PourSeconds = 2f;
    /// <summary>The grinding stream's emission-rate multiplier at full flow.</summary>
    public const float StreamRate = 3000f;
    private const float SwitchOff = 45f;
    /// <summary>
    /// The span from 45 to -45 is 90 degrees, so a step of 30 gives three steps and four positions:
    /// off, L, M and H.
    /// </summary>
    private const float SwitchStep = SwitchOff * 2f / 3f;
    /// <summary>
    /// What the switch visibly turns per step. It is separate from SwitchStep, which only drives
    /// the count in _currentSwitchRotationDegree2.
    /// </summary>
    private const float SwitchTurn = 33f;
    /// <summary>
    /// Measured on half the drag over the screen height, so 0.04 is 8 percent of the height: 80
    /// pixels on a screen 1000 high.
    /// </summary>
    private const float SliderStep = 0.04f;
    private const float PanelSlide = 0.0175f;

    public string _selectedCoffeeName = "Brazil";
    public string _selectedSizeName = "M";
    public float _maxPocketRotation = 90f;
    /// <summary>
    /// Countdown to the next bean; this value delays only the first one, as CoffeeBeanSpawning
    /// restarts it at 0.01.
    /// </summary>
    public float _beanSpawnTimer = 0.02f;
    public float _sideSensitivity = 0.25f;
    public float _switchRotationDegree = 45f;
    /// <summary>
    /// The switch's counted position, from 45 (off) down through 15 and -15 to -45; its start must
    /// agree with _sizeCounter being 0.
    /// </summary>
    public float _currentSwitchRotationDegree2 = 45f;
    public float _switchRotationSpeed = 0.4f;
    /// <summary>
    /// Shortest swipe the classic machine accepts, on the same half-drag scale: 0.025 is 5 percent
    /// of the screen height.
    /// </summary>
    public float _switchRotationThreshold = 0.025f;
    /// <summary>The bean template: a rigid body with a <see cref="Tag_CoffeeBean"/>.</summary>
    public Template? _coffeeBean;

    private CoffeePocket? _selectedCoffeePocket;
    private CoffeePocket? _selectedCoffeePocketClone;
    private Transform? _clickedCoffeePocket;
    private readonly List<CoffeePocket> _allCoffeePockets = new();
    private readonly List<Transform> _allCoffeePocketsTransforms = new();
    private readonly List<Transform> _coffeeSpawnPointTransforms = new();
    private readonly List<Transform> _allClonedCoffeePocketTransforms = new();
    private List<int> _randomPointIndexes = new();
    private List<int> _randomPocketIndexes = new();
    private Transform? _coffeeBeanSpawnPoint;

    private string? _currentSizeName;
    private float _sizeCounter;
    private readonly List<Tag_GreenPlane> _greenPlane = new();
    private Renderer? _selectedSizePopUpMeshRenderer;

    /// <summary>
    /// Pointer positions are in pixels. The two direction fields hold half of (press minus now)
    /// over the screen height, so a drag to the right gives a negative X.
    /// </summary>
    private Vector3 _firstMousePos, _lastMousePos, _lastMousePosSpace, _coffePourDir, _switchRotateDir;
    private float rotZ, clampedRotZ;
    private bool _isMouseDragging, _isRotationActivated;

    private CoffeTypeInputState _coffeTypeInput;
    /// <summary>
    /// Adds up over several drags; letting go of the bag does not reset it.
    /// </summary>
    private float _pourTimer;
    private float _randomXPos, _randomZPos;
    /// <summary>
    /// Set once the bag and camera have settled, later than the change to SizeSelection, so swipes
    /// made during that move are not read.
    /// </summary>
    private bool _isSizeSelectionActivated;
    /// <summary>
    /// CoffeePocket takes a tap only while isStageLoaded is true and isCoffeeTypeSelected is false,
    /// and sets the latter itself. This class only reads isStartedToGrind, which freezes the
    /// switch.
    /// </summary>
    public bool isStageLoaded, isCoffeeTypeSelected, isButtonBarActivated, isStartedToGrind, isGrindCompleted;
    /// <summary>
    /// Subtracted from the grinder's local position when the bag is set down, so a negative Y
    /// offset places the bag higher.
    /// </summary>
    public float grinderLastYOffset, grinderLastZOffset;

    private ParticleSystem? _grindedParticle;
    /// <summary>Where both stream ramps start from.</summary>
    public float _grindedParticleEmissionRate;
    private Sequence? _particleSequence, _returnSequence, _pulseSequence;
    private Transform? _switch, _buttonPanel, _grinderCap, _tampon;
    private Grinder? _grinder;
    private Tag_Button? _button;
    private BoxCollider? _tamponCollider;
    private Camera? cam;

    public override Stage GetStageType() => Stage.GrindCoffee;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position + CameraOffset;

    public override Quaternion GetCameraStartWorldRotation() => MathUtil.Euler(Transform.EulerAngles + new Vector3(15f, 0f, 0f));

    /// <summary>The input state.</summary>
    public CoffeTypeInputState InputState => _coffeTypeInput;

    /// <summary>The size the switch stands at: "" for off, none before the first step.</summary>
    public string? CurrentSizeName => _currentSizeName;

    /// <summary>The bag the player tapped, once tapped.</summary>
    public Transform? ClickedCoffeePocket => _clickedCoffeePocket;

    /// <summary>The bags of the row, the tapped one left out once it is taken.</summary>
    public IReadOnlyList<Transform> PocketInstances => _allClonedCoffeePocketTransforms;

    /// <summary>The ordered size's label.</summary>
    public Renderer? SizeLabel => _selectedSizePopUpMeshRenderer;

    /// <summary>The grinder's type.</summary>
    public GrinderType Type => _grinder != null ? _grinder.grinderType : GrinderType.ClassicButton;

    public Transform? GrinderTransform => _grinder != null ? _grinder.Transform : null;

    /// <summary>The ground-coffee stream.</summary>
    public ParticleSystem? Stream => _grindedParticle;

    /// <summary>
    /// Has to run before OnEnable, which outlines and pulses the bag chosen here. The scene needs
    /// at least one spawn point, and enough bag templates to fill the points without repeating one.
    /// </summary>
    public override void OnBeforeEnable()
    {
        // With no shared data, or a key missing from it, the names set in the fields stay as the
        // order.
        if (sharedData != null)
        {
            if (sharedData.TryGetValue(CoffeeTypeKey, out string origin, _selectedCoffeeName))
                _selectedCoffeeName = origin;
            if (sharedData.TryGetValue(GrindTypeKey, out string size, _selectedSizeName))
                _selectedSizeName = size;
        }
        _coffeeSpawnPointTransforms.Clear();
        // Bags carry this tag too, on the point their beans fall from, so the first one found
        // under the stage must be the root of the row's points.
        var root = GetComponentInChildren<Tag_CoffeeSpawnPoint>(includeInactive: true);
        if (root != null)
        {
            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
                _coffeeSpawnPointTransforms.Add(t);
            // The search lists the root itself first; dropping it leaves its descendants, which
            // all count as places for a bag.
            _coffeeSpawnPointTransforms.RemoveAt(0);
        }
        int n = _coffeeSpawnPointTransforms.Count;
        // A shuffled list of the point indexes, of which only the first is used, to place the
        // ordered bag. With no points n is 0 and the call throws.
        _randomPointIndexes = GenerateRandomIndexListWithoutRepeating(n, 0, n);

        _allCoffeePockets.Clear();
        _allCoffeePocketsTransforms.Clear();
        foreach (var pocket in GetComponentsInChildren<CoffeePocket>(includeInactive: true))
        {
            // Only the templates: instances of an earlier play of this scene are not there (the scene is fresh).
            if (pocket.template == null)
                continue;
            _allCoffeePockets.Add(pocket);
            _allCoffeePocketsTransforms.Add(pocket.Transform);
        }
        _selectedCoffeePocket = null;
        foreach (var pocket in _allCoffeePockets)
        {
            // Matches the object's name, while a tap is checked against the bag's own name field.
            // On a template the two must be equal, or tapping the ordered bag counts as a failure.
            if (pocket.GameObject.Name == _selectedCoffeeName)
            {
                _selectedCoffeePocket = pocket;
                break;
            }
        }
        if (_selectedCoffeePocket == null)
        {
            // Returning here leaves _selectedCoffeePocketClone null, which OnEnable and
            // DeactivateSelectedCoffeePocketEffects check for.
            if (_allCoffeePockets.Count == 0)
            {
                Log.Error("The grinding stage has no bean bags; nothing to grind.");
                return;
            }
            // An origin the scene has no bag for: the first bag stands in, and its origin is what the player must tap.
            Log.Warning("No bean bag for the ordered origin \"" + _selectedCoffeeName + "\"; the first bag, \"" + _allCoffeePockets[0].GameObject.Name + "\", is used.");
            _selectedCoffeePocket = _allCoffeePockets[0];
            _selectedCoffeeName = _selectedCoffeePocket.GameObject.Name;
        }
        // Takes the ordered origin out of the choice for the other places, so it appears once in
        // the row.
        _allCoffeePocketsTransforms.Remove(_selectedCoffeePocket.Transform);

        var first = _coffeeSpawnPointTransforms[_randomPointIndexes[0]];
        _selectedCoffeePocketClone = Place(_selectedCoffeePocket, first);
        // The taken point leaves the list, so the loop below fills just the free ones.
        _coffeeSpawnPointTransforms.Remove(first);
        // Draws one distinct template per free point. With 4 points in all, 3 are free and at
        // least 3 other templates are needed; fewer, or none at all, makes the call throw.
        _randomPocketIndexes = GenerateRandomIndexListWithoutRepeating(_coffeeSpawnPointTransforms.Count, 0, _allCoffeePocketsTransforms.Count);
        _allClonedCoffeePocketTransforms.Clear();
        _allClonedCoffeePocketTransforms.Add(_selectedCoffeePocketClone.Transform);
        for (int i = 0; i < _coffeeSpawnPointTransforms.Count; i++)
        {
            var template = _allCoffeePocketsTransforms[_randomPocketIndexes[i]].GetComponent<CoffeePocket>()!;
            _allClonedCoffeePocketTransforms.Add(Place(template, _coffeeSpawnPointTransforms[i]).Transform);
        }

        _greenPlane.Clear();
        _greenPlane.AddRange(GetComponentsInChildren<Tag_GreenPlane>(includeInactive: true));
        _selectedSizePopUpMeshRenderer = null;
        foreach (var plane in _greenPlane)
        {
            // Labels are found by object name, so a label must be named exactly like its size, for
            // example "M". If several match, the last one is used.
            if (plane.GameObject.Name == _selectedSizeName)
                _selectedSizePopUpMeshRenderer = plane.GetComponent<Renderer>();
        }
        if (_selectedSizePopUpMeshRenderer == null)
            Log.Warning("No size label for the ordered size \"" + _selectedSizeName + "\"; grinding goes on without it.");
    }

    /// <summary>
    /// Makes one bag of the row from a template, as a child of the stage, which is where the bag
    /// looks for its CoffeeTypeStage when enabled. The template's own template field must not be
    /// null.
    /// </summary>
    private CoffeePocket Place(CoffeePocket template, Transform point)
    {
        var go = template.template!.Instantiate(point.Position, template.Transform.Rotation, Transform);
        go.Transform.LocalScale = template.Transform.LocalScale;
        var pocket = go.GetComponent<CoffeePocket>()!;
        pocket.name = template.name;
        // Marks the copy as an instance, since OnBeforeEnable treats only bags with a template as
        // sources.
        pocket.template = null;
        var renderer = go.GetComponent<Renderer>();
        // Shown and tappable whatever state the template's renderer and collider are in.
        if (renderer != null)
            renderer.Enabled = true;
        var collider = go.GetComponent<Collider>();
        if (collider != null)
            collider.Enabled = true;
        return pocket;
    }

    /// <summary>
    /// Type depends on _grinder, so the lookup must come before the offsets are chosen; without a
    /// grinder the classic values apply.
    /// </summary>
    protected override void OnEnable()
    {
        _coffeTypeInput = CoffeTypeInputState.None;
        _switch = GetComponentInChildren<Tag_Switch>(true)?.Transform;
        _buttonPanel = GetComponentInChildren<Tag_ButtonPanel>(true)?.Transform;
        _grinder = GetComponentInChildren<Grinder>(true);
        _grinderCap = GetComponentInChildren<Tag_GrindCap>(true)?.Transform;
        _button = GetComponentInChildren<Tag_Button>(true);
        var tampon = GetComponentInChildren<Tag_Tampon>(true);
        _tampon = tampon?.Transform;
        _tamponCollider = tampon?.GetComponent<BoxCollider>();
        _grindedParticle = GetComponentInChildren<ParticleSystem>(true);
        cam = Camera.Main;
        if (_selectedCoffeePocketClone != null)
        {
            _selectedCoffeePocketClone.OutlineEnabled(true);
            var t = _selectedCoffeePocketClone.Transform;
            // Loops without end and is kept in a field so that
            // DeactivateSelectedCoffeePocketEffects can stop it.
            _pulseSequence = Tweens.Sequence()
                .Append(t.DOScale(t.LocalScale * 1.1f, 0.5f).SetEase(Ease.InOutQuad))
                .SetLoops(-1, LoopType.Yoyo);
        }
        if (Type == GrinderType.SliderButton)
        {
            grinderLastYOffset = 0.27f;
            grinderLastZOffset = 0.7f;
        }
        else
        {
            grinderLastYOffset = -0.11f;
            grinderLastZOffset = 0.6f;
        }
        // Set last, because from here on a bag accepts a tap and uses the parts found above.
        isStageLoaded = true;
    }

    protected override void OnDisable() => Hint.Kill();

    protected override void Update()
    {
        if (_coffeTypeInput == CoffeTypeInputState.SizeSelection && _isSizeSelectionActivated)
            ChooseGrinder();
        else if (_coffeTypeInput == CoffeTypeInputState.PouringCoffee)
            PourCoffeeBeans();
    }

    public void ChangeInputType(CoffeTypeInputState state) => _coffeTypeInput = state;

    /// <summary>
    /// Called first by the tapped bag, as SlideOtherPockets relies on the bag stored here. A wrong
    /// origin raises the fail event, but the bag is stored all the same and the stage goes on with
    /// it.
    /// </summary>
    public void SetClickedCoffeePocketTransform(Transform pocket)
    {
        var bag = pocket.GetComponent<CoffeePocket>();
        if (bag == null || bag.name != _selectedCoffeeName)
            stageFailEvent?.Invoke(null);
        _clickedCoffeePocket = pocket;
    }

    /// <summary>
    /// Acts on the ordered bag even when another one was tapped. The pulse is killed when the 0.2 s
    /// scale tween completes.
    /// </summary>
    public void DeactivateSelectedCoffeePocketEffects()
    {
        if (_selectedCoffeePocketClone == null)
            return;
        _selectedCoffeePocketClone.OutlineEnabled(false);
        var pulse = _pulseSequence;
        _selectedCoffeePocketClone.Transform.DOScale(10f, 0.2f).OnComplete(() => pulse?.Kill());
    }

    public void SlideOtherPockets()
    {
        // The tapped bag is taken out first, or it would slide away with the rest while flying to
        // the grinder.
        if (_clickedCoffeePocket != null)
            _allClonedCoffeePocketTransforms.Remove(_clickedCoffeePocket);
        foreach (var t in _allClonedCoffeePocketTransforms)
            t.DOMoveX(t.Position.X - SlideDistance, 1f).SetDelay(0.25f).SetEase(Ease.InOutQuad);
    }

    public void TamponTriggerEnabled(bool trigger)
    {
        if (_tamponCollider != null)
            _tamponCollider.IsTrigger = trigger;
    }

    public void SetGrindProgress(float progress) => stageProgressEvent?.Invoke(progress);

    /// <summary>
    /// Tilts the bag by the distance dragged from the press and pours while it is past PourAngle.
    /// Letting go swings the bag upright again.
    /// </summary>
    private void PourCoffeeBeans()
    {
        var pocket = _clickedCoffeePocket;
        if (pocket == null)
            return;
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            _firstMousePos = pointer;
            _coffeeBeanSpawnPoint = pocket.GetComponentInChildren<Tag_CoffeeSpawnPoint>(true)?.Transform;
            Conditional.Wait(1.5f).Do(Hint.Kill);
            _lastMousePosSpace = Vector3.Zero;
            _lastMousePos = Vector3.Zero;
            // A bag still swinging back from the last drag would otherwise fight the new tilt.
            _returnSequence?.Kill();
            _isMouseDragging = true;
        }
        if (_isMouseDragging)
        {
            _lastMousePos = pointer;
            _coffePourDir = (_firstMousePos - _lastMousePos) * 0.5f / Screen.Height;
            var moved = _lastMousePosSpace - _lastMousePos;
            if (moved != Vector3.Zero)
            {
                var unit = Vector3.Normalize(moved);
                // moved is the previous position minus the current one, so this holds when the
                // pointer goes down or right. Any other move leaves the tilt as it is.
                if (unit.Y > 0f || unit.X < 0f)
                {
                    // Works out as 250 degrees per screen height dragged. On a screen 1000 high,
                    // 240 pixels give 60 degrees, where pouring begins just beyond, and 360 pixels
                    // reach the 90 degree limit.
                    rotZ = 500f * _coffePourDir.Length();
                    clampedRotZ = Math.Clamp(rotZ, 0f, _maxPocketRotation);
                    pocket.EulerAngles = new Vector3(0f, 180f, clampedRotZ);
                }
            }
            _lastMousePosSpace = _lastMousePos;
            // Outside the movement check, so beans keep falling while the finger holds still.
            if (pocket.EulerAngles.Z > PourAngle)
            {
                CoffeeBeanSpawning();
                FillControllerForPassingToTheSizeSelectionStage();
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            _isMouseDragging = false;
            _firstMousePos = _lastMousePos = _lastMousePosSpace = Vector3.Zero;
            _returnSequence = Tweens.Sequence().Append(pocket.DORotate(new Vector3(0f, 180f, 0f), 0.3f).SetEase(Ease.InOutQuad));
        }
    }

    /// <summary>
    /// Drops at most one bean per call. With frames of 0.0167 s the 0.01 s countdown runs out each
    /// time, giving one bean a frame; with frames of 0.008 s it is one every second frame.
    /// </summary>
    private void CoffeeBeanSpawning()
    {
        _beanSpawnTimer -= Time.DeltaTime;
        if (_beanSpawnTimer >= 0f || _coffeeBean == null || _coffeeBeanSpawnPoint == null)
            return;
        Vibration.VibrateShort();
        _randomZPos = Rng.Range(-0.25f, 0.25f);
        _randomXPos = Rng.Range(-1.25f, 4.5f);
        var bean = _coffeeBean.Instantiate(_coffeeBeanSpawnPoint.Position, Quaternion.Identity);
        bean.GetComponent<Rigidbody>()?.AddForce(new Vector3(_randomXPos, -2f, _randomZPos), ForceMode.Impulse);
        _beanSpawnTimer = 0.01f;
    }

    /// <summary>
    /// Counts the time spent tilted and, past PourSeconds, sends the bag down, closes the cap,
    /// moves the camera and then opens the size choice.
    /// </summary>
    private void FillControllerForPassingToTheSizeSelectionStage()
    {
        _pourTimer += Time.DeltaTime;
        if (_pourTimer <= PourSeconds)
            return;
        _pourTimer = 0f;
        // Changed at once, before the tweens, so that Update stops calling the pour and this
        // sequence is built only once.
        _coffeTypeInput = CoffeTypeInputState.SizeSelection;
        var pocket = _clickedCoffeePocket!;
        var seq = Tweens.Sequence()
            .Append(pocket.DORotate(new Vector3(0f, 180f, 0f), 0.5f).SetEase(Ease.InOutQuad));
        if (_grinder != null)
            seq.Append(pocket.DOLocalMove(_grinder.Transform.LocalPosition + new Vector3(0f, -grinderLastYOffset, -grinderLastZOffset), 0.5f).SetEase(Ease.InOutQuad));
        // Read after the bag's tap shifted the cap by -0.02, so adding 0.02 puts it back.
        if (_grinderCap != null)
            seq.Append(_grinderCap.DOLocalMoveX(_grinderCap.LocalPosition.X + 0.02f, 0.2f).SetEase(Ease.InOutQuad));
        if (cam != null)
            seq.Join(cam.Transform.DOMove(Transform.Position + SizeCameraOffset, 0.5f).SetEase(Ease.InOutQuad));
        seq.AppendCallback(() =>
        {
            _isSizeSelectionActivated = true;
            stageProgressVisibilityEvent?.Invoke(true);
            if (_switch != null)
                _switch.DOScale(_switch.LocalScale * 1.1f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            if (_selectedSizePopUpMeshRenderer != null)
            {
                _selectedSizePopUpMeshRenderer.Enabled = true;
                _selectedSizePopUpMeshRenderer.Material!.DOColor(new Color(0f, 1f, 0f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
            }
            Hint.Swipe(Hint.At(0.5f, 0.5f), Vector3.UnitX);
            // From here the bag belongs to the grinder and moves with it, until GrindCompletion
            // returns it to the stage.
            if (_grinder != null)
                pocket.SetParent(_grinder.Transform, true);
        });
    }

    private void ChooseGrinder()
    {
        if (Type == GrinderType.SliderButton)
            SizeSelectionControllerSliderMachine();
        else
            SizeSelectionControllerClassicMachine();
    }

    /// <summary>Reads the swipe; false while the switch is frozen or turning.</summary>
    private bool TrackSwipe()
    {
        if (isStartedToGrind || _isRotationActivated)
            return false;
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
            _firstMousePos = pointer;
        if (Input.GetMouseButton(0))
        {
            _lastMousePos = pointer;
            _switchRotateDir = (_firstMousePos - _lastMousePos) * 0.5f / Screen.Height;
        }
        return true;
    }

    /// <summary>+1 for a right swipe, -1 for a left one, 0 for one more up or down than sideways.</summary>
    private int SwipeSide()
    {
        // A zero vector cannot be normalized, so it is answered here.
        if (_switchRotateDir == Vector3.Zero)
            return 0;
        // Compares the sideways share of the direction. At 0.25, only a swipe steeper than about
        // 75 degrees from the horizontal gives 0; one at 60 degrees has a share of 0.5 and still
        // counts as sideways.
        float x = Vector3.Normalize(_switchRotateDir).X;
        return x <= -_sideSensitivity ? 1 : x >= _sideSensitivity ? -1 : 0;
    }

    /// <summary>
    /// Steps during the drag, as soon as it passes SliderStep, without waiting for release.
    /// </summary>
    private void SizeSelectionControllerSliderMachine()
    {
        if (!TrackSwipe())
            return;
        if (Input.GetMouseButtonUp(0))
            _firstMousePos = _lastMousePos;
        if (_switchRotateDir.X <= SliderStep && _switchRotateDir.X >= -SliderStep)
            return;
        // The next step is measured from here, so one long drag can move the slider through
        // several sizes.
        _firstMousePos = _lastMousePos;
        TryStep(SwipeSide(), slider: true);
    }

    /// <summary>
    /// Steps once per swipe, on release, from the direction last measured while the button was
    /// down. A plain tap measures zero and is ignored.
    /// </summary>
    private void SizeSelectionControllerClassicMachine()
    {
        if (!TrackSwipe())
            return;
        if (!Input.GetMouseButtonUp(0) || _switchRotateDir.Length() <= _switchRotationThreshold)
            return;
        TryStep(SwipeSide(), slider: false);
    }

    /// <summary>
    /// Moves the switch one place if the end is not reached. From 45, right steps go to 15, -15 and
    /// -45, and a fourth is refused; left steps go back the same way.
    /// </summary>
    private void TryStep(int side, bool slider)
    {
        if (_switch == null)
            return;
        if (side > 0 && _currentSwitchRotationDegree2 > -_switchRotationDegree)
        {
            _currentSwitchRotationDegree2 -= SwitchStep;
            // Must be read before the flag is set, as the panel slides out only on the step that
            // leaves off.
            bool opens = !isButtonBarActivated;
            isButtonBarActivated = true;
            if (slider && opens && _buttonPanel != null)
                _buttonPanel.DOLocalMoveX(_buttonPanel.LocalPosition.X - PanelSlide, 0.25f);
            Turn(-SwitchTurn, +1, slider);
        }
        else if (side < 0 && _currentSwitchRotationDegree2 < _switchRotationDegree)
        {
            _currentSwitchRotationDegree2 += SwitchStep;
            // Left steps end on -15, 15 or 45, and only 45, the off position, is above this limit
            // of 15.
            if (_currentSwitchRotationDegree2 > SwitchStep / 2f)
            {
                isButtonBarActivated = false;
                if (slider && _buttonPanel != null)
                    _buttonPanel.DOLocalMoveX(_buttonPanel.LocalPosition.X + PanelSlide, 0.25f);
            }
            Turn(SwitchTurn, -1, slider);
        }
    }

    /// <summary>
    /// Plays the turn and updates the size, with swipes blocked until it ends. The slider changes
    /// the size at once, the classic switch only when the turn is complete.
    /// </summary>
    private void Turn(float degrees, int step, bool slider)
    {
        _isRotationActivated = true;
        var turn = _switch!.DOLocalRotate(new Vector3(0f, degrees, 0f), _switchRotationSpeed, RotateMode.LocalAxisAdd);
        if (slider)
        {
            // If the finger lifts during the turn, no new direction is measured, and the old one
            // would trigger a second step afterwards.
            _switchRotateDir = Vector3.Zero;
            Vibration.VibrateShort();
            _sizeCounter += step;
            SizeChecker();
            turn.OnComplete(() =>
            {
                if (step > 0)
                    KillSwitchTutorialAnim();
                _isRotationActivated = false;
            });
        }
        else
        {
            turn.OnComplete(() =>
            {
                _isRotationActivated = false;
                _sizeCounter += step;
                SizeChecker();
            });
        }
    }

    /// <summary>
    /// The counter moves by whole steps and TryStep keeps it within 0 to 3, so exact matches work.
    /// An ordered size must be one of these names to be reachable.
    /// </summary>
    private void SizeChecker()
    {
        _currentSizeName = _sizeCounter switch
        {
            0f => "",
            1f => "L",
            2f => "M",
            3f => "H",
            _ => _currentSizeName,
        };
    }

    /// <summary>
    /// Stops no animation itself: when the switch stands at the ordered size, it shows the
    /// tap-and-hold hint after half a second.
    /// </summary>
    private void KillSwitchTutorialAnim()
    {
        if (_currentSizeName == _selectedSizeName)
            Conditional.Wait(0.5f).Do(() => Hint.TapAndHold(Hint.At(0.8f, 0.5f)));
    }

    /// <summary>
    /// Fixes the size choice and starts the stream. A wrong size, including a switch never moved,
    /// raises the fail event and hides the label, yet the stream still runs.
    /// </summary>
    public void ActivateParticle()
    {
        if (_switch != null)
        {
            // The pulse loops without end and would overwrite the scale set next; the label's
            // colour loop below is killed for the same reason.
            Tweens.Kill(_switch);
            _switch.LocalScale = Vector3.One;
        }
        float alpha = 1f;
        if (_currentSizeName != _selectedSizeName)
        {
            stageFailEvent?.Invoke(null);
            alpha = 0f;
        }
        if (_selectedSizePopUpMeshRenderer != null)
        {
            var material = _selectedSizePopUpMeshRenderer.Material!;
            Tweens.Kill(material);
            material.Color = new Color(0f, 1f, 0f, alpha);
        }
        _particleSequence?.Kill();
        var stream = _grindedParticle;
        // The setter writes to the stream and not to the field, so the field keeps its value as
        // the starting point. From 0, the rate climbs to 3000 in half a second.
        if (stream != null)
            _particleSequence = Tweens.Sequence().Append(Tweens.To(() => _grindedParticleEmissionRate, v => stream.RateMultiplier = v, StreamRate, 0.5f).SetTarget(stream));
    }

    public void DeactivateParticle()
    {
        // A ramp up that is still running would keep writing its own rate against the ramp to
        // zero.
        _particleSequence?.Kill();
        var stream = _grindedParticle;
        if (stream != null)
            Tweens.To(() => _grindedParticleEmissionRate, v => stream.RateMultiplier = v, 0f, 0.2f).SetTarget(stream);
    }

    /// <summary>
    /// Closes the bag, brings the camera back, shows the bag beside the grinder and reports
    /// completion; with camera and grinder present that takes 2 s. Without a tapped bag it returns
    /// after stopping the stream and the completion event is not raised.
    /// </summary>
    public void GrindCompletion()
    {
        _coffeTypeInput = CoffeTypeInputState.CoffeeGrindCompletion;
        DeactivateParticle();
        var pocket = _clickedCoffeePocket;
        if (pocket == null)
            return;
        pocket.GetComponent<CoffeePocket>()?.BlendShapeMultiplier(0f, 0.2f, 0.25f);
        pocket.SetParent(Transform, true);
        var seq = Tweens.Sequence().AppendInterval(0.5f);
        if (cam != null)
            seq.Append(cam.Transform.DOMove(GetCameraStartWorldPosition(), 0.5f));
        if (_grinder != null)
            seq.Append(pocket.DOMove(_grinder.Transform.Position + DoneOffset, 0.5f).SetEase(Ease.InOutQuad));
        seq.AppendInterval(0.5f).AppendCallback(() =>
        {
            // Stored before the event is raised, so that whoever handles completion already finds
            // the bag.
            if (sharedData != null)
                sharedData[KEY_GRINDEDCOFFEEPOCKET] = pocket.GameObject;
            stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
        });
    }

    /// <summary>
    /// <paramref name="count"/> distinct whole numbers from <paramref name="min"/> up to, not including,
    /// <paramref name="max"/>, in random order.
    /// </summary>
    public static List<int> GenerateRandomIndexListWithoutRepeating(int count, int min, int max)
    {
        // An empty range is refused even for a count of 0.
        if (count < 0 || max <= min || count > max - min)
            throw new ArgumentOutOfRangeException(nameof(count), "Range " + min + " to " + max + " (" + (max - min) + " values), or count " + count + " is illegal");
        var picked = new HashSet<int>();
        // Draws exactly count times with no retries. For count 2 from 0 to 3, i is 1 and then 2:
        // if the first draw gives 1 and the second gives 1 again, 2 is added instead, making 1 and
        // 2.
        for (int i = max - count; i < max; i++)
        {
            int r = Rng.Range(min, i + 1);
            // i cannot be in the set yet, because earlier rounds only reached numbers below it.
            if (!picked.Add(r))
                picked.Add(i);
        }
        var list = new List<int>(picked);
        // The draw gives a random set but not a random order, since high numbers tend to be added
        // late; this shuffle evens that out.
        for (int k = list.Count; k > 1; k--)
        {
            int j = Rng.Range(0, k);
            (list[j], list[k - 1]) = (list[k - 1], list[j]);
        }
        return list;
    }
}
