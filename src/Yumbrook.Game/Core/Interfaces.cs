namespace Yumbrook.Game;

/// <summary>An app-wide service owned by the engine object for the life of the app.</summary>
public interface ISystem
{
    /// <summary>Once, right after the system's template was copied; later systems do not exist yet.</summary>
    void InitSystem();
    /// <summary>Once, after every system was created and initialised; find other systems here.</summary>
    void StartSystem(KorEngine gameEngine);
    void UpdateSystem(float dt);
    /// <summary>On every scene load (additive too), after the scene woke and before it starts.</summary>
    void OnChangeScene(int index);
}

/// <summary>The scene starter as its controllers see it.</summary>
public interface ISceneStarter
{
    KorEngine? Engine { get; }
    T? GetController<T>() where T : class;
}

/// <summary>One scene controller, driven by the scene's starter.</summary>
public interface ISceneController
{
    void AwakeSceneController(ISceneStarter sceneStarter);
    void InitSceneController(ISceneStarter sceneStarter);
    void StartSceneController(ISceneStarter sceneStarter);
    void UpdateSceneController(float dt);
}
