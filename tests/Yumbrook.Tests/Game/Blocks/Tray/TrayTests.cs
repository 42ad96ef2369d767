/*
 * Exercises the piece tray on a BoardKit: dealing and refilling, difficulty tiers, fading and game
 * over, dragging, and the rotate gauge with its mode. Some tests call OnPlaced or OnAddRotate
 * directly to reach the tray's bookkeeping without a drag; others send pointer input through the
 * kit or its host. Input tests first run a frame, because a new deal is covered by a blocker until
 * then. Animated results are checked after a counted number of frames.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.BlocksBoard;

public class TrayTests
{
    [Fact]
    public void Deal_ThreePiecesSpreadOverTheRow_BlockedUntilTheAnimatorCompletes_AndRefilledWhenEmpty()
    {
        using var kit = new BoardKit();
        var tray = kit.Tray;
        Assert.Equal(3, tray.Actives.Count);
        // There are 27 pieces in total, and the ones in the tray are taken out of the pool, which
        // leaves 24.
        Assert.Equal(27 - 3, tray.Pool.Count);
        Assert.Equal(new[] { -300f, 0f, 300f }, tray.Actives.Select(a => a.GetTargetPos().X));
        var blocker = BoardKit.Get<UiGroup>(tray, "m_blocker");
        kit.Frames(1);
        Assert.False(blocker.BlocksRaycasts);

        var first = tray.Actives.ToList();
        // The list shrinks with each placement, so index 0 is a different piece each time. The
        // refill must wait until the third placement has emptied the tray.
        for (int i = 0; i < 2; i++) tray.OnPlaced(tray.Actives[0]);
        Assert.Single(tray.Actives);
        tray.OnPlaced(tray.Actives[0]);

        Assert.Equal(3, tray.Actives.Count);
        Assert.True(blocker.BlocksRaycasts);
        // The count is back at 24 after the new deal, which shows that the three placed pieces
        // were returned to the pool.
        Assert.Equal(27 - 3, tray.Pool.Count);
        // A returned piece may be dealt again at once, so an old piece may be active as long as it
        // is in the tray.
        Assert.All(first, p => Assert.False(p.SceneObject.ActiveSelf && !tray.Actives.Contains(p)));
    }

    [Fact]
    public void Tiers_ZeroAndOneUntilTheEleventhPlacement_ThenTwo()
    {
        using var kit = new BoardKit();
        var tray = kit.Tray;
        var randomer = tray.Randomer!;
        // The hardest tier allowed is 2, but the current cap starts at 1, so tier 2 stays out of
        // the early deals.
        Assert.Equal((0, 2, 1), (randomer.MinHardest, randomer.MaxHardest, randomer.CurrentMax));

        var dealt = new List<int>();
        // Ten placements cover the refills after the third, sixth and ninth. Pieces still waiting
        // in the tray are collected again each round, which does no harm to a range check.
        for (int i = 0; i < 10; i++)
        {
            tray.OnPlaced(tray.Actives[0]);
            dealt.AddRange(tray.Actives.Select(a => a.SelectsData.HardestLevel));
        }
        Assert.All(dealt, t => Assert.InRange(t, 0, 1));
        Assert.Equal(1, randomer.CurrentMax);

        tray.OnPlaced(tray.Actives[0]);
        Assert.Equal(2, randomer.CurrentMax);
        // Thirty more placements would push a cap that kept growing past 2, so this pins it to
        // MaxHardest.
        for (int i = 0; i < 30; i++) tray.OnPlaced(tray.Actives[0]);
        Assert.Equal(2, randomer.CurrentMax);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AfterAPlacement_PiecesThatFitNowhereFade_AndNoFitIsGameOver(bool leaveHole, bool gameOver)
    {
        using var kit = new BoardKit();
        // With a hole, rows 0-2 of columns 0-2 stay empty, a 3 by 3 space that both remaining
        // pieces are expected to fit. Without it all 64 cells are filled and nothing fits.
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 8; c++)
                if (!leaveHole || r > 2 || c > 2) kit.Fill(r, c);

        // Calling the tray directly runs the check for remaining moves without putting cells on
        // the board, so the prepared fill stays as it is.
        kit.Tray.OnPlaced(kit.Tray.Actives[0]);

        Assert.Equal(gameOver, kit.Controller.IsGameOver);
        Assert.Equal(2, kit.Tray.Actives.Count);
        Assert.All(kit.Tray.Actives, p => Assert.Equal(gameOver ? 0.6f : 1f, p.GetImages()[0].Alpha));
        Assert.All(kit.Tray.Actives, p => Assert.Equal(!gameOver, p.CanDrag()));
    }

    [Fact]
    public void ScriptedDrag_PlacesThePieceOnTheBoard()
    {
        using var kit = new BoardKit();
        // One frame lets the blocker stop catching raycasts; before that the drag would not reach
        // the piece.
        kit.Frames(1);
        var piece = kit.Tray.Actives[0];
        int cells = piece.CurrentGridData.Length;

        kit.DragPiece(piece, kit.ReleasePointFor(piece, 2, 3));

        Assert.Equal(cells, kit.FilledCount);
        Assert.False(kit.At(2, 3).IsAvailable);
        // A placement that clears nothing scores one point per cell.
        Assert.Equal(cells, kit.Score);
        Assert.DoesNotContain(piece, kit.Tray.Actives);
        Assert.False(piece.SceneObject.ActiveSelf);
        Assert.Empty(kit.Host.Errors);
    }

    [Fact]
    public void ReleasedOffTheBoard_ItSnapsBackHomeIn0_3Seconds()
    {
        using var kit = new BoardKit();
        kit.Frames(1);
        var piece = kit.Tray.Actives[1];
        var home = piece.GetTargetPos();

        kit.DragPiece(piece, new Vector2(900, 200));
        Assert.True(piece.IsSnappingBack);
        Assert.Same(kit.Tray.Actives[1].SceneObject.Parent, piece.SceneObject.Parent);
        Assert.Equal(1f, piece.GetImages()[0].Alpha);

        // At 60 frames a second 0.3 seconds is 18 frames. Checking after 17 and again after 19
        // brackets the end without depending on rounding in the exact frame.
        kit.Frames(17);
        Assert.True(piece.IsSnappingBack);
        kit.Frames(2);
        Assert.False(piece.IsSnappingBack);
        Assert.Equal(home, piece.GetPos());
        Assert.Equal(0, kit.FilledCount);
    }

    /// <summary>
    /// Eight gains of 0.14 make 1.12, so one charge is given and 0.12 stays; 24 gains of 0.04 reach
    /// 0.96 and give none. Twenty-five gains of 0.04f need not add up to exactly 1 in floating
    /// point, yet they must yield a full charge with nothing left, at small and at large frame
    /// steps.
    /// </summary>
    [Theory]
    // gain per placement, placements, frame step, charges, what is owed after
    [InlineData(0.04f, 25, 1f / 60f, 1, 0f)]
    [InlineData(0.04f, 25, 1f / 3f, 1, 0f)]
    [InlineData(0.14f, 8, 1f / 60f, 1, 0.12f)]
    [InlineData(0.04f, 24, 1f / 60f, 0, 0.96f)]
    public void Gauge_GivesAChargeForAFullGauge_AndCarriesTheRest(float inc, int placements, float dt, int charges, float rest)
    {
        using var kit = new BoardKit();
        var rotator = kit.Tray.Rotator!;
        for (int i = 0; i < placements; i++) kit.Tray.OnAddRotate(inc);
        // The gauge climbs over several frames, so the count and fill are read only after it has
        // had time to settle.
        kit.Frames(200, dt);

        Assert.Equal(charges, rotator.Count);
        Assert.Equal(rest, rotator.GaugeCount, 3);
        Assert.Equal(rest, BoardKit.Get<Image>(rotator, "m_imgGauge").FillAmount, 3);
        Assert.False(rotator.IsClimbing);
        Assert.Equal(charges.ToString(System.Globalization.CultureInfo.InvariantCulture), BoardKit.Get<TextLabel>(rotator, "m_txtCount").Text);
    }

    [Fact]
    public void RotateMode_ATapSpendsOneCharge_AShortPullTurnsAPiece_UntilTheNextPlacement()
    {
        using var kit = new BoardKit();
        var tray = kit.Tray;
        var rotator = tray.Rotator!;
        // A gain of 2 is worth two full gauges. Both charges are there once the climb has run.
        tray.OnAddRotate(2f);
        kit.Frames(150);
        Assert.Equal(2, rotator.Count);
        var gauge = rotator.SceneObject.Rect.WorldPosition;

        kit.Host.Tap(gauge);
        Assert.True(tray.IsRotateMode);
        Assert.Equal(1, rotator.Count);
        // A second tap while the mode is already on must not spend the remaining charge.
        kit.Host.Tap(gauge);
        Assert.Equal(1, rotator.Count);

        // A piece with a single orientation cannot show a turn, so one with several is preferred.
        // If the deal holds none, turns is 1 and the expected index below is 1 % 1 = 0.
        var piece = tray.Actives.FirstOrDefault(p => p.SelectsData.Selects.Length > 1) ?? tray.Actives[0];
        int turns = piece.SelectsData.Selects.Length;
        var start = piece.FirstChildLayoutRect!.WorldPosition;
        var before = piece.GetImages().Select(i => i.Rect.AnchoredPosition).ToList();
        kit.Host.Down(start); kit.Frames(1);
        kit.Host.Move(start + new Vector2(60, 0)); kit.Frames(1);
        kit.Host.Up(start + new Vector2(60, 0)); kit.Frames(1);

        Assert.False(piece.IsDragging);
        Assert.Equal(1 % turns, piece.RotationIndex);
        if (turns > 1)
        {
            // The rotation index changes on release, but the images still stand in their old
            // places and move a frame later.
            Assert.Equal(before, piece.GetImages().Select(i => i.Rect.AnchoredPosition));
            kit.Frames(1);
            Assert.NotEqual(before, piece.GetImages().Select(i => i.Rect.AnchoredPosition));
        }

        // A longer pull drags it instead, and letting it go off the board does not turn it.
        kit.Frames(2);
        int index = piece.RotationIndex;
        var pivot = piece.Rect.WorldPosition;
        kit.Host.Down(piece.FirstChildLayoutRect!.WorldPosition); kit.Frames(1);
        // At 60 units from the pivot the pull does not yet count as a drag, and at 160 it does, so
        // the changeover lies between these two moves.
        kit.Host.Move(pivot + new Vector2(0, 60)); kit.Frames(1);
        Assert.False(piece.IsDragging);
        kit.Host.Move(pivot + new Vector2(0, 160)); kit.Frames(1);
        Assert.True(piece.IsDragging);
        kit.Host.Up(new Vector2(1000, 150)); kit.Frames(1);
        Assert.False(piece.IsDragging);
        Assert.Equal(index, piece.RotationIndex);

        // Placing a different piece ends the mode for the whole tray, including the piece that was
        // turned.
        tray.OnPlaced(tray.Actives.First(p => p != piece));
        Assert.False(tray.IsRotateMode);
        Assert.All(tray.Actives, p => Assert.False(p.IsRotatable));
    }
}
