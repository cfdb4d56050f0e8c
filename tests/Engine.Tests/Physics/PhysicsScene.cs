/*
 * Gives a physics test its own headless engine and records what the physics reports back. A test
 * creates a PhysicsScene, which starts the host and runs one step, then builds props with Floor,
 * Shape and Body, and calls Seconds to let them move. The scene has to exist before the props and
 * be disposed at the end. CallbackRecorder is added to an object to log its trigger, collision and
 * mouse callbacks as text lines in the order they arrive.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>A headless host with a few helpers to build physics props in code.</summary>
public sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// A new GUID for each scene keeps scenes that run side by side out of each other's files.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "physics-tests-" + Guid.NewGuid().ToString("N"));

    public PhysicsScene()
    {
        Host = new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = dataDirectory });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>A static floor whose top is at y = 0.</summary>
    public BoxCollider Floor(float width = 20f)
    {
        var go = new GameObject("Floor");
        // The box is 1 high, so a centre at -0.5 puts its top at -0.5 + 0.5 = 0.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, width);
        return box;
    }

    /// <summary>
    /// The position is set before the collider is added, so the collider starts in its place. It
    /// has no Rigidbody and stays static until the caller adds one.
    /// </summary>
    public T Shape<T>(string name, Vector3 position) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    /// <summary>A unit box with a body.</summary>
    public Rigidbody Body(string name, Vector3 position, bool kinematic = false)
    {
        var box = Shape<BoxCollider>(name, position);
        var rb = box.GameObject.AddComponent<Rigidbody>();
        // No step runs between adding the body and this line, so a kinematic body does not start
        // to fall first.
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>Runs physics time through the frame loop.</summary>
    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        // The host goes first, so that it is finished with the directory before the delete. A
        // failed delete only leaves a temporary folder behind and must not fail the test; a
        // missing folder is covered too, as that exception is an IOException.
        Host.Dispose();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>Writes down the physics callbacks its object receives, as "Enter Other" lines.</summary>
public sealed class CallbackRecorder : Behaviour
{
    public readonly List<string> Lines = new();

    public Action<Collision>? OnContact;

    /// <summary>
    /// Counts exact matches, so the line must hold both the callback and the other object's name,
    /// as in "TriggerEnter Ball".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter " + other.NameForLog);

    protected internal override void OnTriggerExit(Collider other) => Lines.Add("TriggerExit " + other.NameForLog);

    protected internal override void OnTriggerStay(Collider other) => Lines.Add("TriggerStay " + other.NameForLog);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Lines.Add("CollisionEnter " + collision.Collider.NameForLog);
        // Runs inside the physics callback, after the line is written, so a test can inspect or
        // react to the contact while it is being reported.
        OnContact?.Invoke(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Lines.Add("CollisionExit " + collision.Collider.NameForLog);

    protected internal override void OnMouseDown() => Lines.Add("MouseDown");

    protected internal override void OnMouseDrag() => Lines.Add("MouseDrag");

    protected internal override void OnMouseUp() => Lines.Add("MouseUp");
}
