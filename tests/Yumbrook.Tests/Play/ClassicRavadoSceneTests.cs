/*
 * Plays the classic_ravado recipe headlessly, from the machine scene to the drink scene and on to
 * replay or the recipe lobby. Each test builds its own Game, which boots to the menu, stores the
 * recipe in the persister and only then loads the first scene. Tests of the drink scene call
 * MakeAndServe first, because the glass they need is filled in the machine scene and carried over.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.RavadoScenes;

/// <summary>The shipped slushy recipe with the real content: the machine scene entered as the lobby enters it,
/// then the drink scene it hands the glass to.</summary>
public class ClassicRavadoSceneTests
{
    /// <summary>
    /// Owns one booted game for one test. The constructor leaves it in the machine scene with the
    /// rating prompt closed, and disposing it disposes the host.
    /// </summary>
    private sealed class Game : IDisposable
    {
        public HeadlessHost Host { get; } = new();

        public Game()
        {
            // Must come before the boot, so that the game starts with the player already marked as
            // returning.
            ReturningPlayer.Mark(Host.DataPath);
            GameBoot.Start(Host.World);
            Host.RunFrames(10);
            Assert.Equal("Menu", ActiveScene);
            // The carry-over the lobby leaves for "Classic Ravado": its key and its first scene.
            Final.RecipeName = "classic_ravado";
            Final.FirstSceneName = "1_ClassicRavado";
            Host.World.Scenes.Load("1_ClassicRavado");
            Host.RunFrames(10);
            Assert.Equal("1_ClassicRavado", ActiveScene);
            CloseRatePrompt();
        }

        /// <summary>
        /// Goes through the running engine, so it can be used only after the boot has created it.
        /// </summary>
        public static FinalObjectPersister Final =>
            KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<FinalObjectPersister>()!;

        public string ActiveScene => Host.World.Scenes.ActiveScene.Name;
        public SceneObject Find(string name) => Host.World.Find(name)!;
        public static Vector2 Middle(SceneObject o) => Play.RecipeRun.Middle(o);
        public Vector2 At(string name) => Middle(Find(name));
        /// <summary>
        /// Collects the clip names played so far in the whole run, so a match shows that a sound
        /// was played at some point, not that it is playing now.
        /// </summary>
        public List<string> Played => ((SilentAudioBackend)Host.World.Services.Audio).Played.Select(p => p.Clip).ToList();
        public RavadoContentController Glass => Find("classic_ravado").GetComponent<RavadoContentController>()!;

        /// <summary>
        /// The position is looked up once, before the hold starts, so the finger stays where it
        /// pressed even while the machine slides away.
        /// </summary>
        public void Hold(string name, int frames, Func<bool>? done = null) => Play.RecipeRun.Hold(Host, At(name), frames, done);

        /// <summary>Red for a moment, then yellow until the glass is full; the next button then takes it to the drink.</summary>
        public void MakeAndServe()
        {
            Hold("MachineRed", 60);
            // The 600 frames are an upper limit; the condition ends the hold as soon as the glass
            // is full.
            Hold("MachineYellow", 600, () => Glass.IsDone);
            Host.RunFrames(5);
            Host.Tap(At("BtnNext"));
            Host.RunFrames(10);
            Assert.Equal("Drink", ActiveScene);
            CloseRatePrompt();
        }

        public void CloseRatePrompt() => Play.RecipeRun.CloseRatePrompt(Host);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheChosenMachineSlidesOverTheGlass_PouringStacksItsFlavour_AndAFullGlassShowsNext()
    {
        using var game = new Game();
        Assert.Empty(game.Host.Errors);
        var selector = game.Find("Selector").GetComponent<RavadoSelectorMove>()!;
        // The order matters as well as the names: the selector must list red, blue, yellow.
        Assert.Equal(new[] { "MachineRed", "MachineBlue", "MachineYellow" }, selector.Machines.Select(m => m.Name));
        Assert.False(game.Find("BtnNext").ActiveSelf);
        Assert.NotNull(game.Find("ButtonHome"));

        game.Hold("MachineRed", 60);
        // The red machine now stands over the glass, and a red layer has risen into it.
        Assert.Equal(game.At("classic_ravado").X, game.At("MachineRed").X, 1);
        Assert.Equal(new[] { "layer_red" }, game.Glass.Layers.Select(l => Path.GetFileName(l.Sprite!.Name)));
        // One second of pouring must not fill the glass, or there would be no room for the yellow
        // layer that follows.
        Assert.False(game.Glass.IsDone);
        Assert.Contains("pour", game.Played);

        game.Hold("MachineYellow", 600, () => game.Glass.IsDone);
        Assert.True(game.Glass.IsDone);
        Assert.Equal(game.At("classic_ravado").X, game.At("MachineYellow").X, 1);
        // Layers are listed in the order they were poured, and the red one must still be there
        // under the yellow.
        Assert.Equal(new[] { "layer_red", "layer_yellow" }, game.Glass.Layers.Select(l => Path.GetFileName(l.Sprite!.Name)));
        Assert.True(game.Find("BtnNext").ActiveSelf);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void Next_CarriesTheFilledGlassIntoTheDrinkScene_OverItsBackground()
    {
        using var game = new Game();
        var glass = game.Find("classic_ravado");
        game.MakeAndServe();

        // Drink must be the only loaded scene, so the machine scene is gone and the glass has
        // outlived it.
        Assert.Equal(new[] { "Drink" }, game.Host.World.Scenes.Loaded.Select(s => s.Name));
        // Compares the object itself, so a new glass with the same name would fail.
        Assert.Same(glass, game.Host.World.Find("classic_ravado"));
        Assert.Equal("FoodPlace", glass.Parent!.Name);
        Assert.Equal(2, game.Find("DrinkContent").Children.Count);
        Assert.Equal("drink_bg", Path.GetFileName(game.Find("Background").GetComponent<Image>()!.Sprite!.Name));
        // The tap area must match the glass in size, because the drink is sipped by holding that
        // area.
        Assert.Equal(glass.Rect.RectSize, game.Find("DrinkTapArea").Rect.RectSize);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void InTheDrink_SippingFillsTheMeter_APrizeFliesToTheBank_AndTheEmptyGlassOffersReplay()
    {
        using var game = new Game();
        game.MakeAndServe();
        var meter = game.Find("SpeedMeter").GetComponent<DrinkSpeedMeterController>()!;
        var prizes = Enumerable.Range(0, 6).Select(i => game.Find("Prize" + i)).ToList();
        game.Host.RunFrames(60);
        Assert.Contains("done", game.Played);
        // No prize may show before the first sip; otherwise the one picked out below might not
        // come from drinking.
        Assert.All(prizes, p => Assert.False(p.ActiveSelf));

        // Three seconds on the straw: the arrow tops out and at least one diamond pops.
        game.Hold("DrinkTapArea", 180);
        // Checked straight after the hold, because the arrow sinks once the finger is up: one
        // frame at 30 a second takes 0.5 off 210, leaving 209.5.
        Assert.True(meter.IsMax());
        // At the top (210), less the one frame of sinking since the finger lifted.
        Assert.Equal(210f - 30f / 60f, meter.Rotation, 2);
        Assert.True(game.Find("SuperFast").ActiveSelf);
        var prize = prizes.First(p => p.ActiveSelf);
        // The prize is tapped only after its jump has ended, so that its position no longer
        // changes under the finger. RunUntil gives up after 600 frames and fails the assert.
        Assert.True(game.Host.RunUntil(() => !prize.GetComponent<EatPrize>()!.IsJumping, 600));

        game.Host.Tap(Game.Middle(prize));
        game.Host.RunFrames(40);
        var bank = game.Find("Bank").Rect;
        Assert.False(prize.ActiveSelf);
        // The hidden prize keeps its last position, which must be the bank's to one decimal place.
        Assert.Equal(bank.AnchoredPosition.X, prize.Rect.AnchoredPosition.X, 1);
        Assert.Equal(bank.AnchoredPosition.Y, prize.Rect.AnchoredPosition.Y, 1);

        // Drinking on to the bottom: praise, then the replay button starts the recipe again.
        var drink = game.Find("DrinkLogic").GetComponent<WYKDrinkContentController>()!;
        // Holds until the glass is empty, for at most 1200 frames, or 20 seconds.
        game.Hold("DrinkTapArea", 1200, () => drink.IsDone);
        Assert.True(drink.IsDone);
        game.Host.RunFrames(5);
        // Matched by prefix, so any of the praise clips will do.
        Assert.Contains(game.Played, c => c.StartsWith("praise_", StringComparison.Ordinal));
        Assert.True(game.Find("EndButtons").ActiveSelf);
        game.Host.Tap(game.At("BtnReplay"));
        game.Host.RunFrames(10);
        Assert.Equal("1_ClassicRavado", game.ActiveScene);
        Assert.Empty(game.Host.Errors);
    }

    /// <summary>
    /// False taps home in the machine scene, true fills the glass first and taps home in the drink
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HomeGoesBackToTheRecipeLobby_FromBothScenes(bool fromDrink)
    {
        using var game = new Game();
        if (fromDrink) game.MakeAndServe();
        game.Host.Tap(game.At("ButtonHome"));
        game.Host.RunFrames(10);
        Assert.Equal("RecipeLobby", game.ActiveScene);
        Assert.Empty(game.Host.Errors);
    }
}
