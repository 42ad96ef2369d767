namespace Yumbrook.Game;

/// <summary>One of the game controller's helpers (collision, ground, destruction, layer, drawing):
/// it keeps the components of its kind and reacts to drags and drops.</summary>
public interface IComponentController
{
    /// <summary>A drag of the object begins.</summary>
    void BeginInteraction(PtdObject obj);
    /// <summary>The object was dropped.</summary>
    void ProcessInteraction(PtdObject obj);
    /// <summary>Offered every component of every registered object at its initialisation; keeps those of its kind.</summary>
    void RetainComponent(IComponent comp);
    /// <summary>Another controller has finished with the component's object: drop pending work for it.</summary>
    void OnProcessedComponent(IComponent comp);
    void UpdateController(float dt);
    void OnStartGame();
    /// <summary>The scene is being left.</summary>
    void OnExitGame();
}
