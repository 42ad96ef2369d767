/*
 * Checks how the quick mode is switched on, carried between scenes and cleared, and which saved
 * layers the reset components empty in either mode. The mode is a flag on YumbrookPersister, which
 * outlives scene loads, so a test sets the recipe or the flag first, then loads a scene whose
 * components read it. The outcome shows in the flag, in which button is active and in how often
 * the button heard "makerdone".
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.Ravado;

public class RavadoQuickModeTests
{
    private const string Buttons = """
        {"name":"Next","components":[{"type":"PtdObject"}]},{"name":"NextQuick","active":false,"components":[{"type":"PtdObject"}]}
        """;
    private const string ForceDone = """{"name":"Maker","components":[{"type":"PtdObject"},{"type":"RavadoForceDone"}]}""";
    private const string Navigation = """{"type":"RavadoModeNavigation","m_nextButton":"/Canvas/Main/Next","m_nextButtonQuick":"/Canvas/Main/NextQuick"}""";

    /// <summary>
    /// Play sets the mode and Play2 clears it; otherwise they are alike. The component that changes
    /// the flag is listed ahead of the navigation, so it is initialised first and the buttons can
    /// follow the new value within the same load.
    /// </summary>
    private static TempContent Content() => RavadoRig.Content()
        .PlayScene("Play", string.Join(",", RavadoRig.Btn, Buttons, ForceDone), """{"type":"RavadoModeDecider"}""", Navigation)
        .PlayScene("Play2", string.Join(",", RavadoRig.Btn, Buttons, ForceDone), """{"type":"RavadoModeReset"}""", Navigation);

    [Theory]
    [InlineData("quick_classic_ravado", true)]
    // The recipe must match exactly.
    [InlineData("Quick_Classic_Ravado", false)]
    [InlineData("classic_ravado", false)]
    public void TheQuickRecipe_SwitchesTheQuickMode_ShowsItsButton_AndReportsTheMakerDoneAfterATenthOfASecond(string recipe, bool quick)
    {
        using var content = Content();
        using var host = RavadoRig.Boot(content);
        // This has to come before Load, because the decider looks at the recipe while the scene
        // comes up.
        RavadoRig.Persisters.GetPersister<FinalObjectPersister>()!.RecipeName = recipe;

        host.Load();

        Assert.Equal(quick, RavadoRig.Yumbrook.m_isQuickSluhsy);
        Assert.Equal((!quick, quick), (host.World.Find("Next")!.ActiveSelf, host.World.Find("NextQuick")!.ActiveSelf));
        // Three frames are too few for the delay and ten are enough; the further 30 show that the
        // report is not repeated.
        host.RunFrames(3);
        Assert.Equal(0, RavadoRig.Heard("makerdone"));
        host.RunFrames(7);
        Assert.Equal(quick ? 1 : 0, RavadoRig.Heard("makerdone"));
        host.RunFrames(30);
        Assert.Equal(quick ? 1 : 0, RavadoRig.Heard("makerdone"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheQuickMode_StaysThroughOtherScenes_AndOnlyTheModeResetClearsIt()
    {
        using var content = Content();
        using var host = RavadoRig.Boot(content);
        RavadoRig.Persisters.GetPersister<FinalObjectPersister>()!.RecipeName = RavadoModeDecider.QuickRecipe;
        host.Load();
        // Play's decider runs again with an ordinary recipe and the flag still holds, so the
        // decider only ever turns the mode on here.
        RavadoRig.Persisters.GetPersister<FinalObjectPersister>()!.RecipeName = "classic_ravado";

        host.Load();
        Assert.True(RavadoRig.Yumbrook.m_isQuickSluhsy);

        host.Load("Play2");
        Assert.False(RavadoRig.Yumbrook.m_isQuickSluhsy);
        Assert.Equal((true, false), (host.World.Find("Next")!.ActiveSelf, host.World.Find("NextQuick")!.ActiveSelf));
        host.RunFrames(20);
        Assert.Equal(0, RavadoRig.Heard("makerdone"));
    }

    [Theory]
    // The progress reset empties the saved layers in the quick mode only; the data reset empties the current mode's.
    [InlineData("PtdRavadoProgressReset", "m_reset", true, "|b")]
    [InlineData("PtdRavadoProgressReset", "m_reset", false, "a|b")]
    [InlineData("RavadoPersisterResetData", "m_onResetData", true, "|b")]
    [InlineData("RavadoPersisterResetData", "m_onResetData", false, "|b")]
    public void ResetComponents_EmptyTheSavedLayersOfTheirMode(string type, string field, bool quick, string expected)
    {
        var resetter = $$$"""{"name":"Resetter","components":[{"type":"PtdObject"},{"type":"{{{type}}}","{{{field}}}":{"m_type":1,"m_eventId":"reset","m_compareSenderType":2}}]}""";
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + resetter);
        using var host = RavadoRig.Boot(content);
        var yumbrook = RavadoRig.Yumbrook;
        yumbrook.m_isQuickSluhsy = true;
        // Whatever the value of quick, "a" ends up in the list of the mode under test and "b" in
        // the other one. The result is read as current|other, so "|b" means only the current list
        // was emptied and "a|b" means nothing was.
        yumbrook.SaveRavadoContent(0, quick ? "a" : "b", 1f);
        yumbrook.m_isQuickSluhsy = false;
        yumbrook.SaveRavadoContent(0, quick ? "b" : "a", 1f);
        yumbrook.m_isQuickSluhsy = quick;

        var game = host.Load();
        game.Send("reset");

        // The list is fetched anew on each call, since the flag decides which one is returned and
        // a reset may replace it.
        string Layers() => string.Concat(yumbrook.GetRavadoContent().Select(l => l.m_type));
        var current = Layers();
        yumbrook.m_isQuickSluhsy = !quick;
        Assert.Equal(expected, current + "|" + Layers());
    }
}
