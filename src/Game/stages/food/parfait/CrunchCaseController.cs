using Engine;
using Game.Shell;

namespace Game.Stages.Food;

/// <summary>
/// The plate the biscuits are poured onto. Once the stage has started its count, every biscuit entering its catch
/// is counted and kept on the plate; when the jar's number has landed it raises
/// <see cref="GameEventManager.OnBiscuitDone"/> once. A biscuit that bounces out and in again counts again.
/// </summary>
public sealed class CrunchCaseController : TiltingTool
{
    /// <summary>The plate's largest tilt, degrees, when scene wiring lets it tilt.</summary>
    public const float MaxAngle = 160f;
    private const float ShakePower = 0.2f;
    private const float ShakeSeconds = 0.2f;

    /// <summary>The tilted transform.</summary>
    public Transform? plateHolder;
    /// <summary>Its child count is the number of biscuits expected.</summary>
    public Transform? biscuitsInJar;
    /// <summary>Landed biscuits are put under it.</summary>
    public Transform? biscuits;
    /// <summary>Covers over the plate's edge, off for a drop.</summary>
    public Collider[] coverColliders = [];
    /// <summary>Biscuits still expected.</summary>
    public int biscuitCount;
    /// <summary>Counting is on.</summary>
    public bool isActive;
    /// <summary>Every biscuit has landed.</summary>
    public bool done;

    public CrunchCaseController() : base(MaxAngle) { }

    protected override Transform? Tilted => plateHolder;

    /// <summary>Starts the count.</summary>
    public void Init()
    {
        biscuitCount = biscuitsInJar != null ? biscuitsInJar.ChildCount : 0;
        isActive = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isActive || done || other.GetComponent<BiscuitPart>() == null)
            return;
        biscuitCount--;
        if (biscuits != null)
            other.Transform.SetParent(biscuits, true);
        if (biscuitCount <= 0)
        {
            GameEventManager.BiscuitDone();
            done = true;
        }
    }

    /// <summary>The crushed pieces stop being physical.</summary>
    public void DisableBiscuits()
    {
        if (biscuits == null)
            return;
        var bodies = biscuits.GetComponentsInChildren<Rigidbody>();
        for (int i = 0; i < bodies.Length; i++)
            Destroy(bodies[i]);
    }

    /// <summary>Every biscuit on the plate hops in place.</summary>
    public void ShakePlate()
    {
        if (biscuits == null)
            return;
        for (int i = 0; i < biscuits.ChildCount; i++)
        {
            var child = biscuits.GetChild(i);
            child.DOLocalJump(child.LocalPosition, ShakePower, 1, ShakeSeconds);
        }
    }

    /// <summary>Opens the plate's edge.</summary>
    public void EnableDrop()
    {
        for (int i = 0; i < coverColliders.Length; i++)
        {
            if (coverColliders[i] != null)
                coverColliders[i].Enabled = false;
        }
    }
}
