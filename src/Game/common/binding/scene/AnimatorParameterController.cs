using Engine;
using Ombrix.Variables;

namespace Ombrix.Runtime.Animators;

/// <summary>Sets parameters, named by parameter-hash variables, on the animator its reference resolves to; a target for scene wiring.</summary>
public sealed class AnimatorParameterController : Behaviour
{
    /// <summary>The animator driven.</summary>
    public AnimatorReference animator = new();

    /// <summary>Fires the trigger named by <paramref name="hash"/>.</summary>
    public void SetTrigger(AnimatorParameterHash hash)
    {
        var target = animator.Value;
        if (target != null)
            target.SetTrigger(hash.Hash);
    }

    /// <summary>Sets the float named by <paramref name="hash"/>.</summary>
    public void SetFloat(AnimatorParameterHash hash, float value)
    {
        var target = animator.Value;
        if (target != null)
            target.SetFloat(hash.Hash, value);
    }

    /// <summary>Sets the bool named by <paramref name="hash"/>.</summary>
    public void SetBool(AnimatorParameterHash hash, bool value)
    {
        var target = animator.Value;
        if (target != null)
            target.SetBool(hash.Hash, value);
    }
}
