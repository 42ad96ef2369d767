namespace Yumbrook.Game;

/// <summary>The "Eat" scene's controller: with the foreground mask, the mask repeats the background over the food
/// and the food's marked parts are copied above it; without it the mask is hidden.</summary>
public class WYKInitEatObject : WYKInitFinalObject
{
    private SceneObject? m_fgMask;
    private bool m_usingFGMask;
    /// <summary>Each marked part with its copy above the mask.</summary>
    private readonly List<(UiRect Part, UiRect Copy)> m_copies = [];

    public override void AwakeSceneController(ISceneStarter sceneStarter)
    {
        base.AwakeSceneController(sceneStarter);
        m_usingFGMask = m_persister?.IsUsingFGMask == true;
        m_fgMask = World.Find("FGMask");
        if (m_fgMask == null) { Log.Warning("eat scene: no FGMask"); return; }
        if (!m_usingFGMask) { m_fgMask.SetActive(false); return; }
        var maskImage = m_fgMask.ChildCount > 0 ? m_fgMask.GetChild(0).GetComponent<Image>() : null;
        if (maskImage != null && m_bg != null)
        {
            maskImage.Sprite = m_bg.Sprite;
            var from = m_bg.Rect;
            var to = maskImage.Rect;
            to.SetSize(from.RectSize);
            to.LocalScale = from.LocalScale;
            to.AnchoredPosition = from.AnchoredPosition;
        }
        else Log.Warning("eat scene: the FGMask's first child has no image, or there is no background");
        var eatArea = World.Find("EatArea");
        if (eatArea != null) eatArea.SetSiblingIndex(1);
        else Log.Warning("eat scene: no EatArea");
    }

    public override void OnGetObjectDone(UiRect foodRect, FinalObjectPersister persister)
    {
        if (!m_usingFGMask || m_fgMask == null) return;
        foreach (var marker in foodRect.SceneObject.GetComponentsInChildren<WYKCopyObjectToFG>(includeInactive: true))
            m_copies.Add((marker.SceneObject.Rect, SceneObject.Instantiate(marker.SceneObject, m_fgMask, keepWorld: true).Rect));
    }

    /// <summary>The scene shrinks the food as it is eaten: the copies go along, or a stick would stay behind in
    /// front of the table at its first size.</summary>
    public override void UpdateSceneController(float dt)
    {
        base.UpdateSceneController(dt);
        foreach (var (part, copy) in m_copies)
        {
            if (!part.SceneObject.IsAlive || !copy.SceneObject.IsAlive) continue;
            copy.SceneObject.SetActive(part.SceneObject.ActiveInHierarchy);
            var maskScale = copy.ParentRect?.LossyScale ?? Vector2.One;
            var scale = part.LossyScale;
            copy.LocalScale2 = new Vector2(maskScale.X == 0 ? scale.X : scale.X / maskScale.X, maskScale.Y == 0 ? scale.Y : scale.Y / maskScale.Y);
            copy.WorldRotation = part.WorldRotation;
            copy.WorldPosition = part.WorldPosition;
        }
    }
}
