/*
 * Checks the components that tie game variables to widgets: observers that push a variable's value
 * to listeners, a toggle bound both ways, and setters for text and image fill. Each test wires a
 * component to a variable or constant, steps the frame loop so that start-up work happens, then
 * changes the variable and looks at the widget or at a list of received values. xUnit builds a new
 * instance of the class for each test, so each one gets its own host and canvas, and Dispose
 * closes the host.
 */
using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.DataBinding;
using Ombrix.Runtime.DataBinding;
using Ombrix.Runtime.UI;
using Ombrix.UI;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Services;

public sealed class BindingTests : IDisposable
{
    private readonly ServicesHost game = new();
    private readonly GameObject canvas = UiFactory.Canvas("Canvas", 0);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Sets the mode as well as the variable, because a reference left in its starting mode would
    /// make the observer switch it and log a line. The base-class constraint makes T a reference
    /// type, so the caller's own object is changed and the return value can be ignored.
    /// </summary>
    private static T Global<T, TVar>(T reference, string name) where T : Reference<int, TVar> where TVar : Variable<int>
    {
        reference.type = Reference.Type.GlobalVariable;
        reference.SetVariable(Variable.Get<TVar>(name));
        return reference;
    }

    [Fact]
    public void A_bound_text_follows_its_variable_and_skips_changes_made_while_it_was_off()
    {
        var cash = ServicesHost.Var<IntVariable>("TotalCash");
        cash.Value = 120;
        var label = UiFactory.Label("Cash", canvas.Transform, Vector2.Zero, Vector2.One, "", 40f, Color.Black);
        var setter = label.GameObject.AddComponent<TextSetter>();
        // N0 groups thousands and drops decimals, so 1500 is written as $1,500.
        setter.format = "${0:N0}";
        var observer = label.GameObject.AddComponent<IntObserver>();
        Global<IntReference, IntVariable>(observer.data, "TotalCash");
        observer.onModified.AddListener(setter.SetText);
        // Wiring alone pushes nothing. The 120 set earlier arrives with the first step, although
        // the variable does not change again.
        Assert.Equal("", label.Content);

        game.Step();
        Assert.Equal("$120", label.Content);
        cash.Value = 1500;
        Assert.Equal("$1,500", label.Content);

        // While the observer is off the 2000 is not delivered. Switching it on pushes the current
        // value at once, without a step, so the label catches up.
        observer.Enabled = false;
        cash.Value = 2000;
        Assert.Equal("$1,500", label.Content);
        observer.Enabled = true;
        Assert.Equal("$2,000", label.Content);
    }

    [Fact]
    public void An_observer_without_onStart_pushes_nothing_until_enabled_again_and_a_missing_variable_is_skipped()
    {
        var observer = new GameObject("Observer").AddComponent<IntObserver>();
        observer.onStart = false;
        // The offset is added to the value before it is pushed, so a level of 4 reaches the
        // listener as 5.
        observer.offset = 1;
        Global<IntReference, IntVariable>(observer.data, "CurrentLevel");
        var seen = new List<int>();
        observer.onModified.AddListener(seen.Add);
        var orphan = new GameObject("Orphan").AddComponent<BoolObserver>();
        // Global mode with no variable behind it: the step must get past this observer without
        // logging an error, which the last assertion checks.
        orphan.data.type = Reference.Type.GlobalVariable;

        game.Step();
        Assert.Empty(seen);
        ServicesHost.Var<IntVariable>("CurrentLevel").Value = 4;
        Assert.Equal([5], seen);
        // onStart holds back the push at the first start, not the one made on enabling again, so
        // the unchanged 4 is sent a second time as 5.
        observer.Enabled = false;
        observer.Enabled = true;
        Assert.Equal([5, 5], seen);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void An_observer_given_a_variable_but_no_mode_is_switched_to_it_with_a_line()
    {
        var observer = new GameObject("Observer").AddComponent<IntObserver>();
        // The variable is set but the mode is left alone, which is the state the observer corrects
        // when it starts.
        observer.data.SetVariable(ServicesHost.Var<IntVariable>("CurrentLevel"));
        var seen = new List<int>();
        observer.onModified.AddListener(seen.Add);

        game.Step();
        ServicesHost.Var<IntVariable>("CurrentLevel").Value = 6;
        Assert.Equal(Reference.Type.GlobalVariable, observer.data.type);
        // Looks at the last entry alone, since the push at start has already put the variable's
        // earlier value in the list.
        Assert.Equal(6, seen[^1]);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Info && e.Message == "Observed data can not be 'Constant', switching to 'Global'");
    }

    [Fact]
    public void A_bool_observer_negates_and_picks_its_branch()
    {
        var observer = new GameObject("Observer").AddComponent<BoolObserver>();
        observer.negate = true;
        // With no variable set, the observer reads this constant. Negating true gives false, so
        // onModified receives false and then onFalse runs, in that order, while onTrue stays
        // silent.
        observer.data.constantValue = true;
        var seen = new List<string>();
        observer.onModified.AddListener(b => seen.Add(b ? "value true" : "value false"));
        observer.onTrue.AddListener(() => seen.Add("onTrue"));
        observer.onFalse.AddListener(() => seen.Add("onFalse"));

        game.Step();

        Assert.Equal(["value false", "onFalse"], seen);
    }

    [Fact]
    public void A_two_way_toggle_flips_HapticDisabled_and_shows_the_variable_without_echoing_it()
    {
        var haptic = ServicesHost.Var<BoolVariable>("HapticDisabled");
        var box = UiFactory.Panel("Toggle", canvas.Transform, new Vector2(0.4f, 0.45f), new Vector2(0.6f, 0.55f), Color.White);
        // Wired before it comes alive, as a scene's data would be.
        box.SetActive(false);
        var toggle = box.AddComponent<Toggle>();
        var binder = box.AddComponent<TwoWayToggleBinder>();
        binder.toggle = toggle;
        // Negation applies to what onModified forwards and not to the link between toggle and
        // variable: after the tap both toggle and variable are true while the forwarded value is
        // false.
        binder.negate = true;
        binder.data.type = Reference.Type.GlobalVariable;
        binder.data.SetVariable(haptic);
        int toggleEvents = 0;
        toggle.OnValueChanged.AddListener(_ => toggleEvents++);
        var forwarded = new List<bool>();
        binder.onModified.AddListener(forwarded.Add);
        box.SetActive(true);
        game.Step();
        Assert.False(toggle.IsOn);

        game.Tap(toggle, "the haptics toggle");
        Assert.True(haptic.Value);
        Assert.True(toggle.IsOn);
        // One tap gives one event. The variable's own change comes back to the binder, but must
        // not raise the toggle's event again.
        Assert.Equal(1, toggleEvents);
        Assert.False(forwarded[^1]);
        Vibration.VibrateShort();
        Assert.Empty(game.Fake.Device.Pulses);

        // The other direction: setting the variable moves the toggle without raising its event, so
        // the count stays at 1. The pulse that was held back above now gets through.
        haptic.Value = false;
        Assert.False(toggle.IsOn);
        Assert.Equal(1, toggleEvents);
        Vibration.VibrateShort();
        Assert.Equal([60L], game.Fake.Device.Pulses);
    }

    [Fact]
    public void A_bound_image_fill_eases_to_its_share_of_the_maximum_and_switches_itself_off()
    {
        var bar = UiFactory.Panel("Bar", canvas.Transform, Vector2.Zero, Vector2.One, Color.White);
        var image = bar.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        var fill = bar.AddComponent<ImageFillSetter>();
        fill.maxValue.constantValue = 100f;
        // With nothing to ease towards, the setter turns itself off within two frames.
        game.Step(2);
        Assert.False(fill.Enabled);

        // SetValue wakes the setter with a target of 50 / 100 = 0.5. One frame covers roughly half
        // the distance, and the fill then approaches from below without passing the target.
        fill.SetValue(50f);
        game.Step();
        Assert.InRange(image.FillAmount, 0.2f, 0.3f);
        game.Until(() => !fill.Enabled, 2f, "the fill settles");
        Assert.InRange(image.FillAmount, 0.499f, 0.5f);

        // A new maximum sends the bar to full. It does not rescale the earlier value, which would
        // give 50 / 80 = 0.625.
        fill.SetMaxValue(80f);
        game.Until(() => !fill.Enabled, 2f, "the fill settles at full");
        Assert.Equal(80f, fill.maxValue.Value);
        Assert.InRange(image.FillAmount, 0.999f, 1f);
    }

    /// <summary>
    /// Results are clamped: 150 / 100 = 1.5 becomes 1, and 5 / -10 = -0.5 becomes 0. Over a maximum
    /// of 0 the sign of the value decides, so 5 gives 1 while -5 and 0 give 0.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, 1f)]
    [InlineData(-5f, 100f, 0f)]
    [InlineData(5f, 0f, 1f)]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, -10f, 0f)]
    public void A_fill_fraction_stays_within_0_and_1_even_over_a_maximum_of_0(float value, float max, float fraction)
    {
        Assert.Equal(fraction, ImageFillSetter.Fraction(value, max));
    }

    /// <summary>
    /// The {1} case asks for a second argument that a single value cannot supply, so formatting
    /// fails and the label keeps its earlier text. A null inside a valid format is written as
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("", 12, "12")]
    [InlineData("", true, "True")]
    [InlineData("", 0.1f, "0.1")]
    [InlineData("", null, "")]
    [InlineData("{0} coins", null, " coins")]
    [InlineData("{0:0.0} s", 2.25f, "2.3 s")]
    [InlineData("{1}", 3, "was")]
    public void A_text_setter_writes_the_value_or_its_format_and_a_broken_format_leaves_the_text(string format, object? value, string expected)
    {
        var label = UiFactory.Label("Label", canvas.Transform, Vector2.Zero, Vector2.One, "was", 40f, Color.Black);
        var setter = label.GameObject.AddComponent<TextSetter>();
        setter.format = format;

        // Picks the overload from the boxed value's runtime type. Null matches none of the type
        // patterns, so it reaches the default branch, where the cast selects the string overload.
        switch (value)
        {
            case int i: setter.SetText(i); break;
            case bool b: setter.SetText(b); break;
            case float f: setter.SetText(f); break;
            default: setter.SetText((string?)null); break;
        }

        Assert.Equal(expected, label.Content);
    }

    [Fact]
    public void A_two_value_text_shows_nothing_for_the_value_not_yet_set()
    {
        var label = UiFactory.Label("Label", canvas.Transform, Vector2.Zero, Vector2.One, "", 40f, Color.Black);
        var setter = label.GameObject.AddComponent<TextSetterMultiVar>();
        setter.format = "Day {0}: {1} customers";

        // The unset second value formats as nothing, which leaves two spaces in a row in the
        // expected text.
        setter.SetFirst(3);
        Assert.Equal("Day 3:  customers", label.Content);
        setter.SetSecond(5);
        Assert.Equal("Day 3: 5 customers", label.Content);
    }
}
