using System.Numerics;
using Engine;

namespace Game.Orders;

/// <summary>The sizes of cup in the stacking prototype.</summary>
public enum CupType { Big = 0, Medium = 1, Small = 2 }

/// <summary>
/// A keyboard prototype of cup stacking: A, S or D throws the cup onto the "Large", "Small" or "Medium" stack with a
/// flip. A cup of the stack's size lands and lifts the next landing on that stack; any other is knocked away.
/// The landing heights are shared by every cup.
/// </summary>
public sealed class CupJuggle : Behaviour
{
    public const float EntryX = -4.15f;
    public const float JumpPower = 1.5f;
    public const float JumpSeconds = 0.75f;
    public const float FlipSeconds = 0.6f;
    public const float KnockForce = 275f;
    public const float KnockRadius = 5f;

    public static float BigCupyOffset = 0.1f;
    public static float MediumCupyOffset = 0.07f;
    public static float SmallCupyOffset = 0.05f;

    public GameObject? BigCup;
    public GameObject? Medium;
    public GameObject? Small;
    public CupType myCupType;
    public bool isJumped;

    /// <summary>One key's throw: the stack it aims at, the landing height it uses, the size that lands and the lift per landing.</summary>
    private readonly record struct Throw(Key Key, Func<CupJuggle, GameObject?> Target, Func<float> Offset, Action<float> SetOffset, CupType Match, float Lift);

    private static readonly Throw[] Throws =
    [
        new(Key.A, c => c.BigCup, () => BigCupyOffset, v => BigCupyOffset = v, CupType.Big, 0.1f),
        new(Key.S, c => c.Small, () => MediumCupyOffset, v => MediumCupyOffset = v, CupType.Small, 0.07f),
        new(Key.D, c => c.Medium, () => SmallCupyOffset, v => SmallCupyOffset = v, CupType.Medium, 0.05f),
    ];

    protected override void Start()
    {
        Transform.DOMoveX(EntryX, 0.2f).SetEase(Ease.InOutQuad);
        BigCup = GameObject.Find("Large");
        Medium = GameObject.Find("Medium");
        Small = GameObject.Find("Small");
    }

    protected override void Update()
    {
        if (isJumped)
            return;
        foreach (var t in Throws)
        {
            if (Input.GetKeyDown(t.Key))
            {
                Jump(t);
                return;
            }
        }
    }

    private void Jump(Throw t)
    {
        var target = t.Target(this);
        if (target == null)
            return;
        var body = GameObject.GetComponent<Rigidbody>();
        var shape = GameObject.GetComponent<MeshCollider>();
        if (body != null)
            body.IsKinematic = false;
        if (shape != null)
            shape.IsTrigger = true;
        var at = target.Transform.Position;
        Transform.DOJump(at with { Y = at.Y + t.Offset() }, JumpPower, 1, JumpSeconds);
        isJumped = true;
        Transform.DOLocalRotate(new Vector3(360f, 0f, 0f), FlipSeconds, RotateMode.LocalAxisAdd).OnComplete(() =>
        {
            if (myCupType == t.Match)
            {
                t.SetOffset(t.Offset() + t.Lift);
                return;
            }
            Transform.DOKill();
            if (body != null)
                body.UseGravity = true;
            if (shape != null)
                shape.IsTrigger = false;
            body?.AddExplosionForce(KnockForce, at, KnockRadius);
        });
    }
}
