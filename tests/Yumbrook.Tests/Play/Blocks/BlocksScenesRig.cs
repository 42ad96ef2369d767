using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.BlocksScenes;

/// <summary>The shipped game booted from its menu, so the engine and its systems exist, then a block scene opened
/// the way the game opens it: the mode recorded, the scene loaded by name.</summary>
public sealed class BlocksScenesRig : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <param name="tutorials">False: every mode's lesson counts as done, so a normal set is dealt.</param>
    public BlocksScenesRig(bool tutorials = false)
    {
        Host = new HeadlessHost();
        // A returning player: the privacy notice of the first start is not in the way of the taps.
        ReturningPlayer.Mark(Host.DataPath);
        if (!tutorials)
            File.WriteAllText(Path.Combine(Host.DataPath, BlockConstants.SavedFileName),
                """{"high":[0,0,0,0,0],"needTutorial":[false,false,false,false,false]}""");
        GameBoot.Start(World);
        Host.RunFrames(5);
        Assert.Equal("Menu", World.Scenes.ActiveScene.Name);
    }

    public BlocksPersister Persister => KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!;

    /// <summary>Records the mode and loads its scene; the deal animation is over afterwards.</summary>
    public void Open(int mode)
    {
        Persister.GameIndex = mode;
        World.Scenes.Load(BlockConstants.GameName[mode]);
        Host.RunFrames(60);
        Assert.Equal(BlockConstants.GameName[mode], World.Scenes.ActiveScene.Name);
    }

    /// <summary>The rating prompt the engine offers every few scene changes, closed as the player would.</summary>
    public void CloseRatePrompt()
    {
        var rate = KorEngine.Instance!.GetSystem<RateGameManager>()!;
        if (rate.ViewObj is { ActiveSelf: true }) rate.Hide();
        Host.RunFrames(30);
    }

    public T Find<T>(string name) where T : class => World.Find(name)!.GetComponent<T>()!;

    public string ScoreText => World.Find("ScorePanel")!.Children.Single(c => c.Name == "Score")
        .Children.Single(c => c.Name == "Text").GetComponent<TextLabel>()!.Text;

    /// <summary>Presses a tray piece on its first cell, starts the drag, then lets go where its first cell lies on
    /// board cell (r, c), one frame per step.</summary>
    public void DragPieceTo(BlocksSelectItem piece, BlocksGridItem cell)
    {
        var p0 = piece.FirstChildLayoutRect!.WorldPosition;
        Host.Down(p0); Host.Step();
        Host.Move(p0 + new Vector2(0, 10)); Host.Step();
        var p1 = p0 + new Vector2(0, 20);
        Host.Move(p1); Host.Step();
        var offset = piece.FirstChildLayoutRect!.WorldPosition - p1;
        var target = cell.Rect.WorldPosition - offset;
        Host.Move(Vector2.Lerp(p1, target, 0.5f)); Host.Step();
        Host.Move(target); Host.Step();
        Host.Up(target); Host.Step();
    }

    /// <summary>A board cell where the piece's current orientation fits (empty, playable, same triangle direction).</summary>
    public static BlocksGridItem? PlaceFor(BlocksGrid board, BlocksSelectItem piece)
    {
        var cells = piece.CurrentGridData;
        for (int r = 0; r < board.TotalRow; r++)
            for (int c = 0; c < board.TotalCol; c++)
            {
                bool fits = true;
                foreach (var cell in cells)
                {
                    int rr = r + cell.R, cc = c + cell.C;
                    if (rr < 0 || cc < 0 || rr >= board.TotalRow || cc >= board.TotalCol) { fits = false; break; }
                    var g = board.JaggedGrid(rr, cc);
                    if (!g.Playable || !g.IsAvailable || g.IsYScale != cell.isYScale) { fits = false; break; }
                }
                if (fits) return board.JaggedGrid(r, c);
            }
        return null;
    }

    public void Dispose() => Host.Dispose();
}
