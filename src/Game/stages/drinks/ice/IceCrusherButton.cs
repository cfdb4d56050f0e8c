/*
 * Turns the switch when the crusher-button events arrive. Start records the resting rotation and
 * subscribes the handlers made in Awake; Activate then turns the switch from its current rotation,
 * and Deactivate brings it back to the recorded one.
 */
using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Stages.Drinks;

/// <summary>The crusher's switch: turns a quarter on the crusher-button events and back again.</summary>
public sealed class IceCrusherButton : Behaviour
{
    private const float TurnSeconds = 0.2f;

    public Vector3 defaultRotation;
    private GameEventManager.GameEvent? onPressed;
    private GameEventManager.GameEvent? onReleased;
    private bool listening;

    protected override void Awake()
    {
        onPressed = Activate;
        onReleased = Deactivate;
    }

    protected override void Start()
    {
        // Read before subscribing, so no press can have turned the switch yet.
        defaultRotation = Transform.LocalEulerAngles;
        listening = true;
        GameEventManager.OnIceCrusherButtonPressed += onPressed;
        GameEventManager.OnIceCrusherButtonReleased += onReleased;
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        listening = false;
        GameEventManager.OnIceCrusherButtonPressed -= onPressed;
        GameEventManager.OnIceCrusherButtonReleased -= onReleased;
    }

    public void Activate()
    {
        // A press during the return turn would otherwise leave two tweens driving one rotation.
        Tweens.Kill(Transform);
        Transform.DOLocalRotate(Transform.LocalEulerAngles + new Vector3(0f, 90f, 0f), TurnSeconds, RotateMode.LocalAxisAdd);
    }

    public void Deactivate()
    {
        Tweens.Kill(Transform);
        // An absolute target, so a press cut short still ends at rest.
        Transform.DOLocalRotate(defaultRotation, TurnSeconds);
    }
}
