/*
 * Tests how GamePersisters finds, initialises, starts and saves the persisters on a template,
 * using small persisters that record their calls in a journal. Booting runs Init on them in
 * hierarchy order and only then StartPersister; SaveAll later writes their data to the host's data
 * folder. One persister throws in Init and Save to show that a failure is logged and the rest go
 * on. Files meant to be read at start must be in place before Boot.
 */
using Yumbrook.Game;
using Yumbrook.Tests.Engine;

namespace Yumbrook.Tests.Framework;

/// <summary>
/// The field order and defaults here decide the exact JSON text that the tests compare, so a change
/// to either must be made there as well.
/// </summary>
public sealed class FwRecord
{
    public bool m_flag;
    public int m_counter;
    public string m_name = "fresh";
    public List<string> m_items = new();
}

/// <summary>A persister following the common pattern: read the file, or create defaults and write them at once.</summary>
public class FwPersister : Component, IPersister<FwRecord>
{
    /// <summary>
    /// Filled from the template's m_fileName, which lets one class stand on several objects with a
    /// file each.
    /// </summary>
    [Designer] public string m_fileName = "";
    public FwRecord? Data;
    public GamePersisters? StartedBy;

    /// <summary>
    /// Worked out on each use, since SavePath resolves the name against the data folder of the
    /// current host.
    /// </summary>
    private string SavePath => GamePersisters.SavePath(m_fileName);

    public void Init(IDataSerializer serializer)
    {
        Journal.Add(m_fileName + ".Init");
        // Null covers a missing file and also a corrupt one that was moved aside. Both lead to the
        // defaults being created and written below.
        Data = serializer.Load<FwRecord>(SavePath);
        if (Data != null) return;
        Log.Info(m_fileName + " doesnt exist, create new");
        Data = new FwRecord();
        serializer.Save(Data, SavePath);
    }

    public void StartPersister(GamePersisters persisters) { StartedBy = persisters; Journal.Add(m_fileName + ".Start"); }
    public void Save(IDataSerializer serializer) => serializer.Save(Data!, SavePath);
    /// <summary>
    /// Replaces only the data in memory; the file keeps its old text until Save runs.
    /// </summary>
    public void Reset(IDataSerializer serializer) => Data = new FwRecord();
}

/// <summary>
/// A type of its own lets GetPersister ask for b.txt directly, while asking for FwPersister gives
/// a.txt, the first in the hierarchy.
/// </summary>
public sealed class FwOtherPersister : FwPersister;

/// <summary>
/// Init throws without a journal entry, but StartPersister leaves one, so the journal shows whether
/// a persister that failed Init is still started.
/// </summary>
public sealed class FwBrokenPersister : Component, IPersister
{
    public void Init(IDataSerializer serializer) => throw new InvalidOperationException("broken on purpose");
    public void StartPersister(GamePersisters persisters) => Journal.Add("broken.Start");
    public void Save(IDataSerializer serializer) => throw new IOException("disk full");
    public void Reset(IDataSerializer serializer) { }
}

public class GamePersistersTests
{
    /// <summary>
    /// The hierarchy holds the cases: b.txt sits on an inactive object, c.txt below it, and the
    /// broken persister comes before d.txt, so d.txt is reached only if the failure does not end
    /// the loop.
    /// </summary>
    private static TempContent Content() => new TempContent()
        .Write("templates/Persist.json", """
            {"root":{"name":"Persisters","components":[{"type":"GamePersisters"},{"type":"FwPersister","m_fileName":"a.txt"}],
             "children":[
               {"name":"Off","active":false,"components":[{"type":"FwOtherPersister","m_fileName":"b.txt"}],
                "children":[{"name":"Deep","components":[{"type":"FwPersister","m_fileName":"c.txt"}]}]},
               {"name":"Broken","components":[{"type":"FwBrokenPersister"}]},
               {"name":"Last","components":[{"type":"FwPersister","m_fileName":"d.txt"}]}
             ]}}
            """)
        .Write("scenes/build.json", """{"scenes":["Boot"]}""")
        .Write("scenes/Boot.scene.json", """
            {"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Persist"}]}]}]}
            """);

    [Fact]
    public void OnATemplate_InitialisesEveryPersisterInHierarchyOrder_InactiveOnesToo_BeforeAnyStarts()
    {
        using var content = Content();
        using var host = content.Host();
        // The journal must start before Boot, as that is when the persisters add their entries.
        var j = Journal.Start();
        host.Boot();
        host.Step();

        // The Init entries all stand before the first Start. Broken appears only among the starts
        // because its Init threw.
        Assert.Equal(new[]
        {
            "a.txt.Init", "b.txt.Init", "c.txt.Init", "d.txt.Init",
            "a.txt.Start", "b.txt.Start", "c.txt.Start", "broken.Start", "d.txt.Start",
        }, j);
        Assert.Contains(host.Errors, e => e.StartsWith("Init failed") && e.Contains("broken on purpose"));

        var system = KorEngine.Instance!.GetSystem<GamePersisters>()!;
        // Four file persisters and the broken one, which stays in the list despite its failure.
        Assert.Equal(5, system.Persisters.Count);
        Assert.Equal("a.txt", system.GetPersister<FwPersister>()!.m_fileName);
        Assert.Equal("b.txt", system.GetPersister<FwOtherPersister>()!.m_fileName);
        Assert.Same(system, system.GetPersister<FwOtherPersister>()!.StartedBy);
        Assert.Null(system.GetPersister<GamePersistersTests>());

        foreach (var name in new[] { "a.txt", "b.txt", "c.txt", "d.txt" })
            Assert.Equal("""{"m_flag":false,"m_counter":0,"m_name":"fresh","m_items":[]}""", File.ReadAllText(Path.Combine(host.DataPath, name)));
    }

    [Fact]
    public void SaveAll_WritesEveryPersister_EvenAfterOneFails_AndTheNextStartReadsThemBack()
    {
        using var content = Content();
        // Both hosts use this folder, so it is removed only after the second one is done.
        var data = Path.Combine(Path.GetTempPath(), "yb-persist-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(contentRoot: content.Root, dataPath: data))
            {
                host.Boot();
                host.Step();
                var system = KorEngine.Instance!.GetSystem<GamePersisters>()!;
                var all = system.Persisters.OfType<FwPersister>().ToList();
                // Gives a.txt to d.txt the counters 1 to 4 and the items x0 to x3. The values
                // differ so that mixed-up files would show.
                for (int i = 0; i < all.Count; i++) { all[i].Data!.m_counter = i + 1; all[i].Data!.m_items.Add("x" + i); }
                system.SaveAll();
                Assert.Contains(host.Errors, e => e.StartsWith("Save failed") && e.Contains("disk full"));
            }
            using (var host = new HeadlessHost(contentRoot: content.Root, dataPath: data))
            {
                host.Boot();
                host.Step();
                var all = KorEngine.Instance!.GetSystem<GamePersisters>()!.Persisters.OfType<FwPersister>().ToList();
                // The 4 belongs to d.txt, which is saved after the broken persister, so it proves
                // that SaveAll went on past the exception.
                Assert.Equal(new[] { 1, 2, 3, 4 }, all.Select(p => p.Data!.m_counter));
                Assert.Equal(new[] { "x3" }, all[3].Data!.m_items);
                // No such message means the data was read from the files and not created anew.
                Assert.DoesNotContain(host.Logs, l => l.Text.Contains("doesnt exist"));
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void CorruptFileAtStart_IsKeptAside_DefaultsAreWritten_AndTheOthersLoad()
    {
        using var content = Content();
        using var host = content.Host();
        // The text breaks off after the colon, so it can't be parsed; c.txt is valid but names
        // only one field. Index 1 and 2 below are these two files.
        File.WriteAllText(Path.Combine(host.DataPath, "b.txt"), """{"m_counter":""");
        File.WriteAllText(Path.Combine(host.DataPath, "c.txt"), """{"m_counter":5}""");
        host.Boot();
        host.Step();

        var system = KorEngine.Instance!.GetSystem<GamePersisters>()!;
        var all = system.Persisters.OfType<FwPersister>().ToList();
        Assert.Equal(0, all[1].Data!.m_counter);
        Assert.Equal(5, all[2].Data!.m_counter);
        Assert.Equal("""{"m_counter":""", File.ReadAllText(Path.Combine(host.DataPath, "b.txt.corrupt")));
        Assert.Contains("\"m_counter\":0", File.ReadAllText(Path.Combine(host.DataPath, "b.txt")));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("kept as b.txt.corrupt"));
        // The persister logs this even though a file was there, because Load returns null for a
        // corrupt file as it does for a missing one.
        Assert.Contains(host.Logs, l => l.Text == "b.txt doesnt exist, create new");
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("sub/file.txt")]
    [InlineData("")]
    public void SavePath_RefusesNamesThatAreNotBare(string name)
    {
        // SavePath is static and takes its folder from the host, so a host has to be created
        // first, though not booted.
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => GamePersisters.SavePath(name));
        Assert.Equal(Path.Combine(Path.GetFullPath(host.DataPath), "ok.txt"), GamePersisters.SavePath("ok.txt"));
    }
}
