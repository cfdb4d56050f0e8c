/*
 * Checks where an IntReference gets its value in each of its three modes: its own constant, a
 * variable it holds, or a field of a behaviour found by name. Each test sets the mode and its
 * sources, then reads or writes Value and watches the variable's OnModified event.
 */
using Engine;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Common;

public sealed class CashHolder : Behaviour
{
    /// <summary>
    /// The member mode test finds this field through the text "cash", so a rename here has to be
    /// made there too. It starts as null, which that test needs.
    /// </summary>
    public IntVariable? cash;
}

public class ReferenceTests
{
    [Fact]
    public void Constant_mode_ignores_a_left_over_variable()
    {
        var v = Variable.Create<IntVariable>();
        int raised = 0;
        v.OnModified.AddListener(_ => raised++);
        var r = new IntReference { constantValue = 4, variable = v };
        Assert.Equal(4, r.Value);
        // The write stays within the reference: the variable keeps its 0 and its event is not
        // raised.
        r.Value = 9;
        Assert.Equal(0, v.Value);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Global_mode_reads_the_variable_each_time_and_falls_back_with_a_message()
    {
        using var host = new CommonHost();
        var v = Variable.Create<IntVariable>();
        var r = new IntReference { type = Reference.Type.GlobalVariable, constantValue = 3, variable = v };
        v.Value = 8;
        Assert.Equal(8, r.Value);
        r.SetVariable(null);
        using var log = new LogCapture();
        // The message comes with each read and not just the first, so two reads give two entries.
        Assert.Equal(3, r.Value);
        Assert.Equal(3, r.Value);
        Assert.Equal(2, log.Entries.Count(e => e.Message == "Value reference of type System.Int32 is set to use a variable which is null. Returning constant."));
    }

    [Fact]
    public void Member_mode_fails_until_the_owner_sets_its_field_then_reads_it()
    {
        using var host = new CommonHost();
        var holder = new GameObject("holder").AddComponent<CashHolder>();
        var r = new IntReference { type = Reference.Type.MemberVariable, behaviour = holder, fieldName = "cash" };
        var ex = Assert.Throws<MemberAccessException>(() => r.Value);
        Assert.Contains("initialised before it is accessed", ex.Message);

        holder.cash = Variable.Create<IntVariable>();
        holder.cash.Value = 12;
        Assert.Equal(12, r.Value);
        int raised = 0;
        holder.cash.OnModified.AddListener(_ => raised++);
        // Writing the 12 already held raises nothing; only the change to 13 is heard, through the
        // variable in the field.
        r.Value = 12;
        r.Value = 13;
        Assert.Equal(1, raised);

        // The name is matched by case, so "Cash" finds no field. That is a different failure from
        // a field that is found but still null.
        var wrong = new IntReference { type = Reference.Type.MemberVariable, behaviour = holder, fieldName = "Cash" };
        Assert.Throws<NullReferenceException>(() => wrong.Value);
    }
}
