/*
 * Checks a variable asset that holds an animator parameter's name and its hash, and writes the
 * parameter to whichever animator it is given. The tests cover its two pieces of state: the last
 * bool written, which is shared by all animators, and the hash, which is set by an inspector edit
 * or on loading from data.
 */
using Engine;
using Ombrix.Runtime.Animators;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Common;

public class AnimatorParameterHashTests
{
    [Fact]
    public void Bool_writes_are_cached_per_asset_not_per_animator()
    {
        using var host = new CommonHost();
        var first = new GameObject("a").AddComponent<Animator>();
        var second = new GameObject("b").AddComponent<Animator>();
        var param = Variable.Create<AnimatorParameterHash>();
        param.Value = "Open";
        param.OnInspectorChanged();
        Assert.Equal(Animator.StringToHash("Open"), param.Hash);

        param.SetBool(first, true);
        // The asset already remembers true from the first animator, so this write is skipped and
        // the second stays closed.
        param.SetBool(second, true);
        Assert.True(first.GetBool("Open"));
        Assert.False(second.GetBool("Open"));

        // Reset forgets the remembered value, so the same write now gets through.
        param.Reset();
        param.SetBool(second, true);
        Assert.True(second.GetBool("Open"));

        // The hash follows edits only: a new name written while playing keeps the old hash.
        param.Value = "Close";
        Assert.Equal(Animator.StringToHash("Open"), param.Hash);
        Assert.Throws<ArgumentNullException>(() => param.SetTrigger(null!));
    }

    [Fact]
    public void A_data_file_without_a_hash_drives_the_parameter_it_names()
    {
        using var host = new CommonHost(CommonHost.WriteVariables(("OpenDoor", "AnimatorParameterHash", "Open", false)));
        // The asset is called OpenDoor and its value is Open, so the hash must come from the value
        // and not from the asset's name.
        var param = Variable.Get<AnimatorParameterHash>("OpenDoor")!;
        Assert.Equal(Animator.StringToHash("Open"), param.Hash);
        var door = new GameObject("door").AddComponent<Animator>();
        param.SetBool(door, true);
        Assert.True(door.GetBool("Open"));
    }
}
