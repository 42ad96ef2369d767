namespace Yumbrook.Game;

/// <summary>One object of a <see cref="PtdPoolable"/>: the object and the event sent when it is handed out, plus
/// the start placement noted at set-up that it goes back to.</summary>
public class PoolItemData
{
    public PtdObject? m_item;
    public BaseSenderEv m_onReleaseEv = new();

    private Vector2 m_originPos;
    private float m_originRotation;
    private PtdObject? m_originParent;
    private SceneObject? m_originTrasformParent;

    public bool IsReleased { get; set; }

    public void NoteOrigin()
    {
        if (m_item == null) return;
        var rt = m_item.RootRect;
        m_originPos = rt.Pos();
        m_originRotation = rt.Rotation();
        m_originTrasformParent = rt.SceneObject.Parent;
        m_originParent = m_item.Parent;
    }

    public void RestoreOrigin()
    {
        if (m_item == null) return;
        var rt = m_item.RootRect;
        rt.SceneObject.SetParent(m_originTrasformParent, keepWorld: true);
        rt.SetPos(m_originPos);
        rt.SetRotation(m_originRotation);
        rt.SetScale(Vector2.One);
        m_item.SetParent(m_originParent);
    }
}
