namespace Yumbrook.Game;

/// <summary>The system through which all sound goes: it drives the audio managers placed under it.</summary>
public sealed class AudioSystem : Component, ISystem
{
    private List<IAudioManager> m_audioManagers = new();

    public void InitSystem()
    {
        m_audioManagers = SceneObject.GetComponentsInChildren<IAudioManager>(includeInactive: true);
        foreach (var manager in m_audioManagers) manager.InitAudioManager();
    }

    public void StartSystem(KorEngine gameEngine) { }

    public void UpdateSystem(float dt)
    {
        foreach (var manager in m_audioManagers) manager.UpdateAudio(dt);
    }

    public void OnChangeScene(int index)
    {
        foreach (var manager in m_audioManagers) manager.OnChangeScene(index);
    }

    /// <summary>The first manager that is a T, or null.</summary>
    public T? GetManager<T>() where T : class
    {
        foreach (var manager in m_audioManagers) if (manager is T t) return t;
        return null;
    }
}
