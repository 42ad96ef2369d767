namespace Yumbrook.Platform;

/// <summary>A sound: its name (the file stem for resources, "" for clips made from files), length and encoded data.</summary>
public sealed class AudioClip
{
    private byte[]? _data;

    public string Name { get; set; }
    public float Length { get; }
    /// <summary>The encoded sound. A clip read from a file holds only its length and reads the file again when a
    /// backend first asks (a file gone since reads as no data).</summary>
    public byte[] Data => _data ?? ReadFile();
    /// <summary>The sound file the data is read from; null for a clip made from bytes.</summary>
    public string? File { get; }
    /// <summary>"wav" or "mp3".</summary>
    public string Format { get; }
    public object? BackendHandle { get; set; }

    public AudioClip(string name, float length, byte[] data, string format)
    {
        Name = name; Length = length; _data = data; Format = format;
    }

    internal AudioClip(string name, float length, string file, string format)
    {
        Name = name; Length = length; File = file; Format = format;
    }

    private byte[] ReadFile()
    {
        try { return System.IO.File.ReadAllBytes(File!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read sound {File}: {e.Message}");
            return [];
        }
    }

    public override string ToString() => Name;
}

/// <summary>Plays clips on numbered voices; each voice is independent, so one clip may sound on several at once.</summary>
public interface IAudioBackend
{
    int CreateVoice();
    void Play(int voice, AudioClip clip, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called at the start of every frame with its frame time.</summary>
    void Update(float dt);
}

/// <summary>No sound device: clips still "play" for their length on the frame clock.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<float> _remaining = new();
    public readonly List<(int Voice, string Clip)> Played = new();

    public int CreateVoice() { _remaining.Add(0); return _remaining.Count - 1; }
    public void Play(int voice, AudioClip clip, float volume) { _remaining[voice] = MathF.Max(clip.Length, 1e-4f); Played.Add((voice, clip.Name)); }
    public void Stop(int voice) => _remaining[voice] = 0;
    public bool IsPlaying(int voice) => _remaining[voice] > 0;
    public void SetVolume(int voice, float volume) { }
    public void Update(float dt)
    {
        for (int i = 0; i < _remaining.Count; i++)
            if (_remaining[i] > 0) _remaining[i] = MathF.Max(0, _remaining[i] - dt);
    }
}

/// <summary>An engine audio player: one voice. It never loops by itself; isPlaying turns false at the clip's end.</summary>
public sealed class AudioPlayer : Component
{
    private int _voice = -1;
    private float _volume = 1f;

    [Designer] public AudioClip? Clip { get; set; }

    [Designer]
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); if (_voice >= 0) World.Services.Audio.SetVolume(_voice, _volume); }
    }

    private int Voice => _voice >= 0 ? _voice : (_voice = World.Services.Audio.CreateVoice());

    public bool IsPlaying => _voice >= 0 && World.Services.Audio.IsPlaying(_voice);

    public void Play()
    {
        if (Clip == null) return;
        World.Services.Audio.Play(Voice, Clip, _volume);
    }

    public void Stop() { if (_voice >= 0) World.Services.Audio.Stop(_voice); }

    protected override void OnDestroy() => Stop();
}
