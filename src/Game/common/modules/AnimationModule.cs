using System.Numerics;
using Engine;

namespace Ombrix.Modules;

/// <summary>Advances every running <see cref="Animation{T}"/> once per frame, after all updates (LateUpdate).</summary>
public sealed class AnimationModule : Module<AnimationModule>
{
    private const int ConstructedCapacity = 32;
    private const int EnabledCapacity = 16;
    /// <summary>The prefix of the error line for a completion action that throws.</summary>
    public const string CompletedFailurePrefix = "Exception encountered in 'onCompleted' callback of animation: ";
    /// <summary>The prefix of the line for a step that throws.</summary>
    public const string UpdateFailurePrefix = "Exception encountered in update of animation: ";

    /// <summary>The lerper of each value type a tween can drive.</summary>
    public static readonly IReadOnlyDictionary<Type, Lerper> Lerpers = new Dictionary<Type, Lerper>
    {
        [typeof(float)] = new FloatLerper(),
        [typeof(double)] = new DoubleLerper(),
        [typeof(Vector3)] = new Vector3Lerper(),
        [typeof(Vector2)] = new Vector2Lerper(),
        [typeof(Quaternion)] = new QuaternionLerper(),
        [typeof(Color)] = new ColorLerper(),
    };

    private List<Animation>? animations = new(ConstructedCapacity);
    // The index the pass is at. A callback that stops a tween below it moves the rest down by one, so the cursor
    // follows; otherwise the running tween would land on the next index and step twice in the frame.
    private int cursor = -1;

    /// <summary>The number of registered tweens.</summary>
    public int Count => animations?.Count ?? 0;

    /// <summary>A new, not started tween on the setter.</summary>
    public static Animation<T> Animate<T>(Action<T> setter) => new(setter);

    /// <summary>Registers a tween.</summary>
    public static void AddAnimation(Animation anim) => Instance.animations!.Add(anim);

    /// <summary>Unregisters the first occurrence of a tween.</summary>
    public static void RemoveAnimation(Animation anim)
    {
        var module = Instance;
        int at = module.animations?.IndexOf(anim) ?? -1;
        if (at >= 0)
            module.RemoveAt(at);
    }

    /// <summary>
    /// A fresh list after a disable; the first enable keeps what was started before it (a tween started while a
    /// scene builds makes the module, whose enable waits for the end of that build).
    /// </summary>
    protected override void OnModuleEnable() => animations ??= new List<Animation>(EnabledCapacity);

    /// <inheritdoc />
    protected override void OnModuleDisable()
    {
        animations?.Clear();
        animations = null;
    }

    /// <inheritdoc />
    protected override void OnModuleUpdate() { }

    /// <inheritdoc />
    protected override void OnModuleLateUpdate()
    {
        var list = animations;
        if (list == null)
            return;
        for (cursor = list.Count - 1; cursor >= 0 && animations == list; cursor--)
        {
            int i = cursor;
            if (i >= list.Count)
                break;
            var anim = list[i];
            if (anim.IsDone)
            {
                try
                {
                    anim.CompletedAction?.Invoke();
                }
                catch (Exception ex)
                {
                    Log.Error(CompletedFailurePrefix + ex);
                }
                RemoveRunning(list, anim);
                continue;
            }
            try
            {
                anim.Update();
            }
            catch (Exception ex)
            {
                // A setter on a destroyed object lands here: that tween is dropped, the others go on.
                Log.Info(UpdateFailurePrefix + ex);
                RemoveRunning(list, anim);
            }
        }
        cursor = -1;
    }

    // Removes the tween the pass is on, wherever its callbacks left it (they may have stopped it already).
    private void RemoveRunning(List<Animation> list, Animation anim)
    {
        if (animations == list && cursor < list.Count && ReferenceEquals(list[cursor], anim))
            RemoveAt(cursor);
    }

    private void RemoveAt(int at)
    {
        animations!.RemoveAt(at);
        if (at < cursor)
            cursor--;
    }
}
