namespace Yumbrook.Game;

/// <summary>A camera button for play scenes: on its event the screen goes into the in-game gallery, or into the
/// phone's photo album (asking for the storage permission first, without waiting for the answer).</summary>
public class PtdScreenCapture : PtdComponentActive
{
    [Designer] private ScreenCaptureEv[] m_captureEvs = [];
    [Designer] private string m_fileName = "";
    [Designer] private bool m_saveToPhoneGallery = false;
    [Designer] private Vector2 m_inGalleryThumbPos = Vector2.Zero;

    private AppPermissionController? m_permission;
    private InGameGalleryManager? m_inGameGallery;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        var engine = sceneStarter.Engine;
        m_permission = engine?.GetSystem<AppPermissionController>();
        m_inGameGallery = engine?.GetSystem<InGameGalleryManager>();
        if (!m_saveToPhoneGallery && m_inGameGallery == null)
            Log.Error("ptd screen capture on " + Owner.ObjectId + ": no in-game gallery, captures are dropped");
        else if (m_saveToPhoneGallery && m_permission == null)
            Log.Warning("ptd screen capture on " + Owner.ObjectId + ": no permission controller, the album is written without asking");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_captureEvs)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            if (m_saveToPhoneGallery)
            {
                if (m_permission != null && !m_permission.HasPermission(AppPermissionController.Storage))
                    m_permission.ShowPermission(AppPermissionController.Storage);
                Capture();
            }
            else m_inGameGallery?.TakeScreenShot(m_inGalleryThumbPos);
            return true;
        }
        return false;
    }

    /// <summary>The album capture runs on this component at the end of the frame.</summary>
    public void Capture() => StartRoutine(new CAndroidCamera(m_fileName).CaptureScreen());
}
