/*
 * Turns a fraction of elapsed progress into an eased fraction. GetEasing picks a curve by its
 * stored number and calls one of the static classes below, which can also be called directly; they
 * are pure functions that share only constants and the Approximately test. In starts slowly, Out
 * is its mirror, and InOut joins a half-size In to a half-size Out at k = 0.5. Results can leave
 * the range 0 to 1, as Back and Elastic do on purpose of their formulas.
 */
namespace Yumbrook.Game;

/// <summary>Stored as numbers in scene data; the numbering binds (Expo and Circ come before Quint).</summary>
public enum Easing
{
    /// <summary>
    /// Zero is also the enum's default value, so a field never set eases linearly.
    /// </summary>
    Linear = 0,
    InQuad = 1, OutQuad = 2, InOutQuad = 3,
    InCubic = 4, OutCubic = 5, InOutCubic = 6,
    InQuart = 7, OutQuart = 8, InOutQuart = 9,
    InExpo = 10, OutExpo = 11, InOutExpo = 12,
    InCirc = 13, OutCirc = 14, InOutCirc = 15,
    InQuint = 16, OutQuint = 17, InOutQuint = 18,
    InBounce = 19, OutBounce = 20, InOutBounce = 21,
    InBack = 22, OutBack = 23, InOutBack = 24,
}

/// <summary>
/// Sinusoidal and Elastic have no enum number and no case in GetEasing, so only direct calls reach
/// them.
/// </summary>
public static class CEasings
{
    /// <summary>The eased fraction of t, not clamped; any number outside the enum acts as linear.</summary>
    public static float GetEasing(float t, Easing easeType) => easeType switch
    {
        Easing.Linear => t,
        Easing.InQuad => Quadratic.In(t),
        Easing.OutQuad => Quadratic.Out(t),
        Easing.InOutQuad => Quadratic.InOut(t),
        Easing.InCubic => Cubic.In(t),
        Easing.OutCubic => Cubic.Out(t),
        Easing.InOutCubic => Cubic.InOut(t),
        Easing.InQuart => Quartic.In(t),
        Easing.OutQuart => Quartic.Out(t),
        Easing.InOutQuart => Quartic.InOut(t),
        Easing.InExpo => Exponential.In(t),
        Easing.OutExpo => Exponential.Out(t),
        Easing.InOutExpo => Exponential.InOut(t),
        Easing.InCirc => Circular.In(t),
        Easing.OutCirc => Circular.Out(t),
        Easing.InOutCirc => Circular.InOut(t),
        Easing.InQuint => Quintic.In(t),
        Easing.OutQuint => Quintic.Out(t),
        Easing.InOutQuint => Quintic.InOut(t),
        Easing.InBounce => Bounce.In(t),
        Easing.OutBounce => Bounce.Out(t),
        Easing.InOutBounce => Bounce.InOut(t),
        Easing.InBack => Back.In(t),
        Easing.OutBack => Back.Out(t),
        Easing.InOutBack => Back.InOut(t),
        _ => t,
    };

    /// <summary>Relative tolerance with a floor of 8 smallest floats, so "near 0" means exactly 0 in practice.</summary>
    internal static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

public static class Quadratic
{
    public static float In(float k) => k * k;
    public static float Out(float k) => k * (2f - k);
    public static float InOut(float k)
    {
        float u = k * 2f;
        if (u < 1f) return 0.5f * u * u;
        // The second half restarts u at 0, where the formula gives 0.5 and so meets the first
        // half. For k = 0.75, u goes from 1.5 to 0.5 and the result is 0.875.
        u -= 1f;
        return -0.5f * (u * (u - 2f) - 1f);
    }
}

public static class Cubic
{
    public static float In(float k) => k * k * k;
    /// <summary>
    /// v runs from -1 to 0, and the odd power keeps its sign, so adding 1 lifts the curve to 0..1:
    /// k = 0.5 gives -0.125 + 1 = 0.875.
    /// </summary>
    public static float Out(float k) { float v = k - 1f; return v * v * v + 1f; }
    public static float InOut(float k)
    {
        float u = k * 2f;
        if (u < 1f) return 0.5f * u * u * u;
        u -= 2f;
        return 0.5f * (u * u * u + 2f);
    }
}

public static class Quartic
{
    public static float In(float k) => k * k * k * k;
    /// <summary>
    /// An even power loses the sign of v, so it is subtracted from 1 where Cubic and Quintic add: k
    /// = 0.5 gives 1 - 0.0625 = 0.9375.
    /// </summary>
    public static float Out(float k) { float v = k - 1f; return 1f - v * v * v * v; }
    public static float InOut(float k)
    {
        float u = k * 2f;
        if (u < 1f) return 0.5f * u * u * u * u;
        u -= 2f;
        return -0.5f * (u * u * u * u - 2f);
    }
}

public static class Quintic
{
    public static float In(float k) => k * k * k * k * k;
    public static float Out(float k) { float v = k - 1f; return v * v * v * v * v + 1f; }
    public static float InOut(float k)
    {
        float u = k * 2f;
        if (u < 1f) return 0.5f * u * u * u * u * u;
        // Shifts u from 1..2 to -1..0, so the curve rises from 0.5 to 1; k = 0.75 gives u = -0.5
        // and 0.984375.
        u -= 2f;
        return 0.5f * (u * u * u * u * u + 2f);
    }
}

public static class Sinusoidal
{
    private const float Pi = 3.1415927f;
    public static float In(float k) => 1f - MathF.Cos(k * Pi * 0.5f);
    public static float Out(float k) => MathF.Sin(k * Pi * 0.5f);
    public static float InOut(float k) => 0.5f * (1f - MathF.Cos(Pi * k));
}

public static class Exponential
{
    /// <summary>
    /// The power never reaches 0: without the test, k = 0 would give 2^-10, about 0.001, and the
    /// tween would start with a small jump. Out has the same gap at k = 1.
    /// </summary>
    public static float In(float k) => CEasings.Approximately(k, 0f) ? 0f : MathF.Pow(2f, 10f * (k - 1f));
    public static float Out(float k) => CEasings.Approximately(k, 1f) ? 1f : 1f - MathF.Pow(2f, -10f * k);
    public static float InOut(float k)
    {
        if (CEasings.Approximately(k, 0f)) return 0f;
        if (CEasings.Approximately(k, 1f)) return 1f;
        float u = k * 2f;
        if (u < 1f) return 0.5f * MathF.Pow(2f, 10f * (u - 1f));
        return 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
    }
}

public static class Circular
{
    /// <summary>
    /// k must stay within -1 to 1, or the root is of a negative number and the result is NaN.
    /// In(0.6) is 1 - 0.8 = 0.2.
    /// </summary>
    public static float In(float k) => 1f - MathF.Sqrt(1f - k * k);
    public static float Out(float k) { float v = k - 1f; return MathF.Sqrt(1f - v * v); }
    public static float InOut(float k)
    {
        float u = k * 2f;
        if (u < 1f) return -0.5f * (MathF.Sqrt(1f - u * u) - 1f);
        u -= 2f;
        return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
    }
}

public static class Elastic
{
    private const float TwoPi = 6.2831855f;

    public static float In(float k)
    {
        if (CEasings.Approximately(k, 0f)) return 0f;
        if (CEasings.Approximately(k, 1f)) return 1f;
        // The sine has a period of 0.4 and is shifted by 0.1, a quarter period, so it stands at
        // its extreme when k is 1 and the wave lands on the end value. The end tests remove the
        // leftover of about 0.001 at the other end.
        return -MathF.Pow(2f, 10f * (k - 1f)) * MathF.Sin((k - 1.1f) * TwoPi / 0.4f);
    }

    public static float Out(float k)
    {
        if (CEasings.Approximately(k, 0f)) return 0f;
        if (CEasings.Approximately(k, 1f)) return 1f;
        return MathF.Pow(2f, -10f * k) * MathF.Sin((k - 0.1f) * TwoPi / 0.4f) + 1f;
    }

    /// <summary>No end tests here: InOut(0) is a hair below 0.</summary>
    public static float InOut(float k)
    {
        float u = k * 2f;
        float v = u - 1f;
        if (u < 1f) return -0.5f * MathF.Pow(2f, 10f * v) * MathF.Sin((v - 0.1f) * TwoPi / 0.4f);
        return MathF.Pow(2f, -10f * v) * MathF.Sin((v - 0.1f) * TwoPi / 0.4f) * 0.5f + 1f;
    }
}

public static class Back
{
    /// <summary>
    /// A larger s makes the curve swing further past its ends; InOut uses the larger s2 for its
    /// half-size curves.
    /// </summary>
    private static readonly float s = 1.70158f;
    private static readonly float s2 = 2.5949094f;

    /// <summary>
    /// Negative while k is below s / (s + 1), about 0.63: In(0.5) is about -0.088, so the value
    /// first moves away from its target.
    /// </summary>
    public static float In(float k) => k * k * ((s + 1f) * k - s);
    public static float Out(float k) { float v = k - 1f; return v * v * ((s + 1f) * v + s) + 1f; }
    public static float InOut(float k)
    {
        float u = k * 2f;
        if (u < 1f) return 0.5f * (u * u * ((s2 + 1f) * u - s2));
        float v = u - 2f;
        return 0.5f * (v * v * ((s2 + 1f) * v + s2) + 2f);
    }
}

public static class Bounce
{
    /// <summary>
    /// Out turned about the centre point, so a change to Out's arcs changes In and InOut too.
    /// </summary>
    public static float In(float k) => 1f - Out(1f - k);

    public static float Out(float k)
    {
        // Four parabolas of equal steepness, each reaching 1 where the next begins. The later ones
        // are centred by the subtraction and raised to floors of 0.75, 0.9375 and 0.984375, so
        // each bounce is shallower. For k = 0.5, the second arc gives 0.015625 + 0.75 = 0.765625.
        if (k < 0.36363637f) return 7.5625f * k * k;
        if (k < 0.72727275f) { k -= 0.54545456f; return 7.5625f * k * k + 0.75f; }
        if (k < 0.90909094f) { k -= 0.8181818f; return 7.5625f * k * k + 0.9375f; }
        k -= 0.95454544f;
        return 7.5625f * k * k + 0.984375f;
    }

    public static float InOut(float k)
    {
        // Each half gets its own full 0..1 run at half height: k = 0.25 gives In(0.5) * 0.5, about
        // 0.117, and both halves meet at 0.5.
        if (k < 0.5f) return In(k * 2f) * 0.5f;
        return Out(k * 2f - 1f) * 0.5f + 0.5f;
    }
}
