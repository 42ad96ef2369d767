/*
 * Drives the components that react to events by showing or hiding objects and by playing or
 * stopping sounds. A test builds its scene with the AvRig helpers, starts it, and sends named
 * events from the "Ear" object. Visibility and stopped sounds are checked straight after the send,
 * while newly started sounds are read from the host's played list after a step. That list keeps
 * growing in start order, so later checks compare the whole list or its last entry.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.PretendTouch;
using static Yumbrook.Tests.PretendAV.AvRig;

namespace Yumbrook.Tests.PretendAV;

public class ActivatorAndAudioTests
{
    [Fact]
    public void Activator_SetsTargetsShownOrHidden_FirstMatchingRecordOnly()
    {
        // Two records listen for "bulb_on" with opposite flags. If both ran, the second would hide
        // the bulb again, so a visible bulb proves that matching ends at the first. Records
        // without m_otherObject act on the lamp itself.
        using var content = Scene($$"""
            {"name":"Lamp","components":[{"type":"PtdObject"},{"type":"PtdActivator","m_visibilityEv":[
               {{On("bulb_on", "\"m_flag\":true,\"m_otherObject\":\"./Bulb\"")}},
               {{On("bulb_on", "\"m_flag\":false,\"m_otherObject\":\"./Bulb\"")}},
               {{On("bulb_off", "\"m_flag\":false,\"m_otherObject\":\"./Bulb\"")}},
               {{On("lamp_off", "\"m_flag\":false")}},
               {{On("lamp_on", "\"m_flag\":true")}}]}],
             "children":[{"name":"Bulb","active":false}]}
            """, []);
        using var host = PlayRig.Start(content, out var game);
        var lamp = game.Obj("Lamp").SceneObject;
        // The bulb starts inactive, so this lookup has to find hidden children as well.
        var bulb = lamp.FindChild("Bulb")!;

        game.Send("bulb_on");
        Assert.True(bulb.ActiveSelf);
        game.Send("bulb_off");
        Assert.False(bulb.ActiveSelf);
        game.Send("lamp_off");
        Assert.False(lamp.ActiveSelf);
        // A hidden object still hears its events.
        game.Send("lamp_on");
        Assert.True(lamp.ActiveSelf);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("mask_on")]
    [InlineData("mask_off")]
    public void Activator_InMaskMode_DisablesTheMaskWhateverTheFlag(string eventId)
    {
        // Object type 1 makes the records act on the target's RectMask and not on its active
        // state. The two events differ in their flag, yet the expected result is the same.
        using var content = Scene($$"""
            {"name":"Window","components":[{"type":"PtdObject"},{"type":"PtdActivator","m_objectType":1,"m_visibilityEv":[
               {{On("mask_on", "\"m_flag\":true,\"m_otherObject\":\"./Pane\"")}},
               {{On("mask_off", "\"m_flag\":false,\"m_otherObject\":\"./Pane\"")}}]}],
             "children":[{"name":"Pane","components":[{"type":"RectMask"}]}]}
            """, []);
        using var host = PlayRig.Start(content, out var game);
        var pane = game.Obj("Window").SceneObject.FindChild("Pane")!;

        game.Send(eventId);
        Assert.False(pane.GetComponent<RectMask>()!.Enabled);
        // The pane must stay active, since hiding it would also hide what the mask was clipping.
        Assert.True(pane.ActiveSelf);
    }

    [Fact]
    public void Toggle_FlipsItsOwnObject_AlsoWhileHidden()
    {
        using var content = Scene($$"""
            {"name":"Switch","components":[{"type":"PtdObject"},{"type":"PtdToggleActive","m_toggleEvs":[{{On("flip")}}]}]}
            """, []);
        using var host = PlayRig.Start(content, out var game);
        var sw = game.Obj("Switch").SceneObject;

        game.Send("flip");
        Assert.False(sw.ActiveSelf);
        // The switch is hidden at this point, so the second flip works only if a hidden object
        // still receives events.
        game.Send("flip");
        Assert.True(sw.ActiveSelf);
        // No record has this id, so the state must not change.
        game.Send("flop");
        Assert.True(sw.ActiveSelf);
    }

    [Fact]
    public void Audio_PlaysTheFirstMatchingRecordsSounds_WithTheirDelayUniqueAndStopFlags()
    {
        // Compare type 2 matches by prefix here. "beat" also starts with "bea", but the exact
        // record stands first and takes it, so "c" is not played for it.
        using var content = Scene($$"""
            {"name":"Drum","components":[{"type":"PtdObject"},{"type":"PtdAudio","m_audioEvs":[
               {"m_type":1,"m_eventId":"beat","m_sfxs":[{"m_sfxName":"a"},{"m_sfxName":"b","m_delay":0.5}]},
               {"m_type":1,"m_eventId":"bea","m_compareEvType":2,"m_sfxs":[{"m_sfxName":"c"}]},
               {"m_type":1,"m_eventId":"solo","m_sfxs":[{"m_sfxName":"a","m_shouldUnique":true}]},
               {"m_type":1,"m_eventId":"hush","m_sfxs":[{"m_sfxName":"a","m_shouldStop":true}]}]}]}
            """, ["a", "b", "c"]);
        using var host = PlayRig.Start(content, out var game);
        var sfx = host.Sfx();

        game.Send("beat");
        host.Step();
        Assert.Equal(["a"], host.Played());
        // This wait covers the 0.5 second delay of "b". The sounds last ten seconds, so "a" is
        // still playing when the unique record is tried next.
        host.RunSeconds(0.5f);
        Assert.Equal(["a", "b"], host.Played());

        // Unique: not while "a" plays; stop: "a" ends at once; then unique plays it again.
        game.Send("solo");
        host.Step();
        Assert.Equal(["a", "b"], host.Played());
        game.Send("hush");
        // The stop takes effect without a step and touches the named sound alone, so "b" plays on.
        Assert.False(sfx.IsSoundPlaying("a"));
        Assert.True(sfx.IsSoundPlaying("b"));
        game.Send("solo");
        host.Step();
        Assert.Equal(["a", "b", "a"], host.Played());

        // The prefix record is reached only by events the first record misses.
        game.Send("beam");
        host.Step();
        // "beam" fails the exact match with "beat" but begins with "bea", so it falls through to
        // the second record.
        Assert.Equal("c", host.Played()[^1]);
        Assert.Empty(host.Errors);
    }

    [Theory]
    // Without filtering every effect stops; the music always plays on.
    [InlineData(false, "hum", "")]
    [InlineData(true, "hum", "hum")]
    [InlineData(true, "hum,buzz", "hum,buzz")]
    // Names are compared with their letter case.
    [InlineData(true, "HUM", "")]
    public void StopAllSfx_StopsEverySoundButTheMusic_SparingFilteredNamesExactly(bool filtered, string spared, string stillPlaying)
    {
        // Turns "hum,buzz" into the quoted JSON items "hum","buzz". In the row without filtering
        // the list still holds "hum", which shows that the flag decides and not the list.
        var names = string.Join(",", spared.Split(',').Select(n => "\"" + n + "\""));
        using var content = Scene($$"""
            {"name":"Radio","components":[{"type":"PtdObject"},{"type":"PtdStopAllSfx","m_onStopAllSfx":{{On("quiet")}},
               "m_isFiltered":{{(filtered ? "true" : "false")}},"m_filteredSounds":[{{names}}]}]}
            """, ["hum", "buzz"], withGameSystem: true);
        using var host = PlayRig.Start(content, out var game);
        var sfx = host.Sfx();
        sfx.PlaySound("hum", 1, 0, false, null);
        sfx.PlaySound("buzz", 1, 0, false, null);
        host.Step();
        // The music has to be playing before the event, or finding it still playing afterwards
        // would prove nothing.
        Assert.True(sfx.IsSoundPlaying(Music));

        game.Send("quiet");
        Assert.True(sfx.IsSoundPlaying(Music));
        // Candidates are tested in a fixed order, so the joined text can be compared directly, and
        // it is empty when both have stopped.
        var playing = new[] { "hum", "buzz" }.Where(sfx.IsSoundPlaying);
        Assert.Equal(stillPlaying, string.Join(",", playing));
        // Errors that start with "WYKSystem" are tolerated in this scene, and any other error
        // fails the test.
        Assert.DoesNotContain(host.Errors, e => !e.StartsWith("WYKSystem", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingReferences_AreLogged_AndTheEventsDoNothingElse()
    {
        // The object lacks what its three components need: there is no RectMask, no game system in
        // the scene and no target for the mimic.
        using var content = Scene($$"""
            {"name":"Plain","components":[{"type":"PtdObject"},{"type":"PtdActivator","m_objectType":1,"m_visibilityEv":[{{On("unmask", "\"m_flag\":true")}}]},
               {"type":"PtdStopAllSfx","m_onStopAllSfx":{{On("quiet")}}},
               {"type":"PtdRotationMimic"}]}
            """, ["hum"]);
        using var host = PlayRig.Start(content, out var game);
        var sfx = host.Sfx();
        sfx.PlaySound("hum", 1, 0, false, null);
        host.Step();

        game.Send("unmask");
        // The event is sent twice on purpose, because the check below wants the missing mask
        // reported a single time.
        game.Send("unmask");
        game.Send("quiet");
        host.RunFrames(3);

        var warnings = host.Warnings();
        Assert.Single(warnings, w => w == "ptd activator on Plain: Plain has no rect mask to disable");
        Assert.Contains("ptd stop all sfx on Plain: no game system, the music is not spared", warnings);
        Assert.Contains("ptd rotation mimic on Plain: no target, it keeps its own rotation", warnings);
        // With no mask to disable, the activator must not fall back to changing the object's own
        // visibility.
        Assert.True(game.Obj("Plain").SceneObject.ActiveSelf);
        // Without the game system no music is known, and every sound stops.
        Assert.False(sfx.IsSoundPlaying("hum"));
        // Missing references count as warnings, so the error list stays empty.
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AudioComponents_WithoutASoundSystem_LogAndStaySilent()
    {
        // This scene comes from the play rig directly and so lacks the audio template. It must
        // declare its own "Ear", because Send looks that object up as the sender.
        using var content = PlayRig.Scene("""
            {"name":"Ear","components":[{"type":"PtdObject"},{"type":"EvProbe"}]},
            {"name":"Drum","components":[{"type":"PtdObject"},{"type":"PtdAudio","m_audioEvs":[{"m_type":1,"m_eventId":"beat","m_sfxs":[{"m_sfxName":"a"}]}]}]},
            {"name":"Bird","components":[{"type":"PtdObject"},{"type":"PtdAudioVisual","m_audioVisualEvs":[{"m_type":1,"m_eventId":"beat","m_sfxs":[{"m_sfxName":"a"}]}]}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        game.Send("beat");
        host.Step();

        // Both components listen for "beat", and each must leave its own warning, naming its
        // object, without raising an error.
        Assert.Contains("ptd audio on Drum: no sound manager, it plays nothing", host.Warnings());
        Assert.Contains("ptd audio visual on Bird: no sound manager, its sounds stay silent", host.Warnings());
        Assert.Empty(host.Errors);
    }
}
