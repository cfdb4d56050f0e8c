using Engine;
using Game.Shell;

namespace Game.Stages.Drinks;

/// <summary>The root of one crushed cube's pieces: it goes 2 s after the ice stage ends, with the pieces still under it.</summary>
public sealed class BrokenIceCube : Behaviour
{
    public const float SelfDestructSeconds = 2f;
    private GameEventManager.GameEvent? onEnd;
    private bool listening;

    protected override void Awake() => onEnd = SelfDestruct;

    protected override void Start()
    {
        listening = true;
        GameEventManager.OnIceFillStageEnd += onEnd;
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        listening = false;
        GameEventManager.OnIceFillStageEnd -= onEnd;
    }

    public void SelfDestruct()
    {
        if (GameObject != null)
            Destroy(GameObject, SelfDestructSeconds);
    }
}
