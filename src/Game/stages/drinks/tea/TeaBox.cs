using System.Numerics;
using Engine;
using Ombrix.Modules;

namespace Game.Stages.Drinks;

/// <summary>
/// A box of one tea on the counter. Pressed while the stage takes presses, it spawns its bag in its own colour,
/// tells the stage which tea was chosen and flies the bag over the cup, where it drops in.
/// </summary>
public sealed class TeaBox : Behaviour
{
    /// <summary>Where the bag appears, over the box.</summary>
    private static readonly Vector3 BagSpawnOffset = new(0f, 0.5f, 0f);
    private const float LiftHeight = 1.5f;
    private const float OverCupHeight = 0.9f;

    public Template? teaBagPrefab;
    public Color teaBagColor = Color.White;
    public GameObject? teaBagClone;
    private TeaStage? _teaStage;
    private Outline? _outline;

    protected override void Awake()
    {
        _teaStage = FindObjectOfType<TeaStage>();
        _outline = GetComponent<Outline>();
        if (_outline != null)
            _outline.Enabled = false;
    }

    protected override void OnMouseDown()
    {
        if (_teaStage == null || _teaStage.isTeaBagCloned || teaBagPrefab == null)
            return;
        var cup = GameObject.Find(TeaStage.CupName);
        var grandparent = Transform.Parent != null ? Transform.Parent.Parent : null;
        teaBagClone = teaBagPrefab.Instantiate(Transform.Position + BagSpawnOffset, Quaternion.Identity, grandparent);
        var bag = teaBagClone.GetComponentInChildren<TeaBag>();
        if (bag != null)
            bag.myColor = teaBagColor;
        var handle = teaBagClone.GetComponentInChildren<TeaHandle>();
        var handleRenderer = handle != null ? handle.GetComponent<Renderer>() : null;
        handleRenderer?.Material?.SetColor(TeaBag.HASH_BASE_COLOR, teaBagColor);

        _teaStage.CheckIfCorrectTea(GameObject.Name);
        _teaStage.DeactivateSelectedTeaEffects();
        _teaStage.isTeaBagCloned = true;
        if (handle?.Transform.Parent is not { } flying)
            return;
        var target = cup != null ? cup.Transform.Position : flying.Position;
        float overCup = handle.Transform.Position.Y + OverCupHeight;
        Tweens.Sequence()
            .Append(flying.DOMoveY(Transform.Position.Y + LiftHeight, 0.4f).SetEase(Ease.InOutQuad))
            .Append(flying.DOMove(new Vector3(target.X, overCup, target.Z), 0.6f).SetEase(Ease.InOutQuad))
            .AppendCallback(() =>
            {
                _teaStage.ChangeInputTypeToDragging();
                bag?.Drop();
            });
    }
}
