/*
 * Runs a play scene in phases that build on each other. Waking fixes the screen id, initialising
 * selects the persister's data by that id, and starting builds the component controllers, walks
 * the tree under the main screen to register its objects, then initialises and starts them. After
 * that each frame steps the controllers before the objects, while components call back through
 * IGameController to announce drags, broadcast events or look each other up. The object and
 * controller lists are filled during the start and only read afterwards. An accepted ToScene ends
 * the run.
 */
using System.Collections;

namespace Yumbrook.Game;

/// <summary>Runs one play scene: registers its pretend objects, drives them and the component controllers,
/// delivers named events, saves the scene's entry and changes scenes.</summary>
public sealed class PtdGameController : Component, ISceneController, IGameController
{
    /// <summary>Ids of the home button that the back key taps, tried in this order.</summary>
    private static readonly string[] HomeButtonIds = ["ButtonHome", "BtnHome"];
    /// <summary>Deeper nesting can only be an event loop in the scene data; it would overflow the stack.</summary>
    private const int MaxBroadcastDepth = 32;

    [Designer] private SceneObject? m_mainScreen = null;
    [Designer] private UiRect? m_objectRoot = null;
    [Designer] private UiRect? m_layerGroup = null;

    private string m_screenId = "";
    private readonly Dictionary<string, PtdObject> m_objects = new(StringComparer.Ordinal);
    /// <summary>The registry in insertion order.</summary>
    private readonly List<PtdObject> m_objectList = new();
    private readonly List<PtdObject> m_saveableObjects = new();
    private readonly List<IComponentController> m_controllers = new();
    private readonly List<IDataProvider> m_dataProviders = new();
    private GamePersisters? m_persisters;
    private PtdPersister? m_persister;
    private RateGameManager? m_rateGame;
    private Action? m_onSceneLoaded;
    /// <summary>
    /// Counts the broadcasts now on the call stack, not those sent in a frame: it is back at 0 once
    /// the outermost one returns.
    /// </summary>
    private int m_broadcastDepth;
    /// <summary>
    /// Set by the first accepted ToScene and not cleared again, so one controller makes at most one
    /// scene change.
    /// </summary>
    private bool m_isLeaving;

    public string ScreenId => m_screenId;
    public IReadOnlyList<PtdObject> Objects => m_objectList;
    public IReadOnlyList<IComponentController> Controllers => m_controllers;

    public UiRect MainRoot => m_objectRoot ?? Rect;
    /// <summary>Handed to the layer controller.</summary>
    public UiRect? LayerGroup => m_layerGroup;

    // ---- scene-controller hooks ----

    public void AwakeSceneController(ISceneStarter sceneStarter)
    {
        // Lowered without the device's culture, so a scene name containing "I" gives the same save
        // key on a Turkish device as elsewhere.
        m_screenId = World.Scenes.ActiveScene.Name.ToLowerInvariant();
    }

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        // Each of these lookups may give null. The scene still plays then, because later uses
        // check for it.
        m_persisters = KorEngine.Instance?.GetSystem<GamePersisters>();
        m_persister = m_persisters?.GetPersister<PtdPersister>();
        if (m_persister == null) Log.Error("ptd game controller: no ptd persister, the scene is not saved");
        m_persister?.SetSceneData(m_screenId);
        m_rateGame = KorEngine.Instance?.GetSystem<RateGameManager>();
    }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
        // Must run before InitObject: RetainComponent offers a component only to the controllers
        // listed at that moment, and does not offer it again later.
        CreateControllers();
        if (m_objectRoot == null) Log.Error("ptd game controller: m_objectRoot is not set");
        if (m_mainScreen == null) Log.Error("ptd game controller: m_mainScreen is not set");
        else Gather(m_mainScreen);
        // Gather has registered the whole tree by now, so an object may look up another by id
        // while it initialises, whatever their order.
        foreach (var o in m_objectList) o.InitObject(sceneStarter, this);
        Load();
        foreach (var o in m_objectList) o.OnStartGame();
        foreach (var c in m_controllers) c.OnStartGame();
    }

    /// <summary>The component controllers, in their fixed order.</summary>
    private void CreateControllers()
    {
        m_controllers.Add(new PtdCollisionController(this));
        m_controllers.Add(new PtdGroundController(this));
        m_controllers.Add(new PtdDestructionController(this));
        m_controllers.Add(new PtdLayerController(m_layerGroup));
        m_controllers.Add(new PtdDrawingController());
    }

    /// <summary>Depth first, parent before children, inactive objects too; each is set up and woken before the next.</summary>
    private void Gather(SceneObject s)
    {
        if (s.GetComponent<PtdObject>() is { } obj)
        {
            obj.Setup();
            obj.OnAwakeGame();
            // The first object with an id wins. A duplicate has already been set up and woken, but
            // stays out of the list and so gets no initialisation, updates or events from here;
            // its children are still gathered.
            if (m_objects.TryAdd(obj.ObjectId, obj)) m_objectList.Add(obj);
            else Log.Error(string.Format(CultureInfo.InvariantCulture, "ptd object with game object name = {0} already exists", obj.ObjectId));
        }
        // Walks a copy, so a child that is moved elsewhere while being woken cannot disturb the
        // loop.
        foreach (var c in s.Children.ToArray()) Gather(c);
    }

    public void UpdateSceneController(float dt)
    {
        // Controllers step first, so whatever an object's update changes reaches them on the next
        // frame. Each call has its own try, which lets the rest go on when one throws.
        foreach (var c in m_controllers)
        {
            try { c.UpdateController(dt); }
            catch (Exception e) { World.ReportFailure("UpdateController " + c.GetType().Name, this, e); }
        }
        foreach (var o in m_objectList)
        {
            try { o.UpdateObject(dt); }
            catch (Exception e) { World.ReportFailure("UpdateObject", o, e); }
        }
        var input = World.Input;
        if (input.GetKeyDown(Key.S)) Save();
        if (input.GetKeyDown(Key.Back)) OnBackKey();
    }

    private void OnBackKey()
    {
        // A shown rate prompt takes the key (and stays while it is still appearing or going).
        if (m_rateGame != null && m_rateGame.OnBackKey()) return;
        // The loop does not stop at the first hit: with both ids in the scene both buttons are
        // tapped, and m_isLeaving turns down the second scene change.
        foreach (var id in HomeButtonIds)
            if (m_objects.TryGetValue(id, out var home)) home.Gestures?.OnTapListeners?.Invoke(Vector2.Zero);
    }

    // ---- IGameController ----

    public void RetainComponent(IComponent comp)
    {
        // A component offered twice keeps its first place, which matters because GetProviderData
        // asks in list order.
        if (comp is IDataProvider p && !m_dataProviders.Contains(p)) m_dataProviders.Add(p);
        foreach (var c in m_controllers) c.RetainComponent(comp);
    }

    public void OnComponentProcessed(IComponentController processor, IComponent comp)
    {
        // The caller is left out because it may be in the middle of its own update loop;
        // PtdGroundController, for one, removes list entries when it hears this.
        foreach (var c in m_controllers)
            if (!ReferenceEquals(c, processor)) c.OnProcessedComponent(comp);
    }

    public void BeginComponentInteraction(PtdObject obj)
    {
        if (!IsAlive) return;
        foreach (var c in m_controllers) c.BeginInteraction(obj);
    }

    public void ProcessComponentInteraction(PtdObject obj)
    {
        if (!IsAlive) return;
        // Follows the order of CreateControllers, so the ground controller marks the object as
        // falling after the collision controller has heard the drop and before the destruction
        // controller does.
        foreach (var c in m_controllers) c.ProcessInteraction(obj);
    }

    public void BroadcastEvent(PtdObject sender, BaseSenderEv ev)
    {
        // A carried object still points here after this scene unloaded.
        if (!IsAlive || !ev.IsSendable()) return;
        // The count starts at 0, so 32 nested broadcasts run and the 33rd is dropped.
        if (m_broadcastDepth >= MaxBroadcastDepth)
        {
            Log.Error("ptd event dropped, events nest too deep (a loop in the scene?): " + ev);
            return;
        }
        m_broadcastDepth++;
        try
        {
            foreach (var r in m_objectList)
            {
                // The sender is tested first, so it gets Internal whatever IsSibling would say
                // about an object and itself.
                var scope = ReferenceEquals(r, sender) ? EventScope.Internal
                    : r.IsSibling(sender) ? EventScope.Sibling
                    : EventScope.Global;
                try { r.OnReceiveEvent(ev, scope); }
                catch (Exception e) { World.ReportFailure("OnReceiveEvent", r, e); }
            }
        }
        finally { m_broadcastDepth--; }
    }

    public void ToScene(string sceneId, Action? onSceneLoaded) => ToScene(sceneId, null, onSceneLoaded);

    public void ToScene(string sceneId, SceneObject? carriedObject, Action? onSceneLoaded)
    {
        if (!IsAlive) return;
        // A second tap or both home buttons would save and load twice.
        if (m_isLeaving)
        {
            Log.Warning("ptd scene change to " + sceneId + " ignored, the scene is already being left");
            return;
        }
        // An unknown scene would leave the controller deaf to every later change, or unload a carried object's scene for nothing.
        if (sceneId == null || !World.Scenes.CanLoad(sceneId))
        {
            Log.Error("ptd scene change to " + sceneId + " refused: no such scene; staying here");
            return;
        }
        m_isLeaving = true;
        Save();
        foreach (var c in m_controllers) c.OnExitGame();
        if (carriedObject == null)
        {
            // Listener and callback are both in place before Load, so a load that completes inside
            // the call still finds them.
            World.Scenes.AddSceneLoaded(OnSceneLoaded);
            m_onSceneLoaded = onSceneLoaded;
            World.Scenes.Load(sceneId, LoadMode.Single);
        }
        else
        {
            // The old scene's name is read here, before the additive load can change which scene
            // is active.
            StartRoutine(NextSceneMoveObject(sceneId, carriedObject, World.Scenes.ActiveScene.Name));
        }
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        World.Scenes.RemoveSceneLoaded(OnSceneLoaded);
        var cb = m_onSceneLoaded;
        // Emptied before the call, so the callback cannot run a second time even if it throws or
        // sets off another load.
        m_onSceneLoaded = null;
        cb?.Invoke();
    }

    private IEnumerator NextSceneMoveObject(string sceneId, SceneObject carriedObject, string prevScene)
    {
        var scenes = World.Scenes;
        scenes.Load(sceneId, LoadMode.Additive);
        var next = scenes.GetSceneByName(sceneId);
        // Without a next scene or a live carried object nothing is moved, yet the old scene is
        // still unloaded below.
        if (next != null && SceneObject.Live(carriedObject))
        {
            // Detached from its old parent first, since that parent goes away with the old scene.
            carriedObject.SetParent(null, keepWorld: true);
            scenes.MoveObjectToScene(carriedObject, next);
        }
        yield return null;
        scenes.UnloadAsync(prevScene);
    }

    /// <summary>
    /// The null test is needed because a dictionary lookup throws on a null key.
    /// </summary>
    public PtdObject? GetObjectById(string id) => id != null && m_objects.TryGetValue(id, out var o) ? o : null;

    public T? GetProviderData<T>(SaveObjectData componentData) where T : class
    {
        // A provider declines by returning null. PtdAttachable, for example, does so for a record
        // of another object, and the search moves on.
        foreach (var p in m_dataProviders)
            if (p is IDataProvider<T> dp && dp.ProvideData(componentData) is { } answer) return answer;
        return null;
    }

    // ---- save and load ----

    private void Save()
    {
        if (m_persister != null)
        {
            m_persister.ClearSaveables();
            foreach (var o in m_saveableObjects) m_persister.SetObjectData(o.OnSave());
        }
        // Outside the check above, so it runs even when only the ptd persister is missing.
        m_persisters?.SaveAll();
    }

    private void Load()
    {
        foreach (var o in m_saveableObjects)
            o.OnLoad(m_persister?.GetObjectData(o.ObjectId) ?? new SaveObjectData(o.ObjectId));
    }
}
