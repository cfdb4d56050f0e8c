using Engine;
using Ombrix.Variables;

namespace Ombrix.Runtime.Animators;

/// <summary>
/// The name of an animator parameter with its hash, computed from the name on load and on edit. Bool writes are
/// cached per asset, so writing the same value twice in a row reaches the animator once.
/// </summary>
public sealed class AnimatorParameterHash : Variable<string>
{
    /// <summary>The animator hash of the name; computed when the asset is loaded and when it is edited.</summary>
    public int hash;

    private bool isUsedOnce;
    private bool boolValue;

    public int Hash => hash;

    /// <inheritdoc />
    public override bool CanBeBoundToKevastore() => false;

    public void SetTrigger(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.SetTrigger(hash);
    }

    public void SetBool(Animator animator, bool value)
    {
        if (isUsedOnce && boolValue == value)
            return;
        ArgumentNullException.ThrowIfNull(animator);
        animator.SetBool(hash, value);
        boolValue = value;
        isUsedOnce = true;
    }

    /// <summary>Forgets the cached bool, so the next write reaches the animator.</summary>
    public void Reset() => isUsedOnce = false;

    /// <summary>A data file need not carry the hash: it follows from the name, or the parameter driven would be 0.</summary>
    protected override void OnLoaded()
    {
        base.OnLoaded();
        HashName();
    }

    /// <inheritdoc />
    public override void OnInspectorChanged()
    {
        base.OnInspectorChanged();
        HashName();
    }

    private void HashName()
    {
        if (!string.IsNullOrEmpty(Value))
            hash = Animator.StringToHash(Value);
    }
}
