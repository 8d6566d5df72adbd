// Every ease against the textbook equations, written out again here independently of the engine's code.
using PupEngine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// Compares Easing.Evaluate with formulas computed here in double precision. Samples pairs every
/// Ease value with five times, and Expected picks a formula from the name of the value: the family
/// gives an ease-in function, and the prefix decides whether it is used as is, mirrored or split
/// into halves. A new enum value is therefore tested by itself, and one whose family has no formula
/// here fails with an exception.
/// </summary>
public class EasingTests
{
    /// <summary>
    /// The theory calls Evaluate without an overshoot, so this must equal the engine's default for
    /// the back cases to agree.
    /// </summary>
    private const double C1 = 1.70158;

    public static TheoryData<Ease, float> Samples()
    {
        var data = new TheoryData<Ease, float>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            foreach (var t in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
                data.Add(ease, t);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Ease_matches_the_standard_equation(Ease ease, float t)
    {
        var expected = Expected(ease, t);
        // Four decimals leave room for float rounding in the engine against double here.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Back_overshoot_is_adjustable_and_custom_curves_are_followed()
    {
        // With no overshoot, in-back degenerates to in-cubic.
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InBack, 0.5f, overshoot: 0f), 5);
        var curve = KeyframeCurve.Linear((0f, 0f), (0.5f, 0.8f), (1f, 1f));
        // Halfway between the keys at 0 and 0.5 lies half of 0.8; at 0.75 the value is midway
        // between 0.8 and 1. Past the last key the curve holds its final value.
        Assert.Equal(0.4f, curve.Evaluate(0.25f), 5);
        Assert.Equal(0.9f, curve.Evaluate(0.75f), 5);
        Assert.Equal(1f, curve.Evaluate(2f), 5);
    }

    // In and out forms of each family; in-out is built from them by the usual halves.
    private static double Expected(Ease ease, double t)
    {
        var name = ease.ToString();
        if (name == "Linear")
            return t;
        // The match is case-sensitive, so the lower-case "in" within Sine and Quint survives.
        var family = name.Replace("InOut", "", StringComparison.Ordinal).Replace("In", "", StringComparison.Ordinal).Replace("Out", "", StringComparison.Ordinal);
        Func<double, double> @in = family switch
        {
            "Sine" => x => 1 - Math.Cos(x * Math.PI / 2),
            "Quad" => x => Math.Pow(x, 2),
            "Cubic" => x => Math.Pow(x, 3),
            "Quart" => x => Math.Pow(x, 4),
            "Quint" => x => Math.Pow(x, 5),
            "Expo" => x => x == 0 ? 0 : Math.Pow(2, 10 * x - 10),
            "Circ" => x => 1 - Math.Sqrt(1 - x * x),
            "Back" => x => (C1 + 1) * x * x * x - C1 * x * x,
            "Elastic" => x => x is 0 or 1 ? x : -Math.Pow(2, 10 * x - 10) * Math.Sin((10 * x - 10.75) * (2 * Math.PI / 3)),
            "Bounce" => x => 1 - BounceOut(1 - x),
            _ => throw new ArgumentOutOfRangeException(nameof(ease)),
        };
        if (name.StartsWith("InOut", StringComparison.Ordinal))
        {
            // Back and elastic change their constants for the two-sided form.
            if (family == "Back")
            {
                var c2 = C1 * 1.525;
                return t < 0.5
                    ? Math.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (Math.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            }
            if (family == "Elastic")
            {
                var c5 = 2 * Math.PI / 4.5;
                // At the ends the formula comes only close to 0 and 1, so they are returned
                // directly.
                if (t is 0 or 1)
                    return t;
                return t < 0.5
                    ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * c5)) / 2
                    : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * c5) / 2 + 1;
            }
            // For Quad, t = 0.25 gives 0.5² / 2 = 0.125, and t = 0.75 gives the mirrored 0.875.
            return t < 0.5 ? @in(2 * t) / 2 : 1 - @in(2 - 2 * t) / 2;
        }
        if (name.StartsWith("Out", StringComparison.Ordinal))
            return 1 - @in(1 - t);
        return @in(t);
    }

    private static double BounceOut(double x)
    {
        // Four parabolas, tested from left to right. C# evaluates operands in order, so the
        // assignment shifts x before the second factor reads it, which squares the shifted value.
        // For x = 0.5 the shift leaves -0.04545, and the result is 0.015625 + 0.75 = 0.765625.
        const double n1 = 7.5625, d1 = 2.75;
        if (x < 1 / d1)
            return n1 * x * x;
        if (x < 2 / d1)
            return n1 * (x -= 1.5 / d1) * x + 0.75;
        if (x < 2.5 / d1)
            return n1 * (x -= 2.25 / d1) * x + 0.9375;
        return n1 * (x -= 2.625 / d1) * x + 0.984375;
    }
}
