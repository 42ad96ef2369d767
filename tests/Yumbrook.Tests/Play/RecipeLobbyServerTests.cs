/*
 * Tests the lobby's server button and the voice-over listing in the log. The opening helper boots
 * the game, stores a server number, enters the lobby and hands the running host to the test, which
 * disposes it.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.LobbyScene;

/// <summary>The recipe lobby's pack-server button and its debug aids, reached from the booted menu.</summary>
public class RecipeLobbyServerTests
{
    private static HeadlessHost OpenLobby(int storedServer)
    {
        var host = new HeadlessHost();
        ReturningPlayer.Mark(host.DataPath);
        GameBoot.Start(host.World);
        host.RunFrames(10);
        // Set after the boot, because the persister is reached through the running engine, and
        // before the tap, so the lobby opens with this value already stored.
        Persister.SelectedServer = storedServer;
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonPlay")!));
        host.RunFrames(5);
        Assert.Equal("RecipeLobby", host.World.Scenes.ActiveScene.Name);
        return host;
    }

    private static YumbrookPersister Persister => KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<YumbrookPersister>()!;

    [Theory]
    [InlineData(0, true)]
    // A save from a build with more servers: no button is chosen until the child taps one.
    [InlineData(3, false)]
    public void TheServerButtonShowsTheStoredServerAsChosen_AndATapChoosesTheFirstServer(int stored, bool chosenAtStart)
    {
        using var host = OpenLobby(stored);
        var button = host.World.Find("ServerButton")!;
        var chosen = button.FindChild("Chosen")!;
        Assert.Equal(chosenAtStart, chosen.ActiveSelf);

        host.Tap(HeadlessHost.ScreenPointOf(button));
        // Read straight after the tap with no further frames. For a stored 3 this proves a change
        // to 0; for a stored 0 it proves the tap does not unset the choice.
        Assert.Equal(0, Persister.SelectedServer);
        Assert.True(chosen.ActiveSelf);
        Assert.Contains("button", ((SilentAudioBackend)host.World.Services.Audio).Played.Select(p => p.Clip));
        Assert.Equal("RecipeLobby", host.World.Scenes.ActiveScene.Name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheVoiceOverListingIsLoggedOnce_NotEveryFrame()
    {
        using var host = OpenLobby(0);
        var debug = host.World.Find("Debug")!;
        Assert.NotNull(debug.GetComponent<TextureMemoryDebugger>());
        static bool Listing(LogEntry l) => l.Level == LogLevel.Info && l.Text.StartsWith("******\n", StringComparison.Ordinal);

        host.RunFrames(300);
        // Single fails on no listing as well as on a second one, so a listing written each frame
        // would fail here many times over.
        Assert.Single(host.Logs, Listing);
        Assert.Empty(host.Errors);
    }
}
