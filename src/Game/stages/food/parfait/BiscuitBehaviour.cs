using Game.Shell;
using Engine;

namespace Game.Stages.Food;

/// <summary>
/// One biscuit: the root of a tree of <see cref="BiscuitPart"/> pieces. It is done when every piece that has
/// sub-pieces has been broken, and then raises <see cref="GameEventManager.OnCheckBiscuits"/>.
/// </summary>
public sealed class BiscuitBehaviour : Behaviour
{
    /// <summary>The root piece, on the same object.</summary>
    public BiscuitPart? mainPart;
    /// <summary>Every piece that has sub-pieces.</summary>
    public readonly List<BiscuitPart> mainParts = new();
    /// <summary>Every piece in <see cref="mainParts"/> is broken.</summary>
    public bool done;

    /// <summary>Finds the root piece and sets up every piece of the tree.</summary>
    public void Init()
    {
        mainPart = GetComponent<BiscuitPart>();
        GetParts();
    }

    /// <summary>Sets up every piece of the tree.</summary>
    public void GetParts()
    {
        var pieces = GetComponentsInChildren<BiscuitPart>(true);
        for (int i = 0; i < pieces.Length; i++)
            pieces[i].Init();
    }

    /// <summary>Marks the biscuit done once every piece with sub-pieces is broken.</summary>
    public void CheckBiscuitDone()
    {
        for (int i = 0; i < mainParts.Count; i++)
        {
            if (!mainParts[i].done)
                return;
        }
        done = true;
        GameEventManager.CheckBiscuits();
    }
}
