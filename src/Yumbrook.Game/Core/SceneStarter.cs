/*
 * Gathers the ISceneController components found on the designer-assigned objects and passes the
 * component lifecycle on to them in list order. Awake fills the list and runs the wake hook over
 * it, Start makes an init pass and then a start pass, and Update calls each controller every
 * frame. A hook's failure is tied to the controller when it is a Component, otherwise to this
 * starter.
 */
namespace Yumbrook.Game;

/// <summary>One per scene: collects the scene's controllers and drives their wake, init, start and per-frame hooks.</summary>
public sealed class SceneStarter : Component, ISceneStarter
{
    [Designer] private SceneObject?[] m_sceneControllerObjs = [];
    private readonly List<ISceneController> m_controllers = new();

    public KorEngine? Engine { get; private set; }

    public override ExecutionOrder Order => ExecutionOrder.SceneControllers;

    public IReadOnlyList<ISceneController> Controllers => m_controllers;

    protected override void Awake()
    {
        Log.Info("******** Awake scene starter");
        Engine = KorEngine.Instance;
        foreach (var obj in m_sceneControllerObjs)
        {
            if (obj == null) { Log.Error("scene controller objects slot is empty"); continue; }
            var controller = obj.GetComponent<ISceneController>();
            if (controller == null)
            {
                Log.Error("scene controller objects " + obj + " is not a scene controller");
                continue;
            }
            // An object placed in two slots is added once, so its hooks run once per pass.
            if (!m_controllers.Contains(controller)) m_controllers.Add(controller);
        }
        foreach (var c in m_controllers) Call("AwakeSceneController", c, () => c.AwakeSceneController(this));
    }

    protected override void Start()
    {
        // Init finishes its pass over the whole list before the first start call, so a start hook
        // comes after the init calls of later controllers too.
        foreach (var c in m_controllers) Call("InitSceneController", c, () => c.InitSceneController(this));
        foreach (var c in m_controllers) Call("StartSceneController", c, () => c.StartSceneController(this));
    }

    protected override void Update(float dt)
    {
        foreach (var c in m_controllers)
        {
            // Caught per controller, so one that throws does not cost the controllers after it
            // their frame.
            try { c.UpdateSceneController(dt); }
            catch (Exception e) { World.ReportFailure("UpdateSceneController", c as Component ?? this, e); }
        }
    }

    private void Call(string hook, ISceneController c, Action a) => World.Guard(hook, c as Component ?? this, a);

    /// <summary>The first collected controller that is a T; null when none is.</summary>
    public T? GetController<T>() where T : class
    {
        foreach (var c in m_controllers) if (c is T t) return t;
        return null;
    }
}
