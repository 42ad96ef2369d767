using System.Collections;

namespace Yumbrook.Game;

/// <summary>The frame-rate overlay: once a second the frames shown over the real time passed, as "FPS: n".</summary>
public sealed class ShowFPS : Component, ISystem
{
    private const float m_frequency = 1.0f;

    [Designer] private bool m_active = false;
    [Designer] private TextLabel? m_fpsText = null;
    private string fps = "";

    public override ExecutionOrder Order => ExecutionOrder.Systems;

    /// <summary>The last measured text; empty until the first interval has passed.</summary>
    public string Fps => fps;

    public void InitSystem() { }

    public void StartSystem(KorEngine gameEngine)
    {
        m_active = World.Services.OverlaysOn ?? m_active;
        if (m_active) StartRoutine(Measure());
        else SceneObject.SetActive(false);
    }

    public void UpdateSystem(float dt)
    {
        if (m_active && m_fpsText != null) m_fpsText.Text = fps;
    }

    public void OnChangeScene(int index) { }

    private IEnumerator Measure()
    {
        while (true)
        {
            int frames = World.FrameCount;
            double time = World.RealTime;
            yield return new WaitSeconds(m_frequency);
            double elapsed = World.RealTime - time;
            // A headless clock may stand still; no rate can be measured then.
            if (elapsed <= 0) continue;
            double rate = Math.Round((World.FrameCount - frames) / elapsed, MidpointRounding.ToEven);
            fps = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", rate);
        }
    }
}
