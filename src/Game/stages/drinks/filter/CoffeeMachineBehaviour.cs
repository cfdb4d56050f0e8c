using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Stages.Drinks;

/// <summary>
/// The filter machine's bean bin, on the bin's trigger: counts the beans poured in and, once an emptied scoop
/// leaves at least <see cref="targetCoffeeBeans"/> in it, raises "ReadyToCrush", sinks the bag, shakes the beans
/// and opens the lever.
/// </summary>
public sealed class CoffeeMachineBehaviour : Behaviour
{
    public const float BagDrop = 1.5f;

    public int targetCoffeeBeans = 20;
    public int currentCoffeeBeans;
    public bool fillDone;
    public readonly List<GameObject> coffeeBeans = new();
    /// <summary>Switched off when the bin is full.</summary>
    public GameObject? plane;
    public LeverBehaviour? leverBehaviour;
    public Transform? beanBag;
    public Vector3 beanBagDefaultPos;
    /// <summary>Where counted beans are moved to; it shakes once the bin is full.</summary>
    public Transform? beanHolder;
    public Collider? beanDetectCollider;

    private GameEventManager.GameEvent? onStageStart;
    private GameEventManager.GameEvent? onStageEnd;
    private GameEventManager.GameEvent? onShovelEmpty;
    private GameEventManager.GameEvent? onForceToCrush;
    private bool listening;

    protected override void Awake()
    {
        onStageStart = OnStageStart;
        onStageEnd = OnStageEnd;
        onShovelEmpty = CheckBeanCount;
        onForceToCrush = Fill;
    }

    protected override void Start()
    {
        listening = true;
        GameEventManager.OnFilterCoffeeStageStart += onStageStart;
        GameEventManager.OnFilterCoffeeStageEnd += onStageEnd;
        GameEventManager.OnShovelEmpty += onShovelEmpty;
        GameEventManager.OnForceToCrush += onForceToCrush;
        if (beanBag != null)
            beanBagDefaultPos = beanBag.Position;
    }

    protected override void OnEnable()
    {
        if (leverBehaviour != null)
            leverBehaviour.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (listening)
        {
            // Once off, it does not listen again: the stage switches it off only at its end.
            listening = false;
            GameEventManager.OnFilterCoffeeStageStart -= onStageStart;
            GameEventManager.OnFilterCoffeeStageEnd -= onStageEnd;
            GameEventManager.OnShovelEmpty -= onShovelEmpty;
            GameEventManager.OnForceToCrush -= onForceToCrush;
        }
        if (leverBehaviour != null)
            leverBehaviour.Enabled = false;
        if (beanHolder != null)
            Tweens.Kill(beanHolder);
    }

    private void OnStageStart()
    {
        if (beanBag != null)
            beanBag.Position = beanBagDefaultPos;
        if (beanDetectCollider != null)
            beanDetectCollider.Enabled = true;
        if (leverBehaviour != null)
            leverBehaviour.Enabled = true;
    }

    private void OnStageEnd()
    {
        if (beanDetectCollider != null)
            beanDetectCollider.Enabled = false;
        if (leverBehaviour != null)
            leverBehaviour.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (fillDone)
            return;
        coffeeBeans.Add(other.GameObject);
        if (beanHolder != null)
            other.Transform.SetParent(beanHolder, true);
        currentCoffeeBeans = coffeeBeans.Count;
    }

    private void CheckBeanCount()
    {
        if (!fillDone && currentCoffeeBeans >= targetCoffeeBeans)
            Fill();
    }

    private void Fill()
    {
        if (fillDone)
            return;
        fillDone = true;
        GameEventManager.ReadyToCrush();
        if (beanHolder != null)
            beanHolder.DOShakePosition(0.2f, 0.01f, 90, 90f, true).SetLoops(-1, LoopType.Incremental);
        if (beanBag != null)
            beanBag.DOLocalMoveY(beanBag.LocalPosition.Y - BagDrop, 0.5f);
        if (leverBehaviour != null)
            leverBehaviour.EnableLever();
        if (plane != null)
            plane.SetActive(false);
    }
}
