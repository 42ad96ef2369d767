/*
 * Checks that recorded numbers and strings reach the trackers, that goals are announced as
 * configured, and that a save carries this over a restart. One object holds the recorders,
 * trackers, savers and a probe, which sends the inputs and hears the answers. The test plays once
 * and saves, then starts a second host on the same content and compares what is announced at
 * start.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendSprites;

public class RecordTests
{
    /// <summary>Recorders, trackers and savers on one object, whose probe sends the test events and hears the answers.</summary>
    private const string Progress = """
        {"name":"Rec","components":[{"type":"PtdObject"},{"type":"EvProbe"},
          {"type":"PtdRecordNumber","m_recordEvs":[
            {"m_eventId":"done","m_recordIds":["recipe_done","any"],"m_onRecordedEv":{"m_eventId":"recorded"}},
            {"m_eventId":"done","m_recordIds":["second"],"m_onRecordedEv":{"m_eventId":"recorded_too"}},
            {"m_eventId":"tmp","m_recordIds":["t"],"m_isTemporary":true},
            {"m_eventId":"done","m_recordIds":[],"m_onRecordedEv":{"m_eventId":"recorded_nothing"}}]},
          {"type":"PtdRecordString","m_recordEvs":[{"m_eventId":"flavour_","m_compareEvType":2,"m_recordIds":["flavour"]}]},
          {"type":"PtdTrackNumber","m_shouldTrackEvs":[{"m_eventId":"check"}],"m_trackEvs":[
            {"m_recordId":"recipe_done","m_threshold":2,"m_onDoneEv":{"m_eventId":"goal"}},
            {"m_recordId":"recipe_done","m_threshold":2,"m_isRepeatable":true,"m_onDoneEv":{"m_eventId":"goal_again"}},
            {"m_recordId":"t","m_isTemporary":true,"m_threshold":1,"m_isRepeatable":true,"m_onDoneEv":{"m_eventId":"temp_goal"}}]},
          {"type":"PtdTrackString","m_shouldTrackEvs":[{"m_eventId":"check"}],"m_trackTriggerEv":[{"m_eventId":"check"},{"m_eventId":"again"}],
           "m_trackEvs":[{"m_recordId":"flavour","m_onNotFoundEv":{"m_eventId":"no_flavour"}}]},
          {"type":"PtdTrackNumber"},
          {"type":"PtdSaveRecord"},
          {"type":"PtdSaveRecord","m_shouldSaveEvs":{"m_eventId":"save"}}]}
        """;

    /// <summary>
    /// Goes through the static engine instance, so call it while a host is running; after a restart
    /// it gives the new host's persister.
    /// </summary>
    private static PtdPersister Ptd() => KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<PtdPersister>()!;

    /// <summary>
    /// The marker keeps a missing key apart from one stored with an empty value.
    /// </summary>
    private static string Value(SaveObjectData d, string key) => d.TryGetString(key, out var v) ? v : "<none>";

    [Fact]
    public void RecordsAndTrackers_ReachTheirGoalsOnce_AndTheSaveKeepsItAcrossAReload()
    {
        // Declared outside both hosts because the save file lives in its folder and must survive
        // the first host.
        using var content = PlayRig.Scene(Progress);
        using (var host = PlayRig.Start(content, out var game))
        {
            var probe = game.Comp<EvProbe>("Rec");
            Assert.Single(EvProbe.Log, l => l.StartsWith("Rec.0 no_flavour", StringComparison.Ordinal)); // tracked once at start

            // Three entries listen to done, but the one with an empty m_recordIds sends no answer.
            // recipe_done is now 1, so the next done brings it to the threshold of 2.
            Assert.Equal(new[] { "recorded", "recorded_too" }, probe.Answers("done"));
            // Both lists of the string tracker hold "check": it tracks twice.
            Assert.Equal(new[] { "recorded", "recorded_too", "goal", "goal_again", "no_flavour", "no_flavour" }, probe.Answers("done", "check"));
            // The count is still 2: the plain goal was already announced and stays silent, while
            // the repeatable one comes again.
            Assert.Equal(new[] { "goal_again", "no_flavour", "no_flavour" }, probe.Answers("check"));

            probe.Answers("flavour_mint");
            EvProbe.Log.Clear();
            probe.BroadcastEvent(new BaseSenderEv("test", "again"));
            // The string tracker answers with the stored value as the event id and an empty
            // sender. The value is the whole id flavour_mint, not just the part after the prefix.
            Assert.Equal(("", "flavour_mint"), (probe.LastEvent!.m_senderId, probe.LastEvent.m_eventId));

            // Filtered, because check also sets off the other trackers. One tmp brings t to its
            // threshold of 1.
            Assert.Equal(new[] { "temp_goal" }, probe.Answers("tmp", "check").Where(a => a == "temp_goal"));
            var rec = Ptd().GetRecord();
            Assert.Equal(("2", "2", "2", "flavour_mint", "<none>"),
                (Value(rec, "recipe_done"), Value(Ptd().GetProcessedRecord(), "recipe_done"), Value(rec, "second"), Value(rec, "flavour"), Value(rec, "t")));
            Assert.Equal("1", Value(Ptd().GetTemp(), "t"));

            probe.Answers("save");
            Assert.Empty(host.Errors);
        }

        using (var host = PlayRig.Start(content, out _))
        {
            // The goal stays announced; the repeatable one and the recorded flavour come again at start; the temporary count is gone.
            var atStart = EvProbe.Log.Where(l => l.StartsWith("Rec.0 ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]).ToList();
            // recipe_done is loaded as 2, so goal_again comes at once, and flavour_mint takes the
            // place of no_flavour.
            Assert.Equal(new[] { "goal_again", "flavour_mint" }, atStart);
            Assert.Equal("<none>", Value(Ptd().GetTemp(), "t"));
        }
    }
}
