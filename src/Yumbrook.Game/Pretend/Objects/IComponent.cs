namespace Yumbrook.Game;

/// <summary>A pretend component, driven by its <see cref="PtdObject"/>.</summary>
public interface IComponent
{
    /// <summary>Its index in its object's list, as decimal text; the suffix of its saved keys.</summary>
    string ComponentId { get; set; }
    PtdObject Owner { get; set; }
    void InitComponent(ISceneStarter sceneStarter, IGameController gameController);
    void OnAwakeGame();
    void OnStartGame();
    void Reinit();
    void OnLoaded();
}

public interface IActiveComponent : IComponent
{
    bool IsActive { get; set; }
    /// <summary>True when it acted on the event.</summary>
    bool OnReceiveEvent(BaseSenderEv ev, EventScope scope);
    void BroadcastEvent(BaseSenderEv ev);
}

public interface IUpdateableComponent : IComponent
{
    void UpdateComponent(float dt);
}

public interface ICollider : IActiveComponent
{
    IList<ColliderData> Colliders { get; }
    bool ShouldCollide(OnCollideData collideData);
}

public interface IGravityable : IComponent
{
    UiRect GroundedArea { get; }
    Rect GroundBound { get; }
    bool ShouldFall { get; set; }
    bool BeganLanded { get; set; }
    void OnFalling(float dt);
    bool HasGrounded(float dt);
}

public interface IGroundable : IComponent
{
    bool IsGrounded(IGravityable gravityable);
}

public interface ILayerable : IComponent
{
    UiRect LayerArea { get; }
    float Pivot { get; }
    void SortLayer();
}

public interface IRespawnable : IComponent
{
    bool HasRespawned { get; set; }
    bool Respawn(float dt);
}

/// <summary>Marker of the components the game controller asks when a restored record names a parent.</summary>
public interface IDataProvider { }

public interface IDataProvider<T> : IDataProvider
{
    /// <summary>Null when it has nothing for the record.</summary>
    T? ProvideData(SaveObjectData data);
}

public interface IPuzzleSolveCondition
{
    bool HasSolved { get; }
}
