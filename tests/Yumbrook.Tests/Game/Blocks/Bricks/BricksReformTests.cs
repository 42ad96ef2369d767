/*
 * Checks BricksFallBrick.ChangeForm on its own, with no game controller or running turn. Each test
 * spawns a brick on a hand-built 12 x 8 cell array, marks some of its cells broken with SetBreak,
 * then calls ChangeForm and inspects the result. Survivors must turn into a form from the table at
 * a shifted origin, and a brick with none left must return to the pool.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.BlocksBricks;

public sealed class BricksReformTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BricksFallGridItem[,] _cells = new BricksFallGridItem[12, 8];
    private readonly BricksFallBrickPool _pool;
    private readonly GridSelectsData[] _forms;

    public BricksReformTests()
    {
        var w = _host.World;
        var board = w.CreateObject("Board");
        for (int r = 0; r < 12; r++)
            for (int c = 0; c < 8; c++)
            {
                var cell = w.CreateObject("Cell", board).AddComponent<BricksFallGridItem>();
                cell.Rect.SizeDelta = new Vector2(10, 10);
                // Cells are 10 units apart with y pointing up, and the position passed is the
                // centre: cell (4, 2) is centred on (25, -45).
                cell.InitGridItem(null, r, c, new Vector2(c * 10 + 5, -r * 10 - 5));
                _cells[r, c] = cell;
            }
        _pool = w.CreateObject("Pool").AddComponent<BricksFallBrickPool>();
        var items = w.CreateObject("Forms").AddComponent<BricksFallItemData>();
        items.InitData();
        _forms = items.Items;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Does by hand what the pool does in play: initialise, spawn at the origin cell, then map
    /// every cell of the form to its board cell. Without that mapping, SetBreak would have no board
    /// position to match. The brick is not added to the pool's on-grid list.
    /// </summary>
    private BricksFallBrick SpawnBrick(int form, int row, int col)
    {
        var brick = _host.World.CreateObject("B").AddComponent<BricksFallBrick>();
        brick.InitBrick(_pool, _forms, [], 7, _pool.SceneObject, _cells[0, 0].SceneObject.Parent!);
        brick.Spawn(_cells[row, col], form);
        foreach (var c in brick.SelectData().Cells) brick.PlaceGridMapping(c.R, c.C, row + c.R, col + c.C);
        return brick;
    }

    [Theory]
    [InlineData(9, 0, 5, 1, 0)]
    [InlineData(9, 1, 5, 0, 0)]
    [InlineData(1, 0, 0, 1, 1)]
    [InlineData(1, 1, 5, 0, 0)]
    [InlineData(2, 1, 0, 0, 1)]
    [InlineData(14, 0, 5, 1, 1)]
    [InlineData(15, 1, 5, 0, 1)]
    [InlineData(12, 0, 7, 1, 0)]
    [InlineData(13, 1, 7, 0, 0)]
    [InlineData(6, 0, 0, 1, 0)]
    public void BrokenRow_LeavesTheSurvivorsAsTheFirstMatchingForm(int form, int brokenRow, int newForm, int downBy, int rightBy)
    {
        // Row numbers in the data are relative to the form, while SetBreak takes board
        // coordinates, hence the added (4, 2). For form 14 with row 0 broken, the remaining pair
        // sits one down and one right, so the result is form 5 at (5, 3).
        var brick = SpawnBrick(form, 4, 2);
        foreach (var c in brick.SelectData().Cells.Where(c => c.R == brokenRow)) brick.SetBreak(4 + c.R, 2 + c.C);

        brick.ChangeForm(_cells);

        Assert.Equal((newForm, 4 + downBy, 2 + rightBy), (brick.IndexItemData, brick.StartY, brick.StartX));
        Assert.Equal(_cells[brick.StartY, brick.StartX].TopLeftPos, brick.Rect.AnchoredPosition);
        var expected = _forms[newForm].Selects[0].Cells.Select(c => (brick.StartY + c.R, brick.StartX + c.C));
        // Compared as a sequence, so the rebuilt mapping must also list its cells in the order of
        // the new form's table.
        Assert.Equal(expected, brick.InGridMapping.Select(m => (m.m_gridY, m.m_gridX)));
        Assert.True(brick.IsInGrid);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    public void BrickWithNoSurvivingCell_GoesBackToThePool(int form)
    {
        var brick = SpawnBrick(form, 11, 0);
        // SpawnBrick bypasses the on-grid list, so the brick is added here to let the final
        // assertion see it removed.
        _pool.GetOnGridBricks().Add(brick);
        // Both forms are a single row high, so breaking the cells in row 11 leaves nothing.
        foreach (var c in brick.SelectData().Cells) brick.SetBreak(11 + c.R, c.C);

        brick.ChangeForm(_cells);

        Assert.False(brick.IsInGrid);
        Assert.False(brick.SceneObject.ActiveSelf);
        Assert.Equal(-1, brick.IndexItemData);
        Assert.Same(_pool.SceneObject, brick.SceneObject.Parent);
        Assert.Empty(_pool.GetOnGridBricks());
    }
}
