/*
 * Drives the falling-bricks tutorial controller by hand on a headless host, without a board, by
 * asking it whether a cell is a valid placement. That question also advances the tutorial when the
 * answer is yes, so the order of the calls matters. The saved file is read before and after to
 * show that finishing changes only the persister in memory.
 */
using Yumbrook.Game;
using Yumbrook.Tests.Engine;

namespace Yumbrook.Tests.BlocksBoard;

public class BricksTutorialTests
{
    [Fact]
    public void OnlyEachStepsTargetCellIsAccepted_AndTheFlagIsClearedInMemoryOnly()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(host.World);
        var persister = host.World.CreateObject("Persister", canvas).AddComponent<BlocksPersister>();
        persister.Reset(new JsonDataSerializer());
        persister.GameIndex = 4;
        var saved = File.ReadAllText(BlocksPersister.GetPath());
        var tutorial = host.World.CreateObject("Tutorial", canvas).AddComponent<BricksFallTutorialController>();
        tutorial.InitTutorialController(null, persister, null);

        Assert.Equal(7, tutorial.GetTutorialGroundBricks().Length);
        Assert.Equal(6, tutorial.GetTutorialSpawnBricks().Length);
        var move = tutorial.GetTutorialFromToBricks();
        // The tuples list y before x: the brick goes from row 8, column 2 to row 8, column 3.
        Assert.Equal((8, 2, 8, 3), (move.From.y, move.From.x, move.To.y, move.To.x));

        // The brick's starting cell is refused, and a refusal leaves the step index at 0.
        Assert.False(tutorial.IsValidTutorialGridPlacement(8, 2));
        Assert.Equal(0, tutorial.TutorialIndex);
        // The first two steps share the target (8, 3), so it is accepted twice. The third
        // acceptance ends the tutorial, index -1, after which any cell such as (0, 0) passes.
        foreach (var (y, x) in new[] { (8, 3), (8, 3), (9, 4) })
            Assert.True(tutorial.IsValidTutorialGridPlacement(y, x));

        Assert.Equal(-1, tutorial.TutorialIndex);
        Assert.False(persister.NeedTutorial);
        Assert.True(tutorial.IsValidTutorialGridPlacement(0, 0));
        Assert.Equal(saved, File.ReadAllText(BlocksPersister.GetPath()));
    }
}
