using System.Collections;
using System.Text;

namespace Yumbrook.Game;

/// <summary>Sound effects, voice-overs and music by name, from a clip table and a fixed pool of players.
/// Find it with <c>KorEngine.Instance?.GetSystem&lt;AudioSystem&gt;()?.GetManager&lt;SfxManager&gt;()</c>.</summary>
public sealed class SfxManager : Component, IAudioManager
{
    private const float FadeInSpeed = 0.5f;

    [Designer] private CSound?[] m_sources = [];
    [Designer] private string m_path = "";

    private readonly OrderedDictionary<string, AudioClip> m_audioClips = new(StringComparer.Ordinal);
    private List<string> m_additionalClips = new();
    // Built-in clips a pack replaced ("done"), given back when the pack's clips go.
    private readonly Dictionary<string, AudioClip> m_replacedBuiltIns = new(StringComparer.Ordinal);
    private float m_volume = 1f;
    private float m_BGMVolume = 1f;
    private string m_menuBGM = "";
    private string m_gameBGM = "";

    public IReadOnlyList<CSound?> Sources => m_sources;
    public bool HasClip(string name) => m_audioClips.ContainsKey(name ?? "");
    public IReadOnlyList<string> AdditionalClips => m_additionalClips;

    public void InitAudioManager()
    {
        AddAudioClips(m_path);
        foreach (var s in m_sources) s?.SceneObject.SetActive(false);
        m_additionalClips = new List<string>();
    }

    public void OnChangeScene(int idx) { }

    public void UpdateAudio(float dt)
    {
        foreach (var s in m_sources) s?.UpdateSound(dt);
    }

    /// <summary>loopCount counts plays (1 once, -1 endless); with isFade the play starts silent and fades in.
    /// An unknown name or a full pool drops the request silently.</summary>
    public void PlaySound(string audioClipName, int loopCount, float delay, bool isFade, Action? onStopCallback)
    {
        if (audioClipName == null || !m_audioClips.TryGetValue(audioClipName, out var clip)) return;
        foreach (var s in m_sources)
        {
            if (s == null || !s.IsFree) continue;
            s.SceneObject.SetActive(true);
            s.PlaySound(clip, loopCount, isFade, delay, FadeInSpeed, onStopCallback, audioClipName);
            return;
        }
    }

    public void PlaySound(SfxData? sfxData)
    {
        if (sfxData == null || string.IsNullOrEmpty(sfxData.m_sfxName)) return;
        var name = sfxData.m_sfxName;
        if (sfxData.m_shouldStop) { StopAudioByName(name, false, 1f); return; }
        if (sfxData.m_shouldUnique && IsSoundPlaying(name)) return;
        PlaySound(name, sfxData.m_loopCount < 0 ? -1 : sfxData.m_loopCount + 1, sfxData.m_delay, sfxData.m_isFadeOnPlay, null);
    }

    public void PlaySound(SfxData?[]? sfxData)
    {
        if (sfxData == null) return;
        foreach (var d in sfxData) PlaySound(d);
    }

    /// <summary>Stops every player carrying the name: at once, or with isFade by fading out at delay volume units a second.</summary>
    public void StopAudioByName(string audioClipName, bool isFade, float delay)
    {
        foreach (var s in m_sources)
        {
            if (s == null || !s.GetAudioName().IsEqual(audioClipName)) continue;
            if (!isFade) s.ResetSound();
            else s.StopFadeSound(delay, s.ResetSound);
        }
    }

    /// <summary>A player still waiting out its delay is not playing.</summary>
    public bool IsSoundPlaying(string audioClipName)
    {
        foreach (var s in m_sources)
            if (s != null && s.IsPlaying() && s.GetAudioName().IsEqual(audioClipName)) return true;
        return false;
    }

    public void StopAllAudio()
    {
        foreach (var s in m_sources) s?.ResetSound();
    }

    /// <summary>Effects volume: set on every player not carrying a music name.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = value;
            foreach (var s in m_sources)
                if (s != null && !IsMusicName(s.GetAudioName())) s.Volume = value;
        }
    }

    /// <summary>Music volume: set on every player carrying one of the two music names.</summary>
    public float BGMVolume
    {
        get => m_BGMVolume;
        set
        {
            m_BGMVolume = value;
            foreach (var s in m_sources)
                if (s != null && IsMusicName(s.GetAudioName())) s.Volume = value;
        }
    }

    public void SetBGMName(string menuBGM, string gameBGM)
    {
        m_menuBGM = menuBGM ?? "";
        m_gameBGM = gameBGM ?? "";
    }

    private bool IsMusicName(string name) => name.IsEqual(m_menuBGM) || name.IsEqual(m_gameBGM);

    /// <summary>Adds every clip of a resource folder under its own name; a name already held keeps its clip.</summary>
    public void AddAudioClips(string path)
    {
        foreach (var clip in World.Resources.LoadAllClips(path ?? ""))
            m_audioClips.TryAdd(clip.Name, clip);
    }

    /// <summary>Loads the ".mp3" files of a folder into the table over the next frames; onDone runs at the end,
    /// also when the folder is missing or empty.</summary>
    public void AddAudioClipsFromPersistent(string path, Action? onDone) => StartRoutine(LoadPersistentAudios(path, onDone));

    public void RemoveAllPersitentAudioClps()
    {
        foreach (var name in m_additionalClips) m_audioClips.Remove(name);
        m_additionalClips.Clear();
        foreach (var (name, clip) in m_replacedBuiltIns) m_audioClips.TryAdd(name, clip);
        m_replacedBuiltIns.Clear();
    }

    /// <summary>A listing of the clips added from persistent storage, for a debug display.</summary>
    public string AllAdditionalSfx()
    {
        var sb = new StringBuilder("******\n");
        foreach (var name in m_audioClips.Keys)
            if (m_additionalClips.Contains(name)) sb.Append(name).Append('\n');
        return sb.ToString();
    }

    private IEnumerator LoadPersistentAudios(string persistentPath, Action? onDone)
    {
        foreach (var fileName in Files.ListSorted(persistentPath ?? "", "*.mp3"))
        {
            var name = Path.GetFileNameWithoutExtension(fileName);
            if (name == "done" && m_audioClips.ContainsKey("done"))
            {
                // "done" is always loaded again.
                if (!m_additionalClips.Contains("done") && m_audioClips.TryGetValue("done", out var builtIn))
                    m_replacedBuiltIns.TryAdd("done", builtIn);
                m_audioClips.Remove("done");
                m_additionalClips.Remove("done");
            }
            else if (m_additionalClips.Contains(name)) continue;

            var file = Path.Combine(persistentPath!, fileName);
            if (!File.Exists(file)) continue;
            // Read straight from the file: a "file://" address breaks on '#', '?' or '%' in the path.
            var clip = AudioFiles.LoadClip(file, "");
            if (clip == null) Log.Info("failed: " + file);
            else if (m_audioClips.TryAdd(name, clip) && !m_additionalClips.Contains(name))
                // Only names whose clip came from the pack, so removing pack clips never drops a built-in one.
                m_additionalClips.Add(name);
            // One file a frame, as a request would complete.
            yield return null;
        }
        Log.Info("****** Load additional audio done!!");
        if (onDone != null)
        {
            Log.Info("****** call ACTION ON Load additional audio done");
            onDone();
        }
    }
}
