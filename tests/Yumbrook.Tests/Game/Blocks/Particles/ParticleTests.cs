/*
 * Checks the particle emitter and its particles through a full run, from start to done, for six
 * particle kinds. Make builds an emitter on a canvas and initialises it, then the tests drive it
 * by hand in steps of a sixtieth of a second instead of stepping the host. Later tests look at one
 * feature each: the extra show delay, a forced picture and the shrinking petal.
 */
using Yumbrook.Game;
using Yumbrook.Game.Blocks;
using Yumbrook.Tests.Engine;
using Kind = Yumbrook.Game.Blocks.BlocksParticleController.ParticleType;

namespace Yumbrook.Tests.BlocksBoard;

public class ParticleTests
{
    /// <summary>
    /// InitParticleController has already run when this returns, so the particles exist. The caller
    /// must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, BlocksParticleController Emitter) Make(Kind kind, int total)
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas(host.World);
        var emitter = BoardKit.Emitter(host.World, canvas, "Emitter", kind, total);
        emitter.InitParticleController();
        return (host, emitter);
    }

    private static void Run(BlocksParticleController e, int frames)
    {
        for (int i = 0; i < frames; i++) e.UpdateParticleController(1f / 60f);
    }

    [Theory]
    [InlineData(Kind.Confetti)]
    [InlineData(Kind.Dust)]
    [InlineData(Kind.Splash)]
    [InlineData(Kind.Spread)]
    [InlineData(Kind.Twinkle)]
    [InlineData(Kind.Petal)]
    public void ARun_EndsDone_WithTheSameParticles_AndAStartDuringItChangesNothing(Kind kind)
    {
        var (host, emitter) = Make(kind, 6);
        // The discard-like name is a real variable, so the host lives until the test ends and is
        // then disposed.
        using var _ = host;
        Assert.Equal(6, emitter.GetParticles().Count);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "particle" + i), emitter.GetParticles().Select(p => p.Name));

        emitter.StartParticle();
        Run(emitter, 30);
        // Taken half a second into the run, so that a second start which set new timers would show
        // up in the comparison.
        var timers = emitter.GetParticles().Select(p => p.ShowTimer).ToList();
        emitter.StartParticle();
        Assert.Equal(timers, emitter.GetParticles().Select(p => p.ShowTimer));

        // The limit is 3600 frames, or 60 simulated seconds, so a run that never ends fails
        // instead of hanging.
        Assert.True(RunUntilDone(emitter, 60 * 60));
        Assert.True(emitter.IsDone());
        Assert.False(emitter.IsAnimated);
        Assert.True(emitter.SceneObject.ActiveSelf);
        Assert.Equal(6, emitter.SceneObject.ChildCount);

        // While the done flag is set, RunUntilDone plays no frame, so it is cleared before the
        // second run.
        emitter.SetDone(false);
        emitter.StartParticle();
        Assert.True(emitter.IsAnimated);
        Assert.True(RunUntilDone(emitter, 60 * 60));
        // Still six children, so the second run used the existing particles and added none.
        Assert.Equal(6, emitter.SceneObject.ChildCount);
    }

    private static bool RunUntilDone(BlocksParticleController e, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !e.IsDone(); i++) e.UpdateParticleController(1f / 60f);
        return e.IsDone();
    }

    [Fact]
    public void AddedShowDelay_LastsOneRun()
    {
        var (host, emitter) = Make(Kind.Splash, 4);
        using var _ = host;
        emitter.AddShowDelay(50);
        // The 50 is added to both ends of the range, turning 0 to 300 into 50 to 350.
        Assert.All(emitter.GetParticles(), p => Assert.Equal((50, 350), (p.ShowDelayRange.min, p.ShowDelayRange.max)));
        emitter.StartParticle();
        // Ranges are in hundredths of a second, so 50 to 350 becomes 0.5 to 3.5 s.
        Assert.All(emitter.GetParticles(), p => Assert.InRange(p.ShowTimer!.GetDeltaTime(), 0.5f, 3.5f));

        Assert.True(RunUntilDone(emitter, 60 * 60));
        Assert.All(emitter.GetParticles(), p => Assert.Equal((0, 300), (p.ShowDelayRange.min, p.ShowDelayRange.max)));
    }

    [Fact]
    public void ForcedPicture_SizesEachParticleInTenthsOfItsNativeSize()
    {
        var (host, emitter) = Make(Kind.Petal, 40);
        using var _ = host;
        var sprite = BoardKit.NewSprite("petal", 100, 50);

        emitter.ForceChangeImage(sprite, 5, 11);

        var widths = emitter.GetParticles().Select(p => p.GetComponent<Image>()!).ToList();
        Assert.All(widths, i => Assert.Same(sprite, i.Sprite));
        // The upper bound 11 is exclusive: 5 to 10 tenths of the native width 100 give 50 to 100,
        // and 110 is not allowed.
        Assert.All(widths, i => Assert.Contains(MathF.Round(i.Rect.Width), new[] { 50f, 60f, 70f, 80f, 90f, 100f }));
        // The picture is 100 by 50, so a height of half the width shows that its proportions are
        // kept.
        Assert.All(widths, i => Assert.Equal(i.Rect.Width / 2, i.Rect.Height, 3));
    }

    [Fact]
    public void Petal_ShrinksToNothingWithinTwentyFramesOfItsTimer_ThenFades()
    {
        var (host, emitter) = Make(Kind.Petal, 1);
        using var _ = host;
        // A range of 1 to 1 fixes the show delay at 0.01 s, less than one frame. The petal was
        // initialised before this change, so it is initialised again below to pick it up.
        BoardKit.Set(emitter, "m_showDelay", new BlocksParticleController.ParticleRangeCustomization(1, 1));
        var petal = (BlocksParticlePetal)emitter.GetParticles()[0];
        petal.InitParticle(emitter, emitter.Rect);
        emitter.StartParticle();
        for (int i = 0; i < 3 && !petal.IsPlaying; i++) emitter.UpdateParticleController(1f / 60f);
        Assert.True(petal.IsPlaying);
        var shrink = BoardKit.Get<Yumbrook.Game.Timer>(petal, "m_timerScale");
        float until = shrink.GetDeltaTime();
        // Rounds the timer up to whole frames and adds one to be past its end. A timer of 0.5 s
        // would give 31 frames.
        Run(emitter, (int)MathF.Ceiling(until * 60) + 1);

        Assert.False(petal.IsHiding);
        Run(emitter, 20);
        Assert.Equal(Vector2.Zero, petal.Rect.Scale());
        // The fade may already be over after these 20 frames, so a petal that has stopped playing
        // is accepted too.
        Assert.True(petal.IsHiding || !petal.IsPlaying);
    }
}
