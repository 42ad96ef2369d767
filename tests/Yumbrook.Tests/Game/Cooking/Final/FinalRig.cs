/*
 * Builds the content the final-scene tests boot from and gives them short ways to look things up.
 * Content extends the cooking rig's content with a scene list, a boot scene, an audio template and
 * one generated sound file per voice line. The lookups read whatever engine is running when they
 * are called, so a host must be booted first.
 */
using Yumbrook.Game;
using Yumbrook.Tests.AudioGestures;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.Ravado;

namespace Yumbrook.Tests.FinalScenes;

/// <summary>The boot scene of the cooking rig with an audio system added, and the final scenes' names in the build.
/// Voice lines last: "done" 30 frames, "tap_eat" 40, "tap_fast" and "collect_diamonds" 50, "blazing_fast" 20,
/// the rest 5 (plus half a frame each, away from float ties).</summary>
public static class FinalRig
{
    public static readonly (string Name, float Frames)[] Lines =
        [("done", 30.5f), ("tap_eat", 40.5f), ("tap_fast", 50.5f), ("collect_diamonds", 50.5f), ("blazing_fast", 20.5f),
         ("bank_cling", 5.5f), ("great", 5.5f), ("super", 5.5f)];

    /// <summary>
    /// Each call makes a new folder that the caller must dispose. The engine object lists the
    /// persist and audio templates, and the sound manager gets three separate sound sources.
    /// </summary>
    public static TempContent Content()
    {
        var content = RavadoRig.Content()
            .Write("scenes/build.json", """{"scenes":["Boot","Play","Make","Eat","Drink","Sticker","Menu"]}""")
            .Write("scenes/Boot.scene.json", """
                {"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Persist"},{"template":"templates/Audio"}]}]}]}
                """)
            .Write("templates/Audio.json", """
                {"root":{"name":"Audio","components":[{"type":"AudioSystem"}],"children":[
                  {"name":"Sfx","components":[{"type":"SfxManager","m_path":"sounds","m_sources":["./Sound[0]#CSound","./Sound[1]#CSound","./Sound[2]#CSound"]}],"children":[
                    {"name":"Sound","components":[{"type":"AudioPlayer"},{"type":"CSound","m_audioSource":".#AudioPlayer"}]},
                    {"name":"Sound","components":[{"type":"AudioPlayer"},{"type":"CSound","m_audioSource":".#AudioPlayer"}]},
                    {"name":"Sound","components":[{"type":"AudioPlayer"},{"type":"CSound","m_audioSource":".#AudioPlayer"}]}]}]}}
                """);
        // The folder is created inside the loop, which is harmless because CreateDirectory accepts
        // an existing one. The file name is the name by which a test recognises the played line.
        foreach (var (name, frames) in Lines)
            File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(content.Root, "sounds")).FullName, name + ".wav"), Sounds.Wav(frames));
        return content;
    }

    /// <summary>A global-scope filter on the event id, with any sender.</summary>
    public static string On(string eventId, int compareEv = 0) =>
        $$"""{"m_type":1,"m_eventId":"{{eventId}}","m_compareEvType":{{compareEv}},"m_compareSenderType":2}""";

    /// <summary>
    /// Looked up on every access rather than cached, so a test does not keep a persister from an
    /// earlier host.
    /// </summary>
    public static FinalObjectPersister Final => RavadoRig.Persisters.GetPersister<FinalObjectPersister>()!;
    public static SfxManager Sfx => KorEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!;

    /// <summary>
    /// Lists the clip names recorded by the silent backend; the cast fails on a host with any other
    /// audio service.
    /// </summary>
    public static List<string> Played(this HeadlessHost host) =>
        ((SilentAudioBackend)host.World.Services.Audio).Played.Select(p => p.Clip).ToList();

    /// <summary>
    /// A missing object throws here, but a missing component comes back as null despite the return
    /// type and fails where it is first used.
    /// </summary>
    public static T Find<T>(this HeadlessHost host, string name) where T : class => host.World.Find(name)!.GetComponent<T>()!;
}
