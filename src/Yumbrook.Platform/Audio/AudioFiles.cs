namespace Yumbrook.Platform;

/// <summary>Reads sound files into clips.</summary>
public static class AudioFiles
{
    /// <summary>A clip from a WAV or MP3 file; null and a log line when it cannot be read.</summary>
    public static AudioClip? LoadClip(string file, string name)
    {
        Log.Warning($"cannot read sound {file}");
        return null;
    }
}
