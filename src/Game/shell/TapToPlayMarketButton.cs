using Engine;
using Ombrix.Variables;

namespace Game.Shell;

/// <summary>The market's play button: turns its button off and asks the level manager for the current level.</summary>
public sealed class TapToPlayMarketButton : Behaviour
{
    /// <summary>The button's action; the button stays off, since every start loads a store scene once.</summary>
    public void TapToPlay()
    {
        var button = GetComponent<Button>();
        if (button != null)
            button.Interactable = false;
        LevelManager.Instance.StartLevel(Variable.Get<IntVariable>("CurrentLevel")!.Value);
    }
}
