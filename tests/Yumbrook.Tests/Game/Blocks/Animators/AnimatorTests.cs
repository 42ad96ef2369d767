/*
 * Plays out the board's visual effects frame by frame: line breaks on the square and hexagonal
 * boards, the game-over greying and the wobble of a placed cell. Each test fills cells directly,
 * triggers the effect through a drop or the controller, then steps frames and checks that the
 * clones on the animation layer appear and are cleared away. Frame counts stand for time at 60 a
 * second, so changing an effect's duration or stagger means changing them too.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.BlocksBoard;

public class AnimatorTests
{
    [Fact]
    public void FlowerBreak_BloomsEveryLineCell_StartsEachBurstWithItsOwnDelay_AndLeavesNothingBehind()
    {
        using var kit = new BoardKit();
        // Seven cells leave column 7 open, so the drop below completes row 2.
        for (int c = 0; c < 7; c++) kit.Fill(2, c, c % 2 == 0 ? GridColor.Red : GridColor.Blue);
        Assert.True(kit.Drop(kit.LoosePiece("0,0"), 2, 7));

        var group = Assert.Single(kit.BreakAnimator.AnimatedGroups);
        Assert.Equal(8, group.Count);
        Assert.All(group, clone => Assert.Same(kit.AnimLayer, clone.SceneObject.Parent));
        Assert.All(group, clone => Assert.StartsWith("bloom-", clone.ImgFilled!.SpriteName));
        var running = kit.BreakAnimator.ParticleSets.SelectMany(s => s).Where(e => e.SceneObject.ActiveSelf).ToList();
        Assert.Equal(8, running.Count);
        float delay = 0f;
        var expected = new List<int>();
        // Added up in float, since the cast truncates and 0.07 * 100 may land on either side of 7.
        // The first delay, 3.5 hundredths, becomes 3.
        for (int i = 0; i < 8; i++) { delay += 0.035f; expected.Add((int)(delay * 100)); }
        // Sorting leaves open which cell gets which delay.
        Assert.Equal(expected, running.Select(e => e.GetParticles()[0].ShowDelayRange.min).OrderBy(x => x));
        Assert.Equal(64, kit.BreakAnimator.ParticleSets.Count);

        kit.Frames(60);
        Assert.Empty(kit.BreakAnimator.AnimatedGroups);
        Assert.Empty(kit.BreakAnimator.TweenGroups);
        Assert.Equal(0, kit.AnimLayer.ChildCount);

        // Six more seconds let the bursts run out. The 64 sets stay on their layer, but none may
        // be active or still report done.
        kit.Frames(6 * 60);
        Assert.DoesNotContain(kit.BreakAnimator.ParticleSets.SelectMany(s => s), e => e.SceneObject.ActiveSelf || e.IsDone());
        Assert.Equal(64, kit.ParticleLayer.ChildCount);
        Assert.Empty(kit.Host.Errors);
    }

    [Fact]
    public void HexBreak_PopsTheStripAway()
    {
        using var kit = new BoardKit(hexa: true);
        for (int c = 0; c < 14; c++) kit.Fill(3, c);
        // A mirrored cell takes only a piece cell marked with "*", so the piece is chosen to suit
        // the target.
        Assert.True(kit.Drop(kit.LoosePiece(kit.At(3, 14).IsYScale ? "0,0*" : "0,0"), 3, 14));
        var group = Assert.Single(kit.BreakAnimator.AnimatedGroups);
        Assert.Equal(15, group.Count);

        // The last of 15 pops starts 14 x 35 ms late and takes 0.3 s: 0.79 s in all.
        kit.Frames(44);
        Assert.Single(kit.BreakAnimator.AnimatedGroups);
        // 44 frames are 0.73 s, just short of the end; 56 are 0.93 s, safely past it.
        kit.Frames(12);
        Assert.Empty(kit.BreakAnimator.AnimatedGroups);
        Assert.Equal(0, kit.AnimLayer.ChildCount);
    }

    [Fact]
    public void GameOver_GreysTheFilledCells_AndAContinueFadesThemAway()
    {
        using var kit = new BoardKit();
        foreach (var (r, c) in new[] { (0, 0), (3, 4), (7, 7) }) kit.Fill(r, c);

        kit.Controller.SetGameover();
        var clones = Assert.Single(kit.GameoverAnimator.AnimatedGroups);
        Assert.Equal(3, clones.Count);
        kit.Frames(30);
        // The tweens are over after half a second, but the grey clones stay until the scene is
        // reset.
        Assert.Empty(kit.GameoverAnimator.TweenGroups);
        Assert.All(clones, c => Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), c.ImgFilled!.Color));
        Assert.False(kit.Tray.Actives[0].CanDrag());

        kit.Controller.ResetScene();
        // The cells are empty at once, while their clones still need the frames below to fade.
        Assert.Equal(0, kit.FilledCount);
        Assert.False(kit.Controller.IsGameOver);
        kit.Frames(30);
        Assert.Empty(kit.GameoverAnimator.AnimatedGroups);
        Assert.Equal(0, kit.AnimLayer.ChildCount);
        Assert.Equal(3, kit.Tray.Actives.Count);
    }

    [Fact]
    public void PlaceWobble_EndsAtFullSize_EvenWhenACellIsPlacedAgainMidWobble()
    {
        using var kit = new BoardKit();
        // With the rest of row 0 filled, the first drop clears the row, which frees (0, 0) for a
        // second drop while its wobble still runs.
        for (int c = 1; c < 8; c++) kit.Fill(0, c);
        Assert.True(kit.Drop(kit.LoosePiece("0,0"), 0, 0));
        kit.Frames(10);
        Assert.NotEqual(Vector2.One, kit.At(0, 0).LayoutRect.Scale());
        Assert.True(kit.Drop(kit.LoosePiece("0,0"), 0, 0));

        kit.Frames(40);
        Assert.Equal(Vector2.One, kit.At(0, 0).LayoutRect.Scale());
    }
}
