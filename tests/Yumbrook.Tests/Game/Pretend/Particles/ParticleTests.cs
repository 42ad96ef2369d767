/*
 * Exercises particle controllers built from JSON by ParticleRig, which hands them over initialised
 * and steps them by hand; only the last test lets a running game drive them. A run begins with the
 * start event, which needs the Filters fields, or directly with OnParticleStart. Its end shows in
 * IsAnimated, in the PARTICLE DONE log line and in the controller's object being switched off.
 * Delays, lives and sprites are drawn at random, so the checks use bounds rather than exact
 * values.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;
using static Yumbrook.Tests.PretendMotion.ParticleRig;

namespace Yumbrook.Tests.PretendMotion;

public class ParticleTests
{
    /// <summary>
    /// The unit is a hundredth of a second, so this delay of 0.01 s is shorter than one frame and
    /// every particle shows in the first one. Tests that count frames depend on that.
    /// </summary>
    private const string Soon = "\"m_showDelay\":{\"min\":1,\"max\":1}";

    /// <summary>
    /// The last value is the fade-in per second. Twinkle has 0 because it steps its alpha itself,
    /// frame by frame. Type 5 is missing here since it yields no particles on this template.
    /// </summary>
    [Theory]
    [InlineData(0, typeof(PtdConfetti), 1f)]
    [InlineData(1, typeof(PtdDust), 4f)]
    [InlineData(2, typeof(PtdSplash), 4f)]
    [InlineData(3, typeof(PtdSpread), 20f)]
    [InlineData(4, typeof(PtdTwinkle), 0f)]
    [InlineData(6, typeof(PtdFireFlies), 1f)]
    public void EachKind_MakesItsParticlesOnce_RunsToTheEnd_AndReusesThemForTheNextRun(int type, Type kind, float alphaInc)
    {
        using var rig = new ParticleRig();
        var c = rig.Controller($"\"m_type\":{type},\"m_total\":6,{Filters}");
        var parts = c.GetParticles().ToList();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "particle" + i), parts.Select(p => p.Name));
        Assert.All(parts, p =>
        {
            Assert.IsType(kind, p);
            Assert.Same(c.SceneObject, p.SceneObject.Parent);
            Assert.False(p.SceneObject.ActiveSelf);
            Assert.False(p.SceneObject.GetComponent<Image>()!.RaycastTarget);
            Assert.Equal(alphaInc, p.AlphaInc);
        });
        Assert.False(c.SceneObject.ActiveSelf);
        // Counted after initialisation and again after two runs, so a particle created or dropped
        // along the way would show.
        int objects = rig.ObjectCount();

        for (int run = 1; run <= 2; run++)
        {
            Assert.True(Start(c));
            Assert.True(c.SceneObject.ActiveSelf);
            Assert.NotEqual(-1, UntilDone(c));
            // The log is never cleared, so the number of lines equals the number of finished runs.
            Assert.Equal(run, rig.DoneLines);
            Assert.False(c.SceneObject.ActiveSelf);
            Assert.All(parts, p => Assert.False(p.SceneObject.ActiveSelf));
        }
        Assert.Equal(objects, rig.ObjectCount());
        Assert.Equal(parts, c.GetParticles());
    }

    [Theory]
    [InlineData(1, 60, 100, 399)]
    [InlineData(2, 300, 100, 199)]
    public void ShowDelaysAndLifeTimers_AreHundredthsOfASecond_NotWholeSeconds(int type, int maxDelay, int minLife, int maxLife)
    {
        using var rig = new ParticleRig();
        var c = rig.Controller($"\"m_type\":{type},\"m_total\":40");
        c.OnParticleStart();
        // Before a particle shows, its ShowTimer holds the delay; once it plays, the same property
        // holds its life timer. The two are therefore read at different moments.
        var delays = c.GetParticles().Select(p => p.ShowTimer!.GetDeltaTime()).ToList();
        // The upper bound of the delay is exclusive: 60 allows at most 0.59 s.
        AssertHundredths(delays, 0, maxDelay - 1);

        var lives = new Dictionary<PtdParticle, float>();
        // 400 frames are about 6.7 s, longer than the longest delay of 2.99 s, so each particle
        // gets to play. The loop ends early once all 40 lives are recorded.
        for (int f = 0; f < 400 && lives.Count < 40; f++)
        {
            Frames(c, 1);
            // Only the first reading of each particle is kept. Adding the elapsed time gives the
            // full length even if the timer has already advanced.
            foreach (var p in c.GetParticles())
                if (p.IsPlaying && !lives.ContainsKey(p)) lives[p] = p.ShowTimer!.GetDeltaTime() + p.ShowTimer.GetCurrentTime();
        }
        Assert.Equal(40, lives.Count);
        AssertHundredths(lives.Values, minLife, maxLife);
    }

    /// <summary>
    /// Checks that each value lies in the range and is a whole number of hundredths.
    /// </summary>
    private static void AssertHundredths(IEnumerable<float> seconds, int min, int max)
    {
        var list = seconds.ToList();
        Assert.All(list, s =>
        {
            Assert.InRange(s * 100, min - 1e-3f, max + 1e-3f);
            Assert.Equal(MathF.Round(s * 100), s * 100, 3);
        });
        // Values drawn in whole seconds would pass the checks above, so at least one has to fall
        // between two seconds.
        Assert.Contains(list, s => MathF.Abs(s - MathF.Round(s)) > 1e-3f);
    }

    [Theory]
    // Not set, or (0, 0): the kind's own range; (0, 10) replaces it; reversed bounds are drawn between them.
    [InlineData("", 0, 60)]
    [InlineData("\"m_showDelay\":{\"min\":0,\"max\":0}", 0, 60)]
    [InlineData("\"m_showDelay\":{\"min\":0,\"max\":10}", 0, 10)]
    [InlineData("\"m_showDelay\":{\"min\":30,\"max\":10}", 30, 10)]
    public void ControllerRanges_ReplaceTheKindsDefaults_OnlyWhenSet(string range, int min, int max)
    {
        using var rig = new ParticleRig();
        var c = rig.Controller($"\"m_type\":1,\"m_total\":20" + (range.Length > 0 ? "," + range : ""));
        c.OnParticleStart();
        Assert.All(c.GetParticles(), p =>
        {
            // Reversed bounds are stored as given and only ordered for the draw: 30 and 10 give
            // delays from 0.10 to 0.30 s.
            Assert.Equal((min, max), (p.ShowDelayRange.min, p.ShowDelayRange.max));
            Assert.InRange(p.ShowTimer!.GetDeltaTime() * 100, Math.Min(min, max) - 1e-3f, Math.Max(min, max) + 1e-3f);
        });
        // One warning for the controller, not one for each of its 20 particles.
        Assert.Equal(min > max ? 1 : 0, rig.Host.Logs.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("m_showDelay")));
        Assert.NotEqual(-1, UntilDone(c));
    }

    [Theory]
    [InlineData(1, 2, 7)]
    [InlineData(2, -19, -10)]
    public void DustAndSplash_ChangeTheirRiseOncePerFrame_WhateverTheFrameTime(int type, int minStep, int maxStep)
    {
        // The second measured frame lasts twice as long as the first, which separates what scales
        // with time from what does not.
        using var rig = new ParticleRig();
        var c = rig.Controller($"\"m_type\":{type},\"m_total\":3,{Soon}");
        c.OnParticleStart();
        Frames(c, 1);
        var p = c.GetParticles()[0];
        Assert.True(p.IsPlaying);
        var rt = p.Rect;

        var (pos0, vy0) = (rt.AnchoredPosition, p.SpeedY);
        Frames(c, 1, 1f / 60f);
        var (pos1, vy1) = (rt.AnchoredPosition, p.SpeedY);
        Frames(c, 1, 1f / 30f);
        var (pos2, vy2) = (rt.AnchoredPosition, p.SpeedY);

        // The move uses the speed from before the frame, so the position changes first and the
        // rise afterwards.
        Assert.Equal(pos0 + new Vector2(p.SpeedX, vy0) / 60f, pos1, new Vec2Tolerance(1e-3f));
        Assert.Equal(pos1 + new Vector2(p.SpeedX, vy1) / 30f, pos2, new Vec2Tolerance(1e-3f));
        Assert.InRange(vy1 - vy0, minStep, maxStep);
        // The distance doubles with the longer frame but the change in speed stays the same, for
        // example 5 after either one.
        Assert.Equal(vy1 - vy0, vy2 - vy1);
    }

    [Fact]
    public void Twinkle_StepsItsAlphaPerFrame_UpToOneAndBackToZero_ThenIsDone()
    {
        using var rig = new ParticleRig();
        var c = rig.Controller($"\"m_type\":4,\"m_total\":1,{Soon}");
        c.OnParticleStart();
        var image = c.GetParticles()[0].SceneObject.GetComponent<Image>()!;
        Frames(c, 1);
        // The alpha rises by 0.11 a frame, and the next frame adds the same although it lasts
        // twice as long.
        Assert.Equal(0.11f, image.Alpha, 4);
        Frames(c, 1, 1f / 30f);
        Assert.Equal(0.22f, image.Alpha, 4);
        var seen = new List<float>();
        // Ten steps of 0.11 pass 1 and about as many lead back to 0, so 40 frames leave ample
        // room.
        for (int i = 0; i < 40 && c.IsAnimated; i++) { Frames(c, 1); seen.Add(image.Alpha); }
        // The rise may overshoot 1 for one frame before the show clamps it.
        Assert.InRange(seen.Max(), 1f, 1.11f);
        Assert.False(c.IsAnimated);
        Assert.Equal(1, rig.DoneLines);
    }

    [Theory]
    // Confetti is fully visible at once; dust takes a quarter second (4 a second), a spreading burst a twentieth.
    [InlineData(0, 0, 1)]
    [InlineData(1, 13, 16)]
    [InlineData(3, 2, 4)]
    public void ShowingFadesIn_AtTheKindsRate(int type, int framesStillFading, int framesVisible)
    {
        using var rig = new ParticleRig();
        var c = rig.Controller($"\"m_type\":{type},\"m_total\":2,{Soon}");
        c.OnParticleStart();
        var image = c.GetParticles()[0].SceneObject.GetComponent<Image>()!;
        // Dust at 4 a second needs 15 frames, so it is still fading at 13 and full by 16. The
        // burst at 20 a second needs 3. For confetti this steps no frames at all.
        Frames(c, framesStillFading);
        if (framesStillFading > 0) Assert.InRange(image.Alpha, 0.01f, 0.99f);
        Frames(c, framesVisible - framesStillFading);
        Assert.Equal(1f, image.Alpha);
    }

    [Fact]
    public void Looping_GoesOnUntilAStop_ThenEveryParticleFinishesAndTheControllerSwitchesOffOnce()
    {
        using var rig = new ParticleRig();
        var c = rig.Controller($"\"m_type\":1,\"m_total\":5,\"m_isLoop\":true,{Filters}");
        Assert.True(Start(c));
        // 900 frames are 15 s, far longer than one delay and life of a dust particle, so only
        // looping explains that the run is still on.
        Frames(c, 900);
        Assert.True(c.IsAnimated);
        Assert.Equal(0, rig.DoneLines);

        Assert.True(Stop(c));
        // A stop does not cut the run off: particles that are showing play to their end first.
        Assert.True(c.IsAnimated);
        Assert.NotEqual(-1, UntilDone(c, 600));
        Assert.Equal(1, rig.DoneLines);
        Assert.False(c.SceneObject.ActiveSelf);

        // The next start loops again.
        Assert.True(Start(c));
        // The stop held only for the run it ended; the loop setting is back for the next one.
        Assert.True(c.IsLoop);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStartDuringARun_IsIgnored_UnlessResetOnStart_WhereAPlayingParticleSitsOutOneCycle(bool reset)
    {
        using var rig = new ParticleRig();
        var c = rig.Controller($"\"m_type\":1,\"m_total\":4,\"m_isLoop\":true,\"m_isResetOnStart\":{(reset ? "true" : "false")},{Soon},{Filters}");
        Assert.True(Start(c));
        Frames(c, 2);
        var parts = c.GetParticles();
        Assert.All(parts, p => Assert.True(p.IsPlaying));

        // The start event returns whether it was taken, so false means that it was ignored.
        Assert.Equal(reset, Start(c));
        // A reset closes the old run with its own done line before the new one begins, and
        // IsAnimated is true again right after.
        Assert.Equal(reset ? 1 : 0, rig.DoneLines);
        Assert.True(c.IsAnimated);
        Frames(c, 1);
        // After the new 0.01 s delay a still-playing particle hides (already at alpha 0) instead of showing, and
        // waits for its next delay; without the reset every particle is still playing.
        Assert.All(parts, p => Assert.Equal(!reset, p.IsPlaying));
        Assert.All(parts, p => Assert.Equal(reset, p.ShowTimer != null && p.ShowTimer.GetCurrentTime() == 0f));
    }

    [Fact]
    public void Sprites_AreNativeSizeTimesTheRatio_TintedUnlessWhite_AndLimitRecordsRepickInclusively()
    {
        using var rig = new ParticleRig();
        var c = rig.Controller("""
            "m_total":20,"m_nativeSizeRatio":0.5,"m_colors":[[1,1,1,1],[1,0,0,1]],
            "m_limitSpriteSelectionEvs":[{"m_eventId":"only_star","m_limitStart":1,"m_limitEnd":1},
                                         {"m_eventId":"both","m_limitStart":0,"m_limitEnd":1},
                                         {"m_eventId":"wide","m_limitStart":-3,"m_limitEnd":9}]
            """, template: """{"name":"Tpl","components":[{"type":"Image","Color":[0.2,0.4,0.6,1]}]}""");
        var templateColour = new Color(0.2f, 0.4f, 0.6f, 1f);
        var red = new Color(1, 0, 0, 1);

        // Requires that only allowed sprites appear and that each of them does. Twenty particles
        // make it very unlikely that a draw between two sprites leaves one out.
        void AssertPictures(params string[] allowed)
        {
            var images = c.GetParticles().Select(p => p.SceneObject.GetComponent<Image>()!).ToList();
            Assert.All(images, i =>
            {
                Assert.Contains(i.SpriteName, allowed);
                Assert.Equal(i.Sprite!.NativeSize * 0.5f, i.Rect.SizeDelta);
                // Colours pair with sprites by index: dust has white, which keeps the template's
                // colour, and star has red, which replaces it.
                Assert.Equal(i.SpriteName.EndsWith("star") ? red : templateColour, i.Color);
            });
            Assert.Equal(allowed.Length, images.Select(i => i.SpriteName).Distinct().Count());
        }

        var names = c.GetParticles().Select(p => p.SceneObject.GetComponent<Image>()!.SpriteName).Distinct().OrderBy(n => n).ToArray();
        Assert.Equal(2, names.Length);
        AssertPictures(names);
        // Both limits are inclusive, so 1 to 1 leaves just the second sprite.
        c.OnReceiveEvent(new BaseSenderEv("x", "only_star"), EventScope.Internal);
        AssertPictures(names.Where(n => n.EndsWith("star")).ToArray());
        c.OnReceiveEvent(new BaseSenderEv("x", "both"), EventScope.Internal);
        AssertPictures(names);
        // Limits of -3 to 9 reach past both ends of the list and still give just the two sprites.
        c.OnReceiveEvent(new BaseSenderEv("x", "wide"), EventScope.Internal);
        AssertPictures(names);
    }

    [Theory]
    // A run without particles stays running.
    [InlineData("\"m_total\":0", 0, true)]
    [InlineData("\"m_total\":-3", 0, true)]
    // No sprites: the particles keep the template's picture and play.
    [InlineData("\"m_total\":4,\"m_sprites\":[]", 4, false)]
    // No template, or a kind that brings no component onto a template without one: no particles, logged.
    [InlineData("\"m_total\":4,\"m_template\":null", 0, true)]
    [InlineData("\"m_total\":4,\"m_type\":5", 0, true)]
    public void ZeroNegativeOrMissingSettings_DoNotCrash(string fields, int particles, bool staysRunning)
    {
        using var rig = new ParticleRig();
        // The row's fields come last on purpose: a key given twice, such as m_type or m_template,
        // takes its later value.
        var c = rig.Controller("\"m_type\":1," + fields + "," + Filters);
        Assert.Equal(particles, c.GetParticles().Count);
        Assert.True(Start(c));
        // 10 s is well beyond the longest delay and life of dust, so a run that has particles is
        // over by now.
        Frames(c, 600);
        Assert.Equal(staysRunning, c.IsAnimated);
        Assert.Equal(staysRunning, c.SceneObject.ActiveSelf);
        Assert.DoesNotContain(rig.Host.Logs, l => l.Text.Contains("failed"));
    }

    [Fact]
    public void InitialisingTwice_KeepsOneSetOfParticles()
    {
        using var rig = new ParticleRig();
        var c = rig.Controller("\"m_type\":0,\"m_total\":3");
        var parts = c.GetParticles().ToList();
        // The rig has already initialised the controller once, so this is a repeat, and
        // ParticleInit makes a third pass.
        c.InitComponent(null!, null!);
        c.ParticleInit();
        Assert.Equal(parts, c.GetParticles());
        // Three children for three particles: the template does not remain as a fourth, and the
        // repeats add neither objects nor a second component.
        Assert.Equal(3, c.SceneObject.ChildCount);
        Assert.Single(c.SceneObject.GetChild(0).GetComponents<PtdParticle>());
    }

    [Fact]
    public void InAPlayScene_TheSelectorStartsTheFirstIdleController_AndTheGameDrivesItToTheEnd()
    {
        static string Burst(string name) => $$"""
            {"name":"{{name}}","rect":{"SizeDelta":[200,100]},"components":[{"type":"PtdParticleController","m_type":3,"m_total":4,
              "m_template":"./Tpl","m_sprites":["sprites/particles/star"]}],"children":[{{Tpl}}]}
            """;
        using var content = PlayRig.Scene($$"""
            {"name":"Fx","components":[{"type":"PtdObject"},{"type":"PtdParticleSelector",
              "m_particleControllers":["/Canvas/Main/Fx/B1#PtdParticleController","/Canvas/Main/Fx/B2#PtdParticleController"],
              "m_selectParticleControllerEvs":[{"m_eventId":"sparkle"}]}],
             "children":[{{Burst("B1")}},{{Burst("B2")}}]}
            """);
        var sprites = Path.Combine(content.Root, "sprites", "particles");
        Directory.CreateDirectory(sprites);
        // The temporary content has no sprites of its own, so the picture must be in place before
        // the host starts and the particles are made.
        File.Copy(Path.Combine(ContentPaths.Find(), "sprites", "particles", "star.png"), Path.Combine(sprites, "star.png"));
        using var host = PlayRig.Start(content, out var game);
        var fx = game.Obj("Fx");
        // The controllers sit on child objects but register with the Fx object's component system,
        // B1 before B2.
        var b1 = (PtdParticleController)fx.ComponentSystem.Components.First(c => c is PtdParticleController);
        var b2 = fx.ComponentSystem.Components.OfType<PtdParticleController>().Last();
        void Sparkle() => game.BroadcastEvent(fx, new BaseSenderEv("fx", "sparkle"));

        Sparkle();
        Assert.Equal((true, false), (b1.IsAnimated, b2.IsAnimated));
        Sparkle();
        // This third event finds both controllers busy and starts nothing, which is why only two
        // done lines appear below.
        Sparkle();
        Assert.Equal((true, true), (b1.IsAnimated, b2.IsAnimated));
        Assert.True(host.RunUntil(() => !b1.IsAnimated && !b2.IsAnimated, 600));
        Assert.Equal(2, host.Logs.Count(l => l.Text == "PARTICLE DONE"));
        Sparkle();
        // With both idle again the selector begins with the first one, not with the one after the
        // last used.
        Assert.Equal((true, false), (b1.IsAnimated, b2.IsAnimated));
        Assert.Equal(4, b1.SceneObject.ChildCount);
    }
}
