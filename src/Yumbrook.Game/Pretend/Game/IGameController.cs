namespace Yumbrook.Game;

/// <summary>What every pretend component may ask of the play scene's controller.</summary>
public interface IGameController
{
    /// <summary>Dragged objects are moved under this rect.</summary>
    UiRect MainRoot { get; }
    void RetainComponent(IComponent comp);
    /// <summary>Every component controller other than processor hears that comp's object is done with.</summary>
    void OnComponentProcessed(IComponentController processor, IComponent comp);
    void BeginComponentInteraction(PtdObject obj);
    void ProcessComponentInteraction(PtdObject obj);
    /// <summary>Delivers ev to every registered object, synchronously, with its scope towards sender.</summary>
    void BroadcastEvent(PtdObject sender, BaseSenderEv ev);
    void ToScene(string sceneId, Action? onSceneLoaded);
    /// <summary>With a carried object the callback is not called.</summary>
    void ToScene(string sceneId, SceneObject? carriedObject, Action? onSceneLoaded);
    /// <summary>The registered object of exactly that id (case-sensitive), or null.</summary>
    PtdObject? GetObjectById(string id);
    /// <summary>The first non-null answer of the data providers of T, in retention order.</summary>
    T? GetProviderData<T>(SaveObjectData componentData) where T : class;
}
