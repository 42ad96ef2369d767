/*
 * Keeps two hands mirrored around x = 0 and works through the steps in m_stretchData. A
 * HandStretch area asks IsMoveOut which direction counts, then calls SetLeftHandPos or
 * SetRightHandPos. Both announce the step on its first drag, move the hands and end in
 * HandMoveDone, which updates the dough for the current mode and lets CompleteStep advance it once
 * the target is reached.
 */
namespace Yumbrook.Game;

/// <summary>One stretch step: the right hand's x that completes it, and whether the hands move apart.</summary>
public class StretchData
{
    public float m_target;
    /// <summary>
    /// Has to agree with HandMoveDone, which completes modes 0 and 2 at or above the target but
    /// mode 1 at or below it.
    /// </summary>
    public bool m_isMoveOut;
}

/// <summary>Two mirrored hands stretch the dough through steps; the right hand's x picks and widens the dough pictures.</summary>
public class HandStretchController : PtdComponentActive
{
    public const string Sender = "handstretch";
    public const string DragEvent = "ev_drag";
    public const string DragDoneEvent = "ev_drag_done";

    [Designer] protected UiRect? m_dough1 = null;
    [Designer] protected UiRect? m_dough2 = null;
    [Designer] protected UiRect? m_dough3 = null;
    [Designer] protected UiRect? m_dough4 = null;
    [Designer] protected UiRect? m_dough5 = null;
    [Designer] protected List<StretchData?> m_stretchData = new();
    [Designer] protected List<HandStretch?> m_handArea = new();
    [Designer] protected UiRect? m_leftHand = null;
    [Designer] protected UiRect? m_rightHand = null;

    protected int mode = 0;
    /// <summary>
    /// True until the current step has sent its drag event; CompleteStep sets it again for the next
    /// step.
    /// </summary>
    protected bool isFirstModeDrag = true;

    public int Mode => mode;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        foreach (var area in m_handArea ?? []) area?.InitHandStretch(this);
        if (m_leftHand == null || m_rightHand == null) Log.Error("hand stretch on " + Owner.ObjectId + ": a hand is not set, the dough does not stretch");
    }

    /// <summary>
    /// Null when the list is missing or has no entry for the mode; the dough still follows the
    /// hands then, but the step cannot complete.
    /// </summary>
    private StretchData? Step => m_stretchData != null && mode >= 0 && mode < m_stretchData.Count ? m_stretchData[mode] : null;

    public bool IsMoveOut() => Step?.m_isMoveOut ?? false;

    public void SetLeftHandPos(float movement)
    {
        if (m_leftHand == null || m_rightHand == null) return;
        OpenStep();
        m_leftHand.AddPosX(movement);
        // The other hand is set from the result, not moved by the same delta, so the two cannot
        // drift apart: left at -105 puts right at 105.
        m_rightHand.SetX(-m_leftHand.X());
        HandMoveDone();
    }

    public void SetRightHandPos(float movement)
    {
        if (m_leftHand == null || m_rightHand == null) return;
        OpenStep();
        m_rightHand.AddPosX(movement);
        m_leftHand.SetX(-m_rightHand.X());
        HandMoveDone();
    }

    private void OpenStep()
    {
        if (!isFirstModeDrag) return;
        BroadcastEvent(new BaseSenderEv(Sender, DragEvent + mode.ToString(CultureInfo.InvariantCulture)));
        isFirstModeDrag = false;
    }

    public void HandMoveDone()
    {
        if (m_leftHand == null || m_rightHand == null) return;
        var step = Step;
        float r = m_rightHand.X();
        switch (mode)
        {
            case 0:
                Widen(m_dough1, 60f);
                if (step != null && r >= step.m_target) CompleteStep(step);
                break;
            case 1:
                if (IsOn(m_dough1)) Widen(m_dough1, 60f);
                // The hands close in during this step, so the wide first picture gives way to the
                // second at 174 and to the third at the target.
                if (r <= 174f) { Show(m_dough1, false); Show(m_dough3, false); Show(m_dough2, true); }
                if (IsOn(m_dough2)) Widen(m_dough2, 13f);
                if (step != null && r <= step.m_target)
                {
                    Show(m_dough1, false); Show(m_dough2, false); Show(m_dough3, true);
                    CompleteStep(step);
                }
                break;
            case 2:
                // Checked from the widest down so that the first match wins: 180 shows m_dough4 at
                // width 360 + 28 = 388. Below 117 nothing is switched, and the picture left by the
                // previous step stays.
                if (r >= 230f) ShowOnly(m_dough5);
                else if (r >= 174f) ShowOnly(m_dough4);
                else if (r >= 117f) ShowOnly(m_dough2);
                if (IsOn(m_dough2)) Widen(m_dough2, 13f);
                if (IsOn(m_dough4)) Widen(m_dough4, 28f);
                if (IsOn(m_dough5)) Widen(m_dough5, 68f);
                if (step != null && r >= step.m_target) CompleteStep(step);
                break;
        }
    }

    private void CompleteStep(StretchData step)
    {
        // Snaps both hands to the exact target, so an overshooting swipe does not shift the start
        // of the next step.
        m_rightHand!.SetX(step.m_target);
        m_leftHand!.SetX(-step.m_target);
        // Sent before mode changes, so the suffix names the step just finished, as in
        // ev_drag_done0.
        BroadcastEvent(new BaseSenderEv(Sender, DragDoneEvent + mode.ToString(CultureInfo.InvariantCulture)));
        // The last step keeps its mode, so Step stays within the list.
        if (mode >= m_stretchData.Count - 1) return;
        isFirstModeDrag = true;
        mode++;
    }

    /// <summary>Dough width follows the hands' distance plus the picture's own margin.</summary>
    private void Widen(UiRect? dough, float extra)
    {
        if (dough != null) dough.SetWidth(m_rightHand!.X() - m_leftHand!.X() + extra);
    }

    private static bool IsOn(UiRect? dough) => dough != null && dough.SceneObject.ActiveSelf;

    private static void Show(UiRect? dough, bool on) => dough?.SceneObject.SetActive(on);

    private void ShowOnly(UiRect? shown)
    {
        foreach (var d in new[] { m_dough1, m_dough2, m_dough3, m_dough4, m_dough5 }) Show(d, ReferenceEquals(d, shown));
    }
}
