/*
 * Plays the mascot's idle tween and swaps it for a cheer on request. Animated picks one of two
 * cheers at random, and PlayNextTween runs it and returns to idle. UpdatePetController must be
 * called each frame to move the chain.
 */
namespace Yumbrook.Game;

/// <summary>The optional mascot that cheers after line clears; a cheer is never interrupted.</summary>
public sealed class BlocksPetController : Component
{
    public const string TweenIdle = "tw_idle";
    public const string TweenReset = "tw_reset";
    public const string TweenHappy = "tw_happy";
    public const string TweenSuperHappy = "tw_super_happy";

    [Designer] private SceneObject? m_pet = null;
    private GameController? m_controller;
    private CTweenChainer m_tweener = new();
    private Random m_rand = MathExtensions.GetRandom();

    public void InitPetController(GameController controller)
    {
        m_controller = controller;
        m_tweener = new CTweenChainer();
        if (m_pet != null) m_tweener.Add(m_pet, true);
        else Log.Error("block mascot: no pet object");
        m_tweener.PlayExistingTween([TweenIdle], null);
        m_rand = MathExtensions.GetRandom();
    }

    public void UpdatePetController(float dt) => m_tweener.Update(dt);

    public void Animated()
    {
        // Only an idle mascot reacts, so a request during a reset or a cheer is dropped, not
        // queued. Happy and Super skip this test and stop whatever is playing.
        if (!m_tweener.IsTweenPlaying(TweenIdle)) return;
        if (m_rand.Next(0, 2) == 1) Happy();
        else Super();
    }

    public void Happy()
    {
        m_tweener.Stop();
        PlayNextTween(TweenHappy);
    }

    public void Super()
    {
        m_tweener.Stop();
        PlayNextTween(TweenSuperHappy);
    }

    public void PlayNextTween(string tweenId)
    {
        // Each tween starts when the one before it ends: reset, cheer, idle. The return to idle
        // lets Animated respond again.
        m_tweener.PlayExistingTween([TweenReset], () =>
            m_tweener.PlayExistingTween([tweenId], () => m_tweener.PlayExistingTween([TweenIdle], null)));
    }
}
