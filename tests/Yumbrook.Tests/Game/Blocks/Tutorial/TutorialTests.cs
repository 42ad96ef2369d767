/*
 * Plays the square and triangle board tutorials through a BoardKit, from the prefilled cells of
 * the first step to the normal deal after the last. A correct placement advances TutorialIndex,
 * and -1 means no tutorial is running. On the square board the next step's cells arrive through a
 * timer, so tests either wait for it or place the next piece before it fires.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.BlocksBoard;

public class TutorialTests
{
    private static List<(int R, int C)> FilledCells(BoardKit kit) =>
        kit.Board.Grids.Where(g => !g.IsAvailable).Select(g => (g.GridItemData.R, g.GridItemData.C)).ToList();

    [Fact]
    public void SquareStep0_OffersTheBigSquare_RefusesAnyOtherPlace_AndTheHoleClearsThreeRows()
    {
        using var kit = new BoardKit(tutorialDue: true);
        kit.Frames(1);
        Assert.Equal(0, kit.Tutorial.TutorialIndex);
        // The 15 cells and the nine of the offered square make 24, which is three full rows of
        // eight.
        Assert.Equal(15, kit.FilledCount);
        var piece = Assert.Single(kit.Tray.Actives);
        Assert.Equal(8, piece.IndexShape);
        var hand = BoardKit.Get<UiRect>(kit.Tutorial, "m_tutorialHand");
        Assert.True(hand.SceneObject.ActiveSelf);

        // Rows 0-2, columns 2-4 are empty too, but not the step's cells.
        kit.DragPiece(piece, kit.ReleasePointFor(piece, 0, 2));
        // Twenty frames are enough for the refused piece to finish its 0.3 second return, so it
        // can be picked up again.
        kit.Frames(20);
        Assert.Equal(15, kit.FilledCount);
        Assert.Equal(0, kit.Tutorial.TutorialIndex);
        Assert.Contains(piece, kit.Tray.Actives);

        kit.DragPiece(piece, kit.ReleasePointFor(piece, 3, 2));
        Assert.Equal(0, kit.FilledCount);
        // Nine points come from the placed cells and 30 from clearing three rows at once.
        Assert.Equal(9 + 30, kit.Score);
        Assert.Equal(1, kit.Tutorial.TutorialIndex);

        // The wait outlasts the step timer, which fills the second step's 30 cells.
        kit.Frames(65);
        Assert.Equal(30, kit.FilledCount);
        var next = Assert.Single(kit.Tray.Actives);
        kit.DragPiece(next, kit.ReleasePointFor(next, 3, 2));
        Assert.Equal(0, kit.FilledCount);
        // The 39 points carried over gain nine for the cells and 50 for the second clear.
        Assert.Equal(39 + 9 + 50, kit.Score);
        Assert.Equal(-1, kit.Tutorial.TutorialIndex);
        Assert.False(kit.Persister.NeedTutorial);
        Assert.Equal(3, kit.Tray.Actives.Count);
    }

    [Fact]
    public void LastStepPlacedBeforeTheStepTimer_EndsTheTutorialWithoutAStrayFill()
    {
        using var kit = new BoardKit(tutorialDue: true);
        kit.Frames(1);
        kit.DragPiece(kit.Tray.Actives[0], kit.ReleasePointFor(kit.Tray.Actives[0], 3, 2));
        Assert.True(kit.Tutorial.IsStepTimerRunning);

        var next = Assert.Single(kit.Tray.Actives);
        // The first clear left the board empty and the timer has not filled it yet, so this square
        // completes no line and its nine cells remain.
        kit.DragPiece(next, kit.ReleasePointFor(next, 3, 2));
        Assert.Equal(-1, kit.Tutorial.TutorialIndex);
        Assert.False(kit.Tutorial.IsStepTimerRunning);

        // This is well past the 65 frames within which the step fill appears above. A count still
        // at nine shows that the timer was stopped with the tutorial.
        kit.Frames(120);
        Assert.Equal(9, kit.FilledCount);
        Assert.Empty(kit.Host.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TriangleStep0_FillsItsCells_AndItsPieceCompletesRowsThreeAndFour(int mode)
    {
        using var kit = new BoardKit(hexa: true, tutorialDue: true, mode: mode);
        // Row 3 lacks columns 6 and 7 and row 4 lacks columns 5 and 6. Those four gaps are the
        // cells passed as the formed placement below.
        var expected = Enumerable.Range(0, 15).Where(c => c <= 5 || c >= 8).Select(c => (3, c))
            .Concat(Enumerable.Range(0, 15).Where(c => c <= 4 || c >= 7).Select(c => (4, c))).ToHashSet();
        Assert.Equal(expected, FilledCells(kit).ToHashSet());
        Assert.Equal(18, Assert.Single(kit.Tray.Actives).IndexShape);

        var formed = new[] { (3, 6), (3, 7), (4, 5), (4, 6) }.Select(p => kit.At(p.Item1, p.Item2)).ToList();
        Assert.True(kit.Tutorial.IsValidTutorialGridPlacement(formed));
        Assert.Equal(1, kit.Tutorial.TutorialIndex);
    }

    [Fact]
    public void NoTutorialDue_AnyPlacementIsValid_AndNothingIsPrefilled()
    {
        using var kit = new BoardKit();
        Assert.Equal(-1, kit.Tutorial.TutorialIndex);
        Assert.Equal(0, kit.FilledCount);
        Assert.True(kit.Tutorial.IsValidTutorialGridPlacement([kit.At(0, 0)]));
        Assert.Equal(3, kit.Tray.Actives.Count);
    }
}
