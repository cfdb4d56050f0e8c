using System.Numerics;
using Engine;

namespace Game.Stages.Drinks;

/// <summary>
/// Makes a liquid slosh when its vessel moves: measures how far the object moved and turned since the last frame
/// and writes a decaying amplitude to its material's "_Amp".
/// </summary>
public sealed class MotionDetect : Behaviour
{
    public const string AmpProperty = "_Amp";

    public Material? targetMat;
    public float sensitivity = 1f;
    public float decayRate = 0.2f;
    public float maxAmplitude = 10f;

    public float amp;
    private Vector3 lastPos;
    private Quaternion lastRot;

    protected override void Start()
    {
        lastPos = Transform.Position;
        lastRot = Transform.Rotation;
        amp = 0f;
    }

    protected override void Update()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var rotVec = new Quaternion(lastRot.X - rotation.X, lastRot.Y - rotation.Y, lastRot.Z - rotation.Z, lastRot.W - rotation.W);
        float movementDelta = (lastPos - position).Length() + 0.25f * (MathF.Abs(rotVec.X) + MathF.Abs(rotVec.Y) + MathF.Abs(rotVec.Z));
        amp = Step(amp, movementDelta, Time.DeltaTime);
        targetMat?.SetFloat(AmpProperty, amp);
        lastPos = position;
        lastRot = rotation;
    }

    /// <summary>One frame of the amplitude: grows with the movement, decays by the rate squared per second.</summary>
    public float Step(float current, float movementDelta, float dt)
    {
        current += sensitivity * dt * movementDelta;
        current -= decayRate * decayRate * dt;
        return Math.Clamp(current, 0f, maxAmplitude);
    }
}
