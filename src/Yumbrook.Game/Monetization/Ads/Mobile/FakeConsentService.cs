namespace Yumbrook.Game;

public enum FakeConsentAnswer { Accept = 0, Decline = 1 }

public sealed class FakeConsentSettings
{
    /// <summary>Non-empty: the consent update fails with this message.</summary>
    public string m_updateError = "";
    /// <summary>The user is where the form must be shown before ads may be requested.</summary>
    public bool m_formRequired;
    /// <summary>Non-empty: a required form fails to load with this message.</summary>
    public string m_formError = "";
    /// <summary>What the user answers on the form.</summary>
    public FakeConsentAnswer m_formAnswer = FakeConsentAnswer.Accept;
    public int m_answerDelayFrames = 1;
    /// <summary>How long the form stays on screen before the scripted answer.</summary>
    public int m_formFrames = 120;
    public FakeAdsThread m_answerThread = FakeAdsThread.FrameLoop;
}

/// <summary>A scripted stand-in for the consent-form service. Ads may be requested once the update succeeded and,
/// when a form is required, the user accepted it; a declined form forbids them. The form is drawn on the engine's
/// top-most overlay while it waits for its scripted answer.</summary>
public sealed class FakeConsentService : IConsentService
{
    private readonly FakeAdsPump _pump;
    private readonly FakeConsentSettings _settings;
    private volatile bool _updated;
    private volatile bool _answered;
    private volatile bool _canRequestAds;

    public FakeConsentService(World world, FakeConsentSettings settings)
    {
        _settings = settings;
        _pump = new FakeAdsPump(world, settings.m_answerThread, "fake mobile ads");
        world.Services.Overlay += Draw;
    }

    public bool FormShowing { get; private set; }
    /// <summary>The parameters of the last update.</summary>
    public ConsentRequestParameters? LastParameters { get; private set; }

    /// <summary>Every request in order: "update", "form", "can request ads".</summary>
    public IReadOnlyList<string> Requests => _pump.Requests;
    public IReadOnlyList<string> OffLoopRequests => _pump.OffLoopRequests;

    public void Update(ConsentRequestParameters parameters, Action<MobileAdError?> onDone)
    {
        _pump.Record("update");
        LastParameters = parameters;
        _pump.Schedule(_settings.m_answerDelayFrames, () =>
        {
            if (_settings.m_updateError.Length > 0)
            {
                var error = new MobileAdError(1, _settings.m_updateError);
                _pump.Answer(() => onDone(error));
                return;
            }
            _updated = true;
            if (!_settings.m_formRequired) _canRequestAds = true;
            _pump.Answer(() => onDone(null));
        });
    }

    public void LoadAndShowFormIfRequired(Action<MobileAdError?> onDone)
    {
        _pump.Record("form");
        _pump.Schedule(_settings.m_answerDelayFrames, () =>
        {
            if (!_updated || !_settings.m_formRequired || _answered)
            {
                _pump.Answer(() => onDone(null));
                return;
            }
            if (_settings.m_formError.Length > 0)
            {
                var error = new MobileAdError(2, _settings.m_formError);
                _pump.Answer(() => onDone(error));
                return;
            }
            FormShowing = true;
            _pump.World.Services.PointerBlockers.Add(this);
            _pump.Schedule(_settings.m_formFrames, () =>
            {
                FormShowing = false;
                _pump.World.Services.PointerBlockers.Remove(this);
                _answered = true;
                _canRequestAds = _settings.m_formAnswer == FakeConsentAnswer.Accept;
                _pump.Answer(() => onDone(null));
            });
        });
    }

    public bool CanRequestAds()
    {
        _pump.Record("can request ads");
        return _canRequestAds;
    }

    private void Draw(DrawList list)
    {
        if (!FormShowing) return;
        var world = _pump.World;
        float w = world.ScreenWidth, h = world.ScreenHeight;
        ref var panel = ref list.Add();
        panel.Kind = DrawKind.Quad;
        FakeAdsPump.FullScreen(ref panel, w, h);
        panel.Color = new Color(0.95f, 0.95f, 0.95f, 0.97f);
        ref var label = ref list.Add();
        label.Kind = DrawKind.Text;
        FakeAdsPump.FullScreen(ref label, w, h);
        label.Color = Color.Black;
        label.Text = "TEST CONSENT FORM\nmobile-ads network\nThe user will answer: " + _settings.m_formAnswer;
        label.FontSize = h / 30f;
        label.Align = TextAlign.MiddleCenter;
    }
}
