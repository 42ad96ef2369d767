/*
 * Checks how voice-over MP3 files from a folder in the persistent data path join and leave the
 * sound manager's clip table. Folder writes the files and Load runs the loading routine to its
 * callback; the tests then read the clip list, the host's log and the backend's plays. The cases
 * turn on name clashes: a pack clip yields to a built-in one, except for the name "done".
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.AudioGestures;

public class VoiceOverLoadTests
{
    private static string Folder(AudioRig rig, params (string Name, byte[] Data)[] files)
    {
        var dir = Path.Combine(rig.Host.World.Services.PersistentDataPath, "sprites", "pack", "voiceover");
        Directory.CreateDirectory(dir);
        foreach (var (name, data) in files) File.WriteAllBytes(Path.Combine(dir, name), data);
        return dir;
    }

    private static int Load(AudioRig rig, string dir)
    {
        int done = 0;
        rig.Sfx.AddAudioClipsFromPersistent(dir, () => done++);
        Assert.True(rig.Host.RunUntil(() => done > 0, maxFrames: 30));
        // Three more frames give a second callback the chance to show, so a result of 1 means the
        // routine reported exactly once.
        rig.Host.RunFrames(3);
        return done;
    }

    [Fact]
    public void MissingFolder_StillEndsTheRoutineAndReportsBack()
    {
        using var rig = new AudioRig();
        // The path is only composed, never created, so the routine meets a folder that does not
        // exist.
        var dir = Path.Combine(rig.Host.World.Services.PersistentDataPath, "sprites", "gone", "voiceover");
        Assert.Equal(1, Load(rig, dir));
        Assert.Contains(rig.Host.Logs, l => l.Text == "****** Load additional audio done!!");
        Assert.Contains(rig.Host.Logs, l => l.Text == "****** call ACTION ON Load additional audio done");
        // With no clips loaded, the listing is just its header line.
        Assert.Equal("******\n", rig.Sfx.AllAdditionalSfx());
    }

    [Fact]
    public void TwoMp3Files_LoadAndPlayUnderTheirFileNames_DoneIsLoadedAgainAndTheRestSkipped()
    {
        using var rig = new AudioRig();
        var dir = Folder(rig, ("a.mp3", Sounds.Mp3(3)), ("done.mp3", Sounds.Mp3(2)), ("notes.txt", [1, 2]));
        Assert.Equal(1, Load(rig, dir));
        Assert.Equal(new[] { "a", "done" }, rig.Sfx.AdditionalClips);
        Assert.Equal("******\na\ndone\n", rig.Sfx.AllAdditionalSfx());

        // Clips read from files have no name of their own; the player answers with the requested one.
        rig.Sfx.PlaySound("a", 1, 0f, false, null);
        rig.Host.Step();
        Assert.Equal("a", rig.Pool[0].GetAudioName());
        Assert.True(rig.Sfx.IsSoundPlaying("a"));

        File.Delete(Path.Combine(dir, "a.mp3")); // a second load must skip "a" rather than read it
        // Four zero bytes are no MP3 frame, so reading this file would log a "failed: " line; the
        // absence of one below shows that "a" was skipped by name.
        File.WriteAllBytes(Path.Combine(dir, "a.mp3"), [0, 0, 0, 0]);
        Assert.Equal(1, Load(rig, dir));
        Assert.DoesNotContain(rig.Host.Logs, l => l.Text.StartsWith("failed: ", StringComparison.Ordinal));
        Assert.Equal(new[] { "a", "done" }, rig.Sfx.AdditionalClips);
        // The log spans both loads, hence two lines.
        Assert.Equal(2, rig.Host.Logs.Count(l => l.Text == "****** Load additional audio done!!"));

        rig.Sfx.RemoveAllPersitentAudioClps();
        Assert.False(rig.Sfx.HasClip("a"));
        Assert.False(rig.Sfx.HasClip("done"));
        Assert.Empty(rig.Sfx.AdditionalClips);
    }

    [Fact]
    public void BrokenFileIsLogged_AndAPackClipNeverDisplacesOrRemovesABuiltInOne()
    {
        using var rig = new AudioRig();
        var dir = Folder(rig, ("beep.mp3", Sounds.Mp3(2)), ("broken.mp3", [1, 2, 3, 4, 5]), ("z.mp3", Sounds.Mp3(2)));
        Assert.Equal(1, Load(rig, dir));
        Assert.Contains(rig.Host.Logs, l => l.Text == "failed: " + Path.Combine(dir, "broken.mp3"));
        // "beep" is missing because the built-in clip holds the name, and "broken" because it did
        // not decode; only "z" counts as additional, so only "z" is open to removal.
        Assert.Equal(new[] { "z" }, rig.Sfx.AdditionalClips);

        rig.Sfx.RemoveAllPersitentAudioClps();
        Assert.True(rig.Sfx.HasClip("beep"));
        rig.Sfx.PlaySound("beep", 1, 0f, false, null);
        rig.Host.Step();
        Assert.Equal(1, rig.Plays("beep")); // still the built-in WAV, named after its file
    }

    [Fact]
    public void A_packs_done_line_replaces_the_built_in_one_until_the_pack_clips_are_removed()
    {
        using var rig = new AudioRig();
        rig.WriteBytes("sounds/done.wav", Sounds.Wav(1.5f));
        // The rig has already booted, so the folder must be read again for the new file to enter
        // the table.
        rig.Sfx.AddAudioClips("sounds");
        var dir = Folder(rig, ("done.mp3", Sounds.Mp3(2)));

        // The second visit shows that removal puts back a state from which the pack's line can
        // take over again.
        for (int visit = 0; visit < 2; visit++)
        {
            Load(rig, dir);
            Assert.Equal(new[] { "done" }, rig.Sfx.AdditionalClips);
            rig.Sfx.RemoveAllPersitentAudioClps();
            Assert.True(rig.Sfx.HasClip("done"), $"visit {visit}: the built-in line is gone");
        }
        rig.Sfx.PlaySound("done", 1, 0f, false, null);
        rig.Host.Step();
        Assert.Equal(1, rig.Plays("done")); // the built-in WAV, named after its file
    }
}
