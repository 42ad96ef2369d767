/*
 * Checks how best scores and tutorial flags of the block modes are loaded, padded, saved and
 * recovered from a damaged file. A small content folder gives the engine just the persister
 * template, and Start boots a host far enough for the persister to have read its file and written
 * it back. Anything a test wants to be loaded must therefore be on disk before Start is called.
 * Results are read both through the persister, where GameIndex picks the mode, and as raw file
 * text.
 */
using System.Text.Json;
using Yumbrook.Game;

namespace Yumbrook.Tests.Blocks;

public class BlocksPersisterTests
{
    /// <summary>
    /// Compared as raw text, so member order and the lack of spaces count as much as the values.
    /// </summary>
    private const string Defaults = """{"high":[0,0,0,0,0],"needTutorial":[true,true,true,true,true]}""";

    /// <summary>
    /// The caller disposes the content. Tests declare it before the host, so that the host, which
    /// reads from it, is disposed first.
    /// </summary>
    private static TempContent Content() => new TempContent()
        .Write("templates/Persist.json", """
            {"root":{"name":"Persisters","components":[{"type":"GamePersisters"}],
             "children":[{"name":"Blocks","components":[{"type":"BlocksPersister"}]}]}}
            """)
        .Write("scenes/build.json", """{"scenes":["Boot"]}""")
        .Write("scenes/Boot.scene.json", """
            {"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Persist"}]}]}]}
            """);

    /// <summary>
    /// Loading happens in here, so a file written afterwards would not be seen. The null-forgiving
    /// operators make a missing template or system fail the test at once.
    /// </summary>
    private static BlocksPersister Start(HeadlessHost host)
    {
        host.Boot();
        host.Step();
        return KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!;
    }

    private static string FilePath(HeadlessHost host) => Path.Combine(host.DataPath, BlockConstants.SavedFileName);

    [Fact]
    public void FirstStart_WritesFiveZeroScoresAndFiveDueTutorials_InThatMemberOrder()
    {
        using var content = Content();
        using var host = content.Host();
        var persister = Start(host);

        // No save is asked for, so the file found here was written by the start itself.
        var text = File.ReadAllText(FilePath(host));
        Assert.Equal(Defaults, text);
        using var doc = JsonDocument.Parse(text);
        var members = doc.RootElement.EnumerateObject().ToList();
        Assert.Equal(new[] { "high", "needTutorial" }, members.Select(m => m.Name));
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, members[0].Value.EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(Enumerable.Repeat(true, 5), members[1].Value.EnumerateArray().Select(e => e.GetBoolean()));

        Assert.Contains(host.Logs, l => l.Level == LogLevel.Info && l.Text == "data doesnt exist, create new");
        Assert.Equal(0, persister.GameIndex);
        Assert.Equal(0, persister.HighScore);
        Assert.True(persister.NeedTutorial);
        // GetPath gives a full path, so the data path is made absolute before the two are
        // compared.
        Assert.Equal(Path.Combine(Path.GetFullPath(host.DataPath), "blocksdata.txt"), BlocksPersister.GetPath());
    }

    [Theory]
    // Fewer modes: padded with 0 and true, the first entries kept.
    [InlineData("""{"high":[4,5,6],"needTutorial":[false,true,false]}""",
                """{"high":[4,5,6,0,0],"needTutorial":[false,true,false,true,true]}""")]
    // More modes: every entry kept.
    [InlineData("""{"high":[1,2,3,4,5,6,7],"needTutorial":[false,false,false,false,false,false,true]}""",
                """{"high":[1,2,3,4,5,6,7],"needTutorial":[false,false,false,false,false,false,true]}""")]
    // Nothing to pad: still rewritten, compact and without unknown members.
    [InlineData("""{ "needTutorial": [true,false,true,false,true], "extra": 1, "high": [9,8,7,6,5] }""",
                """{"high":[9,8,7,6,5],"needTutorial":[true,false,true,false,true]}""")]
    // Hand-made uneven or missing lists: each list is padded on its own.
    [InlineData("""{"high":[3,0,0,0,0],"needTutorial":[]}""",
                """{"high":[3,0,0,0,0],"needTutorial":[true,true,true,true,true]}""")]
    [InlineData("""{"high":[5]}""",
                """{"high":[5,0,0,0,0],"needTutorial":[true,true,true,true,true]}""")]
    [InlineData("""{"high":null,"needTutorial":[false]}""",
                """{"high":[0,0,0,0,0],"needTutorial":[false,true,true,true,true]}""")]
    public void ExistingFile_IsPaddedToEveryMode_AndRewrittenAtStart(string stored, string expected)
    {
        using var content = Content();
        using var host = content.Host();
        // Must come before Start, which reads the file and overwrites it.
        File.WriteAllText(FilePath(host), stored);
        var persister = Start(host);

        Assert.Equal(expected, File.ReadAllText(FilePath(host)));
        Assert.DoesNotContain(host.Logs, l => l.Text.Contains("doesnt exist"));
        Assert.Empty(host.Errors);
        // Reads both values in every mode. The results are thrown away: the point is that no index
        // runs past the end of a padded list.
        for (int i = 0; i < BlockConstants.GameName.Count; i++)
        {
            persister.GameIndex = i;
            _ = persister.HighScore;
            _ = persister.NeedTutorial;
        }
    }

    [Fact]
    public void BestScoresAndTutorialFlags_SurviveARestart_AndTheModeIndexDoesNot()
    {
        using var content = Content();
        // Both hosts share this folder, which is how the second finds the first one's file. The
        // random name keeps parallel runs apart.
        var data = Path.Combine(Path.GetTempPath(), "yb-blocks-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(contentRoot: content.Root, dataPath: data))
            {
                var p = Start(host);
                // Setting GameIndex redirects the properties that follow, so 124 and the finished
                // tutorial go to mode 2 and 31 to mode 4.
                p.GameIndex = 2;
                p.HighScore = 124;
                p.NeedTutorial = false;
                p.GameIndex = 4;
                p.HighScore = 31;
                // Saved explicitly before the first host is disposed, so the test does not depend
                // on what shutdown does.
                KorEngine.Instance!.GetSystem<GamePersisters>()!.SaveAll();
            }
            using (var host = new HeadlessHost(contentRoot: content.Root, dataPath: data))
            {
                var p = Start(host);
                // The index is not among the two members in the file, so a new start begins at
                // mode 0 although the last one used was 4.
                Assert.Equal(0, p.GameIndex);
                // GameIndex must be set before the two reads inside the lambda, since they return
                // the values of the current mode.
                var scores = Enumerable.Range(0, 5).Select(i => { p.GameIndex = i; return (p.HighScore, p.NeedTutorial); }).ToArray();
                Assert.Equal(new[] { (0, true), (0, true), (124, false), (0, true), (31, true) }, scores);
                Assert.Equal("""{"high":[0,0,124,0,31],"needTutorial":[true,true,false,true,true]}""",
                    File.ReadAllText(Path.Combine(data, BlockConstants.SavedFileName)));
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [Theory]
    [InlineData("""{"high":[1,2""", true)]
    [InlineData("not json at all", true)]
    [InlineData("""{"high":"lots","needTutorial":[true]}""", true)]
    [InlineData("""[1,2,3]""", true)]
    [InlineData("", false)]
    public void DamagedFile_FallsBackToDefaults_AndPlayGoesOn(string stored, bool keptAside)
    {
        // The cases are truncated JSON, plain text, a wrong member type, a wrong root type and an
        // empty file. The first four keep a copy of the bad text, the empty one does not.
        using var content = Content();
        using var host = content.Host();
        File.WriteAllText(FilePath(host), stored);
        var persister = Start(host);
        host.Step();

        Assert.Equal(Defaults, File.ReadAllText(FilePath(host)));
        // A damaged file ends on the same path as a missing one, with the same log line, and
        // nothing is logged as an error.
        Assert.Contains(host.Logs, l => l.Text == "data doesnt exist, create new");
        Assert.Empty(host.Errors);
        Assert.Equal(0, persister.HighScore);
        var corrupt = FilePath(host) + ".corrupt";
        Assert.Equal(keptAside, File.Exists(corrupt));
        // The copy must hold the stored text unchanged, because the file itself has by now been
        // overwritten with the defaults.
        if (keptAside) Assert.Equal(stored, File.ReadAllText(corrupt));
    }
}
