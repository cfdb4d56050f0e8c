using Engine;

namespace Game.Economy.Progress;

/// <summary>One customer's node of the store scene's node bar: a check mark once served, a highlight for the current one.</summary>
public sealed class ProgressUINode : Behaviour
{
    private const float CurrentScale = 1.2f;

    public Image? currentLevelImage;
    public Image? checkImage;

    public void Init() => ResetCell();

    public void ResetCell()
    {
        currentLevelImage?.GameObject.SetActive(false);
        checkImage?.GameObject.SetActive(false);
    }

    public void CurrentLevelCell()
    {
        currentLevelImage?.GameObject.SetActive(true);
        Transform.LocalScale *= CurrentScale;
    }

    public void Done()
    {
        ResetCell();
        checkImage?.GameObject.SetActive(true);
    }
}
