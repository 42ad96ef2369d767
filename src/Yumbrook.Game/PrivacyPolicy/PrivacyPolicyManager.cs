namespace Yumbrook.Game;

/// <summary>The privacy and terms panel: at first start, when the pretend-play system's switch is on, it appears
/// after a delay and stays until accepted; it never shows again once accepted.</summary>
public sealed class PrivacyPolicyManager : Component, ISystem
{
    public const string AppearTweenId = "tw_appear";
    public const string DisappearTweenId = "tw_disappear";
    private const float PressedScale = 0.95f;

    [Designer] private string m_privacyPolicyURL = "";
    [Designer] private string m_termsOfServiceURL = "";
    [Designer] private float m_appearDelay = 0f;
    [Designer] private UiGroup? m_content = null;

    private PtdSystem? m_system;
    private GamePersisters? m_gamePersisters;
    private PrivacyPolicyPersister? m_persister;
    private Timer? m_appearTimer;
    private CTweenChainer? m_tweener;
    private bool m_lockButton;

    public override ExecutionOrder Order => ExecutionOrder.Systems;

    /// <summary>The buttons ignore input: before the panel has appeared and once it was accepted.</summary>
    public bool IsLocked => m_lockButton;

    public void InitSystem() { }

    public void StartSystem(KorEngine gameEngine)
    {
        m_system = gameEngine.GetSystem<PtdSystem>();
        m_gamePersisters = gameEngine.GetSystem<GamePersisters>();
        m_persister = m_gamePersisters?.GetPersister<PrivacyPolicyPersister>();
        if (m_persister == null) Log.Error("privacy policy: no PrivacyPolicyPersister under GamePersisters; the panel stays off");
        if (m_persister is not { FirstStart: true } || m_system is not { PPTosActive: true })
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        if (m_content != null) m_content.Alpha = 0f;
        m_appearTimer = new Timer(m_appearDelay);
        m_lockButton = true;
    }

    public void UpdateSystem(float dt)
    {
        if (m_appearTimer != null && !m_appearTimer.UpdateTimer(dt))
        {
            m_appearTimer = null;
            Play(AppearTweenId, () => m_lockButton = false);
        }
        m_tweener?.Update(dt);
    }

    public void OnChangeScene(int index) { }

    public void OnButtonPressed(UiRect image)
    {
        if (!m_lockButton) SetScale(image, PressedScale);
    }

    public void OnButtonUnpressed(UiRect image)
    {
        if (!m_lockButton) SetScale(image, 1f);
    }

    public void PPClick(UiRect image)
    {
        if (m_lockButton) return;
        KorEngine.OpenURL(m_privacyPolicyURL);
        SetScale(image, 1f);
    }

    public void TOSClick(UiRect image)
    {
        if (m_lockButton) return;
        KorEngine.OpenURL(m_termsOfServiceURL);
        SetScale(image, 1f);
    }

    /// <summary>The answer is written at once; the panel is gone once "tw_disappear" has played.</summary>
    public void AcceptClick(UiRect image)
    {
        if (m_lockButton) return;
        SetScale(image, 1f);
        m_lockButton = true;
        if (m_persister != null)
        {
            m_persister.FirstStart = false;
            m_persister.Save();
        }
        Play(DisappearTweenId, () =>
        {
            m_lockButton = false;
            SceneObject.SetActive(false);
        });
    }

    /// <summary>A fresh chainer over the panel's tweens plays the id and is dropped when it completes.</summary>
    private void Play(string tweenId, Action onComplete)
    {
        var tweener = new CTweenChainer();
        tweener.Add(SceneObject, true);
        m_tweener = tweener;
        tweener.PlayExistingTween([tweenId], () =>
        {
            if (m_tweener == tweener) m_tweener = null;
            onComplete();
        });
    }

    private static void SetScale(UiRect? image, float scale)
    {
        if (image != null) image.LocalScale2 = new Vector2(scale, scale);
    }
}
