/*
 * Pins the text form in which variables are written and read, and the rule that only a real change
 * raises OnModified. The text tests put a value in with SetValueWithoutNotify or Deserialize and
 * compare the text or value that comes out. The last two tests count OnModified calls instead. All
 * of them work on variables made in memory, without a host.
 */
using System.Numerics;
using Engine;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Common;

public class TextFormTests
{
    /// <summary>
    /// Gives a separate variable on each call, so one that is read back can hold only what the text
    /// gave it.
    /// </summary>
    private static T Made<T>() where T : Variable, new() => Variable.Create<T>();

    /// <summary>
    /// Seven significant digits are kept, so 123456.789 becomes "123456.8". Plain notation holds
    /// for 1234567 and 0.0001, while 10,000,000 and 0.00001 switch to an exponent.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(1234567f, "1234567")]
    [InlineData(123456.789f, "123456.8")]
    [InlineData(10_000_000f, "1E+07")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(0.000015f, "1.5E-05")]
    [InlineData(float.MaxValue, "3.402823E+38")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Floats_are_written_with_seven_digits_and_read_back(float value, string text)
    {
        var v = Made<FloatVariable>();
        v.SetValueWithoutNotify(value);
        Assert.Equal(text, v.Serialize());
        var back = Made<FloatVariable>();
        back.Deserialize(text);
        // Compared with the parsed text and not with the value written, because digits are lost on
        // the way: 123456.789 returns as 123456.8. The NaN row passes because Assert.Equal treats
        // NaN as equal to itself.
        Assert.Equal(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture), back.Value);
    }

    /// <summary>
    /// Twelve digits before the point leave room for three after it, so 123456789012.345678 ends in
    /// .346.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(1e15, "1E+15")]
    [InlineData(123456789012.345678, "123456789012.346")]
    public void Doubles_are_written_with_fifteen_digits(double value, string text)
    {
        var v = Made<DoubleVariable>();
        v.SetValueWithoutNotify(value);
        Assert.Equal(text, v.Serialize());
    }

    /// <summary>
    /// Spaces and a plus sign are accepted on reading but not kept: " 42 " is written back as "42"
    /// and "+7" as "7".
    /// </summary>
    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("+7", 7)]
    [InlineData("-7", -7)]
    public void Integer_texts_that_read(string text, int expected)
    {
        var v = Made<IntVariable>();
        v.Deserialize(text);
        Assert.Equal(expected, v.Value);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), v.Serialize());
    }

    /// <summary>
    /// The last row is well-formed but above int.MaxValue, 2147483647, hence the different
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("4.2", typeof(FormatException))]
    [InlineData("42abc", typeof(FormatException))]
    [InlineData("", typeof(FormatException))]
    [InlineData("99999999999", typeof(OverflowException))]
    public void Integer_texts_that_fail_leave_the_value(string text, Type error)
    {
        var v = Made<IntVariable>();
        v.SetValueWithoutNotify(3);
        Assert.Throws(error, () => v.Deserialize(text));
        Assert.Equal(3, v.Value);
    }

    /// <summary>
    /// Unlike integers, flags never fail on the texts listed here: anything but "1", even "true" or
    /// an empty text, reads as false.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    public void Flags_are_true_only_for_1(string text, bool expected)
    {
        var v = Made<BoolVariable>();
        v.Deserialize(text);
        Assert.Equal(expected, v.Value);
    }

    [Theory]
    [InlineData("1&2&3&4", true)]
    [InlineData("1&2", false)]
    [InlineData("1&&3", false)]
    public void Vectors_read_their_first_three_parts_or_nothing(string text, bool reads)
    {
        var v = Made<Vector3Variable>();
        v.SetValueWithoutNotify(new Vector3(9, 9, 9));
        if (reads)
        {
            v.Deserialize(text);
            Assert.Equal(new Vector3(1, 2, 3), v.Value);
        }
        else
        {
            // The kind of exception is left open. What counts is that no part is stored early:
            // "1&&3" has a good first part, yet the result must not become (1, 9, 9).
            Assert.ThrowsAny<Exception>(() => v.Deserialize(text));
            Assert.Equal(new Vector3(9, 9, 9), v.Value);
        }
    }

    [Fact]
    public void Vectors_and_colours_round_trip_unclamped()
    {
        var v = Made<Vector3Variable>();
        v.SetValueWithoutNotify(new Vector3(-1.5f, 0f, 1E+07f));
        Assert.Equal("-1.5&0&1E+07", v.Serialize());

        var c = Made<ColorVariable>();
        // 2 and -0.5 lie outside the usual range of 0 to 1 and must survive both writing and
        // reading.
        c.SetValueWithoutNotify(new Color(2f, -0.5f, 0.25f, 1f));
        Assert.Equal("2&-0.5&0.25&1", c.Serialize());
        var back = Made<ColorVariable>();
        back.Deserialize(c.Serialize());
        Assert.Equal(c.Value, back.Value);
    }

    [Fact]
    public void Arithmetic_that_changes_nothing_raises_nothing()
    {
        // Starts at 0, which is why Negate also counts as no change; with any other ordinary value
        // it would raise the event.
        var i = Made<IntVariable>();
        int raised = 0;
        i.OnModified.AddListener(_ => raised++);
        i.Add(0);
        i.Multiply(1);
        i.Negate();
        Assert.Equal(0, raised);
        // From 0 this gives 2147483647, and adding 1 wraps round to -2147483648 without an
        // exception. Both are real changes, so the count is 2.
        i.Add(int.MaxValue);
        i.Add(1);
        Assert.Equal(int.MinValue, i.Value);
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// NaN is unequal to itself under ==, so a change check built on that operator would raise the
    /// event on every write of NaN.
    /// </summary>
    [Theory]
    [InlineData("float")]
    [InlineData("double")]
    [InlineData("vector")]
    [InlineData("colour")]
    public void NaN_written_over_NaN_is_no_change(string kind)
    {
        int raised = 0;
        // The variables differ in type, so each case hands back two closures over its own variable
        // and the checks below can be shared.
        Action writeNaN, writeOne;
        switch (kind)
        {
            case "float":
                var f = Made<FloatVariable>();
                f.SetValueWithoutNotify(float.NaN);
                f.OnModified.AddListener(_ => raised++);
                (writeNaN, writeOne) = (() => f.Value = float.NaN, () => f.Value = 1f);
                break;
            case "double":
                var d = Made<DoubleVariable>();
                d.SetValueWithoutNotify(double.NaN);
                d.OnModified.AddListener(_ => raised++);
                (writeNaN, writeOne) = (() => d.Value = double.NaN, () => d.Value = 1.0);
                break;
            case "vector":
                var v = Made<Vector3Variable>();
                v.SetValueWithoutNotify(new Vector3(float.NaN, 0f, 0f));
                v.OnModified.AddListener(_ => raised++);
                (writeNaN, writeOne) = (() => v.Value = new Vector3(float.NaN, 0f, 0f), () => v.Value = Vector3.One);
                break;
            // Handles "colour", and as the default it also guarantees the compiler that both
            // actions are assigned. A misspelt kind would therefore run the colour case.
            default:
                var c = Made<ColorVariable>();
                c.SetValueWithoutNotify(new Color(float.NaN, 0f, 0f, 1f));
                c.OnModified.AddListener(_ => raised++);
                (writeNaN, writeOne) = (() => c.Value = new Color(float.NaN, 0f, 0f, 1f), () => c.Value = Color.White);
                break;
        }
        writeNaN();
        Assert.Equal(0, raised);
        // Shows that the listener is attached; without this, the zero above would also pass with a
        // dead event.
        writeOne();
        Assert.Equal(1, raised);
    }
}
