/*
 * Swaps the picture of one image when a matching event arrives. InitComponent settles the target
 * image, OnReceiveEvent cuts the name off the event id, and Pick applies the sprite with its
 * position and size. A name that fits no sprite leaves the image untouched.
 */
namespace Yumbrook.Game;

/// <summary>Where a picked sprite's image goes, when it should move.</summary>
public struct PositionData
{
    public bool m_shouldChangePosition;
    public Vector2 m_position;
}

/// <summary>Sets an image's sprite to the first sprite of a designer list whose name ends with the name carried
/// at the end of an event id, with an optional position per sprite.</summary>
public class PtdSpritesLoadable : PtdComponentActive
{
    [Designer] private BaseReceiverEv[] m_onShouldLoadSpriteEv = [];
    [Designer] private List<Sprite?> m_spriteList = new();
    [Designer] private List<PositionData> m_spritePosition = new();
    [Designer] private Image? m_targetImage = null;
    [Designer] private float m_nativeSizeRatio = 0f;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_targetImage ??= GetComponent<Image>();
        if (m_targetImage == null) Log.Error("ptd sprites loadable on " + Owner.ObjectId + " has no image");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_onShouldLoadSpriteEv ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            // Record id "show_" and event id "show_cat" pick "cat"; a shorter event id would make
            // the slice throw, so it picks nothing yet counts as handled.
            if (ev.m_eventId.Length >= record.m_eventId.Length) Pick(ev.m_eventId[record.m_eventId.Length..]);
            return true;
        }
        return false;
    }

    public void Pick(string name)
    {
        if (m_targetImage == null) return;
        var sprites = m_spriteList ?? [];
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            // List order decides: "cat" takes "big_cat" if that stands first, and an empty name
            // takes the first non-null sprite.
            if (sprite == null || !sprite.Name.EndsWith(name, StringComparison.Ordinal)) continue;
            m_targetImage.Sprite = sprite;
            // Positions pair with sprites by index; the list may be shorter.
            if (m_spritePosition != null && i < m_spritePosition.Count && m_spritePosition[i].m_shouldChangePosition)
                m_targetImage.Rect.AnchoredPosition = m_spritePosition[i].m_position;
            if (m_nativeSizeRatio > 0f)
            {
                // Resetting to native size first keeps the ratio from compounding over repeated
                // picks: 200x100 at 0.5 gives 100x50 each time.
                m_targetImage.SetNativeSize();
                m_targetImage.Rect.SetSize(m_targetImage.Rect.RectSize * m_nativeSizeRatio);
            }
            return;
        }
    }
}
