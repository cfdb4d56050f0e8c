using System.Numerics;
using Engine;
using Ombrix.Modules;
using Ombrix.Runtime.Inputs;

namespace Game.Economy.Market;

/// <summary>
/// Flies the main camera between the market's three viewpoints, one step per horizontal swipe or arrow press. A
/// step during a flight flies on from where the camera is with a decelerating curve, so quick swipes never restart
/// from rest. Every step restarts the machines' glow so the machines in view shimmer at once.
/// Lifecycle: first frame, the flights are built and the middle viewpoint becomes current; each frame while
/// enabled and <see cref="handleSwipes"/> is set, one swipe is read. Disabled, no swipe is read but a started
/// flight runs to its end.
/// </summary>
public sealed class StoreSwipeTravel : Behaviour
{
    private const int LastIndex = 2;

    /// <summary>Swipes are read; the machine tutorial clears it while its hand shows.</summary>
    public bool handleSwipes = true;
    /// <summary>The swipe detector with its authored sensitivity.</summary>
    public SwipeController swipeController = new(6f);
    /// <summary>The current viewpoint, 0 to 2.</summary>
    public int currentIndex;
    /// <summary>Seconds of one flight.</summary>
    public float travelDuration = 1f;
    /// <summary>The viewpoints' camera positions in world space.</summary>
    public List<Vector3> positions = new();
    /// <summary>The viewpoints' camera rotations in world space.</summary>
    public List<Quaternion> rotations = new();

    private Vector3 pos0;
    private Vector3 pos1;
    private Quaternion rot0;
    private Quaternion rot1;
    private Transform? camT;
    private Animation<float>? animSmooth;
    private Animation<float>? animOut;
    private Animation<float>? currentAnim;

    protected override void Start()
    {
        currentIndex = 1;
        camT = Camera.Main?.Transform;
        Action<float> place = Place;
        Action done = () => currentAnim = null;
        animSmooth = new Animation<float>(place).From(0f).To(1f).For(travelDuration).With(Interpolator.Smooth()).OnCompleted(done);
        animOut = new Animation<float>(place).From(0f).To(1f).For(travelDuration).With(Interpolator.Decelerate(1f)).OnCompleted(done);
    }

    protected override void Update()
    {
        if (!handleSwipes)
            return;
        int swipe = swipeController.Update();
        if (swipe > 0)
            MoveRight();
        else if (swipe < 0)
            MoveLeft();
    }

    /// <summary>One viewpoint towards 0.</summary>
    public void MoveLeft() => Step(Math.Max(currentIndex - 1, 0));

    /// <summary>One viewpoint towards 2.</summary>
    public void MoveRight() => Step(Math.Min(currentIndex + 1, LastIndex));

    public Vector3 GetTargetPos() => positions[currentIndex];

    public Quaternion GetTargetRot() => rotations[currentIndex];

    /// <summary>Starts a flight from the camera's pose to the current viewpoint.</summary>
    public void Animate()
    {
        if (camT == null || animSmooth == null || animOut == null)
            return;
        pos0 = camT.Position;
        rot0 = camT.Rotation;
        pos1 = GetTargetPos();
        rot1 = GetTargetRot();
        Animation<float> next = animSmooth;
        if (currentAnim != null)
        {
            currentAnim.Stop();
            next = animOut;
        }
        next.Reset();
        currentAnim = next.Start();
    }

    private void Step(int index)
    {
        MachineUpgradeManager.glowSeq?.Restart();
        currentIndex = index;
        Animate();
    }

    private void Place(float t)
    {
        if (camT == null || !camT.IsAlive)
            return;
        camT.Position = Vector3.Lerp(pos0, pos1, Math.Clamp(t, 0f, 1f));
        camT.Rotation = Quaternion.Slerp(rot0, rot1, t);
    }
}
