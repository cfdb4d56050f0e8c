using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. The engine calls them in this order:
/// <list type="number">
/// <item><c>Awake</c>: once, when the object is first active (at once on <c>AddComponent</c> to an active object;
/// for objects built by a scene or template, after the whole build, in creation order). Called even when disabled.</item>
/// <item><c>OnEnable</c>: each time the behaviour becomes enabled on an object active in the hierarchy.</item>
/// <item><c>Start</c>: once, at the start of the next frame after the first enable, before any <c>Update</c>.</item>
/// <item>Each physics step (0.02 s): <c>FixedUpdate</c>, the physics step, then trigger and contact callbacks.</item>
/// <item>Each frame: pointer callbacks, <c>Update</c>, waiting routines and delayed calls, tweens, <c>LateUpdate</c>.</item>
/// <item><c>OnDisable</c>: when disabled, when its object leaves the active hierarchy, or before destruction. Waiting routines stop when the object is deactivated.</item>
/// <item><c>OnDestroy</c>: at the end of the frame it was destroyed in (only if it was ever awake).</item>
/// </list>
/// Only the per-frame callbacks a type overrides are registered, so empty ones cost nothing.
/// Every callback is guarded: an exception is logged with its stack and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool enabledFlag = true;
    internal bool awakeCalled;
    internal bool startCalled;
    internal bool startQueued;
    internal bool isEnabledInWorld;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;

    /// <summary>Whether the behaviour is switched on; callbacks run only while it is on and its object is active.</summary>
    public bool Enabled
    {
        get { ThrowIfDestroyed(); return enabledFlag; }
        set
        {
            ThrowIfDestroyed();
            if (enabledFlag == value)
                return;
            enabledFlag = value;
            World.Current.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !isDestroyed && isEnabledInWorld;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A trigger collider of this object or of the other started overlapping.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Solid contact began or ended; delivered after the physics step, so destroying bodies here is safe.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>The pointer was pressed on, or released after a press on, this object's collider (not through the interface).</summary>
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnMouseUp() { }
    protected internal virtual void OnMouseDrag() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Engine components hook here instead of the public callbacks, so subclasses cannot forget a base call.</summary>
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Starts a waiting routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.Current.Coroutines.Stop(routine);

    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Current.Invoker.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls the named method after <paramref name="seconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(repeatSeconds), "A repeating call needs a period above 0.");
        World.Current.Invoker.Schedule(this, methodName, seconds, repeatSeconds);
    }

    public void CancelInvoke() => World.Current.Invoker.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Invoker.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Current.Invoker.IsInvoking(this, methodName);
}
