/*
 * Checks the three zip downloader variants against a loopback server, from the request to the
 * files left on disk. Each test builds its own ZipRig, which boots a host with one scene object
 * per variant, puts archive bytes in the served folder and collects what the callbacks report. Run
 * starts a download and steps frames until an answer is recorded, because the answer is expected
 * inside a frame and not from the call itself. The assertions then compare the callback data with
 * the files under the host's data path, so both a wrong answer and a leftover file fail a test.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.AppServices;

/// <summary>A lobby scene with one object per downloader variant (pack folder "sprites") and a loopback server.</summary>
internal sealed class ZipRig : IDisposable
{
    /// <summary>
    /// Each constant is at once the component type and the scene object's name, which is what lets
    /// Downloader find an object by its variant. Being constants, they can also be used in
    /// InlineData.
    /// </summary>
    public const string WebReq = nameof(KorZipDownloaderOrvexWebReq);
    public const string WebClient = nameof(KorZipDownloaderWebClient);
    public const string InMemory = nameof(KorZipDownloaderInMemory);

    private readonly TempContent _content;
    public HeadlessHost Host { get; }
    public LocalContentServer Server { get; }
    public List<ZipDownloadData> Succeeded { get; } = new();
    public List<ZipDownloadData> Failed { get; } = new();
    public List<(int Thread, bool InFrame)> CalledOn { get; } = new();

    /// <summary>
    /// The served archives lie outside the host's data path, so AllFiles does not pick them up.
    /// </summary>
    private string Www => Path.Combine(_content.Root, "www");
    public string Packs => Path.Combine(Host.DataPath, "sprites");

    /// <summary>
    /// The served folder is created before the server is given its path, and the host is booted and
    /// stepped once so that the Lobby objects can be found by the time a test asks for them.
    /// </summary>
    public ZipRig()
    {
        // The doubled dollar sign makes single braces plain JSON text, and only {{type}} is filled
        // in.
        static string Obj(string type) => $$"""{"name":"{{type}}","components":[{"type":"{{type}}","m_folderPath":"sprites"}]}""";
        _content = new TempContent()
            .Write("scenes/build.json", """{"scenes":["Lobby"]}""")
            .Write("scenes/Lobby.scene.json", $$"""{"roots":[{{Obj(WebReq)}},{{Obj(WebClient)}},{{Obj(InMemory)}}]}""");
        Directory.CreateDirectory(Www);
        Host = _content.Host();
        Host.Boot();
        Host.Step();
        Server = new LocalContentServer(Www);
    }

    public IZipDownloader Downloader(string variant) => Host.World.Find(variant)!.GetComponent<IZipDownloader>()!;

    /// <summary>
    /// Writing the same name again replaces the bytes behind an unchanged URL, which is how the
    /// tests serve an update or a damaged copy.
    /// </summary>
    public string Serve(string name, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(Www, name), bytes);
        return Server.BaseUrl + "/" + name;
    }

    /// <summary>
    /// Init must come first, since DownloadZip takes only the callbacks and gets its URL and zip
    /// name from there. No frame runs here, so a caller can look at the state before any answer is
    /// due.
    /// </summary>
    public void Start(string variant, string url, string zipName)
    {
        var d = Downloader(variant);
        d.Init(url, zipName);
        d.DownloadZip(data => Record(Succeeded, data), data => Record(Failed, data));
    }

    /// <summary>Downloads and runs frames until an answer came, then a few more to catch a second one.</summary>
    public void Run(string variant, string url, string zipName)
    {
        // The count is taken before the start so that a second Run on the same rig waits for a new
        // answer: with one answer already recorded, it waits for the total to reach two.
        int before = Succeeded.Count + Failed.Count;
        Start(variant, url, zipName);
        Assert.True(RealTimeWait.Until(Host, () => Succeeded.Count + Failed.Count > before), "the download never answered");
        Host.RunFrames(5);
    }

    private void Record(List<ZipDownloadData> into, ZipDownloadData data)
    {
        // The thread and the in-frame flag have to be read here, while the callback is running,
        // because they cannot be recovered afterwards.
        into.Add(data);
        CalledOn.Add((Environment.CurrentManagedThreadId, Host.World.InFrame));
    }

    /// <summary>
    /// Null text creates an entry without content, which together with a name ending in a slash
    /// stands for a folder. Names are stored as given, so a test can also build entries such as
    /// "../evil.txt".
    /// </summary>
    public static byte[] Zip(params (string Name, string? Text)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive's directory is written when the ZipArchive is disposed, so this block has to
        // close before ToArray. leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                var e = zip.CreateEntry(name);
                if (text != null) using (var s = e.Open()) s.Write(Encoding.UTF8.GetBytes(text));
            }
        return ms.ToArray();
    }

    /// <summary>
    /// Lists files only, at any depth; an empty folder left under the data path does not show up
    /// here.
    /// </summary>
    public string[] AllFiles() => Directory.GetFiles(Host.DataPath, "*", SearchOption.AllDirectories);

    /// <summary>
    /// The temporary content goes last because the server and the host both work from it.
    /// </summary>
    public void Dispose()
    {
        Server.Dispose();
        Host.Dispose();
        _content.Dispose();
    }
}

public class ZipDownloaderTests
{
    /// <summary>
    /// The flag oldFilesGo separates two update styles: the WebReq variant replaces the pack
    /// folder, while the other two write over it and keep files the new archive lacks. InMemory is
    /// given an empty zip name and must still succeed.
    /// </summary>
    [Theory]
    [InlineData(ZipRig.WebReq, "plum_drift.zip", true)]
    [InlineData(ZipRig.WebClient, "plum_drift.zip", false)]
    [InlineData(ZipRig.InMemory, "", false)]
    public void A_pack_unpacks_into_the_pack_folder_and_a_second_download_updates_it(string variant, string zipName, bool oldFilesGo)
    {
        using var rig = new ZipRig();
        var url = rig.Serve("plum_drift.zip", ZipRig.Zip(
            ("plum_drift/recipe.json", "v1"), ("plum_drift/sprites/cone.png", "png"), ("plum_drift/old.txt", "old"),
            ("plum_drift/voiceover/", null)));
        int testThread = Environment.CurrentManagedThreadId;

        rig.Run(variant, url, zipName);

        Assert.Empty(rig.Failed);
        var ok = Assert.Single(rig.Succeeded);
        Assert.Equal("success!", ok.m_reason);
        Assert.True(double.TryParse(ok.m_time, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0, ok.m_time);
        var pack = Path.Combine(rig.Packs, "plum_drift");
        Assert.Equal("v1", File.ReadAllText(Path.Combine(pack, "recipe.json")));
        Assert.Equal("png", File.ReadAllText(Path.Combine(pack, "sprites", "cone.png")));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(pack, "voiceover")));
        Assert.Empty(Directory.GetFiles(rig.Packs)); // the archive is gone
        // Exactly one callback, on the thread that steps the host and during a frame, so that a
        // handler may touch scene objects.
        Assert.Equal((testThread, true), Assert.Single(rig.CalledOn));

        // The second archive leaves out old.txt and sprites/cone.png, and those two files show
        // whether the folder was replaced or merged.
        rig.Serve("plum_drift.zip", ZipRig.Zip(("plum_drift/recipe.json", "v2"), ("plum_drift/voiceover/a.wav", "wav")));
        rig.Run(variant, url, zipName);

        Assert.Empty(rig.Failed);
        Assert.Equal(2, rig.Succeeded.Count);
        Assert.Equal("v2", File.ReadAllText(Path.Combine(pack, "recipe.json")));
        Assert.Equal("wav", File.ReadAllText(Path.Combine(pack, "voiceover", "a.wav")));
        Assert.Equal(!oldFilesGo, File.Exists(Path.Combine(pack, "old.txt")));
        Assert.Equal(!oldFilesGo, File.Exists(Path.Combine(pack, "sprites", "cone.png")));
        Assert.Empty(Directory.GetFiles(rig.Packs));
    }

    /// <summary>
    /// Crosses three variants with four faults, giving twelve cases.
    /// </summary>
    public static TheoryData<string, string> FailureCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var variant in new[] { ZipRig.WebReq, ZipRig.WebClient, ZipRig.InMemory })
            foreach (var fault in new[] { "404", "refused", "corrupt", "unwritable" })
                data.Add(variant, fault);
        return data;
    }

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void Failures_end_in_the_failure_callback_once_and_leave_no_archive(string variant, string fault)
    {
        using var rig = new ZipRig();
        // The default arm is "unwritable": it serves a good archive, so the download succeeds and
        // only the unpacking can fail.
        var url = fault switch
        {
            "404" => rig.Server.BaseUrl + "/missing.zip",
            "refused" => HeadlessHost.NoServerUrl + "/plum_drift.zip",
            "corrupt" => rig.Serve("plum_drift.zip", Encoding.ASCII.GetBytes("this is not an archive")),
            _ => rig.Serve("plum_drift.zip", ZipRig.Zip(("plum_drift/recipe.json", "v1"))),
        };
        // A file where the pack's folder must go makes the unpack fail part-way.
        if (fault == "unwritable")
        {
            // The folder must exist first, because WriteAllText does not create missing parents.
            Directory.CreateDirectory(rig.Packs);
            File.WriteAllText(Path.Combine(rig.Packs, "plum_drift"), "in the way");
        }

        rig.Run(variant, url, "plum_drift.zip");

        Assert.Empty(rig.Succeeded);
        var failed = Assert.Single(rig.Failed);
        Assert.False(string.IsNullOrWhiteSpace(failed.m_reason));
        Assert.True(double.TryParse(failed.m_time, NumberStyles.Float, CultureInfo.InvariantCulture, out _), failed.m_time);
        if (fault == "404")
        {
            Assert.Contains("404 Not Found", failed.m_reason);
            if (variant != ZipRig.WebClient) Assert.Equal("HTTP/1.1 404 Not Found", failed.m_reason);
            else Assert.Contains(nameof(HttpRequestException), failed.m_reason); // the error's full text
        }
        if (fault is "404" or "refused")
            Assert.Contains(rig.Host.Logs, l => l.Text.StartsWith("ZipDownloader *************  zip Load Failed", StringComparison.Ordinal));
        // In the unwritable case the blocking file itself must survive as the only file. In the
        // other cases nothing may remain, neither an archive nor a partly unpacked pack.
        var expected = fault == "unwritable" ? new[] { Path.Combine(rig.Packs, "plum_drift") } : [];
        Assert.Equal(expected, rig.AllFiles());
    }

    [Theory]
    [InlineData(ZipRig.WebReq)]
    [InlineData(ZipRig.WebClient)]
    [InlineData(ZipRig.InMemory)]
    public void Entries_that_would_land_outside_are_skipped_and_the_rest_unpacked(string variant)
    {
        using var rig = new ZipRig();
        // Measured from the sprites folder, "plum_drift/../../evil2.txt" goes down one level and
        // up two, so it would land in the data path beside sprites. The backslash entry must be
        // refused even on systems where a backslash is an ordinary name character.
        var url = rig.Serve("plum_drift.zip", ZipRig.Zip(
            ("../evil.txt", "evil"), ("plum_drift/../../evil2.txt", "evil"), ("/abs.txt", "abs"), ("..\\win.txt", "win"),
            ("plum_drift/ok.txt", "ok")));

        rig.Run(variant, url, "plum_drift.zip");

        Assert.Equal("success!", Assert.Single(rig.Succeeded).m_reason);
        Assert.Equal(new[] { Path.Combine(rig.Packs, "plum_drift", "ok.txt") }, rig.AllFiles());
        Assert.Equal(new[] { rig.Packs }, Directory.GetFileSystemEntries(rig.Host.DataPath));
        // One warning for each of the four refused entries; plum_drift/ok.txt must not cause one.
        Assert.Equal(4, rig.Host.Logs.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("skipped")));
    }

    [Theory]
    [InlineData(ZipRig.WebReq, "")]
    [InlineData(ZipRig.WebClient, "")]
    [InlineData(ZipRig.WebReq, "../plum_drift.zip")]
    [InlineData(ZipRig.WebClient, "packs/plum_drift.zip")]
    public void A_file_variant_refuses_a_zip_name_that_is_not_a_bare_file_name_on_the_next_frame(string variant, string zipName)
    {
        using var rig = new ZipRig();
        var url = rig.Serve("plum_drift.zip", ZipRig.Zip(("plum_drift/recipe.json", "new")));
        // An older pack is put in place first, to show that a refused name leaves existing files
        // untouched.
        var kept = Path.Combine(rig.Packs, "plum_drift", "recipe.json");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, "old");

        // Start is used instead of Run because the check that follows must happen before any frame
        // has passed.
        rig.Start(variant, url, zipName);
        Assert.Empty(rig.Failed); // never inside the call: callers show their loading text after it
        rig.Host.Step();
        rig.Host.RunFrames(5);

        Assert.Empty(rig.Succeeded);
        Assert.Contains("invalid zip name", Assert.Single(rig.Failed).m_reason);
        Assert.Equal(new[] { kept }, rig.AllFiles());
        Assert.Equal("old", File.ReadAllText(kept));
    }

    [Theory]
    [InlineData(ZipRig.WebReq)]
    [InlineData(ZipRig.WebClient)]
    public void A_corrupt_re_download_keeps_the_working_copy_of_the_pack(string variant)
    {
        using var rig = new ZipRig();
        var url = rig.Serve("plum_drift.zip", ZipRig.Zip(("plum_drift/recipe.json", "v1"), ("plum_drift/voiceover/done.mp3", "mp3")));
        rig.Run(variant, url, "plum_drift.zip");
        Assert.Single(rig.Succeeded);

        var whole = ZipRig.Zip(("plum_drift/recipe.json", "v2"), ("plum_drift/voiceover/done.mp3", "mp3"));
        // A zip keeps its directory at the end, so cutting off the last third removes it: of 300
        // bytes, the first 200 would be served.
        rig.Serve("plum_drift.zip", whole[..(whole.Length * 2 / 3)]);
        rig.Run(variant, url, "plum_drift.zip");

        Assert.Single(rig.Failed);
        Assert.Equal("v1", File.ReadAllText(Path.Combine(rig.Packs, "plum_drift", "recipe.json")));
        Assert.True(File.Exists(Path.Combine(rig.Packs, "plum_drift", "voiceover", "done.mp3")));
        // The pack folder must be the only entry left, which rules out a stray archive or a
        // working folder beside it.
        Assert.Equal([Path.Combine(rig.Packs, "plum_drift")], Directory.GetFileSystemEntries(rig.Packs));
    }

    /// <summary>An archive that expands past the 32 MB cap, made once: its directory already names the size.</summary>
    private static readonly Lazy<byte[]> TooBig = new(() =>
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        using (var s = zip.CreateEntry("plum_drift/big.bin").Open())
        {
            // 33 blocks of 1,048,576 bytes make 34,603,008, just above 32 blocks at 33,554,432.
            // The zeros compress well, so the served archive stays small.
            var block = new byte[1024 * 1024];
            for (int i = 0; i < 33; i++) s.Write(block);
        }
        return ms.ToArray();
    });

    public static TheoryData<string, string> UselessArchives()
    {
        var data = new TheoryData<string, string>();
        // "refused" here means that the entries are refused for their paths, unlike in
        // FailureCases, where the connection is.
        foreach (var variant in new[] { ZipRig.WebReq, ZipRig.WebClient, ZipRig.InMemory })
            foreach (var kind in new[] { "refused", "folders only", "too big" })
                data.Add(variant, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(UselessArchives))]
    public void An_archive_that_unpacks_no_file_or_is_over_the_cap_does_not_count_as_downloaded(string variant, string kind)
    {
        using var rig = new ZipRig();
        byte[] zip = kind switch
        {
            "refused" => ZipRig.Zip(("../evil.txt", "evil"), ("/abs.txt", "abs")),
            "folders only" => ZipRig.Zip(("plum_drift/", null), ("plum_drift/voiceover/", null)),
            _ => TooBig.Value,
        };
        rig.Run(variant, rig.Serve("plum_drift.zip", zip), "plum_drift.zip");

        Assert.Empty(rig.Succeeded);
        Assert.Single(rig.Failed);
        Assert.Empty(rig.AllFiles());
    }
}
