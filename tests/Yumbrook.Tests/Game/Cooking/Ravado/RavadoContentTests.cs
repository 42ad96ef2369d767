/*
 * Checks the cup controller, which pours flavour layers, records them and lowers them while
 * drinking, in scenes described by Cup and booted by Start. Tests send events, run frames at 60 a
 * second, and compare the layers on screen with the saved ones through Shown and Saved, which
 * write both in the same form. A fill first waits for a delay that outlasts 6 frames and is over
 * within 14, then rises 70 units a second, so the frame counts decide whether a test catches the
 * wait, the pour or the full cup. Send takes the event id first and the sender second here.
 */
using System.Globalization;
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.PretendSprites;

namespace Yumbrook.Tests.Ravado;

public class RavadoContentTests
{
    /// <summary>
    /// Builds one event filter as JSON. The cup's fill filter passes 2 as compare, which lets
    /// "fill_" accept "fill_red" and leaves "red" as the flavour; the other events use the default
    /// 0 and are sent with exactly the id given.
    /// </summary>
    private static string Filter(string id, int compare = 0, string sender = "", int senderCompare = 2) =>
        $$"""{"m_type":1,"m_eventId":"{{id}}","m_compareEvType":{{compare}},"m_senderId":"{{sender}}","m_compareSenderType":{{senderCompare}}}""";

    /// <summary>A cup 300 high: empty at -400, full at -330, so a fill takes one second at 70 units per second.</summary>
    private static string Cup(string extra = "", string fill = "") => $$"""
        {"name":"Cup","rect":{"SizeDelta":[200,300]},"components":[{"type":"PtdObject"},{"type":"RavadoContentController",
          "m_offsetTop":-330,"m_textureGroup":"./Group#UiRect",
          "m_onFillEvs":[{{(fill.Length > 0 ? fill : Filter("fill_", 2))}}],"m_onStopFillEvs":[{{Filter("stop")}}],
          "m_onDrinkStart":[{{Filter("drink")}}],"m_onDrinkStop":[{{Filter("pause")}}],
          "m_onRefill":[{{Filter("refill")}}],"m_onResetFill":[{{Filter("reset")}}],
          "m_onDoneFillEvs":{"m_senderId":"cup","m_eventId":"ev_cup_full"},
          "m_texturesMapping":[{"m_key":"red","m_sprite":"pics/red"},{"m_key":"blue","m_sprite":"pics/blue"},{"m_key":"green"}]{{extra}}}],
          "children":[{"name":"Group"}]}
        """;

    /// <summary>
    /// Boots the content, loads the play scene and finds its cup. The host passes to the caller,
    /// who must dispose it; a deconstructed variable cannot be declared with using, so the tests
    /// put it in a second one named hosted.
    /// </summary>
    private static (HeadlessHost host, PtdGameController game, RavadoContentController cup) Start(TempContent content)
    {
        var host = RavadoRig.Boot(content);
        var game = host.Load();
        return (host, game, game.Comp<RavadoContentController>("Cup"));
    }

    /// <summary>
    /// Writes the recorded layers as "type,y" joined by "|", for example "red,-330". The form
    /// matches that of Shown, so one comparison checks flavours, heights and order together.
    /// </summary>
    private static string Saved() => string.Join("|", RavadoRig.Yumbrook.GetRavadoContent()
        .Select(l => l.m_type + "," + l.m_y.ToString("0.###", CultureInfo.InvariantCulture)));

    /// <summary>
    /// Uses the sprite's name as the flavour, which works because the pictures are named like their
    /// keys. A layer without a sprite gives an empty name.
    /// </summary>
    private static string Shown(RavadoContentController cup) => string.Join("|", cup.Layers
        .Select(l => l.Sprite?.Name + "," + l.Rect.Y().ToString("0.###", CultureInfo.InvariantCulture)));

    [Fact]
    public void Fill_WaitsItsDelay_TheSameFlavourGrowsTheLayer_AnotherStacksBehind_AndStopsRecordThemInOrder()
    {
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + Cup());
        var (host, game, cup) = Start(content);
        using var hosted = host;
        Assert.Equal(-400f, cup.BottomY);

        game.Send("fill_red");
        host.RunFrames(6);
        // After 6 frames, 0.1 s, the delay still runs, so there is no layer yet; 30 frames later
        // the pour has begun.
        Assert.True(cup.IsWaiting);
        Assert.Empty(cup.Layers);
        host.RunFrames(30);
        game.Send("stop");
        Assert.Single(cup.Layers);
        Assert.Equal(Shown(cup), Saved());
        Assert.StartsWith("red,", Saved());

        game.Send("fill_red");
        host.RunFrames(30);
        game.Send("stop");
        // Kept to show that the red layer holds its height once blue is poured and that blue ends
        // above it.
        float redTop = cup.LastYPosition;
        Assert.Single(cup.Layers);

        game.Send("fill_blue");
        host.RunFrames(24);
        game.Send("stop");

        Assert.Equal(new[] { "red", "blue" }, cup.Layers.Select(l => l.Sprite!.Name));
        Assert.Equal(Shown(cup), Saved());
        var (red, blue) = (cup.Layers[0], cup.Layers[1]);
        Assert.Equal(redTop, red.Rect.Y());
        Assert.True(blue.Rect.Y() > redTop);
        // The newer layer is drawn behind the older ones, at half its picture's size, and lets the pointer through.
        var group = host.World.Find("Group")!;
        Assert.Equal(new[] { blue.SceneObject, red.SceneObject }, group.Children);
        Assert.All(group.Children, c => Assert.Equal("fill", c.Name));
        // The red picture is 40 wide and the blue one 60, both 20 high, so half size gives 20 by
        // 10 and 30 by 10.
        Assert.Equal((new Vector2(30, 10), new Vector2(20, 10)), (blue.Rect.RectSize, red.Rect.RectSize));
        Assert.False(blue.RaycastTarget);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void StopDuringTheFirstDelay_CancelsTheFill_AndSavesNothing()
    {
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + Cup());
        var (host, game, cup) = Start(content);
        using var hosted = host;

        game.Send("fill_red");
        // Five frames end inside the delay. The 30 frames after the stop would be enough for a
        // layer to appear if the wait had gone on.
        host.RunFrames(5);
        game.Send("stop");
        host.RunFrames(30);

        Assert.False(cup.IsWaiting || cup.IsFilling);
        Assert.Empty(cup.Layers);
        Assert.Empty(RavadoRig.Yumbrook.GetRavadoContent());
    }

    [Fact]
    public void AFullCup_StopsAtTheTop_SendsDoneOnce_AndIgnoresFillAndStop()
    {
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + Cup());
        var (host, game, cup) = Start(content);
        using var hosted = host;

        // Red needs the delay plus 60 frames for its 70 units, so at frame 65 it is just short of
        // the top. It gets there while blue still waits, and blue must then leave no layer.
        game.Send("fill_red");
        // A second press while the first still pours: its delay must not pour again into the full cup.
        host.RunFrames(65);
        game.Send("fill_blue");
        host.RunFrames(60);

        Assert.True(cup.IsDone);
        Assert.Equal(1, RavadoRig.Heard("ev_cup_full"));
        Assert.Equal("red,-330", Shown(cup));
        Assert.Equal("red,-330", Saved());

        // A full cup has to ignore a new flavour as well as a stop: neither the layers nor the
        // count of done events may change.
        game.Send("fill_blue");
        game.Send("stop");
        host.RunFrames(60);
        Assert.Equal("red,-330", Shown(cup));
        Assert.Equal(1, RavadoRig.Heard("ev_cup_full"));
    }

    [Fact]
    public void Drinking_LowersTheGroupToTheEmptyLevel_PausesOnStop_AndIsOverUntilARefill()
    {
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + Cup());
        var (host, game, cup) = Start(content);
        using var hosted = host;
        var group = host.World.Find("Group")!.Rect;

        // The group sinks 140 units in 60 frames. From -140 there are 260 left to -400, about 112
        // frames at that pace, so the 180 frames below run past the end and show that the group is
        // held at the empty level.
        game.Send("drink");
        host.RunFrames(60);
        Assert.Equal(-140f, group.Y(), 2);
        game.Send("pause");
        host.RunFrames(30);
        Assert.Equal(-140f, group.Y(), 2);

        game.Send("drink");
        host.RunFrames(180);
        Assert.Equal((-400f, false, true), (group.Y(), cup.IsDrinking, cup.IsDrinkDone));

        // Once the drink is done, a drink event has no effect until a refill clears that state.
        game.Send("drink");
        Assert.False(cup.IsDrinking);
        game.Send("refill");
        game.Send("drink");
        Assert.True(cup.IsDrinking);
    }

    [Fact]
    public void Reset_EmptiesOnlyTheSavedLayers_TheShownOnesStay()
    {
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + Cup());
        var (host, game, cup) = Start(content);
        using var hosted = host;

        game.Send("fill_red");
        host.RunFrames(30);
        game.Send("stop");
        // The record and the picture are separate: reset clears what a later scene would load,
        // while the cup on screen keeps its layer.
        game.Send("reset");

        Assert.Single(cup.Layers);
        Assert.Empty(RavadoRig.Yumbrook.GetRavadoContent());
    }

    [Fact]
    public void SavedLayers_AreShownInALaterSceneOfTheSameMode_NotInTheOther_AndAFullCupCompletesOnTheNextFill()
    {
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + Cup());
        var (host, game, cup) = Start(content);
        using var hosted = host;
        game.Send("fill_red");
        host.RunFrames(40);
        game.Send("fill_blue");
        host.RunFrames(100);
        Assert.True(cup.IsDone);
        var saved = Saved();
        // The red layer, left for blue without a stop, is recorded too.
        Assert.Equal(Shown(cup), saved);
        Assert.Equal(2, cup.Layers.Count);

        // Loading replaces the scene, so the game and the cup must be fetched again; the old
        // references belong to the scene before.
        game = host.Load();
        cup = game.Comp<RavadoContentController>("Cup");
        Assert.Equal(saved, Shown(cup));
        // The restored cup continues from blue at -330 but is not done yet, although it is full.
        // The next fill waits out its delay, finds no room and completes the cup without a third
        // layer.
        Assert.Equal(("blue", -330f, false), (cup.LastType, cup.LastYPosition, cup.IsDone));
        game.Send("fill_blue");
        host.RunFrames(14);
        Assert.True(cup.IsDone);
        Assert.Equal(1, RavadoRig.Heard("ev_cup_full"));
        Assert.Equal(2, cup.Layers.Count);

        // This flag selects the mode whose record is used, so the cup loaded next finds no layers
        // and starts at the empty level, -400.
        RavadoRig.Yumbrook.m_isQuickSluhsy = true;
        cup = host.Load().Comp<RavadoContentController>("Cup");
        Assert.Empty(cup.Layers);
        Assert.Equal(-400f, cup.LastYPosition);
    }

    [Theory]
    // The flavour is the rest of the event id after the filter's id, or of the sender id when asked.
    [InlineData("", "fill_blue", "btn_1", "blue")]
    [InlineData(""","m_evFillBasedOnSenderName":true""", "fill_x", "btn_blue", "blue")]
    // A filter that matches by difference may leave nothing: no flavour, no layer, no crash.
    [InlineData(""","m_evFillBasedOnSenderName":true""", "fill_x", "b", "")]
    public void TheFlavour_ComesFromTheEventOrTheSender(string extra, string eventId, string sender, string expected)
    {
        // The rows with extra fields take the flavour from the sender, so their filter compares
        // the sender with 4 instead of 2: "btn_blue" less "btn_" leaves "blue", and "b" leaves
        // nothing.
        var fill = Filter("fill_", 2, "btn_", extra.Length > 0 ? 4 : 2);
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + Cup(extra, fill));
        var (host, game, cup) = Start(content);
        using var hosted = host;

        game.Send(eventId, sender);
        host.RunFrames(30);

        Assert.Equal(expected, cup.LastType);
        Assert.Equal(expected.Length > 0 ? 1 : 0, cup.Layers.Count);
        // Holds for the row without a flavour too: the cup counts as filling although no layer was
        // made.
        Assert.True(cup.IsFilling);
        Assert.Empty(host.Errors);
    }

    [Theory]
    // Entry j takes the pack picture j + 1; a missing or broken one keeps the designer's sprite (none for green).
    [InlineData(0, "sprites/slush", "80|60|-")]
    [InlineData(1, "sprites/slush", "J|60|-")]
    // Nothing is read from outside the persistent data folder.
    [InlineData(0, "../outside", "40|60|-")]
    [InlineData(0, "sprites/../../outside", "40|60|-")]
    public void PackTextures_LoadFromThePersistentFolder_AndFallBackWithoutCrashing(int fileType, string folder, string widths)
    {
        var extra = $$""","m_loadFromDownloadFolder":true,"fileType":{{fileType}},"m_folderName":"{{folder}}","m_fileNamePrefix":"layer" """;
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + Cup(extra));
        var data = Path.Combine(content.Root, "data");
        // The pack files are written before Start, so the controller finds them when the scene
        // comes up. Type 0 reads the .png and type 1 the .jpg; there is no second picture, so blue
        // keeps its own, 60 wide.
        SpritePictures.Png(Path.Combine(data, "sprites/slush/layer1.png"), 80, 20);
        var jpeg = Imaging.JpegDecoderTests.Fixture(nameof(Imaging.ImagingFixtures.Baseline444));
        File.WriteAllBytes(Path.Combine(data, "sprites/slush/layer1.jpg"), jpeg);
        // J stands for the width of the JPEG fixture, which is known only once it is decoded and
        // so cannot be written in the attribute.
        widths = widths.Replace("J", ImageCodec.Decode(jpeg, out _)!.Width.ToString(CultureInfo.InvariantCulture));
        SpritePictures.Broken(Path.Combine(data, "sprites/slush/layer3.png"));
        // A real picture lies where the "../outside" folders lead. If such a path were followed,
        // the first width would be 99 instead of the designer's 40.
        SpritePictures.Png(Path.Combine(content.Root, "outside/layer1.png"), 99, 20);
        var (host, game, cup) = Start(content);
        using var hosted = host;

        // 15 frames per flavour outlast the delay, so a layer appears for red, blue and green in
        // turn. The 45 frames together are too few to fill the cup, which takes 60 frames of
        // pouring.
        foreach (var flavour in new[] { "red", "blue", "green" })
        {
            game.Send("fill_" + flavour);
            host.RunFrames(15);
        }

        Assert.Equal(widths, string.Join("|", cup.Layers.Select(l => l.Sprite?.NativeSize.X.ToString(CultureInfo.InvariantCulture) ?? "-")));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("no picture", StringComparison.Ordinal));
        Assert.Empty(host.Errors);

        // The decoded pictures are freed with the scene; the designer's are not.
        var (packed, designer) = (cup.Layers[0].Sprite!.Texture, cup.Layers[1].Sprite!.Texture);
        host.World.Scenes.Load("Menu");
        host.RunFrames(2);
        // In the rows starting with 40 the first layer shows the designer's picture, which must
        // survive the scene; in the others it is a decoded one and must be gone.
        Assert.Equal(!widths.StartsWith("40", StringComparison.Ordinal), packed.IsDestroyed);
        Assert.False(designer.IsDestroyed);
    }

    [Fact]
    public void TheSplash_StartsAtTheEmptyLevel_FollowsTheSurface_InTheFlavoursColour()
    {
        const string splash = """
            {"name":"Splash","components":[{"type":"PtdObject"},{"type":"PtdParticleController","m_type":2,"m_template":"./P","m_total":2}],
              "children":[{"name":"P","components":[{"type":"Image"}]}]}
            """;
        var extra = ""","m_usingSplashParticle":"/Canvas/Main/Splash#UiRect" """;
        // The colour is added by replacing the exact text of Cup's red entry. If that text changes
        // in Cup, Replace finds nothing and the red check below fails.
        using var content = RavadoRig.Content().PlayScene("Play", string.Join(",", RavadoRig.Btn, Cup(extra).Replace(
            "{\"m_key\":\"red\",\"m_sprite\":\"pics/red\"}", "{\"m_key\":\"red\",\"m_sprite\":\"pics/red\",\"m_color\":[1,0,0,1]}"), splash));
        var (host, game, cup) = Start(content);
        using var hosted = host;
        var rect = host.World.Find("Splash")!.Rect;
        var particles = host.World.Find("Splash")!.GetComponentsInChildren<PtdParticle>();
        Assert.Equal(-400f, rect.Y());

        game.Send("fill_red");
        host.RunFrames(30);
        // While pouring, the splash sits 5 units above the surface; before the first fill it lies
        // exactly at -400.
        Assert.Equal(cup.LastYPosition + 5f, rect.Y());
        Assert.Equal(2, particles.Count);
        Assert.All(particles, p => Assert.Equal(new Color(1, 0, 0, 1), p.SceneObject.GetComponent<Image>()!.Color));

        // A flavour without a mapping colours the splash white.
        game.Send("fill_purple");
        host.RunFrames(15);
        Assert.All(particles, p => Assert.Equal(Color.White, p.SceneObject.GetComponent<Image>()!.Color));
        Assert.Empty(host.Errors);
    }
}
