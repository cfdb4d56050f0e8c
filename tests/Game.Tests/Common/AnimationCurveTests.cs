using System.Numerics;
using Engine;
using Ombrix.Modules;
using Ombrix.Runtime.UI;
using Xunit;
using Key = Ombrix.Modules.AnimationCurve.Key;

namespace Game.Tests.Common;

public class AnimationCurveTests
{
    public static TheoryData<string, float, float> Points => new()
    {
        // No keys: 0 everywhere; one key: its value everywhere.
        { "empty", 0.5f, 0f }, { "single", -3f, 2f }, { "single", 9f, 2f },
        // Held flat before the first key and after the last one.
        { "flat", -1f, 0f }, { "flat", 2f, 1f },
        // Flat tangents between two keys give 3p² − 2p³.
        { "flat", 0.25f, 0.15625f }, { "flat", 0.5f, 0.5f }, { "flat", 0.75f, 0.84375f },
        // Tangents equal to the chord's slope give the straight line, over any span.
        { "linear", 2.5f, 15f }, { "linear", 3.5f, 25f },
        // A steep start and a flat arrival: 0.125 × 2 + 0.5 at the middle.
        { "shaped", 0.5f, 0.75f },
        // The curve passes through an inner key exactly.
        { "three", 0.4f, 3f },
        // An infinite tangent holds the earlier key until the next one.
        { "step", 0.99f, 1f }, { "step", 1f, 5f },
        // Two keys at one time make a jump: the later key holds from that time on.
        { "jump", 0.49f, 0f }, { "jump", 0.5f, 1f },
        // Keys given out of order are put in time order.
        { "unsorted", 0.25f, 0.15625f },
    };

    private static AnimationCurve Curve(string name) => name switch
    {
        "empty" => new AnimationCurve(),
        "single" => new AnimationCurve(new Key(1f, 2f)),
        "flat" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "linear" => new AnimationCurve(new Key(2f, 10f, 10f, 10f), new Key(4f, 30f, 10f, 10f)),
        "shaped" => new AnimationCurve(new Key(0f, 0f, 0f, 2f), new Key(1f, 1f)),
        "three" => new AnimationCurve(new Key(0f, 0f), new Key(0.4f, 3f, 7f, -2f), new Key(1f, 1f)),
        "step" => new AnimationCurve(new Key(0f, 1f, 0f, float.PositiveInfinity), new Key(1f, 5f)),
        "jump" => new AnimationCurve(new Key(0f, 0f), new Key(0.5f, 0f), new Key(0.5f, 1f), new Key(1f, 1f)),
        "unsorted" => new AnimationCurve(new Key(1f, 1f), new Key(0f, 0f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_curve_is_cubic_between_its_keys_and_held_past_its_ends(string curve, float time, float expected)
        => Assert.Equal(expected, Curve(curve).Evaluate(time), 4);

    [Fact]
    public void A_curve_variable_authored_in_data_keeps_its_tangents()
    {
        var keys = new object[]
        {
            new Dictionary<string, float> { ["time"] = 0f, ["value"] = 0f, ["outTangent"] = 2f },
            new Dictionary<string, float> { ["time"] = 1f, ["value"] = 1f },
        };
        var root = CommonHost.WriteVariables(("Ease", "AnimationCurveVariable", new Dictionary<string, object> { ["keys"] = keys }, false));
        using var host = new CommonHost(root);
        host.Host.Step();

        var curve = Ombrix.Variables.Variable.Get<Ombrix.Variables.AnimationCurveVariable>("Ease")!.Value!;

        Assert.Equal(0.75f, curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void The_pop_curve_rises_without_dipping_overshoots_and_settles_smoothly_at_1()
    {
        var curve = UiFactory.PopCurve();
        float previous = curve.Evaluate(0f), peak = 0f;
        for (int i = 1; i <= 70; i++)
        {
            float v = curve.Evaluate(i / 100f);
            Assert.True(v >= previous, $"the rise dips at {i / 100f}");
            previous = v;
            peak = MathF.Max(peak, v);
        }
        Assert.Equal(1.08f, peak, 4);
        Assert.Equal(1f, curve.Evaluate(1f));
        // No kink at the peak: the slopes just before and just after it match.
        const float h = 1e-3f;
        float before = (curve.Evaluate(0.7f) - curve.Evaluate(0.7f - h)) / h;
        float after = (curve.Evaluate(0.7f + h) - curve.Evaluate(0.7f)) / h;
        Assert.True(MathF.Abs(before - after) < 0.05f, $"slope {before} before the peak, {after} after");
    }

    [Fact]
    public void A_pop_group_grows_past_full_size_and_comes_back_to_it()
    {
        using var host = new CommonHost();
        host.Host.Step();
        var element = GameObject.CreateUi("Badge");
        var group = UiFactory.PopGroup(element, onStart: false);
        host.Host.Step();

        group.FadeIn();
        float largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Host.Step();
            largest = MathF.Max(largest, element.Transform.LocalScale.X);
        }

        Assert.True(largest > 1.05f, $"the pop peaked at {largest}");
        Assert.Equal(new Vector3(1f, 1f, 1f), element.Transform.LocalScale);
    }
}
