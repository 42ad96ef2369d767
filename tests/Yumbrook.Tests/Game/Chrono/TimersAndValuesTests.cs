/*
 * Pins the edge behaviour of small value types: a timer, a counter with a capacity, random ranges,
 * a duration with delay, and an indexed pair. They are created and called directly, without a host
 * or scene. The numbers sit on or just beyond the limits, where clamping, copying or an inclusive
 * comparison would show a difference.
 */
using Yumbrook.Game;
using Timer = Yumbrook.Game.Timer;

namespace Yumbrook.Tests.Framework;

public class TimersAndValuesTests
{
    [Fact]
    public void Timer_CountsUpPastItsEnd_WithoutClamping()
    {
        // The time runs 0.4, 0.8, 1.2 and the zero step stays at 1.2. With a length of 1 that
        // leaves 1 - 1.2 = -0.2 remaining and a percentage of 1.2.
        var t = new Timer(1);
        Assert.Equal(new[] { true, true, false, false }, new[] { t.UpdateTimer(0.4f), t.UpdateTimer(0.4f), t.UpdateTimer(0.4f), t.UpdateTimer(0f) });
        Assert.Equal(-0.2f, t.GetDeltaTime(), 1e-5f);
        Assert.Equal(1.2f, t.GetPercentage(), 1e-5f);
        t.Reset();
        Assert.Equal(0f, t.GetCurrentTime());
        Assert.True(t.UpdateTimer(1f)); // landing exactly on the end is still within
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.001f, false)]
    [InlineData(2f, 2f, true)]
    [InlineData(2f, -1f, true)]
    public void Timer_FirstStepAtTheEdges(float max, float step, bool within) => Assert.Equal(within, new Timer(max).UpdateTimer(step));

    /// <summary>
    /// The timer of length 3 stands at 1. Giving 5 back would reach -4 and stops at 0, giving -5
    /// would reach 6 and stops at 3, and 0.5 leaves 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(-5f, 3f)]
    [InlineData(0.5f, 0.5f)]
    public void Timer_AddTime_GivesTimeBackWithinTheLength(float give, float expectedCur)
    {
        var t = new Timer(3);
        t.UpdateTimer(1);
        t.AddTime(give);
        Assert.Equal(expectedCur, t.GetCurrentTime());
    }

    [Fact]
    public void Timer_MultiplierScalesSteps_AndTheRecordIsCopied()
    {
        // The second argument doubles each step: 0.5 counts as 1, and a further 0.6 brings the
        // time to 2.2, past the length of 2.
        var data = new TimerData(2f, 2f);
        var t = new Timer(data);
        Assert.True(t.UpdateTimer(0.5f));
        Assert.Equal(1f, t.GetCurrentTime());
        Assert.Equal(0f, data.Cur);
        Assert.False(t.UpdateTimer(0.6f));
    }

    [Fact]
    public void Capacity_FullAndEmpty_AndAddOnlyPastTheBound()
    {
        var c = new CapacityData(3);
        Assert.False(c.IsAny());
        Assert.False(c.Remove());
        Assert.Equal(0, c.Cur);
        Assert.Equal(new[] { true, true, true, false }, new[] { c.Add(), c.Add(), c.Add(), c.Add() });
        Assert.True(c.IsFull());
        // AddOnly ignores the bound and takes the count to 4. IsFull is then false although the
        // count is above 3, so the next Add succeeds and reaches 5.
        c.AddOnly();
        Assert.False(c.IsFull());
        Assert.True(c.Add());
        Assert.Equal(5, c.Cur);
        Assert.True(c.Remove());

        var d = new CapacityData(5, 2);
        d.Add(); d.Add();
        d.Reset();
        Assert.Equal(2, d.Cur);
        // The copy takes the current value 3, not the source's starting value 1, as its own reset
        // point.
        var copy = new CapacityData(new CapacityData(4, 1) { Cur = 3 });
        copy.Remove();
        copy.Reset();
        Assert.Equal((4, 3), (copy.Max, copy.Cur));
    }

    /// <summary>
    /// Bounds are held between 0 and 1000, a maximum below the minimum is raised to it, and a NaN
    /// minimum becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2000f, 0f, 1000f)]
    [InlineData(5f, 2f, 5f, 5f)]
    [InlineData(3f, 3f, 3f, 3f)]
    [InlineData(-4f, -2f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 1f)]
    public void Range_ClampsOnceOnFirstPick_AndPicksWithin(float min, float max, float clampedMin, float clampedMax)
    {
        var r = new RangeData(min, max);
        for (int i = 0; i < 50; i++)
        {
            float v = r.GetRand();
            Assert.InRange(v, clampedMin, clampedMax);
            // The upper bound is exclusive, except when both bounds are equal and that one value
            // is the only possible pick.
            if (clampedMin != clampedMax) Assert.True(v < clampedMax);
            else Assert.Equal(clampedMax, v);
        }
        Assert.Equal((clampedMin, clampedMax), (r.m_min, r.m_max));
        // Once clamped, this copy is not clamped again.
        r.m_max = 5000f;
        r.Clamp();
        Assert.Equal(5000f, r.m_max);
    }

    [Fact]
    public void TimeData_OneValueConstructorsMakeOneValueRanges()
    {
        var t = new TimeData(0.5f, 0.25f);
        Assert.Equal(0.5f, t.m_duration.GetRand());
        Assert.Equal(0.25f, t.m_delay.GetRand());
        // Leaving the delay out gives a range that yields 0.
        Assert.Equal(0f, new TimeData(new RangeData(1, 2)).m_delay.GetRand());
    }

    [Fact]
    public void GridData_IndexerAndEquality()
    {
        var g = new GridData(1, 2);
        g[0] = 7;
        // An index beyond the pair does not throw but reaches the second value, read back through
        // g[1].
        g[5] = 8;
        Assert.Equal((7, 8), (g[0], g[1]));
        Assert.True(g.IsEqual(new GridData(7, 8)));
        Assert.False(g.IsEqual(new GridData(8, 7)));
    }
}
