using System.Numerics;
using Engine;

namespace Game.Stages.Food;

/// <summary>
/// One sandwich layer of a puzzle board, breads included. Its template gives it a collider (presses and the path's
/// steps find layers by rays), an outline switched off, and an effect object switched off (<see cref="myParticle"/>).
/// <list type="number">
/// <item>First frame: <see cref="myStartPos"/> records where the board put it.</item>
/// <item><see cref="GetPicked"/> hangs it under the bread that gathered it; <see cref="PlayParticle"/> shows its effect.</item>
/// <item><see cref="ReturnToStart"/> sends it back to its first-frame place, a little smaller, effect off.</item>
/// </list>
/// </summary>
public sealed class SandwichPuzzleItem : Behaviour
{
    private const float ReturnScale = 0.85f;
    private const float ReturnScaleSeconds = 0.2f;
    private const float ReturnMoveSeconds = 0.5f;

    /// <summary>True for a bread: the two ends of the sandwich.</summary>
    public bool isFinisher;
    /// <summary>Where the layer stood on its first frame, in world space.</summary>
    public Vector3 myStartPos;
    /// <summary>Shown while the layer is gathered.</summary>
    public GameObject? myParticle;
    /// <summary>The layer's size on its first frame: a board sizes its layers by their scale.</summary>
    public Vector3 myStartScale = Vector3.One;

    protected override void Start()
    {
        myStartPos = Transform.Position;
        myStartScale = Transform.LocalScale;
    }

    /// <summary>
    /// Hangs the layer under <paramref name="parent"/> at <paramref name="yPos"/> on the parent's vertical axis
    /// (its local x and z as they are) and switches its outline off. Its collider goes off too: a gathered layer
    /// is part of the bread's stack, so no later step can gather it a second time.
    /// </summary>
    public void GetPicked(Transform parent, float yPos)
    {
        Transform.SetParent(parent, worldPositionStays: true);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { Y = yPos };
        SetOutline(GameObject, false);
        SetCollider(false);
    }

    /// <summary>Switches the layer's effect on.</summary>
    public void PlayParticle() => myParticle?.SetActive(true);

    /// <summary>Shrinks the layer a little below its first-frame size and moves it back to its first-frame place; its effect goes off.</summary>
    public void ReturnToStart()
    {
        Transform.DOScale(myStartScale * ReturnScale, ReturnScaleSeconds);
        Transform.DOMove(myStartPos, ReturnMoveSeconds);
        myParticle?.SetActive(false);
        SetCollider(true);
    }

    private void SetCollider(bool on)
    {
        var collider = GetComponent<Collider>();
        if (collider != null)
            collider.Enabled = on;
    }

    /// <summary>Switches the object's outline on or off; an object without one is left alone.</summary>
    public static void SetOutline(GameObject? go, bool on)
    {
        var outline = go?.GetComponent<Outline>();
        if (outline != null)
            outline.Enabled = on;
    }
}
