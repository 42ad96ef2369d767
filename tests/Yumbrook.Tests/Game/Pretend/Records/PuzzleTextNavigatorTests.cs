/*
 * Checks a puzzle that reports when its conditions hold, a text component and a scene navigator,
 * each in a booted play scene. The puzzle test flips SolvedProbe flags by hand, runs frames so
 * that the puzzle can poll them, and counts journal lines. The other test sends ids and looks at
 * the answers, the label and the scene that is loaded afterwards.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendSprites;

/// <summary>A puzzle condition the test switches by hand.</summary>
public sealed class SolvedProbe : PtdComponentBase, IPuzzleSolveCondition
{
    public bool Solved;
    public bool HasSolved => Solved;
}

public class PuzzleTextNavigatorTests
{
    [Fact]
    public void Puzzle_SendsOnceInTheFirstFrameAllConditionsHold_AndOnlyWhileActive()
    {
        using var content = PlayRig.Scene("""
            {"name":"P1","components":[{"type":"PtdObject"},{"type":"SolvedProbe"}]},
            {"name":"P2","components":[{"type":"PtdObject"},{"type":"SolvedProbe"}]},
            {"name":"Puz","components":[{"type":"PtdObject"},{"type":"EvProbe"},
              {"type":"PtdPuzzleable","m_onSolvedEv":{"m_eventId":"solved"},"m_puzzleables":["/Canvas/Main/P1#SolvedProbe","/Canvas/Main/P2#SolvedProbe"],
               "m_activateEvs":[{"m_eventId":"off","m_flag":false},{"m_eventId":"on","m_flag":true}]}]},
            {"name":"Empty","components":[{"type":"PtdObject"},{"type":"PtdPuzzleable","m_onSolvedEv":{"m_eventId":"empty_solved"}}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var probe = game.Comp<EvProbe>("Puz");
        // Counts over the whole run, as the journal is not cleared here. The space after the id
        // and the prefix before it keep "solved" from matching "empty_solved".
        int Heard(string id) => EvProbe.Log.Count(l => l.StartsWith("Puz.0 " + id + " ", StringComparison.Ordinal));

        // With no conditions listed, all of them hold from the start, so this puzzle has already
        // reported once.
        Assert.Equal(1, Heard("empty_solved"));
        game.Comp<SolvedProbe>("P1").Solved = true;
        host.RunFrames(3);
        Assert.Equal(0, Heard("solved"));

        // Switched off before the last condition is met, so three frames with both flags set must
        // stay silent.
        probe.BroadcastEvent(new BaseSenderEv("test", "off"));
        game.Comp<SolvedProbe>("P2").Solved = true;
        host.RunFrames(3);
        Assert.Equal(0, Heard("solved"));

        probe.BroadcastEvent(new BaseSenderEv("test", "on"));
        host.RunFrames(3);
        // Three frames have passed since the puzzle was switched on, so a count of 1 also shows
        // that it doesn't repeat.
        Assert.Equal((1, 1), (Heard("solved"), Heard("empty_solved")));
    }

    [Fact]
    public void Textable_ShowsItsText_AndNavigator_LeavesForItsSceneOnce()
    {
        using var content = PlayRig.Scene("""
            {"name":"Txt","components":[{"type":"PtdObject"},{"type":"EvProbe"},{"type":"TextLabel"},
              {"type":"PtdTextable","m_text":"/Canvas/Main/Txt#TextLabel","m_hasShowEv":true,"m_onShowEv":{"m_eventId":"shown"},
               "m_textEvs":[{"m_eventId":"hello","m_text":"Hi there"}]},
              {"type":"PtdNavigatorScene","m_navSceneEvs":[{"m_eventId":"go","m_sceneId":"Menu","m_sfxs":[{"m_sfxName":"pop"}]}]}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var probe = game.Comp<EvProbe>("Txt");

        Assert.Equal(new[] { "shown" }, probe.Answers("hello"));
        Assert.Equal("Hi there", game.Obj("Txt").GetComponent<TextLabel>()!.Text);

        // Both events go out before a frame runs, so the second one arrives while the first leave
        // is still pending.
        probe.Answers("go", "go");
        host.RunFrames(2);
        Assert.NotNull(host.World.Find("MenuRoot"));
        Assert.Empty(host.Errors);
    }
}
