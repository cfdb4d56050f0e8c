using Engine;
using Ombrix.Variables;

namespace Game.Shell;

/// <summary>The market's play button: turns itself off and asks the level manager for the current level.</summary>
public sealed class TapToPlayMarketButton : Behaviour
{
    /// <summary>Whether the button still takes presses.</summary>
    public bool interactable = true;

    /// <summary>The button's action.</summary>
    public void TapToPlay()
    {
        if (!interactable)
            return;
        interactable = false;
        LevelManager.Instance.StartLevel(Variable.Get<IntVariable>("CurrentLevel")!.Value);
    }
}
