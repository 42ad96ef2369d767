using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.BlocksScenes;

/// <summary>The Glitter board's tray deals every set sliding in from beyond its right edge, one piece after another.</summary>
public class GlitterDealTests
{
    private const int Glitter = 2;

    private static List<float> Xs(BlocksSelect tray) => tray.Actives.Select(p => p.Rect.AnchoredPosition.X).ToList();

    /// <summary>Steps frame by frame until the set is home, checking the slide on the way.</summary>
    private static void WatchTheSlide(BlocksScenesRig rig, BlocksSelect tray)
    {
        float start = tray.Rect.Width / 2 + 100;
        var pieces = tray.Actives.ToList();
        Assert.Equal(3, pieces.Count);
        var homes = pieces.Select(p => p.GetTargetPos().X).ToList();
        Assert.All(homes, h => Assert.True(h < start - 200));
        Assert.All(Xs(tray), x => Assert.Equal(start, x, 0.5f));

        // 0.2 s apart: at 0.3 s the first is home, the second on its way, the third still waiting outside.
        rig.Host.RunSeconds(0.3f);
        var mid = Xs(tray);
        Assert.Equal(homes[0], mid[0], 0.5f);
        Assert.InRange(mid[1], homes[1] + 1f, start - 1f);
        Assert.Equal(start, mid[2], 0.5f);

        rig.Host.RunSeconds(0.5f);
        Assert.Equal(homes, Xs(tray));
        Assert.All(pieces, p => Assert.Equal(p.GetTargetPos(), p.Rect.AnchoredPosition));
    }

    [Fact]
    public void EverySetSlidesInFromTheRight_OnePieceAfterAnother_AndThePiecesCanBePlacedOnceHome()
    {
        using var rig = new BlocksScenesRig();
        rig.Persister.GameIndex = Glitter;
        rig.World.Scenes.Load(BlockConstants.GameName[Glitter]);
        rig.Host.Step();
        var tray = rig.Find<BlocksSelect>("Tray");
        WatchTheSlide(rig, tray);

        // Placing the whole set deals the next one, which slides in the same way.
        var board = rig.Find<BlocksGrid>("Board");
        for (int left = 3; left > 0; left--)
        {
            var piece = tray.Actives[0];
            var anchor = BlocksScenesRig.PlaceFor(board, piece);
            Assert.NotNull(anchor);
            rig.DragPieceTo(piece, anchor!);
            Assert.Equal(left == 1 ? 3 : left - 1, tray.Actives.Count);
            if (left > 1) rig.Host.RunFrames(30);
        }
        WatchTheSlide(rig, tray);
        Assert.Empty(rig.Host.Errors);
    }
}
