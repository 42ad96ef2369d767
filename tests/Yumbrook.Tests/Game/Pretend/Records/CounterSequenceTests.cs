/*
 * Checks a counter with a maximum, a random number source and a sequence of fading steps, all
 * driven by events in a booted scene. Each test describes its objects as JSON, starts them with
 * PlayRig and sends ids from an EvProbe; Answers returns the ids that came back, in order. The
 * sequence test also reads which steps are active, both right after the inputs and 20 frames
 * later, because a step that was left stays active while it fades.
 */
using System.Globalization;
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendSprites;

public class CounterSequenceTests
{
    /// <summary>
    /// The id add stands in both m_deltaEvs and m_maxEvs. The expected answers show that it counts
    /// without lowering the maximum to 1, as full first comes at 3.
    /// </summary>
    private const string Counter = """
        {"name":"Cnt","components":[{"type":"PtdObject"},{"type":"EvProbe"},
          {"type":"PtdCounter","m_maxCounter":3,"m_hasMaxEv":true,"m_onExceedMaxEv":{"m_eventId":"full"},
           "m_hasReachZeroEv":true,"m_onReachZeroEv":{"m_eventId":"empty"},
           "m_hasCountEv":true,"m_onCountedEv":{"m_senderId":"c","m_eventId":"count_"},
           "m_deltaEvs":[{"m_eventId":"add","m_delta":1},{"m_eventId":"sub","m_delta":-1},{"m_eventId":"reset","m_resetFirst":true,"m_delta":5}],
           "m_maxEvs":[{"m_eventId":"add","m_max":1},{"m_eventId":"setmax","m_max":4}]}]}
        """;

    /// <summary>
    /// For one input, full or empty comes before the count. In "sub add" the value goes to -1, then
    /// back to 0, which sends empty and count_0. In "add reset" the 1 is dropped before 5 is added,
    /// giving 5 and not 6. After setmax the limit is 4, so 3 passes without full.
    /// </summary>
    [Theory]
    [InlineData("add add add add", "count_1 count_2 full count_3 full count_4")]
    [InlineData("sub add", "count_-1 empty count_0")]
    [InlineData("add reset", "count_1 full count_5")]
    [InlineData("setmax add add add add", "count_1 count_2 count_3 full count_4")]
    public void Counter_CountsToItsMax_AndSendsItsValueInTheInvariantCulture(string inputs, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // A culture whose minus sign is not "-".
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NegativeSign = "\u2212";
        // Set before the scene starts and put back in finally, or it would leak into later tests
        // on this thread. The expected count_-1 holds a plain hyphen, so formatting with this
        // culture would fail.
        CultureInfo.CurrentCulture = odd;
        try
        {
            using var content = PlayRig.Scene(Counter);
            using var host = PlayRig.Start(content, out var game);
            var probe = game.Comp<EvProbe>("Cnt");

            var answers = inputs.Split(' ').SelectMany(i => probe.Answers(i)).ToList();

            Assert.Equal(expected.Split(' '), answers);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void RandomNumber_DrawsWithinBothBounds_AndDrawsAtStartOnlyWhileActive()
    {
        const string rnd = """
            "m_randomOnStart":true,"m_minNumber":7,"m_maxNumber":7,
            "m_randomNumberEvs":[{"m_eventId":"roll","m_onRandomNumberEv":{"m_senderId":"r","m_eventId":"n_","m_minNumber":1,"m_maxNumber":3}},
                                 {"m_eventId":"big","m_onRandomNumberEv":{"m_eventId":"n_","m_minNumber":2147483647,"m_maxNumber":2147483647}}]
            """;
        using var content = PlayRig.Scene($$"""
            {"name":"Rnd","components":[{"type":"PtdObject"},{"type":"EvProbe"},{"type":"PtdRandomNumber",{{rnd}}}]},
            {"name":"Off","components":[{"type":"PtdObject"},{"type":"PtdRandomNumber","m_isInactive":true,{{rnd}}}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var probe = game.Comp<EvProbe>("Rnd");

        // Equal bounds of 7 make the start draw certain. A draw by Off would add a second line, as
        // a probe also hears other objects' events.
        Assert.Equal(new[] { "Rnd.0 ev_startrandom7 Internal" }, EvProbe.Log.Where(l => l.Contains("startrandom")));
        // If the three values are equally likely, 300 rolls miss one with a chance below 1 in
        // 10^50, so the check for both end values is not flaky.
        var rolls = Enumerable.Range(0, 300).SelectMany(_ => probe.Answers("roll")).Distinct().Order().ToList();
        Assert.Equal(new[] { "n_1", "n_2", "n_3" }, rolls);
        // Here the upper bound is int.MaxValue, where adding 1 to get an exclusive bound would
        // overflow an int.
        Assert.Equal(new[] { "n_2147483647" }, probe.Answers("big"));
    }

    /// <summary>
    /// NAME is replaced afterwards, so the JSON braces need no escaping. Equal min and max fix the
    /// length of each fade.
    /// </summary>
    private static string Step(string name) => """
        {"name":"NAME","components":[{"type":"PtdObject"},{"type":"Image"},
          {"type":"TweenFade","m_tweenData":{"m_id":"tw_show"},"m_fadeData":[{"m_alpha":1,"m_tween":{"m_timeData":{"m_duration":{"m_min":0.25,"m_max":0.25}}}}]},
          {"type":"TweenFade","m_tweenData":{"m_id":"tw_hide"},"m_fadeData":[{"m_alpha":0,"m_tween":{"m_timeData":{"m_duration":{"m_min":0.25,"m_max":0.25}}}}]}]}
        """.Replace("NAME", name);

    /// <summary>
    /// The two tween ids must match the m_id values in Step, and m_sequences sets the order of the
    /// steps.
    /// </summary>
    private static TempContent Sequence() => PlayRig.Scene(string.Join(",", Step("S0"), Step("S1"), Step("S2"), """
        {"name":"Seq","components":[{"type":"PtdObject"},{"type":"EvProbe"},
          {"type":"PtdSequential","m_startTweenId":"tw_show","m_doneTweenId":"tw_hide","m_hasLastEv":true,"m_onLastEv":{"m_eventId":"last"},
           "m_sequences":["/Canvas/Main/S0#PtdObject","/Canvas/Main/S1#PtdObject","/Canvas/Main/S2#PtdObject"],
           "m_nextEvs":[{"m_eventId":"next"}],"m_prevEvs":[{"m_eventId":"back"}]}]}
        """));

    /// <summary>
    /// Gives each active step's digit and a dash for a hidden one: S0 and S1 active reads "01-".
    /// </summary>
    private static string Shown(HeadlessHost host) =>
        string.Concat(new[] { "S0", "S1", "S2" }.Select(n => host.World.Find(n)!.ActiveSelf ? n[1] : '-'));

    [Theory]
    // A step left stays shown for its done tween, then hides.
    [InlineData("", "0--", "0--")]
    [InlineData("next", "01-", "-1-")]
    // Past the end: the last step leaves once and the last event comes once; forward again does nothing.
    [InlineData("next next next", "012", "---")]
    [InlineData("next next next next", "012", "---")]
    // Back from past the end shows the last step and keeps it; refused while that step plays its start and done tweens at once.
    [InlineData("next next next wait back", "--2", "--2")]
    [InlineData("next next next back", "012", "---")]
    [InlineData("next back back back", "01-", "0--")]
    // Quick steps leave no step shown behind.
    [InlineData("next next", "012", "--2")]
    public void Sequence_AdvancesInOrder_AndHidesEveryStepItLeft(string inputs, string atOnce, string later)
    {
        using var content = Sequence();
        using var host = PlayRig.Start(content, out var game);
        var probe = game.Comp<EvProbe>("Seq");

        var answers = new List<string>();
        foreach (var input in inputs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (input == "wait") host.RunFrames(20);
            else answers.AddRange(probe.Answers(input));

        Assert.Equal(atOnce, Shown(host));
        host.RunFrames(20);
        Assert.Equal(later, Shown(host));
        // The sequence starts on the first of three steps, so the third next runs past the end and
        // sends last; a fourth adds none.
        Assert.Equal(inputs.Split(' ').Count(i => i == "next") >= 3 ? 1 : 0, answers.Count(a => a == "last"));
    }
}
