using Yumbrook.Game;
using Yumbrook.Tests.AudioGestures;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.PretendTouch;

namespace Yumbrook.Tests.PretendAV;

/// <summary>The touch rig's play scene with four sound players and ten-second sounds, optionally with the cooking
/// game's system (whose music in the first scene is "bg_kids_menu").</summary>
public static class AvRig
{
    public const string Music = WYKSystem.m_bgmMenu;

    public static TempContent Scene(string mainChildren, string[] sounds, bool withGameSystem = false)
    {
        var content = TouchRig.Scene(mainChildren);
        var player = """{"name":"Sound","components":[{"type":"AudioPlayer"},{"type":"CSound","m_audioSource":".#AudioPlayer"}]}""";
        content.Write("templates/Audio.json", $$$"""
            {"root":{"name":"Audio","components":[{"type":"AudioSystem"}],"children":[
              {"name":"Sfx","components":[{"type":"SfxManager","m_path":"sounds",
                "m_sources":["./Sound[0]#CSound","./Sound[1]#CSound","./Sound[2]#CSound","./Sound[3]#CSound"]}],
               "children":[{{{player}}},{{{player}}},{{{player}}},{{{player}}}]}]}}
            """);
        foreach (var s in withGameSystem ? sounds.Append(Music) : sounds)
        {
            var path = Path.Combine(content.Root, "sounds", s + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Sounds.Wav(600));
        }
        if (withGameSystem)
        {
            content.Write("templates/Game.json", """{"root":{"name":"WYK","components":[{"type":"WYKSystem"}]}}""");
            var scene = Path.Combine(content.Root, "scenes", "Play.scene.json");
            const string audio = """{"template":"templates/Audio"}""";
            content.Write("scenes/Play.scene.json", File.ReadAllText(scene).Replace(audio, audio + """,{"template":"templates/Game"}"""));
        }
        return content;
    }

    public static SfxManager Sfx(this HeadlessHost host)
        => host.World.Find("Sfx")!.GetComponent<SfxManager>()!;

    /// <summary>Sends the event from the ear without a sender id, so every other object hears it in the global scope.</summary>
    public static void Send(this PtdGameController game, string eventId)
        => game.BroadcastEvent(game.Obj("Ear"), new BaseSenderEv("", eventId));

    /// <summary>What the ear heard from other objects since the last call (its own sends left out).</summary>
    public static List<string> Reports() => TouchRig.Heard().Where(h => h.EndsWith(" Global", StringComparison.Ordinal)).ToList();

    public static string[] Warnings(this HeadlessHost host)
        => host.Logs.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();

    /// <summary>A move of its own rect: a jump to x 0, then to x over seconds.</summary>
    public static string Move(string id, float x, float seconds)
        => "{\"type\":\"TweenMove\",\"m_tweenData\":{\"m_id\":\"" + id + "\"},\"m_type\":2,\"m_moveData\":["
         + "{\"m_pos\":[0,0],\"m_tween\":{\"m_timeData\":{\"m_duration\":{\"m_min\":0,\"m_max\":0}}}},"
         + "{\"m_pos\":[" + Inv(x) + ",0],\"m_tween\":{\"m_timeData\":{\"m_duration\":{\"m_min\":" + Inv(seconds) + ",\"m_max\":" + Inv(seconds) + "}}}}]}";

    /// <summary>A global-scope filter on the event id.</summary>
    public static string On(string eventId) => $$"""{"m_type":1,"m_eventId":"{{eventId}}"}""";

    /// <summary>The filter with extra fields, e.g. On("go", "\"m_flag\":true").</summary>
    public static string On(string eventId, string more) => $$"""{"m_type":1,"m_eventId":"{{eventId}}",{{more}}}""";

    private static string Inv(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
