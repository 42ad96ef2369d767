/*
 * Runs a fixed pool of prizes and the bank they fly to. OnStartGame places the bank and then
 * initialises the prizes with it; RandomPrize turns a screen point into a local one and shows a
 * free prize there. UpdateComponent drives the prizes and the bank's tween, and a prize calls back
 * through OnPickPrize when its flight ends. Subclasses decide when a prize appears.
 */
namespace Yumbrook.Game;

/// <summary>Shows prizes from its pool in its area; a picked prize makes the bank jump and reports
/// ("eatcontroller", "ev_pickprize").</summary>
public class PrizeController : PtdComponentActive, IUpdateableComponent, IPrizeController
{
    [Designer] protected UiRect? m_bank = null;
    [Designer] protected List<EatPrize> m_prize = new();
    [Designer] protected List<Sprite> m_prizeSprites = new();
    [Designer] protected UiRect? m_bankParticle = null;

    protected Random m_rand = new();
    protected UiRect m_rect = null!;
    protected float m_screenWidth;
    protected Vector2 m_bankDefaultPos;
    /// <summary>
    /// Starts as an empty chainer, so updates and picks need no null check when the bank is not
    /// set.
    /// </summary>
    protected CTweenChainer m_bankTweener = new();

    UiRect IPrizeController.Rect() => m_rect;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_rect = Rect;
        m_rand = MathExtensions.GetRandom();
        if (m_bank == null) Log.Error("prize controller on " + Owner.ObjectId + ": m_bank is not set, no prizes");
        else m_bankTweener = new CTweenChainer().Add(m_bank.SceneObject, false);
    }

    public override void OnStartGame()
    {
        m_screenWidth = m_rect.Width;
        if (m_bank == null) return;
        // Puts the bank 20 units inside the right edge, counted from the area's centre: a width of
        // 1000 and a bank of 100 give 500 - 50 - 20 = 430.
        m_bank.SetX(m_screenWidth / 2 - m_bank.Width / 2 - 20);
        if (m_bankParticle != null) m_bankParticle.AnchoredPosition = m_bank.AnchoredPosition;
        m_bankDefaultPos = m_bank.AnchoredPosition;
        // Has to follow the placement above, because Init copies the bank's position into the
        // prize's pick move.
        foreach (var prize in m_prize) prize?.Init(this, m_bank);
    }

    public virtual void UpdateComponent(float dt)
    {
        foreach (var prize in m_prize) prize?.UpdatePrize(dt);
        m_bankTweener.Update(dt);
    }

    /// <summary>pos is a screen point; shows the first free prize there, or nothing when all are out.</summary>
    public void RandomPrize(Vector2 pos, float targetOffsetY)
    {
        if (m_bank == null) return;
        // A prize is free while its scene object is inactive, so one still flying to the bank is
        // passed over.
        var prize = m_prize.Find(p => p != null && !p.SceneObject.ActiveSelf);
        if (prize == null) return;
        if (m_prizeSprites == null || m_prizeSprites.Count == 0)
        {
            Log.Warning("prize controller on " + Owner.ObjectId + ": no prize sprites");
            return;
        }
        var local = m_rect.ScreenToLocal(pos);
        prize.Show(local, m_prizeSprites[m_rand.Next(0, m_prizeSprites.Count)], targetOffsetY);
    }

    public void OnPickPrize()
    {
        // Back to the resting place before the tween restarts, so that quick picks each begin the
        // jump from the same point.
        if (m_bank != null) m_bank.AnchoredPosition = m_bankDefaultPos;
        m_bankTweener.Stop();
        m_bankTweener.PlayExistingTween(["tw_move"], null);
        BroadcastEvent(new BaseSenderEv("eatcontroller", "ev_pickprize"));
    }
}
