using Raylib_cs;
using Yumbrook.Platform;

namespace Yumbrook.Desktop;

/// <summary>Plays clips through the sound device. Each voice owns an alias of its clip's sound, so one clip can
/// sound on several voices at once. A clip that cannot be decoded still "plays" for its length, silently.</summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipSound
    {
        public Sound Sound;
        public bool Ok;
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public bool Started;
        public float SilentLeft;
        public float Volume = 1f;
    }

    private readonly List<Voice> _voices = new();
    private readonly List<ClipSound> _clips = new();

    private RaylibAudioBackend() { }

    /// <summary>The device backend, or the silent one when there is no sound device.</summary>
    public static IAudioBackend Create()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("no audio device: sounds are silent");
        return new SilentAudioBackend();
    }

    public int CreateVoice()
    {
        _voices.Add(new Voice());
        return _voices.Count - 1;
    }

    public void Play(int voice, AudioClip clip, float volume)
    {
        var v = _voices[voice];
        Stop(voice);
        v.Volume = Math.Clamp(volume, 0f, 1f);
        var cs = Decode(clip);
        if (!cs.Ok) { v.SilentLeft = MathF.Max(clip.Length, 1e-4f); return; }
        if (!v.HasAlias || !ReferenceEquals(v.Clip, clip))
        {
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
            v.Alias = Raylib.LoadSoundAlias(cs.Sound);
            v.HasAlias = true;
            v.Clip = clip;
        }
        Raylib.SetSoundVolume(v.Alias, v.Volume);
        Raylib.PlaySound(v.Alias);
        v.Started = true;
    }

    public void Stop(int voice)
    {
        var v = _voices[voice];
        v.SilentLeft = 0;
        if (!v.Started) return;
        v.Started = false;
        Raylib.StopSound(v.Alias);
    }

    public bool IsPlaying(int voice)
    {
        var v = _voices[voice];
        if (v.SilentLeft > 0) return true;
        if (!v.Started) return false;
        if (Raylib.IsSoundPlaying(v.Alias)) return true;
        v.Started = false;
        return false;
    }

    public void SetVolume(int voice, float volume)
    {
        var v = _voices[voice];
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.HasAlias) Raylib.SetSoundVolume(v.Alias, v.Volume);
    }

    public void Update(float dt)
    {
        foreach (var v in _voices)
            if (v.SilentLeft > 0) v.SilentLeft = MathF.Max(0, v.SilentLeft - dt);
    }

    /// <summary>Decodes a clip once; the result is kept on the clip.</summary>
    private ClipSound Decode(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known) return known;
        var cs = new ClipSound();
        clip.BackendHandle = cs;
        string ext = string.Equals(clip.Format, "mp3", StringComparison.OrdinalIgnoreCase) ? ".mp3" : ".wav";
        if (clip.Data is { Length: > 0 })
        {
            var wave = Raylib.LoadWaveFromMemory(ext, clip.Data);
            if (Raylib.IsWaveValid(wave))
            {
                cs.Sound = Raylib.LoadSoundFromWave(wave);
                cs.Ok = Raylib.IsSoundValid(cs.Sound);
                Raylib.UnloadWave(wave);
            }
        }
        if (cs.Ok) _clips.Add(cs);
        else Log.Warning($"cannot decode sound '{clip.Name}' ({clip.Format}): it plays silently");
        return cs;
    }

    public void Dispose()
    {
        foreach (var v in _voices)
        {
            if (v.Started) Raylib.StopSound(v.Alias);
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
            v.HasAlias = v.Started = false;
        }
        foreach (var c in _clips) Raylib.UnloadSound(c.Sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>The sound device while it is still being opened on another thread: the first use waits for it.
/// Opening it can take a while (probing for devices), and nothing needs it before the first scene plays.</summary>
internal sealed class OpeningAudioBackend(Task<IAudioBackend> opening) : IAudioBackend, IDisposable
{
    private IAudioBackend Device => opening.Result;

    public int CreateVoice() => Device.CreateVoice();
    public void Play(int voice, AudioClip clip, float volume) => Device.Play(voice, clip, volume);
    public void Stop(int voice) => Device.Stop(voice);
    public bool IsPlaying(int voice) => Device.IsPlaying(voice);
    public void SetVolume(int voice, float volume) => Device.SetVolume(voice, volume);
    public void Update(float dt) => Device.Update(dt);
    public void Dispose() => (Device as IDisposable)?.Dispose();
}
