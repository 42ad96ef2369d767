/*
 * Compares CEasings.GetEasing with a second set of formulas, computed in double and selected by
 * the number behind the Easing enum. Expected holds those formulas and B the bounce shape they
 * share; AllCurves feeds the numbers 0 to 24 to the main theory. The remaining tests cover numbers
 * outside the enum, ends that must be exact, and curve classes called directly.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Pull-back strengths: S serves curves 22 and 23, S2 curve 24. At t = 0.42 curve 22 gives
    /// 0.1764 * (2.70158 * 0.42 - 1.70158), about -0.1.
    /// </summary>
    private const double S = 1.70158, S2 = 2.5949094;

    /// <summary>
    /// Four parabolas, each centred on its own stretch of t and lifted so that neighbours meet at
    /// 1. As 7.5625 is 2.75 squared, t = 1 gives 0.125 * 0.125 + 0.984375 = 1.
    /// </summary>
    private static double B(double t)
    {
        if (t < 1 / 2.75) return 7.5625 * t * t;
        if (t < 2 / 2.75) { t -= 1.5 / 2.75; return 7.5625 * t * t + 0.75; }
        if (t < 2.5 / 2.75) { t -= 2.25 / 2.75; return 7.5625 * t * t + 0.9375; }
        t -= 2.625 / 2.75;
        return 7.5625 * t * t + 0.984375;
    }

    /// <summary>The curves written out independently, in double.</summary>
    private static double Expected(int ease, double t)
    {
        double u = 2 * t;
        // The arm numbers must follow the enum's values. In-out curves switch halves at u = 1, so
        // t = 0.25 in curve 3 gives 0.5 * 0.5 * 0.5 = 0.125. Curves 10 to 12 need their end cases:
        // at t = 0 the bare power of curve 10 is 2^-10, about 0.00098, far outside the tolerance.
        return ease switch
        {
            0 => t,
            1 => t * t,
            2 => (2 - t) * t,
            3 => u < 1 ? 0.5 * u * u : -0.5 * ((u - 1) * (u - 3) - 1),
            4 => t * t * t,
            5 => Math.Pow(t - 1, 3) + 1,
            6 => u < 1 ? 0.5 * u * u * u : 0.5 * (Math.Pow(u - 2, 3) + 2),
            7 => Math.Pow(t, 4),
            8 => 1 - Math.Pow(t - 1, 4),
            9 => u < 1 ? 0.5 * Math.Pow(u, 4) : -0.5 * (Math.Pow(u - 2, 4) - 2),
            10 => t == 0 ? 0 : Math.Pow(2, 10 * (t - 1)),
            11 => t == 1 ? 1 : 1 - Math.Pow(2, -10 * t),
            12 => t == 0 ? 0 : t == 1 ? 1 : u < 1 ? 0.5 * Math.Pow(2, 10 * (u - 1)) : 0.5 * (2 - Math.Pow(2, -10 * (u - 1))),
            13 => 1 - Math.Sqrt(1 - t * t),
            14 => Math.Sqrt(1 - (t - 1) * (t - 1)),
            15 => u < 1 ? -0.5 * (Math.Sqrt(1 - u * u) - 1) : 0.5 * (Math.Sqrt(1 - (u - 2) * (u - 2)) + 1),
            16 => Math.Pow(t, 5),
            17 => Math.Pow(t - 1, 5) + 1,
            18 => u < 1 ? 0.5 * Math.Pow(u, 5) : 0.5 * (Math.Pow(u - 2, 5) + 2),
            19 => 1 - B(1 - t),
            20 => B(t),
            21 => t < 0.5 ? 0.5 * (1 - B(1 - u)) : 0.5 * B(u - 1) + 0.5,
            22 => t * t * ((S + 1) * t - S),
            23 => Math.Pow(t - 1, 2) * ((S + 1) * (t - 1) + S) + 1,
            24 => u < 1 ? 0.5 * u * u * ((S2 + 1) * u - S2) : 0.5 * (Math.Pow(u - 2, 2) * ((S2 + 1) * (u - 2) + S2) + 2),
            _ => throw new ArgumentOutOfRangeException(nameof(ease)),
        };
    }

    public static TheoryData<int> AllCurves()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i <= 24; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurve_MatchesItsFormula_AndRunsFromZeroToOne(int ease)
    {
        foreach (var t in new[] { 0f, 0.1f, 0.25f, 0.42f, 0.5f, 0.6f, 0.75f, 0.9f, 0.95f, 1f })
            Assert.Equal(Expected(ease, t), CEasings.GetEasing(t, (Easing)ease), 1e-5);
        Assert.Equal(0.0, CEasings.GetEasing(0f, (Easing)ease), 1e-6);
        Assert.Equal(1.0, CEasings.GetEasing(1f, (Easing)ease), 1e-6);
    }

    /// <summary>
    /// Covers both sides of the range, since 25 is the first number after the last curve. Times
    /// below 0 and above 1 must come back unchanged too, so this fallback does not clamp.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(25)]
    [InlineData(999)]
    public void NumbersOutsideTheEnum_ActAsLinear(int ease)
    {
        foreach (var t in new[] { -0.5f, 0f, 0.3f, 1f, 1.7f })
            Assert.Equal(t, CEasings.GetEasing(t, (Easing)ease));
    }

    [Fact]
    public void ExpoEnds_AreExact_AndBackAndBounceHaveTheirShapes()
    {
        // Compared without a tolerance, because the bare powers of two would miss these ends by
        // about 0.001 or half of that.
        Assert.Equal(0f, CEasings.GetEasing(0f, Easing.InExpo));
        Assert.Equal(1f, CEasings.GetEasing(1f, Easing.OutExpo));
        Assert.Equal(0f, CEasings.GetEasing(0f, Easing.InOutExpo));
        Assert.Equal(1f, CEasings.GetEasing(1f, Easing.InOutExpo));
        Assert.Equal(1f, Bounce.Out(1f));
        Assert.Equal(0.5f, CEasings.GetEasing(0.5f, Easing.InOutBounce));
        // Back overshoots before the node's clamp: about -0.1 near 0.42 and above 1 on the way out.
        Assert.Equal(-0.1, CEasings.GetEasing(0.42f, Easing.InBack), 3);
        Assert.True(CEasings.GetEasing(0.6f, Easing.OutBack) > 1.05f);
        // The classes without an enum value.
        Assert.Equal(-0.00049, Elastic.InOut(0f), 5);
        Assert.Equal(0f, Elastic.In(0f));
        Assert.Equal(1f, Elastic.Out(1f));
        Assert.Equal(1f, Sinusoidal.Out(1f), 6);
        Assert.Equal(0.5f, Sinusoidal.InOut(0.5f), 6);
    }
}
