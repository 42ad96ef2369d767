using Yumbrook.Game;

namespace Yumbrook.Tests.AudioGestures;

public class SfxManagerTests
{
    [Fact]
    public void Pool_TakesFreePlayersInOrder_DropsTheRest_AndFreesThemWhenTheClipEnds()
    {
        using var rig = new AudioRig(players: 3);
        int stops = 0;
        for (int i = 0; i < 4; i++) rig.Sfx.PlaySound("beep", 1, 0f, false, () => stops++);
        rig.Sfx.PlaySound("nope", 1, 0f, false, null);
        Assert.Equal(3, rig.Busy);
        Assert.Empty(rig.Backend.Played); // nothing starts before the audio system's next update

        rig.Host.Step();
        // Three independent voices carry the same clip at once; the fourth request and the unknown name are gone.
        Assert.Equal(3, rig.Backend.Played.Select(p => p.Voice).Distinct().Count());
        Assert.Equal(3, rig.Plays("beep"));
        Assert.True(rig.Sfx.IsSoundPlaying("beep"));

        rig.Host.RunFrames(2);
        Assert.Equal(3, rig.Busy);
        rig.Host.Step(); // the first update after the 2.5-frame clip has ended
        Assert.Equal(0, rig.Busy);
        Assert.Equal(3, stops);
        Assert.All(rig.Pool, p => Assert.Equal("", p.GetAudioName()));
        Assert.Equal(3, rig.Plays("beep"));
    }

    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(2, new[] { 1, 4, 7 })]
    [InlineData(-1, new[] { 1, 4, 7, 10, 13, 16, 19 })]
    public void LoopCount_PlaysTheClipBackToBack(int loopCount, int[] startFrames)
    {
        using var rig = new AudioRig();
        rig.Sfx.PlaySound(new SfxData("beep") { m_loopCount = loopCount });
        var starts = new List<int>();
        for (int frame = 1; frame <= 20; frame++)
        {
            int before = rig.Plays("beep");
            rig.Host.Step();
            if (rig.Plays("beep") > before) starts.Add(frame);
        }
        Assert.Equal(startFrames, starts);
        Assert.Equal(loopCount < 0 ? 1 : 0, rig.Busy);

        rig.Sfx.PlaySound(new SfxData("beep") { m_shouldStop = true });
        Assert.Equal(0, rig.Busy);
    }

    [Fact]
    public void ZeroPlays_RunsTheStopCallbackAfterTheDelay_AndPlaysNothing()
    {
        using var rig = new AudioRig();
        int stops = 0;
        rig.Sfx.PlaySound("beep", 0, 0.11f, false, () => stops++);
        rig.Host.RunFrames(6);
        Assert.Equal((0, 1), (stops, rig.Busy));
        rig.Host.Step(); // 7/60 s passes 0.11 s
        Assert.Equal((1, 0), (stops, rig.Busy));
        Assert.Empty(rig.Backend.Played);
    }

    [Fact]
    public void Delay_StartsTheClipOnTheFrameTheDelayPasses()
    {
        using var rig = new AudioRig();
        rig.Sfx.PlaySound(new SfxData("beep") { m_delay = 0.11f });
        rig.Host.RunFrames(6);
        Assert.Equal(0, rig.Plays("beep"));
        rig.Host.Step();
        Assert.Equal(1, rig.Plays("beep"));
    }

    [Fact]
    public void Unique_SkipsWhileTheNameSounds_ButNotWhileItWaitsOutItsDelay()
    {
        using var rig = new AudioRig();
        var unique = new SfxData("long") { m_shouldUnique = true };
        rig.Sfx.PlaySound(new SfxData("long") { m_delay = 0.5f });
        rig.Sfx.PlaySound(unique);
        Assert.Equal(2, rig.Busy); // the first is still waiting, so it is not playing

        rig.Host.Step();
        rig.Sfx.PlaySound(unique);
        Assert.Equal(2, rig.Busy); // the second now sounds
    }

    [Fact]
    public void StopByName_ResetsEveryPlayerCarryingIt_AndLeavesOthers()
    {
        using var rig = new AudioRig();
        int stops = 0;
        rig.Sfx.PlaySound("long", -1, 0f, false, () => stops++);
        rig.Sfx.PlaySound("long", 1, 0f, false, null);
        rig.Sfx.PlaySound("beep", -1, 0f, false, null);
        rig.Host.Step();

        rig.Sfx.StopAudioByName("unknown", false, 1f);
        Assert.Equal(3, rig.Busy);
        rig.Sfx.PlaySound(new[] { new SfxData(""), new SfxData("long") { m_shouldStop = true } });
        Assert.Equal(1, rig.Busy);
        Assert.Equal("beep", rig.Pool.Single(p => !p.IsFree).GetAudioName());
        Assert.False(rig.Sfx.IsSoundPlaying("long"));
        Assert.Equal(0, stops); // a stop by name is not the end of the last play
    }

    [Fact]
    public void FadeIn_RisesByHalfAUnitASecondFromSilenceToTheMaximum()
    {
        using var rig = new AudioRig();
        rig.Sfx.SetBGMName("menu_bgm", "game_bgm");
        rig.Sfx.Volume = 0.79f;
        rig.Sfx.PlaySound(new SfxData("long") { m_isFadeOnPlay = true });
        var p = rig.Pool[0];
        Assert.Equal(0f, p.Volume);

        rig.Host.Step(); // the play starts this frame, from silence
        Assert.Equal(0f, p.Volume);
        rig.Host.Step();
        Assert.Equal(0.5f / 60f, p.Volume, 5);
        int frames = 2;
        while (p.FadeState == AudioFadeType.IN && frames < 200) { rig.Host.Step(); frames++; }
        Assert.Equal(97, frames); // 95 steps of 0.5/60 reach 0.79, the next frame ends the fade
        Assert.InRange(p.Volume, 0.79f, 0.79f + 0.5f / 60f);
    }

    [Fact]
    public void FadeOutStop_SilencesAtTheGivenSpeed_AndDoesNotRestartAnEndlessClip()
    {
        using var rig = new AudioRig();
        rig.Sfx.SetBGMName("menu_bgm", "game_bgm");
        rig.Sfx.Volume = 0.5f;
        rig.Sfx.PlaySound("beep", -1, 0f, false, null);
        rig.Host.Step();
        var p = rig.Pool[0];

        rig.Sfx.StopAudioByName("beep", true, 1f);
        int frames = 0;
        while (!p.IsFree && frames < 200) { rig.Host.Step(); frames++; }
        Assert.InRange(frames, 30, 31); // 0.5 at 1 unit a second, then one frame to see silence
        Assert.Equal(1, rig.Plays("beep")); // the 2.5-frame clip ended during the fade and was not replayed
        Assert.Equal(0.5f, p.Volume); // a reset player is back at its full volume
    }

    [Fact]
    public void Volumes_ReachPlayersByTheirCurrentName()
    {
        using var rig = new AudioRig();
        // Free players are reset every frame to their full volume, which is 0 until one is set.
        Assert.All(rig.Pool, p => Assert.Equal(0f, p.Volume));
        // Before the music names are set, an idle player's "" counts as a music name.
        rig.Sfx.Volume = 0.3f;
        Assert.All(rig.Pool, p => Assert.Equal(0f, p.Volume));
        rig.Sfx.BGMVolume = 0.6f;
        Assert.All(rig.Pool, p => Assert.Equal(0.6f, p.Volume));

        rig.Sfx.SetBGMName("menu_bgm", "game_bgm");
        rig.Sfx.PlaySound("menu_bgm", -1, 0f, false, null);
        rig.Sfx.PlaySound("long", 1, 0f, false, null);
        rig.Host.Step();
        rig.Sfx.Volume = 0.25f;
        Assert.Equal(new[] { 0.6f, 0.25f, 0.25f }, rig.Pool.Select(p => p.Volume));
        rig.Sfx.BGMVolume = 1f;
        Assert.Equal(new[] { 1f, 0.25f, 0.25f }, rig.Pool.Select(p => p.Volume));
        Assert.Equal((0.25f, 1f), (rig.Sfx.Volume, rig.Sfx.BGMVolume));
    }
}
