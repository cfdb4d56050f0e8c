using System.Collections;
using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Orders;

/// <summary>
/// A customer: walks between the shop's points with tweens, plays its animator's "State" (0 walk, 1 point, 2 give
/// money, 3 idle) and reaction triggers, shows its phone while paying, and announces its arrival at the counter.
/// </summary>
public sealed class CustomerBehaviour : Behaviour
{
    public const string StateParameter = "State";
    public static readonly string[] HappyTriggers = ["Happy", "Happy1", "Happy2"];
    public static readonly string[] SadTriggers = ["Sad", "Sad1", "Sad2"];
    private const float LookSeconds = 0.2f;
    private const float SettleSeconds = 0.3f;
    private const float WaitBeforeWalk = 0.75f;
    private const float WaitingTurn = 70f;
    private const float PhoneDelay = 0.25f;
    private const float LeaveDelay = 0.8f;
    private const float BurstLingerSeconds = 3f;

    public Animator? animator;
    public float walkTime = 1f;
    /// <summary>The shop's points: 1 waiting spot, 2 counter, 3 exit (handed over by the order stage).</summary>
    public Transform[] positions = [];
    public GameObject? phone;
    public bool isVIP;
    public ParticleSystem? moneyBurst;
    private bool listening;

    /// <summary>Starts hearing the order's events as the customer at the counter.</summary>
    public void InitCurrent()
    {
        if (listening)
            return;
        listening = true;
        GameEventManager.OnCustomerArrived += Point;
        GameEventManager.OnOrderFinished += GiveMoney;
        GameEventManager.OnNextElement += Point;
        GameEventManager.OnCorrectChoice += BeHappy;
        GameEventManager.OnWrongChoice += BeSad;
        GameEventManager.OnCustomerDone += TakeMoneyAndGo;
        if (isVIP)
        {
            GameEventManager.OnVIPCustomerArrived += Point;
            GameEventManager.OnVIPCustomerRejected += VIPRejected;
        }
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        listening = false;
        GameEventManager.OnCustomerArrived -= Point;
        GameEventManager.OnOrderFinished -= GiveMoney;
        GameEventManager.OnNextElement -= Point;
        GameEventManager.OnCorrectChoice -= BeHappy;
        GameEventManager.OnWrongChoice -= BeSad;
        GameEventManager.OnCustomerDone -= TakeMoneyAndGo;
        GameEventManager.OnVIPCustomerArrived -= Point;
        GameEventManager.OnVIPCustomerRejected -= VIPRejected;
    }

    protected override void OnDestroy() => OnDisable();

    /// <summary>Walks to the counter, turns to the till and announces the arrival. The delay argument changes nothing.</summary>
    public void ComeAndOrder(float delay)
    {
        var target = positions[2].Position;
        Tweens.Sequence()
            .Append(Transform.DOLookAt(target, LookSeconds))
            .AppendCallback(() =>
            {
                if (animator != null && animator.GetInteger(StateParameter) != 0)
                    Walk();
            })
            .Append(Transform.DOMove(target, walkTime).SetEase(Ease.Linear))
            .Append(Transform.DOLocalRotate(new Vector3(0f, -180f, 0f), SettleSeconds))
            .AppendCallback(() =>
            {
                if (isVIP)
                    GameEventManager.VIPCustomerArrived();
                else
                    GameEventManager.CustomerArrived();
            })
            .SetTarget(Transform);
    }

    /// <summary>Walks to the waiting spot after a moment and stands idle, turned a little aside.</summary>
    public void ComeAndWait()
    {
        var target = positions[1].Position;
        Transform.Rotation = MathUtil.LookRotation(target - Transform.Position, Vector3.UnitY);
        var settled = Transform.LocalEulerAngles - new Vector3(0f, WaitingTurn, 0f);
        Tweens.Sequence()
            .AppendInterval(WaitBeforeWalk)
            .Append(Transform.DOMove(target, walkTime).SetEase(Ease.Linear))
            .Append(Transform.DOLocalRotate(settled, SettleSeconds))
            .AppendCallback(Idle)
            .SetTarget(Transform);
    }

    public void Walk() => SetState(0);
    public void Point() => SetState(1);
    public void Idle() => SetState(3);
    public void TakeMoney() => SetState(3);

    /// <summary>Hands over the payment: the phone shows a moment later.</summary>
    public void GiveMoney()
    {
        SetState(2);
        StartCoroutine(Delay.Seconds(PhoneDelay, ActivatePhone));
    }

    public void BeHappy() => Fire(HappyTriggers);
    public void BeSad() => Fire(SadTriggers);

    /// <summary>Takes the hand back on the next frame: idle, phone away.</summary>
    public void SendHand() => StartCoroutine(NextFrame());

    /// <summary>A turned-away VIP: sad, then off to the exit.</summary>
    public void VIPRejected()
    {
        BeSad();
        StartCoroutine(Delay.Seconds(LeaveDelay, TakeMoneyAndGo));
    }

    /// <summary>Walks out through the exit and is gone; a VIP's money burst stays behind a few seconds.</summary>
    public void TakeMoneyAndGo()
    {
        var target = positions[3].Position;
        Tweens.Sequence()
            .Append(Transform.DOLookAt(target, SettleSeconds))
            .AppendCallback(Walk)
            .Append(Transform.DOMove(target, walkTime).SetEase(Ease.Linear).OnComplete(() => Destroy(GameObject)))
            .SetTarget(Transform);
        if (isVIP && moneyBurst != null)
        {
            var burst = moneyBurst;
            moneyBurst = null;
            burst.Transform.SetParent(null, worldPositionStays: true);
            burst.Stop();
            Destroy(burst.GameObject, BurstLingerSeconds);
        }
    }

    public void ActivatePhone()
    {
        if (phone != null)
            phone.SetActive(true);
    }

    public void DeactivatePhone()
    {
        if (phone != null)
            phone.SetActive(false);
    }

    private void SetState(int state)
    {
        if (animator != null)
            animator.SetInteger(StateParameter, state);
    }

    private void Fire(string[] triggers)
    {
        if (animator != null)
            animator.SetTrigger(triggers[Rng.Range(0, triggers.Length)]);
    }

    private IEnumerator NextFrame()
    {
        yield return new WaitForSeconds(0f);
        TakeMoney();
        DeactivatePhone();
    }
}

/// <summary>A patron who only plays one animator state.</summary>
public sealed class IdleCustomerBehaviour : Behaviour
{
    public Animator? animator;
    public int animationIndex;

    protected override void Start()
    {
        if (animator != null)
            animator.SetInteger(CustomerBehaviour.StateParameter, animationIndex);
    }
}
