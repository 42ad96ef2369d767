namespace Yumbrook.Game;

/// <summary>One manager under the audio system, driven by it.</summary>
public interface IAudioManager
{
    float Volume { get; set; }
    void InitAudioManager();
    void OnChangeScene(int idx);
    void UpdateAudio(float dt);
}
