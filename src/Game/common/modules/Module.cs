using Ombrix.Singletons;

namespace Ombrix.Modules;

/// <summary>
/// A kept singleton that does per-frame work for the whole game. Awake takes the instance; then the module's
/// hooks run when it is enabled, every frame (Update) and after each frame's updates (LateUpdate).
/// </summary>
public abstract class Module<T> : SingletonBehaviour<T> where T : Module<T>, new()
{
    /// <inheritdoc />
    protected sealed override void Awake() => SetupInstance();
    /// <inheritdoc />
    protected sealed override void OnEnable() => OnModuleEnable();
    /// <inheritdoc />
    protected sealed override void OnDisable() => OnModuleDisable();
    /// <inheritdoc />
    protected sealed override void Update() => OnModuleUpdate();
    /// <inheritdoc />
    protected sealed override void LateUpdate() => OnModuleLateUpdate();

    /// <summary>The module was enabled.</summary>
    protected abstract void OnModuleEnable();
    /// <summary>The module was disabled; it drops its work.</summary>
    protected abstract void OnModuleDisable();
    /// <summary>Once per frame, in the update phase.</summary>
    protected abstract void OnModuleUpdate();
    /// <summary>Once per frame, after every update.</summary>
    protected abstract void OnModuleLateUpdate();
}
