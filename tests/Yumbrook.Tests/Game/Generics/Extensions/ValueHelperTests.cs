/*
 * Pins the edge cases of small value helpers for strings, numbers, colours, lists and animator
 * state. The tests call them directly on literal values, without a host or engine, and share no
 * state. Helpers with random results are checked by count, range or sorted content, because their
 * order cannot be predicted.
 */
using System.Globalization;
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Helpers;

public class StringExtTests
{
    /// <summary>
    /// Match and NotEqual ignore case, while Contain, StartsWith and EndsWith respect it. A value
    /// outside the enum, such as 7 or -1, gives false even for two equal strings.
    /// </summary>
    [Theory]
    [InlineData("Drop", "drop", ComparisonType.Match, true)]
    [InlineData("drop", "drops", ComparisonType.Match, false)]
    [InlineData("drop", "DROP", ComparisonType.Match, true)]
    [InlineData("ITEM", "item", ComparisonType.Match, true)]
    [InlineData("", "", ComparisonType.Match, true)]
    [InlineData("drop_apple", "Drop", ComparisonType.Contain, false)]
    [InlineData("drop_apple", "p_a", ComparisonType.Contain, true)]
    [InlineData("drop_apple", "drop", ComparisonType.StartsWith, true)]
    [InlineData("drop_apple", "Drop", ComparisonType.StartsWith, false)]
    [InlineData("drop_apple", "apple", ComparisonType.EndsWith, true)]
    [InlineData("drop_apple", "APPLE", ComparisonType.EndsWith, false)]
    [InlineData("a", "b", ComparisonType.NotEqual, true)]
    [InlineData("a", "A", ComparisonType.NotEqual, false)]
    [InlineData("a", "a", (ComparisonType)7, false)]
    [InlineData("a", "a", (ComparisonType)(-1), false)]
    public void Matches_FollowsTheComparisonType(string lhs, string rhs, ComparisonType type, bool expected)
        => Assert.Equal(expected, lhs.Matches(rhs, type));

    [Fact]
    public void IsEqual_IsFalseWithAMissingString()
    {
        Assert.False(((string?)null).IsEqual("x"));
        Assert.False("x".IsEqual(null));
        // Two missing strings do not count as equal either, so IsEqual cannot be used to test for
        // null on both sides.
        Assert.False(((string?)null).IsEqual(null));
        Assert.False(((string?)null).Matches("x", ComparisonType.Contain));
        Assert.True(((string?)null).Matches("x", ComparisonType.NotEqual));
    }

    /// <summary>
    /// The cut applies from max characters on, not only beyond it: abc with 3 gets its dots though
    /// no letter was dropped. Null comes back as null.
    /// </summary>
    [Theory]
    [InlineData("abc", 3, "abc...")]
    [InlineData("abcd", 3, "abc...")]
    [InlineData("ab", 3, "ab")]
    [InlineData("", 3, "")]
    [InlineData(null, 3, null)]
    public void Ellipsis_CutsAtMaxLengthInclusive(string? str, int max, string? expected)
        => Assert.Equal(expected, str.Ellipsis(max));

    [Fact]
    public void EndsWithMulti_IsCaseSensitive_AndFalseForNone()
    {
        Assert.True("icon.png".EndsWithMulti([".jpg", ".png"]));
        Assert.False("icon.PNG".EndsWithMulti([".png"]));
        Assert.False("icon.png".EndsWithMulti(null));
        Assert.False("icon.png".EndsWithMulti([]));
    }
}

public class MathExtTests
{
    /// <summary>
    /// These inputs are exact in binary, so the first three are true ties: 0.125 lies midway
    /// between 0.12 and 0.13 and goes to the even 0.12, while 0.375 goes up to 0.38.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(0.625f, 0.62f)]
    [InlineData(1.5f, 1.5f)]
    public void Round_TwoDecimalsHalvesToEven(float value, float expected)
        => Assert.Equal(expected, MathExtensions.Round(value));

    [Fact]
    public void Clamp_PutsNaNAtTheLowerBound()
    {
        // NaN compares false with both bounds, so a clamp built on plain less-than and
        // greater-than checks would let it through; here it must become the minimum.
        Assert.Equal(0f, MathExtensions.Clamp(float.NaN, 0f, 1f));
        Assert.Equal(1f, 3f.Clamp(0f, 1f));
        Assert.Equal(5, 5.Clamp(0, 10));
        Assert.Equal(new Vector2(0, 10), new Vector2(-1, 20).ClampVec2(Vector2.Zero, new Vector2(10)));
    }

    /// <summary>
    /// 4 and 6 are equally far from 5, so list order decides: 4 wins in the first row and 6 in the
    /// second. For 8, the distance of 1 to 9 beats the 2 to 6.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 9, 4, 6 }, 4)]
    [InlineData(5, new[] { 6, 4 }, 6)]
    [InlineData(-3, new[] { 7 }, 7)]
    [InlineData(8, new[] { 1, 9, 4, 6 }, 9)]
    public void GetNearestPointi_FirstNearestWins(int candidate, int[] list, int expected)
    {
        Assert.Equal(expected, candidate.GetNearestPointi(list));
        Assert.Equal(expected, MathExtensions.GetNearestPointi(candidate, list));
        Assert.Equal(expected, ((float)candidate).GetNearestPointf(list.Select(i => (float)i).ToList()));
    }

    /// <summary>
    /// 3725 s is 1 h 2 min 5 s, and the hour is left out, so it prints like 125 s. Seconds are
    /// padded to two digits, minutes are not.
    /// </summary>
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(3725, "2:05")]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(3599, "59:59")]
    public void SecToString_DropsWholeHours(int sec, string expected)
    {
        Assert.Equal(expected, sec.SecToString());
        Assert.Equal(expected, MathExtensions.SecToString(sec));
    }

    /// <summary>
    /// The direction's angle in degrees plus the offset, brought back into one turn: (0, -1) is
    /// 270, and 270 + 120 = 390 gives 30, while 0 - 30 gives 330.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(0, 1, 0, 90)]
    [InlineData(-1, 0, 0, 180)]
    [InlineData(0, -1, 0, 270)]
    [InlineData(0, -1, 120, 30)]
    [InlineData(1, 0, -30, 330)]
    [InlineData(1, 0, 400, 40)]
    public void AngleBetween_IsInZeroTo360(float x, float y, float offset, float expected)
        => Assert.Equal(expected, MathExtensions.AngleBetween(x, y, offset), 3);

    /// <summary>
    /// Wrapping comes before the limits: -30 becomes 330 and 400 becomes 40, while 200 needs no
    /// wrap and is cut to 90.
    /// </summary>
    [Theory]
    [InlineData(-30, 0, 360, 330)]
    [InlineData(400, 0, 360, 40)]
    [InlineData(200, 0, 90, 90)]
    public void ClampAngle_WrapsOnceThenClamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, angle.ClampAngle(min, max), 3);

    /// <summary>
    /// PrevPowerOfTwo keeps an exact power and otherwise goes down, as from 96 to 64. Zero is the
    /// special row: not a power, and its result is 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 2)]
    [InlineData(3, false, 2)]
    [InlineData(96, false, 64)]
    [InlineData(1024, true, 1024)]
    [InlineData(0, false, 0)]
    public void PowerOfTwo_Helpers(int v, bool isPow, int prev)
    {
        Assert.Equal(isPow, v.IsPowerOfTwo());
        Assert.Equal(prev, v.PrevPowerOfTwo());
    }

    [Fact]
    public void GetUniqueRandomValue_GivesDistinctValuesOutsideTheExceptions_AndStopsWhenTheRangeRunsOut()
    {
        // The upper bound is exclusive, so ten values minus the two exceptions leave eight to draw
        // six from.
        var set = MathExtensions.GetUniqueRandomValue(0, 10, 6, [3, 4]);
        Assert.Equal(6, set.Count);
        Assert.All(set, v => Assert.True(v is >= 0 and < 10 and not 3 and not 4));

        // Only five values exist in [5, 10): asking for seven gives those five instead of looping for ever.
        Assert.Equal([5, 6, 7, 8, 9], MathExtensions.GetUniqueRandomValue(5, 10, 7).Order());
        Assert.Empty(MathExtensions.GetUniqueRandomValue(0, 3, 2, [0, 1, 2]));

        var arr = MathExtensions.GetUniqueRandomValueArr(0, 4, 4);
        Assert.Equal([0, 1, 2, 3], arr.Order());

        var values = MathExtensions.GetRandomValue(2, 4, 50);
        Assert.Equal(50, values.Count);
        Assert.All(values, v => Assert.True(v is 2 or 3));
    }
}

public class ColorAndListExtTests
{
    /// <summary>
    /// The prefix may be #, 0x, both or none, and a missing fourth pair means full alpha. Each pair
    /// is divided by 255: 0x33 is 51, which gives 0.2.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 128f / 255f)]
    [InlineData("0x00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("0x#0000ff", 0f, 0f, 1f, 1f)]
    [InlineData("336699FF", 0.2f, 0.4f, 0.6f, 1f)]
    public void HexToColor_ReadsPairsAndOptionalAlpha(string hex, float r, float g, float b, float a)
        => Assert.Equal(new Color(r, g, b, a), hex.HexToColor());

    [Fact]
    public void ColorToHex_IsUpperCaseRgba_AndRoundTripsWithANewAlpha()
    {
        Assert.Equal("FF800000", new Color(1f, 128f / 255f, 0f, 0f).ColorToHex());
        // Channels are held to 0..1, so 2 gives FF and -1 gives 00.
        Assert.Equal("FF0000FF", new Color(2f, -1f, 0f, 1f).ColorToHex());
        Assert.Equal("00FF0080", "#00FF00".ColorWithNewAlpha(128f / 255f));
        Assert.Equal(new float[] { 0.1f, 0.2f, 0.3f, 0.4f }, new Color(0.1f, 0.2f, 0.3f, 0.4f).ToFloats());
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), new[] { 0.1f, 0.2f, 0.3f, 0.4f }.ToColor());
        Assert.Equal(new Vector2(3, 4), new List<float> { 3, 4 }.ToVector2());
    }

    [Fact]
    public void Shuffle_KeepsTheElements_AndLeavesASingleElementAlone()
    {
        var one = new List<string> { "only" };
        one.Shuffle();
        Assert.Equal(["only"], one);

        var many = Enumerable.Range(0, 20).ToList();
        many.Shuffle();
        Assert.Equal(Enumerable.Range(0, 20), many.Order());
    }

    [Fact]
    public void ListHelpers_CompareFoldMapAndLoopInOrder()
    {
        int[] a = [1, 2, 3];
        Assert.True(a.IsEqual([1, 2, 3]));
        Assert.False(a.IsEqual([1, 3, 2]));
        Assert.False(a.IsEqual([1, 2]));
        // Order does not matter to IsContain, but with shouldSameSize the lengths 3 and 2 already
        // make it false.
        Assert.True(a.IsContain([3, 1], shouldSameSize: false));
        Assert.False(a.IsContain([3, 1], shouldSameSize: true));
        Assert.False(a.IsContain([4], shouldSameSize: false));

        Assert.Equal("b", new List<string?> { null, "b", "c" }.GetNullable());
        Assert.Null(new List<string?> { null }.GetNullable());

        Assert.Equal(["1", "2", "3"], a.Map(i => i.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal("x123", a.Fold("x", (acc, i) => acc + i.ToString(CultureInfo.InvariantCulture)));
        var seen = new List<string>();
        a.Loop((item, idx) => seen.Add($"{idx}:{item}"));
        Assert.Equal(["0:1", "1:2", "2:3"], seen);

        var l = new List<int> { 1, 2, 3 };
        l.Swap(0, 2);
        Assert.Equal([3, 2, 1], l);
    }
}

public class AnimStateExtTests
{
    private sealed class FakeAnimator : IAnimator
    {
        public IReadOnlyList<AnimatorParameter> Parameters { get; init; } = [];
        public IReadOnlyCollection<string> CurrentStateTags { get; init; } = [];
        public float CurrentNormalizedTime { get; init; }
        public bool IsInTransition { get; init; }
    }

    [Fact]
    public void HasParameterOfType_NeedsTheExactNameAndKind()
    {
        var anim = new FakeAnimator { Parameters = [new("Speed", AnimatorParameterKind.Float), new("Jump", AnimatorParameterKind.Trigger)] };
        Assert.True(anim.HasParameterOfType("Speed", AnimatorParameterKind.Float));
        Assert.False(anim.HasParameterOfType("speed", AnimatorParameterKind.Float));
        Assert.False(anim.HasParameterOfType("Jump", AnimatorParameterKind.Bool));
    }

    /// <summary>
    /// Time is counted in passes, so 1 is one full play and 2.5 is a clip in its third; 0.99 is too
    /// early. A running transition blocks the result even at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, "melt", true)]
    [InlineData(2.5f, false, "melt", true)]
    [InlineData(0.99f, false, "melt", false)]
    [InlineData(1f, true, "melt", false)]
    [InlineData(1f, false, "idle", false)]
    public void HasFinishedPlayingAnim_NeedsAFullPassOutsideATransitionOnTheTag(float time, bool inTransition, string tag, bool expected)
    {
        var anim = new FakeAnimator { CurrentStateTags = ["melt"], CurrentNormalizedTime = time, IsInTransition = inTransition };
        Assert.Equal(expected, anim.HasFinishedPlayingAnim(tag));
        // The tag check looks at neither time nor transition, so it stays true in the melt rows
        // that have not finished.
        Assert.Equal(tag == "melt", anim.IsPlayingTag(tag));
    }
}
