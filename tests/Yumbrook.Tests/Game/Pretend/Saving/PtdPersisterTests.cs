/*
 * Checks how the persister writes, reads and resets its save file. PtdSaveRig owns the content and
 * a data folder, and each Start boots a new host on that same folder, so starting twice acts as a
 * restart. The tests compare the file's exact text or prepare it before starting, then read the
 * values back. Object data belongs to the scene entry last chosen with SetSceneData, so that call
 * has to come before SetObjectData.
 */
using System.Globalization;
using Yumbrook.Game;

namespace Yumbrook.Tests.Pretend;

public sealed class PtdSaveRig : IDisposable
{
    public readonly TempContent Content = new TempContent()
        .Write("templates/Persist.json", """{"root":{"name":"Persisters","components":[{"type":"GamePersisters"},{"type":"PtdPersister"}]}}""")
        .Write("scenes/build.json", """{"scenes":["Boot"]}""")
        .Write("scenes/Boot.scene.json", """
            {"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Persist"}]}]}]}
            """);
    /// <summary>
    /// The random part gives each rig its own folder, so tests running side by side don't share a
    /// save file.
    /// </summary>
    public readonly string DataPath = Path.Combine(Path.GetTempPath(), "yb-ptd-" + Guid.NewGuid().ToString("N"));

    public PtdSaveRig() => Directory.CreateDirectory(DataPath);

    /// <summary>
    /// FirstStart checks that this equals PtdPersister.GetPath, so the name must follow the
    /// persister's.
    /// </summary>
    public string FilePath => Path.Combine(DataPath, "ptddata.txt");

    /// <summary>Starts the app on the shared data folder; the caller disposes the host.</summary>
    public HeadlessHost Start(out GamePersisters persisters, out PtdPersister ptd)
    {
        var host = new HeadlessHost(contentRoot: Content.Root, dataPath: DataPath);
        host.Boot();
        host.Step();
        // The engine instance and its systems are looked up after Boot and a frame, once the
        // templates have been loaded.
        persisters = KorEngine.Instance!.GetSystem<GamePersisters>()!;
        ptd = persisters.GetPersister<PtdPersister>()!;
        return host;
    }

    /// <summary>
    /// Tests declare the rig before the host, so the host is disposed first and the folder goes
    /// last. An IOException while deleting is swallowed so that leftover files don't fail a test.
    /// </summary>
    public void Dispose()
    {
        Content.Dispose();
        try { Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}

public class PtdPersisterTests
{
    /// <summary>
    /// Compared as exact text, so field order, spacing and number format all count: a volume of 1
    /// is written as 1, not 1.0.
    /// </summary>
    private const string Defaults =
        """{"m_stopRateGame":false,"m_soundVolume":1,"m_bgmVolume":1,"m_sceneData":[],"m_records":{"id":"rec","kv":[]},"m_processedRecords":{"id":"processed_rec","kv":[]}}""";

    [Fact]
    public void FirstStart_WritesTheDefaultsAtOnce_WithTheLogLine()
    {
        using var rig = new PtdSaveRig();
        using var host = rig.Start(out _, out var ptd);

        // No save was asked for, so the text must have been written during the start.
        Assert.Equal(Defaults, File.ReadAllText(rig.FilePath));
        Assert.Contains(host.Logs, l => l.Text == "ptd data doesnt exist, create new");
        Assert.Equal(rig.FilePath, PtdPersister.GetPath());
        Assert.Equal((1f, 1f, false), (ptd.SoundVolume, ptd.BGMVolume, ptd.StopRateGame));
        Assert.Equal(("rec", "processed_rec", "temporary"), (ptd.GetRecord().id, ptd.GetProcessedRecord().id, ptd.GetTemp().id));
        // No scene has been chosen yet, so there is no entry to search and the result is null.
        Assert.Null(ptd.GetObjectData("Cup"));
    }

    [Fact]
    public void SceneEntriesRecordsAndVolumes_RoundTripThroughTheFile_UnderACommaCulture()
    {
        using var rig = new PtdSaveRig();
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // With this culture 0.5 would be written as 0,5 and -45 with another minus sign; the
        // expected JSON below allows neither.
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NegativeSign = "\u2212";
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture;
            using (var host = rig.Start(out var persisters, out var ptd))
            {
                // The second call makes makescoop current, so Cup lands there, while sticker stays
                // in the file with an empty list.
                ptd.SetSceneData("sticker");
                ptd.SetSceneData("makescoop");
                var cup = new SaveObjectData("Cup");
                cup.AddPair(new KVData(SaveKeys.PosX, 120));
                cup.AddPair(new KVData(SaveKeys.PosY, -45));
                cup.AddPair(new KVData(SaveKeys.Parent, ""));
                ptd.SetObjectData(cup);
                ptd.GetRecord().AddPairWithValue("rec_scoop_done", "1");
                // Goes to the temporary record, which is missing from the expected file and empty
                // after the restart.
                ptd.GetTemp().AddPair(new KVData("never", "saved"));
                ptd.SoundVolume = 0.5f;
                ptd.BGMVolume = 0.25f;
                persisters.SaveAll();
            }
            Assert.Equal(
                """{"m_stopRateGame":false,"m_soundVolume":0.5,"m_bgmVolume":0.25,"m_sceneData":[{"m_sceneId":"sticker","m_saveables":[]},"""
                + """{"m_sceneId":"makescoop","m_saveables":[{"id":"Cup","kv":[{"k":"x","v":"120"},{"k":"y","v":"-45"},{"k":"parent","v":""}]}]}]"""
                + ""","m_records":{"id":"rec","kv":[{"k":"rec_scoop_done","v":"1"}]},"m_processedRecords":{"id":"processed_rec","kv":[]}}""",
                File.ReadAllText(rig.FilePath));

            // The first host is gone by now, so these values can come only from the file.
            using (var host = rig.Start(out _, out var ptd))
            {
                Assert.DoesNotContain(host.Logs, l => l.Text.Contains("doesnt exist"));
                Assert.Equal((0.5f, 0.25f), (ptd.SoundVolume, ptd.BGMVolume));
                Assert.Equal(0, ptd.GetTemp().Count());
                // Scene id, object id and keys are given in another case than they were stored in,
                // and must still match.
                ptd.SetSceneData("MakeScoop");
                var cup = ptd.GetObjectData("CUP")!;
                Assert.True(cup.TryGetInt("X", out int x));
                Assert.True(cup.TryGetInt("y", out int y));
                Assert.Equal((120, -45), (x, y));
                Assert.True(ptd.GetRecord().TryGetString("rec_scoop_done", out var done));
                Assert.Equal("1", done);
            }
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void SetSceneData_TakesTheLastEntryOfThatIdIgnoringCase_OrAppendsOne_AndNullEntriesInTheFileAreDropped()
    {
        using var rig = new PtdSaveRig();
        // Written before the start, so the persister loads this file instead of creating the
        // defaults. It mixes null entries, a null record and missing fields.
        File.WriteAllText(rig.FilePath, """
            {"m_soundVolume":0.75,"m_sceneData":[null,
              {"m_sceneId":"make","m_saveables":[{"id":"first","kv":[]}]},
              {"m_sceneId":"MAKE","m_saveables":[null,{"id":"second","kv":[null,{"k":"tap_idx2","v":"1"}]}]}],
             "m_records":null,"m_processedRecords":{"id":"processed_rec","kv":[null]}}
            """);
        using var host = rig.Start(out var persisters, out var ptd);

        Assert.Equal(0.75f, ptd.SoundVolume);
        // The file has no m_bgmVolume, so the default of 1 stands.
        Assert.Equal(1f, ptd.BGMVolume);
        // Matches both make and MAKE; the later one wins, so second is found and first is not.
        ptd.SetSceneData("Make");
        Assert.Null(ptd.GetObjectData("first"));
        Assert.True(ptd.GetObjectData("Second")!.TryGetInt("TAP_IDX2", out int idx) && idx == 1);
        // The null m_records is replaced by an empty record that has its usual id.
        Assert.Equal("rec", ptd.GetRecord().id);
        Assert.False(ptd.GetProcessedRecord().TryGetPair("x", out _));

        // No entry has this id, so a new one is appended and becomes current, which puts second
        // out of reach.
        ptd.SetSceneData("fill");
        Assert.Null(ptd.GetObjectData("second"));
        persisters.SaveAll();
        var text = File.ReadAllText(rig.FilePath);
        // Choosing a scene under another spelling leaves the stored ids as they were, and the
        // leading null is gone.
        Assert.Contains("""{"m_sceneId":"make","m_saveables":[{"id":"first","kv":[]}]},{"m_sceneId":"MAKE",""", text);
        Assert.EndsWith("""{"m_sceneId":"fill","m_saveables":[]}],"m_records":{"id":"rec","kv":[]},"m_processedRecords":{"id":"processed_rec","kv":[]}}""", text);
    }

    [Fact]
    public void Flushes_EmptyTheRecords_AndKeepTheVolumes_ClearSaveablesEmptiesOnlyTheCurrentEntry()
    {
        using var rig = new PtdSaveRig();
        using var host = rig.Start(out _, out var ptd);
        // Without a current scene entry the object is dropped, not kept for later.
        ptd.SetObjectData(new SaveObjectData("early"));
        Assert.Null(ptd.GetObjectData("early"));

        ptd.SetSceneData("a");
        ptd.SetObjectData(new SaveObjectData("Cup"));
        ptd.SetSceneData("b");
        ptd.SetObjectData(new SaveObjectData("Cup"));
        // b is current, so its Cup goes while the one stored under a remains.
        ptd.ClearSaveables();
        Assert.Null(ptd.GetObjectData("Cup"));
        ptd.SetSceneData("a");
        Assert.NotNull(ptd.GetObjectData("Cup"));

        ptd.GetTemp().AddPair(new KVData("k", "v"));
        ptd.FlushTempRecord();
        Assert.Equal(("temporary", 0), (ptd.GetTemp().id, ptd.GetTemp().Count()));

        ptd.SoundVolume = 0.3f;
        ptd.StopRateGame = true;
        ptd.GetRecord().AddPair(new KVData("r", 1));
        ptd.FlushSaveObjects();
        // The flush empties the record but keeps its id, the volume and the rate flag.
        Assert.Equal((0.3f, true, 0, "rec"), (ptd.SoundVolume, ptd.StopRateGame, ptd.GetRecord().Count(), ptd.GetRecord().id));
        Assert.Equal("processed_rec", ptd.GetProcessedRecord().id);
    }
}
