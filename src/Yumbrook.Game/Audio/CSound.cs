namespace Yumbrook.Game;

/// <summary>One pooled player around one engine audio player (one voice). It is free while its object is inactive.
/// Nothing starts by itself: every play, the first included, starts in <see cref="UpdateSound"/>.</summary>
public sealed class CSound : Component
{
    [Designer] private AudioPlayer? m_audioSource;

    private string m_soundName = "";
    private Timer? m_delayTimer;
    private int m_loopCount;
    private float m_fadeSpeed;
    private AudioFadeType m_fadeState = AudioFadeType.NONE;
    private float m_maxVolume;
    private bool m_isFadeInOnPlay;
    private Action? m_onDoneFadeOutCallback;
    private Action? m_onStopCallback;

    /// <summary>The engine player; a pool object set up without one uses (or gets) its own.</summary>
    public AudioPlayer Source => Live(m_audioSource) ? m_audioSource! : (m_audioSource = GetComponent<AudioPlayer>() ?? AddComponent<AudioPlayer>());

    public bool IsFree => !SceneObject.ActiveSelf;
    public AudioFadeType FadeState => m_fadeState;

    /// <summary>Prepares a play; the next update starts it once the delay has passed.</summary>
    public void PlaySound(AudioClip audioClip, int loopCount, bool isFadeInOnPlay, float delay, float fadeSpeed, Action? onStopCallback, string soundName)
    {
        var source = Source;
        // A new clip replaces whatever the voice was playing.
        source.Stop();
        source.Clip = audioClip;
        m_delayTimer = new Timer(delay);
        m_loopCount = loopCount;
        m_fadeSpeed = fadeSpeed;
        m_isFadeInOnPlay = isFadeInOnPlay;
        m_soundName = soundName ?? "";
        ApplyFadeIn();
        if (onStopCallback != null) m_onStopCallback = onStopCallback;
    }

    public void UpdateSound(float dt)
    {
        if (m_delayTimer != null)
        {
            if (m_delayTimer.UpdateTimer(dt)) return;
            m_delayTimer = null;
        }

        var source = Source;
        switch (m_fadeState)
        {
            case AudioFadeType.IN:
                if (source.Volume < m_maxVolume) source.Volume += m_fadeSpeed * dt;
                else m_fadeState = AudioFadeType.NONE;
                break;
            case AudioFadeType.OUT:
                if (source.Volume > 0f) source.Volume -= m_fadeSpeed * dt;
                else
                {
                    m_fadeState = AudioFadeType.NONE;
                    var done = m_onDoneFadeOutCallback;
                    m_onDoneFadeOutCallback = null;
                    done?.Invoke();
                }
                break;
        }

        if (source.IsPlaying) return;

        if (m_loopCount > 0)
        {
            m_loopCount--;
            ReplaySound();
        }
        else if (m_loopCount == 0)
        {
            var stop = m_onStopCallback;
            m_onStopCallback = null;
            stop?.Invoke();
            ResetSound();
        }
        else if (m_fadeState != AudioFadeType.OUT)
        {
            ReplaySound();
        }
    }

    /// <summary>Back to free: silent, no clip, no callbacks, inactive, nameless.</summary>
    public void ResetSound()
    {
        var source = Source;
        source.Stop();
        source.Clip = null;
        m_isFadeInOnPlay = false;
        source.Volume = m_maxVolume;
        m_loopCount = 0;
        m_fadeState = AudioFadeType.NONE;
        m_delayTimer = null;
        m_onDoneFadeOutCallback = null;
        m_onStopCallback = null;
        SceneObject.SetActive(false);
        m_soundName = "";
    }

    public void StopSoundImmediate() => ResetSound();

    public void ReplaySound()
    {
        Source.Play();
        ApplyFadeIn();
    }

    public void StopFadeSound(float fadeSpeed, Action? onFadeOutCallback)
    {
        m_fadeState = AudioFadeType.OUT;
        m_fadeSpeed = fadeSpeed;
        m_onDoneFadeOutCallback = onFadeOutCallback;
    }

    public void FadeSound(AudioFadeType fadeType, float fadeSpeed)
    {
        m_fadeState = fadeType;
        m_fadeSpeed = fadeSpeed;
    }

    /// <summary>Write: the full volume of this player and its current volume. Read: the current volume.</summary>
    public float Volume
    {
        get => Source.Volume;
        set { m_maxVolume = value; Source.Volume = value; }
    }

    public bool IsPlaying() => Source.IsPlaying;

    /// <summary>"" without a clip; the clip's own name, or the requested name for clips made from files.</summary>
    public string GetAudioName()
    {
        var clip = Source.Clip;
        if (clip == null) return "";
        return string.IsNullOrEmpty(clip.Name) ? m_soundName : clip.Name;
    }

    private void ApplyFadeIn()
    {
        if (!m_isFadeInOnPlay) return;
        Source.Volume = 0f;
        m_fadeState = AudioFadeType.IN;
    }
}
