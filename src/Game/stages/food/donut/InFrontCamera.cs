using Engine;

namespace Game.Stages.Food;

/// <summary>
/// Draws the "AlwaysInFront" layer over everything the main camera drew: a second camera that follows the main
/// camera's pose and view, clears only depth, and sees that layer alone; the main camera stops seeing it.
/// </summary>
public sealed class InFrontCamera : Behaviour
{
    public const string LayerName = "AlwaysInFront";
    /// <summary>The layer's number; named when the scene is built.</summary>
    public const int Layer = 30;

    private Camera? own, main;

    protected override void Awake()
    {
        LayerMask.SetName(Layer, LayerName);
        own = GetComponent<Camera>();
    }

    protected override void LateUpdate()
    {
        if (main == null || !main.IsActiveAndEnabled)
        {
            main = Camera.Main;
            if (main == null)
                return;
            main.CullingMask &= ~(1 << Layer);
        }
        if (own == null)
            return;
        own.ClearFlags = CameraClearFlags.Depth;
        own.CullingMask = 1 << Layer;
        own.Depth = main.Depth + 1f;
        own.FieldOfView = main.FieldOfView;
        own.NearClipPlane = main.NearClipPlane;
        own.FarClipPlane = main.FarClipPlane;
        Transform.Position = main.Transform.Position;
        Transform.Rotation = main.Transform.Rotation;
    }
}
