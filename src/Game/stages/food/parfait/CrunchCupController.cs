using Engine;
using Game.Shell;

namespace Game.Stages.Food;

/// <summary>
/// The cup of crumbs. Its crumbs are held still in it until the stage frees them; tipped, the cup drops them
/// through its catch under the mouth, where each crumb flies to its place on the parfait. When its last crumb has
/// settled it raises <see cref="GameEventManager.OnCrunchCupDone"/>, once.
/// </summary>
public sealed class CrunchCupController : TiltingTool
{
    /// <summary>The cup's largest tilt, degrees.</summary>
    public const float MaxAngle = 160f;

    /// <summary>The tilted transform.</summary>
    public Transform? jug;
    /// <summary>Its children are the crumbs.</summary>
    public Transform? biscuit;
    /// <summary>Receives what enters the catch.</summary>
    public Transform? parfait;
    /// <summary>The crumbs' bodies, taken on the first frame.</summary>
    public readonly List<Rigidbody> rigidbodies = new();
    /// <summary>Crumbs still to settle.</summary>
    public int crunchCount;

    private GameEventManager.GameEvent? onCrunchPlaced;

    public CrunchCupController() : base(MaxAngle) { }

    protected override Transform? Tilted => jug;

    protected override void Start() => GetRigidbodies();

    protected override void AfterTilt()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
            KeepAwake(rigidbodies[i]);
    }

    /// <summary>Holds every crumb still in the cup.</summary>
    public void GetRigidbodies()
    {
        rigidbodies.Clear();
        if (biscuit == null)
            return;
        rigidbodies.AddRange(biscuit.GetComponentsInChildren<Rigidbody>());
        for (int i = 0; i < rigidbodies.Count; i++)
            rigidbodies[i].IsKinematic = true;
    }

    /// <summary>Counts the crumbs, switches the tilt on and listens for crumbs settling.</summary>
    public void Init()
    {
        crunchCount = biscuit != null ? biscuit.ChildCount : 0;
        dropEnabled = true;
        onCrunchPlaced ??= CheckCrunchAmount;
        GameEventManager.OnCrunchPlaced -= onCrunchPlaced;
        GameEventManager.OnCrunchPlaced += onCrunchPlaced;
    }

    /// <summary>Lets the crumbs fall when the cup is tipped.</summary>
    public void ActivateRigidbodies()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            if (rigidbodies[i] != null)
                rigidbodies[i].IsKinematic = false;
        }
    }

    /// <summary>One crumb settled; the last one finishes the cup.</summary>
    public void CheckCrunchAmount()
    {
        crunchCount--;
        if (crunchCount == 0)
            GameEventManager.CrunchCupDone();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.Transform;
        if (parfait != null)
            target.SetParent(parfait, true);
        var crumb = other.GetComponent<CrunchBehaviour>();
        if (crumb == null)
            return;
        crumb.MoveToTarget();
        var own = GetComponent<Rigidbody>();
        if (own != null)
            Destroy(own);
    }

    protected override void OnDisable()
    {
        if (onCrunchPlaced != null)
            GameEventManager.OnCrunchPlaced -= onCrunchPlaced;
    }
}
