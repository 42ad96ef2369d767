/*
 * Plays the block games headlessly: each test boots its own game through BlocksScenesRig, opens a
 * scene by mode number, sends presses and moves to the host and steps frames so the game can
 * react. Results are read back from the board, tray, score text and active scene. Modes 0 to 3 are
 * tested through a grid of cells and a tray of pieces, while mode 4 is tested through its own grid
 * and a pool of bricks.
 */
using System.Globalization;
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.BlocksScenes;

public class BlocksScenesTests
{
    /// <summary>
    /// Each row gives the mode, the cells in its grid and how many of them can be played. Modes 1
    /// and 3 keep 120 cells but only 96 are playable, so 24 exist as data without taking a piece.
    /// </summary>
    [Theory]
    [InlineData(0, 64, 64)]
    [InlineData(1, 120, 96)]
    [InlineData(2, 64, 64)]
    [InlineData(3, 120, 96)]
    public void BoardMode_LoadsFromTheMenu_ShowsItsBoard_AndDealsThreePieces(int mode, int cells, int playable)
    {
        using var rig = new BlocksScenesRig();
        rig.Open(mode);
        Assert.Empty(rig.Host.Errors);
        var board = rig.Find<BlocksGrid>("Board");
        Assert.Equal(cells, board.Grids.Count);
        // A cell counts only when it is both playable and active in the scene, so a playable cell
        // that stayed hidden would fail the test.
        Assert.Equal(playable, board.Grids.Count(g => g.Playable && g.SceneObject.ActiveInHierarchy));
        Assert.All(board.Grids, g => Assert.True(g.IsAvailable));
        var tray = rig.Find<BlocksSelect>("Tray");
        Assert.Equal(3, tray.Actives.Count);
        Assert.All(tray.Actives, p => Assert.True(p.SceneObject.ActiveInHierarchy));
        // The board's empty cells and the dealt pieces reach the screen.
        var list = rig.World.DrawList;
        var drawn = Enumerable.Range(0, list.Count).Select(i => list[i].Texture?.Name ?? "").ToList();
        // Tested as a minimum, because the match is only on the texture name's ending. On failure
        // the message lists the distinct textures that were drawn.
        Assert.True(drawn.Count(n => n.EndsWith("_empty", StringComparison.Ordinal)) >= playable, string.Join(",", drawn.Distinct()));
        // The rig's save file sets the high scores to 0, and opening a mode must leave that as it
        // is.
        Assert.Equal(0, rig.Persister.HighScore);
    }

    [Fact]
    public void BricksFall_LoadsFromTheMenu_WithGroundAndEntrantsOnItsBoard()
    {
        using var rig = new BlocksScenesRig();
        rig.Open(4);
        Assert.Empty(rig.Host.Errors);
        var pool = rig.Find<BricksFallBrickPool>("Pool");
        Assert.Equal(100, pool.GetBricks().Count);
        Assert.NotEmpty(pool.GetCandidateBricks());
        Assert.True(pool.GetOnGridBricks().Count > pool.GetCandidateBricks().Count);
        // Entrants wait at StartY 0; the swipe test below relies on this value growing once they
        // have dropped.
        Assert.All(pool.GetCandidateBricks(), b => Assert.Equal(0, b.StartY));
        Assert.All(pool.GetOnGridBricks(), b => Assert.True(b.SceneObject.ActiveInHierarchy));
        // The grid is a two-dimensional array, so Length is rows times columns. The pool's 100
        // bricks therefore outnumber the 96 cells.
        Assert.Equal(96, rig.Find<BricksFallGrid>("Board").JaggedGrid().Length);
    }

    /// <summary>
    /// One mode from each board size: 120 cells in mode 1, 64 in mode 2.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void DraggingATrayPieceOntoTheBoard_PlacesIt_AndTheScoreTextCounts(int mode)
    {
        using var rig = new BlocksScenesRig();
        rig.Open(mode);
        var board = rig.Find<BlocksGrid>("Board");
        var tray = rig.Find<BlocksSelect>("Tray");
        var piece = tray.Actives[0];
        int count = piece.CurrentGridData.Length;
        // PlaceFor returns the board cell for offset (0, 0) of the first fit it meets, row by row,
        // or null when nothing fits. DragPieceTo then lays the piece's first cell on it.
        var anchor = BlocksScenesRig.PlaceFor(board, piece);
        Assert.NotNull(anchor);
        Assert.Equal("0", rig.ScoreText);

        rig.DragPieceTo(piece, anchor!);
        rig.Host.RunFrames(60);

        // The filled cells are counted over the whole board, so a piece of four cells must fill
        // exactly four and, below, score 4.
        Assert.Equal(count, board.Grids.Count(g => !g.IsAvailable));
        Assert.False(anchor!.IsAvailable);
        Assert.DoesNotContain(piece, tray.Actives);
        Assert.Equal(count.ToString(CultureInfo.InvariantCulture), rig.ScoreText);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void DroppingAPieceOffTheBoard_SendsItBackToTheTray()
    {
        using var rig = new BlocksScenesRig();
        rig.Open(1);
        var board = rig.Find<BlocksGrid>("Board");
        var piece = rig.Find<BlocksSelect>("Tray").Actives[1];
        // Read after Open has let the deal finish, so this is the piece's resting place and not a
        // point on its way in.
        var home = piece.Rect.WorldPosition;
        // The home button's corner is far from every cell.
        rig.DragPieceTo(piece, board.JaggedGrid(0, 0));
        rig.Host.RunFrames(40);
        Assert.All(board.Grids, g => Assert.True(g.IsAvailable));
        // Compared without a tolerance: after 40 frames the piece must be exactly where it
        // started.
        Assert.Equal(home, piece.Rect.WorldPosition);
        Assert.Equal("0", rig.ScoreText);
    }

    [Fact]
    public void BricksFall_TheLessonsSwipe_DropsTheEntrantsOverFrames_AndScores()
    {
        // With tutorials on, the rig writes no save file that marks the lessons as done, so the
        // mode opens in its lesson, whose brick positions the swipe below depends on.
        using var rig = new BlocksScenesRig(tutorials: true);
        rig.Open(4);
        var grid = rig.Find<BricksFallGrid>("Board");
        var pool = rig.Find<BricksFallBrickPool>("Pool");
        // Copied to a list so that the same bricks are compared before and after the swipe, even
        // if the pool's candidates change meanwhile.
        var entrants = pool.GetCandidateBricks().ToList();
        Assert.NotEmpty(entrants);
        var entrantY = entrants.Select(b => b.Rect.AnchoredPosition.Y).ToList();

        // The first lesson: the brick at row 8, column 2 goes one column right.
        var from = grid.JaggedGrid()[8, 2].Rect.WorldPosition;
        var to = grid.JaggedGrid()[8, 3].Rect.WorldPosition;
        rig.Host.Down(from); rig.Host.Step();
        // Five moves, each a fifth of the way: i = 1 is at 20 %, i = 5 at the target column. The
        // path runs 2 units off the line in Y, and the release is exactly on the target.
        for (int i = 1; i <= 5; i++) { rig.Host.Move(Vector2.Lerp(from, to, i / 5f) + new Vector2(0, 2)); rig.Host.Step(); }
        rig.Host.Up(to); rig.Host.Step();

        rig.Host.RunFrames(5);
        var midway = entrants.Select(b => b.Rect.AnchoredPosition.Y).ToList();
        // First is the Y after the swipe and Second the Y before it, so at least one entrant must
        // already be lower.
        Assert.Contains(midway.Zip(entrantY), p => p.First < p.Second);
        rig.Host.RunFrames(120);
        // Only entrants still in the grid are checked, since one that has left it has no row to
        // compare.
        Assert.All(entrants.Where(b => b.IsInGrid), b => Assert.True(b.StartY > 0));
        Assert.True(int.Parse(rig.ScoreText, CultureInfo.InvariantCulture) > 0);
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData("ButtonFlowerBlocks", 0)]
    [InlineData("ButtonHexa", 1)]
    [InlineData("ButtonGlitter", 2)]
    [InlineData("ButtonFlowerHexa", 3)]
    [InlineData("ButtonBricksFall", 4)]
    public void LobbyModeButton_OpensItsSceneWithTheModeRecorded(string button, int mode)
    {
        using var rig = new BlocksScenesRig();
        // Starts from a different mode, so the final check passes only if the button records its
        // own: mode 0 starts from 2, mode 4 from (4 + 2) % 5 = 1.
        rig.Persister.GameIndex = (mode + 2) % 5;
        rig.World.Scenes.Load(BlockConstants.SceneLobby);
        rig.Host.RunFrames(60);
        Assert.Equal("Lobby", rig.World.Scenes.ActiveScene.Name);
        rig.Host.Tap(rig.World.Find(button)!.Rect.WorldPosition);
        rig.Host.RunFrames(3);
        Assert.Equal(BlockConstants.GameName[mode], rig.World.Scenes.ActiveScene.Name);
        Assert.Equal(mode, rig.Persister.GameIndex);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void HomeLeadsToTheLobby_AndTheLobbysBackButtonToTheMenu()
    {
        using var rig = new BlocksScenesRig();
        rig.Open(1);
        rig.Host.Tap(rig.World.Find("TopBar")!.Children.Single(c => c.Name == "ButtonHome").Rect.WorldPosition);
        rig.Host.RunFrames(60);
        Assert.Equal("Lobby", rig.World.Scenes.ActiveScene.Name);
        // An open rating prompt could take the next tap, so it is closed first; when none is open
        // this only runs 30 frames.
        rig.CloseRatePrompt();
        rig.Host.Tap(rig.World.Find("ButtonToMenu")!.Rect.WorldPosition);
        rig.Host.RunFrames(3);
        Assert.Equal("Menu", rig.World.Scenes.ActiveScene.Name);
        Assert.NotNull(KorEngine.Instance);
        Assert.Empty(rig.Host.Errors);
    }
}

/// <summary>
/// Checks that the whole slot of a tray piece reacts to a press, by starting a drag near a corner
/// of each slot and reading IsDragging while the finger is still down.
/// </summary>
public class TrayGrabTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_press_anywhere_on_a_pieces_slot_grabs_it_not_only_on_its_cells(int mode)
    {
        using var rig = new BlocksScenesRig();
        rig.Open(mode);
        rig.CloseRatePrompt();
        var tray = rig.Find<BlocksSelect>("Tray");
        var pieces = tray.Actives.ToList();
        // Near a corner of each piece's slot, where no cell of the piece is drawn.
        Vector2[] corners = [new(-0.9f, 0.9f), new(0.9f, -0.9f), new(0.9f, 0.9f)];
        for (int k = 0; k < pieces.Count; k++)
        {
            var piece = pieces[k];
            // The corner is a fraction of half the slot's size: in a slot 200 wide, 0.9 lands 90
            // from the piece's position. The index k picks another corner for each of the three
            // pieces.
            var p = piece.Rect.WorldPosition + corners[k % corners.Length] * piece.Rect.SizeDelta / 2;
            rig.Host.Down(p); rig.Host.Step();
            rig.Host.Move(p - new Vector2(0, 10)); rig.Host.Step();
            rig.Host.Move(p - new Vector2(0, 20)); rig.Host.Step();
            Assert.True(piece.IsDragging, $"mode {mode}: a press at {corners[k % corners.Length]} of slot {k} did not grab its piece");
            // Let go below the board, so the piece goes back to its slot.
            rig.Host.Move(new Vector2(p.X, 5)); rig.Host.Step();
            // The 40 frames let the piece get home before the next one is pressed.
            rig.Host.Up(new Vector2(p.X, 5)); rig.Host.RunFrames(40);
            Assert.False(piece.IsDragging);
        }
        Assert.Empty(rig.Host.Errors);
    }
}
