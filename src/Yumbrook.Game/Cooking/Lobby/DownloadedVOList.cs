namespace Yumbrook.Game;

/// <summary>Debug aid: on its 100th update it logs the clips loaded from recipe packs.</summary>
public sealed class DownloadedVOList : PtdComponentActive, IUpdateableComponent
{
    private SfxManager? m_sfxManager;
    private int frameCtr;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
    }

    public void UpdateComponent(float dt)
    {
        frameCtr++;
        if (frameCtr == 100 && m_sfxManager != null) Log.Info(m_sfxManager.AllAdditionalSfx());
    }
}
