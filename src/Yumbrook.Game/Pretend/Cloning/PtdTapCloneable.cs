namespace Yumbrook.Game;

/// <summary>A tap area of a <see cref="PtdTapCloneableCore"/>: a tap on its object drops the core's chosen picture
/// there. Only this area's own switch is looked at, not the core's.</summary>
public class PtdTapCloneable : PtdComponentActive
{
    [Designer] private UiRect? m_clonedArea = null;

    private PtdTapCloneableCore? m_controller;
    // Null until set up; the core may ask for the area first.
    private UiRect? m_uiRect;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_uiRect = Rect;
        Owner.InitGestureHandler();
        var gestures = Owner.Gestures!;
        gestures.SetTappable();
        gestures.OnTapListeners += OnTap;
    }

    public void InitController(PtdTapCloneableCore core) => m_controller = core;

    public UiRect GetClonedArea() => m_clonedArea ?? GetRect();

    public UiRect GetRect() => m_uiRect ?? Rect;

    public bool IsTappable() => IsActive;

    public void OnTap(Vector2 pos)
    {
        if (!IsTappable()) return;
        m_controller?.ClonedOnTarget(GetClonedArea(), pos, false);
    }
}
