/*
 * Checks the final scenes, where a finished dish is eaten or a drink is emptied. A play scene
 * sends an event, the food's details go into FinalObjectPersister, and the next scene reads them
 * back as it places the food and loads its background. The food object itself moves between the
 * scenes, so the tests step frame by frame to see it without a parent and then placed. The
 * background test fills the persister by hand and carries no food.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.PretendSprites;
using Yumbrook.Tests.Ravado;

namespace Yumbrook.Tests.FinalScenes;

public class FinalSceneTests
{
    /// <summary>
    /// The order matters: one button goes in front of these objects, which makes EatArea's authored
    /// sibling index 4.
    /// </summary>
    private const string EatMain = """
        {"name":"BG","components":[{"type":"Image"}]},
        {"name":"Place","rect":{"AnchoredPosition":[-100,50]}},
        {"name":"FGMask","children":[{"name":"MaskImage","components":[{"type":"Image"}]}]},
        {"name":"EatArea"}
        """;
    private const string EatInit = """{"type":"WYKInitEatObject","m_objectPlace":"/Canvas/Main/Place","m_bg":"/Canvas/Main/BG#Image"}""";

    /// <summary>
    /// The flag is spelled out because C# formats a bool as True or False, which JSON does not
    /// accept. Hidden is inactive but marked for copying like Part, to show that inactive children
    /// are copied too.
    /// </summary>
    private static TempContent Content(bool mask) => FinalRig.Content()
        .PlayScene("Eat", RavadoRig.Btn + "," + EatMain, EatInit)
        .PlayScene("Make", RavadoRig.Btn + "," + $$"""
            {"name":"mango","rect":{"AnchoredPosition":[10,20],"LocalScale":[0.8,0.8,1]},"components":[{"type":"PtdObject"}],"children":[
              {"name":"Part","rect":{"AnchoredPosition":[5,7]},"components":[{"type":"WYKCopyObjectToFG"}]},
              {"name":"Hidden","active":false,"components":[{"type":"WYKCopyObjectToFG"}]}]},
            {"name":"Leave","components":[{"type":"PtdObject"},{"type":"WYKToEatScene","m_toFinalSceneEv":{{FinalRig.On("leave")}},
              "m_foodObject":"/Canvas/Main/mango","m_objectPosition":[120,-80],"m_bGFile":"eat_bg","m_isUsingFGMask":{{(mask ? "true" : "false")}}}]}
            """);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCarriedFood_IsPlacedOneFrameAfterTheFinalSceneWakes_AtTheCarriedPositionAndScale(bool mask)
    {
        using var content = Content(mask);
        using var host = RavadoRig.Boot(content);
        var game = host.Load("Make");
        var food = host.World.Find("mango")!;
        // Kept from before the move, so the later comparison can prove that the part really
        // changed its world position.
        var partWorld = food.FindChild("Part")!.Rect.WorldPosition;

        game.Send("leave");
        // An empty recipe name takes the food's name; the scale is the food's own.
        Assert.Equal(("mango", new Vector2(0.8f, 0.8f), new Vector2(120, -80), "eat_bg", mask),
            (FinalRig.Final.RecipeName, FinalRig.Final.FoodObjectScale, FinalRig.Final.FoodObjectPosition, FinalRig.Final.EatBGFile, FinalRig.Final.IsUsingFGMask));

        // After this step the new scene's objects exist, but the food is still without a parent.
        // The next step attaches it to Place and the old scene is gone.
        host.Step();
        Assert.Equal("Eat", food.Scene.Name);
        Assert.NotNull(host.World.Find("Place"));
        Assert.Null(food.Parent);
        host.Step();
        Assert.Equal(new[] { "Eat" }, host.World.Scenes.Loaded.Select(s => s.Name));
        var place = host.World.Find("Place")!;
        Assert.Same(place, food.Parent);
        Assert.Equal(new Vector2(120, -80), food.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(0.8f, 0.8f), food.Rect.LocalScale2);

        var fgMask = host.World.Find("FGMask")!;
        Assert.Equal(mask, fgMask.ActiveSelf);
        // With the mask, EatArea is moved back to index 1; without it, the area keeps its authored
        // index.
        Assert.Equal(mask ? 1 : 4, host.World.Find("EatArea")!.SiblingIndex);
        // The first child is the authored MaskImage, so what follows are the copies.
        var copies = fgMask.Children.Skip(1).ToList();
        Assert.Equal(mask ? new[] { "Part(Clone)", "Hidden(Clone)" } : [], copies.Select(c => c.Name));
        if (mask)
        {
            var expected = food.FindChild("Part")!.Rect.WorldPosition;
            Assert.NotEqual(partWorld, expected);
            Assert.Equal(expected.X, copies[0].Rect.WorldPosition.X, 3);
            Assert.Equal(expected.Y, copies[0].Rect.WorldPosition.Y, 3);
            // The copy hangs under the mask rather than the food, so it must carry the food's
            // scale of 0.8 itself to line up with the part.
            Assert.Equal(0.8f, copies[0].Rect.LossyScale.X, 4);
            // The marked parts stay on the food.
            Assert.Equal(new[] { "Part", "Hidden" }, food.Children.Select(c => c.Name));
        }
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The width tells which file was used. A missing or unreadable pack picture falls back to the
    /// built-in one, while a name with a folder step in either slash style loads nothing.
    /// </summary>
    [Theory]
    // Pack picture 30 wide, built-in 50 wide, 0: no sprite.
    [InlineData("png", true, "eat_bg", 30)]
    [InlineData("none", true, "eat_bg", 50)]
    [InlineData("broken", true, "eat_bg", 50)]
    [InlineData("none", false, "eat_bg", 0)]
    // Pictures one folder up exist in both places, but the name must be a plain file name.
    [InlineData("png", true, "../eat_bg", 0)]
    [InlineData("png", true, "..\\eat_bg", 0)]
    public void TheBackground_ComesFromThePackFolder_ElseTheBuiltInOne_AndNeverFromOutsideTheRecipeFolder(
        string pack, bool builtIn, string file, int width)
    {
        using var content = FinalRig.Content().PlayScene("Eat", RavadoRig.Btn + "," + EatMain, EatInit);
        using var host = RavadoRig.Boot(content);
        var packFolder = Path.Combine(host.DataPath, "sprites", "mango");
        if (pack == "png") SpritePictures.Png(Path.Combine(packFolder, "eat_bg.png"), 30, 30);
        // Three bytes cannot form a PNG, so the file exists but fails to decode.
        if (pack == "broken") { Directory.CreateDirectory(packFolder); File.WriteAllBytes(Path.Combine(packFolder, "eat_bg.png"), [1, 2, 3]); }
        // These two lie one folder above the recipe folder, where the names with dots would lead.
        // If either were read, the width would be 30 or 50 instead of 0.
        SpritePictures.Png(Path.Combine(host.DataPath, "sprites", "eat_bg.png"), 30, 30);
        SpritePictures.Png(Path.Combine(content.Root, "sprites", "eat_bg.png"), 50, 50);
        if (builtIn) SpritePictures.Png(Path.Combine(content.Root, "sprites", "mango", "eat_bg.png"), 50, 50);
        // Set directly in place of a leaving scene, so the persister names a food that no scene
        // has handed over.
        FinalRig.Final.RecipeName = "mango";
        FinalRig.Final.EatBGFile = file;

        host.Load("Eat");
        host.RunFrames(2);

        var bg = host.Find<Image>("BG");
        Assert.Equal(width, bg.Sprite?.NativeSize.X ?? 0);
        // Nothing was carried in: logged, and the scene plays on.
        Assert.Contains(host.Logs, l => l.Text.Contains("no carried food object named mango"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheDrink_EmptiesWhilePressed_StopsOnRelease_AndReportsDoneOnceAtItsLowestY()
    {
        // The doubled braces are plain text in this literal, not interpolation, and are swapped
        // for event filters by the two Replace calls.
        var drink = """
            {"name":"BG","components":[{"type":"Image"}]},{"name":"Place"},{"name":"TapArea"},
            {"name":"Drinker","components":[{"type":"PtdObject"},{"type":"WYKDrinkContentController","m_onDrink":[{{ON}}],"m_onStopDrink":[{{OFF}}]}]}
            """.Replace("{{ON}}", FinalRig.On("press")).Replace("{{OFF}}", FinalRig.On("release"));
        using var content = FinalRig.Content().PlayScene("Drink", RavadoRig.Btn + "," + drink,
            """{"type":"WYKInitDrinkObject","m_objectPlace":"/Canvas/Main/Place","m_bg":"/Canvas/Main/BG#Image","m_drinkTapArea":"/Canvas/Main/TapArea","m_drinkContentController":"/Canvas/Main/Drinker#WYKDrinkContentController"}""")
            .PlayScene("Play", RavadoRig.Btn + "," + """
                {"name":"glass","rect":{"AnchoredPosition":[0,0],"SizeDelta":[300,400]},"components":[{"type":"PtdObject"}],"children":[{"name":"DrinkContent"}]},
                {"name":"Leave","components":[{"type":"PtdObject"},{"type":"WYKToDrinkScene","m_toFinalSceneEv":{"m_type":1,"m_eventId":"leave","m_compareSenderType":2},
                  "m_foodObject":"/Canvas/Main/glass","m_objectPosition":[30,40],"m_bGFile":"drink_bg","m_contentMinY":-100}]}
                """);
        using var host = RavadoRig.Boot(content);
        host.Load().Send("leave");
        // Allows for the scene change and the placement of the glass that follows it.
        host.RunFrames(3);
        var drinkContent = host.World.Find("DrinkContent")!.Rect;
        var tapArea = host.World.Find("TapArea")!.Rect;
        // The tap area takes the carried position and the glass's own size, so touches land on the
        // glass.
        Assert.Equal((new Vector2(30, 40), new Vector2(300, 400)), (tapArea.AnchoredPosition, tapArea.RectSize));
        var game = host.World.Find("Game")!.GetComponent<PtdGameController>()!;
        // Clears what was logged during loading, so the counts below cover only the drinking.
        EvProbe.Log.Clear();

        game.Send("press");
        host.RunFrames(60);
        // Sixty frames lower the content by 30, half a unit per frame. After release another 30
        // frames leave it there.
        Assert.Equal(-30f, drinkContent.AnchoredPosition.Y, 2);
        game.Send("release");
        host.RunFrames(30);
        Assert.Equal(-30f, drinkContent.AnchoredPosition.Y, 2);

        game.Send("press");
        // From -30 the remaining 70 units take 140 frames. After 139 the content stands near -99.5
        // and nothing is reported; three more frames pass the end, and the position holds at -100.
        host.RunFrames(139);
        Assert.Equal(0, RavadoRig.Heard("ev_done"));
        host.RunFrames(3);
        Assert.Equal(-100f, drinkContent.AnchoredPosition.Y, 3);
        Assert.Equal(1, RavadoRig.Heard("ev_done"));
        // The press was not released, so these frames show that staying at the bottom does not
        // report done again.
        host.RunFrames(60);
        Assert.Equal(1, RavadoRig.Heard("ev_done"));
        Assert.Empty(host.Errors);
    }
}
