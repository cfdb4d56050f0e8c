using Engine;
using Game.Services;
using Game.Shell;

namespace Game.Stages.Drinks;

/// <summary>
/// The cup's counter of crushed ice while the jug pours: the first 30 pieces vanish into the cup, the last ten stay
/// on top of the drink, and the 40th makes the cup solid and raises "CupFilled".
/// </summary>
public sealed class IceCupBehavior : Behaviour
{
    /// <summary>Pieces that vanish before the rest stay visible.</summary>
    public const int HiddenPieces = 30;

    public int count = 40;
    public int counter;
    public int vibrationCounter;
    /// <summary>Counting is on: set by the crusher when pouring may begin.</summary>
    public bool isEnable;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isEnable)
            return;
        counter++;
        var piece = other.GameObject;
        if (counter <= HiddenPieces)
        {
            piece.SetActive(false);
        }
        else
        {
            var body = other.AttachedRigidbody;
            if (body != null)
                Destroy(body);
            // A piece that loses its body is re-homed and would enter again; off the crushed-ice layer it is not seen.
            piece.Layer = 0;
            if (Transform.ChildCount > 0)
                piece.Transform.SetParent(Transform.GetChild(0), true);
        }
        if (vibrationCounter % 2 == 0)
            Vibration.VibrateVeryShort();
        vibrationCounter++;
        if (counter < count)
            return;
        var box = GetComponent<BoxCollider>();
        if (box != null)
            box.IsTrigger = false;
        isEnable = false;
        GameEventManager.CupFilled();
    }
}
