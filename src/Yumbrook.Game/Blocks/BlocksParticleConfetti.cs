/*
 * Moves a piece in sideways legs while it falls. NewTarget picks a point to the left or right, and
 * UpdateMove heads there and picks another on arrival. No timer ends the flight: height alone
 * triggers OnHide, after which the piece keeps falling while it fades for up to a second.
 */
namespace Yumbrook.Game.Blocks;

using Range = BlocksParticleController.ParticleRangeCustomization;

/// <summary>Confetti: starts above the area, falls spinning and swaying, hides 30 units below its bottom.</summary>
public class BlocksParticleConfetti : BlocksParticle
{
    private float m_targetX;

    protected override Range DefaultShowDelay => new(1, 1);
    protected override Range DefaultSpeedX => new(20, 50);
    protected override Range DefaultSpeedY => new(70, 400);

    public override void InitParticle(BlocksParticleController controller, UiRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 1f;
    }

    public override void ResetParticle()
    {
        float x = Sign() * Next(0, Near(Width / 2));
        // With a height of 800 the draw starts at 430, which is 30 above the top edge at 400.
        float y = Near(Height / 2) + Next(30, Near(Height));
        m_uiRect.SetPos(new Vector2(x, y));
        m_speedY = Next(m_speedYRange);
        m_speedR = Sign() * Next(100, 200);
        m_uiRect.SetRotation(0f);
        // Needs the new position, since the target is measured from the current x.
        NewTarget();
    }

    private void NewTarget()
    {
        float distance = Next(300, 600);
        m_speedX = Next(m_speedXRange);
        // Distance and speed change sign together, so the piece travels towards its target.
        if (m_rand.Next(2) == 0) { distance = -distance; m_speedX = -m_speedX; }
        m_targetX = m_uiRect.X() + distance;
    }

    protected override void UpdateMove(float dt)
    {
        var rt = m_uiRect;
        rt.AddPosY(-m_speedY * dt);
        rt.SetRotation(rt.Rotation() + m_speedR * dt);
        float x = rt.X();
        bool rightwards = m_targetX >= x;
        float nx = x + m_speedX * dt;
        // Tests for passing the target in the direction of travel, then snaps to it, so a long
        // frame cannot overshoot.
        if (rightwards ? nx >= m_targetX : nx <= m_targetX)
        {
            rt.SetX(m_targetX);
            NewTarget();
        }
        else rt.SetX(nx);
        if (rt.Y() < -Height / 2 - 30) OnHide();
    }

    public override void OnShow()
    {
        base.OnShow();
        // Skips the fade-in; the next UpdateShow sees full alpha and ends the showing phase.
        m_image.Alpha = 1f;
    }
}
