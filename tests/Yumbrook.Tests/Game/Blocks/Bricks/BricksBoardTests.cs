/*
 * Plays the falling-bricks board through BricksRig and checks falls, row breaks, scoring, the
 * continue, spawning, dragging and the end of the game. Tests lay bricks as (form, row, column),
 * trigger one action and count frames of a sixtieth of a second around each expected delay. Board
 * data changes ahead of the pictures, so cell contents and brick positions are asserted at
 * different moments. Lay applies neither gravity nor breaks, so floating bricks and full rows stay
 * put until the action under test.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.BlocksBricks;

public sealed class BricksBoardTests : IDisposable
{
    private readonly BricksRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Bricks_FallAsFarAsTheyCan_AStackTogether_AndEveryFallTakesAFifthOfASecond()
    {
        // A two-high brick with a single above it, a 2 x 2 square and a flat pair. They start at
        // different heights, so a shared finishing time shows that the duration does not depend on
        // distance.
        var b = _rig.Lay((6, 2, 3), (0, 0, 3), (9, 5, 0), (5, 1, 5));
        _rig.Game.StartBrickFall();

        // The cells are taken at once; the pictures follow.
        Assert.Equal([(10, 3), (9, 3), (10, 0), (11, 5)], b.Select(x => (x.StartY, x.StartX)));
        Assert.Equal(b[1].Index, _rig.FilledAt(9, 3));
        Assert.Equal(-1, _rig.FilledAt(0, 3));
        Assert.Equal(BricksRig.TopLeft(0, 3), b[1].Rect.AnchoredPosition);

        // A fifth of a second is 12 frames: after 6 the picture is still on its way, and after 14
        // it has arrived.
        _rig.Frame(6);
        Assert.NotEqual(BricksRig.TopLeft(9, 3), b[1].Rect.AnchoredPosition);
        _rig.Frame(8);
        Assert.Equal([BricksRig.TopLeft(10, 3), BricksRig.TopLeft(9, 3), BricksRig.TopLeft(10, 0), BricksRig.TopLeft(11, 5)],
            b.Select(x => x.Rect.AnchoredPosition));
        // Nothing broke, so the turn moved on: new entrants wait in row 0 and input is free.
        Assert.NotEmpty(_rig.Pool.GetCandidateBricks());
        Assert.All(_rig.Pool.GetCandidateBricks(), c => Assert.Equal(0, c.StartY));
    }

    [Fact]
    public void FullRow_Breaks_ScoresAfterTheShortPause_AndItsBricksReformAndFall()
    {
        // Row 11 is filled by three cells, two cells and the three-wide base of form 11. Only that
        // form's upper cell, at (10, 5), outlives the break.
        var b = _rig.Lay((7, 11, 0), (5, 11, 3), (11, 10, 5), (0, 9, 0));
        _rig.Grid.CheckBreak();

        Assert.All(Enumerable.Range(0, 8), c => Assert.Equal(-1, _rig.FilledAt(11, c)));
        // After 10 frames the pause is still running, so there is no score and form 11 is not yet
        // reformed; 4 more frames take it past the end.
        _rig.Frame(10);
        Assert.Equal((0, 11), (_rig.Score, b[2].IndexItemData));

        _rig.Frame(4);
        Assert.Equal(8, _rig.Score);
        Assert.False(b[0].IsInGrid);
        Assert.False(b[1].IsInGrid);
        Assert.DoesNotContain(b[0], _rig.Pool.GetOnGridBricks());
        // The survivor of the bottom row is a single that, like the brick above the gap, falls at once.
        Assert.Equal((0, 11, 5), (b[2].IndexItemData, b[2].StartY, b[2].StartX));
        Assert.Equal((11, 0), (b[3].StartY, b[3].StartX));

        _rig.Frame(14);
        Assert.Equal(BricksRig.TopLeft(11, 5), b[2].Rect.AnchoredPosition);
        Assert.Equal(8, _rig.Score);
    }

    [Fact]
    public void TwoRowsInOneCheck_ScoreSixteen_AndARowWithOneGapStays()
    {
        // Four 2 x 2 squares fill rows 10 and 11, worth 8 points each. Above them lie four and
        // three cells, which drop two rows and leave only column 7 open.
        _rig.Lay((9, 10, 0), (9, 10, 2), (9, 10, 4), (9, 10, 6), (8, 9, 0), (7, 9, 4));
        _rig.Grid.CheckBreak();
        _rig.Frame(14);
        Assert.Equal(16, _rig.Score);
        Assert.All(Enumerable.Range(0, 7), c => Assert.NotEqual(-1, _rig.FilledAt(11, c)));
        Assert.Equal(-1, _rig.FilledAt(11, 7));
    }

    [Fact]
    public void Continue_EmptiesRowsFiveToEight_AndScoresOnlyWhenSomethingWasThere()
    {
        // The first brick covers rows 4 and 5, so the continue removes just its lower half. That
        // one cell is enough for all four rows to score: 4 x 8 = 32.
        var b = _rig.Lay((6, 4, 2), (0, 3, 2), (0, 11, 0));
        _rig.Grid.ContinueAnimationDone();
        Assert.All(Enumerable.Range(5, 4), r => Assert.All(Enumerable.Range(0, 8), c => Assert.Equal(-1, _rig.FilledAt(r, c))));
        _rig.Frame(14);
        Assert.Equal(32, _rig.Score);
        Assert.Equal((0, 11, 2), (b[0].IndexItemData, b[0].StartY, b[0].StartX));
        Assert.Equal((10, 2), (b[1].StartY, b[1].StartX));

        _rig.Lay((0, 11, 0));
        _rig.Grid.ContinueAnimationDone();
        _rig.Frame(14);
        Assert.Equal(32, _rig.Score);
    }

    [Fact]
    public void EmptyBoard_SubmitsTheEntrantsByItselfAfterHalfASecond_EachScoringOne()
    {
        _rig.Lay();
        _rig.Grid.CheckBreak();
        int entrants = _rig.Pool.GetCandidateBricks().Count;
        Assert.True(entrants > 0);
        // Half a second is 30 frames: at 20 the entrants are still waiting, and at 34 they have
        // been submitted.
        _rig.Frame(20);
        Assert.Equal(0, _rig.Score);
        _rig.Frame(14);
        Assert.Equal(entrants, _rig.Score);
        Assert.All(_rig.Pool.GetOnGridBricks(), x => Assert.False(x.IsCandidate()));
    }

    [Fact]
    public void Pool_StaysBounded_ThroughManyTurns_AndAFullPoolSpawnsNothing()
    {
        using var rig = new BricksRig(totalBricks: 12);
        for (int turn = 0; turn < 40 && !rig.Game.IsGameOver; turn++)
        {
            // Sixty frames, one second, leave room for the falls and the break pause before the
            // pool is counted.
            rig.Game.SubmitCandidate();
            rig.Frame(60);
            Assert.Equal(12, rig.Pool.GetBricks().Count);
            Assert.Equal(rig.Pool.GetBricks().Count(x => x.IsInGrid), rig.Pool.GetOnGridBricks().Count);
        }
        // The twelve pooled bricks plus the inactive template, which also sits under the canvas.
        Assert.Equal(13, rig.Host.World.Find("Canvas")!.GetComponentsInChildren<BricksFallBrick>().Count);

        // Uses up all twelve bricks: i / 8 and i % 8 put eight singles in row 11 and four in row
        // 10, so no free brick is left to spawn.
        rig.Lay(Enumerable.Range(0, 12).Select(i => (0, 11 - i / 8, i % 8)).ToArray());
        rig.Pool.BricksSpawn();
        Assert.Empty(rig.Pool.GetCandidateBricks());
    }

    [Theory]
    [InlineData(260, 3, false)]
    [InlineData(900, 4, false)]
    [InlineData(40, 0, true)]
    [InlineData(-300, 0, true)]
    public void TouchDrag_SlidesTheBrickToTheNearestReachableColumn(float dragX, int column, bool same)
    {
        // With singles in columns 0 and 5, the dragged brick can reach columns 0 to 4. A drag of
        // 260 is 2.6 columns and rounds to 3, 900 is stopped at 4 by the neighbour, 40 rounds back
        // to 0, and -300 is held at the edge.
        var b = _rig.Lay((0, 11, 0), (0, 11, 5), (6, 9, 7));
        var from = BricksRig.ScreenOfCell(11, 0);
        _rig.Host.Down(from);
        _rig.Frame();
        // Pressing lifts the brick out of the cell data, so its own cell does not block the slide.
        Assert.Equal(-1, _rig.FilledAt(11, 0));
        for (int i = 1; i <= 5; i++) { _rig.Host.Move(from + new Vector2(dragX * i / 5, 3)); _rig.Frame(); }
        Assert.InRange(b[0].Rect.AnchoredPosition.X, -400, -400 + 100 * 4);
        _rig.Host.Up(from + new Vector2(dragX, 3));
        _rig.Frame();

        Assert.Equal((11, column), (b[0].StartY, b[0].StartX));
        Assert.Equal(BricksRig.TopLeft(11, column), b[0].Rect.AnchoredPosition);
        Assert.Equal(b[0].Index, _rig.FilledAt(11, column));
        var blocker = _rig.Host.World.Find("Blocker")!.GetComponent<UiGroup>()!;
        Assert.Equal(!same, blocker.BlocksRaycasts);
    }

    [Fact]
    public void EntrantStillInTheTopRowAfterTheFalls_EndsTheGame()
    {
        // Singles fill column 3 from row 1 to row 11, so the entrant placed at (0, 3) has nowhere
        // to fall.
        _rig.Lay(Enumerable.Range(1, 11).Select(r => (0, r, 3)).ToArray());
        var entrant = _rig.Pool.GetBricks().First(x => !x.IsInGrid);
        _rig.Pool.AddNewBricks(entrant, 0, 3, 0);
        _rig.Pool.GetCandidateBricks().Add(entrant);
        _rig.Game.SubmitCandidate();
        _rig.Frame(3);
        Assert.True(_rig.Game.IsGameOver);
    }
}
