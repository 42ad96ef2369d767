/*
 * Checks small stand-alone containers and helpers: a sequence matcher, a pair of queues, a value
 * swapper, a flat JSON reader and a row whose units trade places when dragged. All but the row are
 * plain objects; the row needs a headless host because its units are scene rectangles. Calls
 * change the object under test, so the assertions in a fact must stay in order.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Framework;

public class SpareContainersTests
{
    [Fact]
    public void Sequence_MatchesInOrder_AndRestartsOnAMismatch()
    {
        var s = new CSequence<string>(["A", "B", "C"]);
        Assert.True(s.IsMatchPeek("A"));
        Assert.False(s.IsMatchPeek("C"));
        // The match on A consumed it, leaving two items; C then failed against B, and the mismatch
        // refilled the queue to three.
        Assert.Equal(3, s.Count());
        Assert.True(s.IsMatchPeek("A") && s.IsMatchPeek("B") && s.IsMatchPeek("C"));
        // With nothing left the answer is false, and unlike a mismatch this does not refill the
        // queue, so the count stays 0.
        Assert.False(s.IsMatchPeek("A"));
        Assert.Equal(0, s.Count());
        Assert.Null(s.DequeueSequence());
        s.AddSequence("D");
        // An added item also joins the initial list, so a reset of the empty queue brings back all
        // four.
        Assert.Equal(new[] { "A", "B", "C", "D" }, s.ResetSequences());
        s.ClearAll();
        Assert.Equal(0, s.Count());
        Assert.Empty(s.GetInitialSequences());
    }

    [Fact]
    public void DoubleQueue_HandsItemsBackAndForth()
    {
        var q = new CDoubleQueue<int>([1, 2]);
        Assert.Equal(1, q.DequeueFirst());
        // Taking 1 from the first queue put it in the second; taking it from there appends it to
        // the first, which now holds 2, 1.
        Assert.Equal(1, q.DequeueSecond());
        Assert.Equal(0, q.DequeueSecond()); // the second queue is empty again
        Assert.Equal(new[] { 2, 1 }, new[] { q.DequeueFirst(), q.DequeueFirst() });
        Assert.Equal(0, q.DequeueFirst());
        // Both items now sit in the second queue and are still counted; the default 0 returned by
        // the empty first queue added nothing.
        Assert.Equal(2, q.Count());
    }

    private sealed class Slot(int data) : ISwappable<int>
    {
        public int SwapData { get; set; } = data;
    }

    [Fact]
    public void Swapper_ExchangesTwoUnits_AndLeavesOneUnitAlone()
    {
        var a = new Slot(1);
        var b = new Slot(2);
        CSwapper<int>.SetSwap(a, b);
        Assert.Equal((2, 1), (a.SwapData, b.SwapData));
        CSwapper<int>.SetSwap(a, a);
        Assert.Equal(2, a.SwapData);
    }

    [Theory]
    [InlineData("{\"a\":\"1\",\"b\":\"x y\"}", "a=1;b=x y")]
    [InlineData("{ \"a\" : \"1\" ,\n \"b\":\t\"\" }", "a=1;b=")]
    [InlineData("{}", "")]
    [InlineData("", "")]
    [InlineData("{\"a\" \"1\", \"b\":\"2\"}", "")] // no colon after a key: the key is dropped and the pairs after it fall out of step
    public void Json_ReadsFlatStringObjects(string json, string expected)
    {
        var map = new CJson().Deserialize(json);
        // Pairs are joined in the order the map lists them, so the expected text also fixes that
        // order as the reading order.
        Assert.Equal(expected, string.Join(";", map.Select(kv => kv.Key + "=" + kv.Value)));
    }

    [Theory]
    [InlineData("{\"a\":\"1")]
    [InlineData("{\"ab")]
    [InlineData("{\"a\":\"1\",\"a\":\"2\"}")]
    public void Json_TruncatedTextOrARepeatedKey_IsAnError(string json) =>
        Assert.ThrowsAny<ArgumentException>(() => new CJson().Deserialize(json));

    private sealed class Unit(UiRect rect, int index) : IArrangeable
    {
        public int ArrangeIndex { get; set; } = index;
        public bool IsArranging { get; set; }
        /// <summary>
        /// Hands out the scene rectangle itself, so positions set by the test and by the row act on
        /// the same object.
        /// </summary>
        public UiRect ArrangeTransform => rect;
        public float DeltaArrange { get; set; }
    }

    [Fact]
    public void Arrangeable_SlotCentres_AndADragPastANeighbourTradesSlots()
    {
        using var host = new HeadlessHost();
        var units = new[] { 100f, 50f, 100f }.Select((w, i) =>
        {
            var o = host.World.CreateObject("u" + i);
            o.Rect.SizeDelta = new Vector2(w, 10);
            return new Unit(o.Rect, i);
        }).ToArray();
        // Centres follow from half widths: 50 + 25 = 75, then 75 + 25 + 50 = 150. The row must
        // compute the same slots from the widths alone.
        units[1].ArrangeTransform.AnchoredPosition = new Vector2(75, 0);
        units[2].ArrangeTransform.AnchoredPosition = new Vector2(150, 0);
        var row = new CArrangeable(units);
        Assert.Equal(new[] { 0f, 75f, 150f }, new[] { 0, 1, 2 }.Select(i => row.GetToPos(i).X));

        units[0].ArrangeTransform.AnchoredPosition = new Vector2(70, 0);
        row.OnArrangeStart(units[0]);
        Assert.Equal(0, units[0].ArrangeIndex); // not yet past the neighbour at 75
        units[0].ArrangeTransform.AnchoredPosition = new Vector2(80, 0);
        row.OnArrangeStart(units[0]);
        // Passing 75 swaps the two indices and reorders the row's list, while the displaced
        // neighbour is only flagged here and moves in later updates.
        Assert.Equal((1, 0), (units[0].ArrangeIndex, units[1].ArrangeIndex));
        Assert.True(units[1].IsArranging);
        Assert.Equal(new IArrangeable[] { units[1], units[0], units[2] }, row.Units);

        // The neighbour glides towards the new slot 0 (the 50-wide unit's centre, -25) for half a second.
        row.UpdateArrangeable(0.125f);
        // The row's left edge stays at -50, so a 50-wide first unit is centred on -25. After 0.125
        // of 0.5 seconds a quarter of the way is done: 75 - 25 = 50.
        Assert.Equal(75 + (-25 - 75) * 0.25f, units[1].ArrangeTransform.AnchoredPosition.X, 1e-3f);
        row.UpdateArrangeable(0.125f);
        row.UpdateArrangeable(0.125f);
        Assert.True(units[1].IsArranging);
        // The fourth step makes exactly 0.5 seconds, since 0.125 has no rounding error in binary;
        // arrival clears both the flag and the elapsed time.
        row.UpdateArrangeable(0.125f);
        Assert.False(units[1].IsArranging);
        Assert.Equal(0f, units[1].DeltaArrange);

        row.OnArrangeEnd(units[0]);
        Assert.True(units[0].IsArranging);
    }
}
