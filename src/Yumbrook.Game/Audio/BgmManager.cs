/*
 * Looks up a playlist by scene index and feeds its entries, one at a time, to a single CSound.
 * InitAudioManager must load the clips before OnChangeScene can start anything. The player
 * deactivates its object when an entry's loops run out, and UpdateAudio reads that as the cue to
 * advance, wrapping at the end.
 */
namespace Yumbrook.Game;

/// <summary>One playlist entry.</summary>
public sealed class BgmLevelData
{
    public string m_name = "";
    /// <summary>
    /// Number of plays: 2 plays twice, 0 ends without playing, a negative value repeats until
    /// replaced or stopped.
    /// </summary>
    public int m_loopCount;
    public bool m_isFadeOnStart;
    /// <summary>Passed to the player as its start delay, in seconds.</summary>
    public float m_fadeSpeed;

    public BgmLevelData() { }
    public BgmLevelData(string name, int loopCount, bool isFadeOnStart, float fadeSpeed)
    {
        m_name = name ?? ""; m_loopCount = loopCount; m_isFadeOnStart = isFadeOnStart; m_fadeSpeed = fadeSpeed;
    }
}

/// <summary>The playlist of one scene build index.</summary>
public sealed class BgmLevelsData
{
    public BgmLevelData[] m_bgmLevels = [];
}

/// <summary>Plays one playlist per scene on one player, entry after entry.</summary>
public sealed class BgmManager : Component, IAudioManager
{
    [Designer] private CSound? m_sourceSound = null;
    [Designer] private BgmLevelsData[] m_bgms = [];
    [Designer] private string m_path = "";

    private readonly Dictionary<string, AudioClip> m_audioClips = new(StringComparer.Ordinal);
    private int m_bgmIndex = -1;
    private int m_bgmCount;
    private bool m_isMute;

    public void InitAudioManager()
    {
        // Names match case-sensitively; on a duplicate name the first clip loaded stays.
        foreach (var clip in World.Resources.LoadAllClips(m_path ?? "")) m_audioClips.TryAdd(clip.Name, clip);
    }

    public void OnChangeScene(int level)
    {
        // Re-entering the current index leaves its music running, uninterrupted.
        if (level < 0 || level >= m_bgms.Length || level == m_bgmIndex) return;
        m_isMute = false;
        m_bgmIndex = level;
        m_bgmCount = 0;
        var entries = Entries();
        if (entries.Length > 0) Play(entries[0]);
    }

    public void Play(BgmLevelData bgmData)
    {
        if (bgmData == null || !m_audioClips.TryGetValue(bgmData.m_name, out var clip) || !Live(m_sourceSound)) return;
        var player = m_sourceSound!;
        // An audible player fades out at 1 volume unit per second first, so 0.5 takes about half a
        // second.
        if (player.IsPlaying() && player.Volume > 0f) player.StopFadeSound(1f, () => Begin(player, clip, bgmData));
        else Begin(player, clip, bgmData);
    }

    private static void Begin(CSound player, AudioClip clip, BgmLevelData d) =>
        player.PlaySound(clip, d.m_loopCount, d.m_isFadeOnStart, d.m_fadeSpeed, 1f, null, "");

    public void UpdateAudio(float dt)
    {
        if (m_bgmIndex < 0 || !Live(m_sourceSound)) return;
        var player = m_sourceSound!;
        if (player.SceneObject.ActiveSelf || m_isMute)
        {
            player.UpdateSound(dt);
            return;
        }
        var entries = Entries();
        // Also guards the modulo below against a zero length.
        if (entries.Length == 0) return;
        m_bgmCount = (m_bgmCount + 1) % entries.Length;
        // Without activation, the next update would take this entry as finished and skip it.
        player.SceneObject.SetActive(true);
        Play(entries[m_bgmCount]);
    }

    private BgmLevelData[] Entries() => m_bgms[m_bgmIndex]?.m_bgmLevels ?? [];

    public float Volume
    {
        get => Live(m_sourceSound) ? m_sourceSound!.Volume : 0f;
        set { if (Live(m_sourceSound)) m_sourceSound!.Volume = value; }
    }

    public void Fade(AudioFadeType fadeType, float fadeSpeed) { if (Live(m_sourceSound)) m_sourceSound!.FadeSound(fadeType, fadeSpeed); }

    public void Stop()
    {
        // Keeps UpdateAudio from answering the deactivated player with the next entry; a change to
        // another valid index clears it.
        m_isMute = true;
        if (Live(m_sourceSound)) m_sourceSound!.ResetSound();
    }
}
