namespace Engine;

/// <summary>
/// A part of the engine that takes its turn in the frame (physics, the interface's event system, tweens,
/// effects). Each override is called in the phase its name gives; see <see cref="World.RunFrame"/>.
/// </summary>
internal abstract class EngineSystem
{
    /// <summary>After the physics-step callbacks: simulate one step and deliver its contacts.</summary>
    public virtual void FixedStep() { }

    /// <summary>After the pointer is sampled: resolve presses on the interface, then on the world.</summary>
    public virtual void Pointer() { }

    /// <summary>After Update, routines and delayed calls.</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After LateUpdate, before rendering.</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>A scene object changed layer.</summary>
    public virtual void LayerChanged(GameObject go) { }

    /// <summary>The world is being torn down.</summary>
    public virtual void Shutdown() { }
}
