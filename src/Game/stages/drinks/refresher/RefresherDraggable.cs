using System.Numerics;
using Engine;
using Ombrix.Utilities;

namespace Game.Stages.Drinks;

/// <summary>
/// What the refresher's pieces and its pitcher share: picked up by a press on their collider (unless already
/// moved), they follow the finger at their drag depth, and the release tells whether the finger was over the
/// blender's drop target.
/// </summary>
public abstract class RefresherDraggable : Behaviour
{
    private const float DropReach = 10f;

    public bool moved;
    public bool dragging;
    public Camera? cam;
    public float screenDepth;
    public Collider? col;
    public Vector3 startPos;
    public RefresherStage? refresherStage;
    public Collider? targetCol;

    /// <summary>How far above the finger the thing floats while dragged, as a share of the screen's height.</summary>
    protected virtual float AboveFinger => 0f;

    /// <summary>The camera, the drop target and the collider; the start position is the thing's own.</summary>
    protected void TakeParts()
    {
        cam = Camera.Main;
        targetCol = RefresherBlender.DropTargetOf(FindObjectOfType<RefresherBlender>());
        col = GetComponent<Collider>();
        startPos = Transform.Position;
    }

    protected override void OnMouseDown()
    {
        if (moved)
            return;
        dragging = true;
        moved = true;
        PickedUp();
        if (col != null)
            col.Enabled = false;
    }

    /// <summary>Called as the thing is picked up, before its collider goes off.</summary>
    protected virtual void PickedUp() { }

    protected override void Update()
    {
        if (!dragging || cam == null)
            return;
        var pointer = Input.MousePosition;
        Transform.Position = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y + AboveFinger * Screen.Height, screenDepth));
        if (!InputUtility.GetMouseUp())
            return;
        dragging = false;
        bool over = targetCol != null && targetCol.Raycast(cam.ScreenPointToRay(pointer), out _, DropReach);
        Released(over);
    }

    /// <summary>The finger let go, over the blender's drop target or not.</summary>
    protected abstract void Released(bool overTarget);

    /// <summary>Back where it stood in 0.1 s, then <paramref name="back"/>.</summary>
    protected void GoBack(Action back) => Transform.DOMove(startPos, 0.1f).SetEase(Ease.OutQuad).OnComplete(back);
}
