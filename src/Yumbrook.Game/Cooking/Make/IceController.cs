/*
 * Runs a fixed set of falling ice bits that is built once and then reused. InitComponent hides the
 * object, checks the designer's settings and makes the bits, each with a random sprite and speed.
 * The start event shows the object and lets UpdateComponent move the bits; the stop event hides it
 * and halts them. Each Ice handles its own fall and its return to the top, so no bit is made or
 * destroyed while the animation runs.
 */
namespace Yumbrook.Game;

/// <summary>Falling ice bits over an area: hidden and still until its start event, hidden and frozen by its stop event.</summary>
public class IceController : PtdComponentActive, IUpdateableComponent
{
    public const string BitName = "ice";

    [Designer] protected BaseReceiverEv m_onStartEv = new();
    [Designer] protected BaseReceiverEv m_onStopEv = new();
    [Designer] protected UiRect? m_area = null;
    [Designer] protected SceneObject? m_template = null;
    [Designer] protected List<Sprite?> m_sprites = new();
    /// <summary>0 or less keeps the native size.</summary>
    [Designer] protected float m_nativeSizeRatio = 0f;
    [Designer] protected int m_total = 0;
    /// <summary>Units per second; the maximum is excluded.</summary>
    [Designer] protected int m_speedMin = 0;
    [Designer] protected int m_speedMax = 0;

    protected Random m_rand = new();
    protected float m_areaLimitX;
    protected bool m_isAnimated;
    protected List<Ice> m_ice = new();

    public IReadOnlyList<Ice> Bits => m_ice;
    public bool IsAnimated => m_isAnimated;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_areaLimitX = m_area != null ? m_area.Width / 2f : 0f;
        m_isAnimated = false;
        // Hidden before the settings are checked, so a controller that makes no bits is out of
        // sight too until its start event.
        SceneObject.SetActive(false);
        m_rand = MathExtensions.GetRandom();
        if (!CanMakeBits()) return;
        var template = m_template!;
        for (int i = 0; i < m_total; i++)
        {
            // The template itself becomes bit 0, and the rest are clones of it that already carry
            // an Ice component. Cloning takes m_ice[0], so bit 0 must be in the list before the
            // second turn.
            var ice = i == 0 ? template.AddComponent<Ice>() : SceneObject.Instantiate(m_ice[0], SceneObject);
            var obj = ice.SceneObject;
            obj.Name = BitName + i.ToString(CultureInfo.InvariantCulture);
            obj.SetParent(SceneObject, keepWorld: false);
            var image = obj.GetComponent<Image>()!;
            image.RaycastTarget = false;
            image.Sprite = m_sprites[m_rand.Next(0, m_sprites.Count)];
            // A clone starts with bit 0's scaled size, so native size is restored before the ratio
            // is applied: 80 at 0.5 gives 40, not 20.
            image.SetNativeSize();
            if (m_nativeSizeRatio > 0f) obj.Rect.SetSize(obj.Rect.RectSize * m_nativeSizeRatio);
            // Limits of 100 and 200 give speeds from 100 to 199; equal limits give that one speed.
            ice.InitIce(this, m_area!, m_areaLimitX, m_rand.Next(m_speedMin, m_speedMax));
            m_ice.Add(ice);
        }
    }

    /// <summary>Designer slips that would stop the bits being made are logged, and the scene goes on without them.</summary>
    private bool CanMakeBits()
    {
        string where = "ice controller on " + Owner.ObjectId + ": ";
        // A total of 0 or less returns without a log entry, unlike the checks below.
        if (m_total <= 0) return false;
        if (m_area == null) { Log.Error(where + "no area is set, no ice is made"); return false; }
        if (!SceneObject.Live(m_template) || m_template!.GetComponent<Image>() == null)
        {
            Log.Error(where + "the template is missing or has no Image, no ice is made");
            return false;
        }
        if (m_sprites == null || m_sprites.Count == 0) { Log.Error(where + "no sprites are set, no ice is made"); return false; }
        // Random.Next throws when its minimum is above its maximum, so this must be caught before
        // the loop.
        if (m_speedMin > m_speedMax) { Log.Error(where + "m_speedMin is above m_speedMax, no ice is made"); return false; }
        return true;
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_onStartEv != null && m_onStartEv.Matches(ev, scope, false))
        {
            SceneObject.SetActive(true);
            m_isAnimated = true;
            return true;
        }
        if (m_onStopEv != null && m_onStopEv.Matches(ev, scope, false))
        {
            SceneObject.SetActive(false);
            // The bits keep their places, so a later start goes on from where they stopped.
            m_isAnimated = false;
            return true;
        }
        return false;
    }

    public void UpdateComponent(float dt)
    {
        if (!IsActive || !m_isAnimated) return;
        foreach (var ice in m_ice) ice.UpdateIce(dt);
    }
}
