/*
 * Checks three components that change an image's picture when an event arrives: PtdArrayable picks
 * from keyed sets, PtdResourceLoadable builds a file name from the event id, and
 * PtdSpritesLoadable searches a list by name ending. A test writes its pictures and scene, starts
 * them through PlayRig, sends event ids with Send and reads the sprite name, rect or saved data.
 * The pictures differ in width, so sizes can be checked as well. The Table scene is shared as
 * text, and each test that uses it starts its own host, so choices do not carry over.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendSprites;

public class SpriteSetTests
{
    /// <summary>Content pictures "pics/&lt;name&gt;", each w x 10.</summary>
    private static TempContent WithPictures(TempContent content, params (string Name, int Width)[] pics)
    {
        foreach (var (name, w) in pics) SpritePictures.Png(Path.Combine(content.Root, "pics", name + ".png"), w, 10);
        return content;
    }

    private static string Filter(string id, int compare = 0) => $$"""{"m_eventId":"{{id}}","m_compareEvType":{{compare}}}""";

    /// <summary>Two sets: "cup" (a1, a2, a3) and "cone" (b1); steppers over cup/cone/none.</summary>
    private const string Table = """
        {"name":"Table","rect":{"LocalScale":[2,2,1]},"components":[{"type":"PtdObject"},{"type":"Image","Color":[1,1,1,0.5]},
          {"type":"PtdArrayable","m_target":"/Canvas/Main/Table#Image","m_defaultKeyId":"cup","m_defaultValueId":"a2","m_maxSize":25,"m_onAppearAlpha":0.8,
           "m_keyEvs":[{"m_eventId":"cup"},{"m_eventId":"cone"},{"m_eventId":"none"}],
           "m_valueEvs":[{"m_eventId":"a","m_compareEvType":2}],
           "m_selectKeyEvs":[{"m_ids":["cup","cone","none"],"m_idx":0,"m_selectEvs":[{"m_eventId":"up","m_delta":1},{"m_eventId":"down5","m_delta":-5}]}],
           "m_animEvs":[{"m_eventId":"flip","m_duration":0.2}],
           "m_keyData":[{"m_id":"cup","m_valueData":[{"m_id":"a1","m_sprite":"pics/a1"},{"m_id":"a2","m_sprite":"pics/a2"},{"m_id":"a3","m_sprite":"pics/a3"}]},
                        {"m_id":"cone","m_valueData":[{"m_id":"a2","m_sprite":"pics/b1"}]}]}]}
        """;

    /// <summary>
    /// The pictures are written before the start because the table shows its default, a2, as soon
    /// as the scene is up.
    /// </summary>
    private static HeadlessHost StartTable(TempContent content, out PtdGameController game, out PtdArrayable table)
    {
        WithPictures(content, ("a1", 10), ("a2", 20), ("a3", 30), ("b1", 40));
        var host = PlayRig.Start(content, out game);
        table = game.Comp<PtdArrayable>("Table");
        return host;
    }

    /// <summary>
    /// The event is broadcast from the component under test, which hears its own broadcasts. The id
    /// alone decides what happens; "test" is just the sender's name.
    /// </summary>
    private static void Send(PtdComponentActive from, string id) => from.BroadcastEvent(new BaseSenderEv("test", id));

    [Fact]
    public void Arrayable_SwitchesByKeyAndValue_RecordsTheChoice_AndAppliesSizeAndAlphaOnlyAfterTheFirstShow()
    {
        using var content = PlayRig.Scene(Table);
        using var host = StartTable(content, out var game, out var table);
        var image = table.Target!;

        // The default picture appears with the alpha set in the scene, 0.5. The 0.8 of
        // m_onAppearAlpha first applies on the next change.
        Assert.Equal(("a2", 0.5f), (image.SpriteName, image.Alpha));

        Send(table, "a3");
        Assert.Equal(("a3", 0.8f), (image.SpriteName, image.Alpha));
        // The 30x10 picture is scaled until its longer side is the m_maxSize of 25, which makes
        // the height 25 * 10 / 30, about 8.3.
        Assert.Equal(new Vector2(25, 25f * 10 / 30), image.Rect.RectSize);

        Send(table, "CONE"); // a key from a filter that ignores case finds its set
        Assert.Equal("a3", image.SpriteName); // the cone set has no a3: the picture stays, the set changes
        // Value ids are looked up inside the current set, so the same "a2" that meant pics/a2
        // under "cup" means pics/b1 under "cone".
        Send(table, "a2");
        Assert.Equal("b1", image.SpriteName);

        Send(table, "none"); // a key without a set changes nothing
        Assert.Equal(("b1", "none"), (image.SpriteName, table.Key));

        // The key is recorded even though it has no set and the picture did not change. The
        // component id is part of the saved name, which keeps the records of several components on
        // one object apart.
        var data = game.Obj("Table").ObjectData;
        Assert.Equal(("none", "a2"), (Str(data, "array_key" + table.ComponentId), Str(data, "array_value" + table.ComponentId)));
    }

    private static string Str(SaveObjectData d, string key) => d.TryGetString(key, out var v) ? v : "<none>";

    /// <summary>
    /// The ids are cup, cone, none at positions 0 to 2, starting at 0. Three "up" would reach 3 and
    /// stop at 2; two "up" and "down5" give 2 - 5 = -3, which stops at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "up" }, "cone")]
    [InlineData(new[] { "up", "up", "up" }, "none")]
    [InlineData(new[] { "up", "up", "down5" }, "cup")]
    public void Stepper_ClampsToItsIds_AndStoresItsOwnIndex(string[] events, string key)
    {
        using var content = PlayRig.Scene(Table);
        using var host = StartTable(content, out var game, out var table);

        foreach (var e in events) Send(table, e);

        var data = game.Obj("Table").ObjectData;
        Assert.Equal((key, key), (table.Key, Str(data, "array_key" + table.ComponentId)));
        // What is stored is the index of the stepper within m_selectKeyEvs, not the position
        // within its ids, so it is 0 even when the key is "none" at position 2.
        Assert.Equal("0", Str(data, "select_key" + table.ComponentId));
    }

    [Fact]
    public void Flip_StepsThroughTheCurrentSet_AndEndsOnItsLastPicture()
    {
        using var content = PlayRig.Scene(Table);
        using var host = StartTable(content, out _, out var table);
        var seen = new List<string>();

        Send(table, "flip");
        // Three pictures at 0.2 s each take 0.6 s, or 36 steps, and 45 steps run past that to show
        // that the flip ends. The default a2 is showing beforehand, so a1 coming first in seen
        // proves that the flip restarts from the front of the set.
        for (int frame = 0; frame < 45; frame++) { host.Step(); seen.Add(table.Target!.SpriteName); }

        Assert.Equal(new[] { "a1", "a2", "a3" }, seen.Distinct());
        Assert.Equal("a3", seen[35]); // 0.6 s
        Assert.False(table.IsFlipping);
    }

    [Fact]
    public void Restore_BringsBackKeyValueAndStepperPosition_AndReinitResetsScaleAndAlpha()
    {
        using var content = PlayRig.Scene(Table);
        using var host = StartTable(content, out var game, out var table);
        var obj = game.Obj("Table");
        var id = table.ComponentId;
        // Built by hand with the names the component itself writes, so renaming a saved key breaks
        // this test as it would break existing saves.
        var saved = new SaveObjectData("Table");
        saved.InsertPair(new KVData("array_key" + id, "cone"));
        saved.InsertPair(new KVData("array_value" + id, "a2"));
        saved.InsertPair(new KVData("select_key" + id, 0));

        obj.OnLoad(saved);
        Assert.Equal(("cone", "a2", "b1"), (table.Key, table.Value, table.Target!.SpriteName));
        Send(table, "up"); // the stepper resumes from "cone"
        Assert.Equal("none", table.Key);

        // InsertPair overwrites the 0 stored above. The table has a single stepper, so index 7
        // points at nothing and loading must get past it without throwing.
        saved.InsertPair(new KVData("select_key" + id, 7)); // a stored index beyond the steppers is ignored
        obj.OnLoad(saved);

        table.Target!.Rect.SetScale(Vector2.Zero);
        // Reinit goes back to the values set in the scene, a scale of 2 and an alpha of 0.5, not
        // to the 0.8 used after a change.
        table.Reinit();
        Assert.Equal((new Vector2(2, 2), 0.5f), (table.Target.Rect.Scale(), table.Target.Alpha));
    }

    [Fact]
    public void ResourceLoadable_ReadsTheDownloadFolder_KeepsTheSpriteOnAMissingBrokenOrEscapingName_AndFreesWhatItReplaced()
    {
        // The file name is the prefix plus whatever follows the filter id in the event:
        // "load_cone" gives f_cone in sprites/recipe1 under the data folder, and "res_3" gives a3
        // in the built-in "pics".
        using var content = WithPictures(PlayRig.Scene("""
            {"name":"Pic","components":[{"type":"PtdObject"},{"type":"Image","Sprite":"pics/a1"},
              {"type":"PtdResourceLoadable","m_onShouldLoadSpriteEv":[{"m_eventId":"load_","m_compareEvType":2}],
               "m_folderName":"sprites/recipe1","m_fileNamePrefix":"f_","m_loadFromDownloadFolder":true,"m_nativeSizeRatio":0.5}]},
            {"name":"Res","components":[{"type":"PtdObject"},{"type":"Image","Sprite":"pics/a1"},
              {"type":"PtdResourceLoadable","m_onShouldLoadSpriteEv":[{"m_eventId":"res_","m_compareEvType":2},{"m_eventId":"short_long","m_compareEvType":4}],
               "m_folderName":"pics","m_fileNamePrefix":"a"}]}
            """), ("a1", 10), ("a3", 30));
        using var host = PlayRig.Start(content, out var game);
        var pack = Path.Combine(host.DataPath, "sprites", "recipe1");
        // These files are written after the scene has started, which works because the component
        // looks for a file when the event arrives.
        SpritePictures.Png(Path.Combine(pack, "f_cone.png"), 60, 40);
        SpritePictures.Png(Path.Combine(pack, "f_cup.png"), 80, 40);
        SpritePictures.Broken(Path.Combine(pack, "f_broken.png"));
        SpritePictures.Png(Path.Combine(host.DataPath, "f_secret.png"), 99, 99);
        var loader = game.Comp<PtdResourceLoadable>("Pic");
        var image = game.Obj("Pic").GetComponent<Image>()!;

        Send(loader, "load_cone");
        // The 60x40 picture times m_nativeSizeRatio 0.5 gives 30x20.
        Assert.Equal(("f_cone", new Vector2(30, 20)), (image.SpriteName, image.Rect.RectSize));
        var first = image.Sprite!.Texture;

        foreach (var name in new[] { "missing", "broken", "../f_secret", "..\\f_secret", "/../../f_secret" })
        {
            Send(loader, "load_" + name);
            Assert.Equal("f_cone", image.SpriteName);
        }
        // The failed loads must not free this texture, because the image still shows it. It is
        // released once f_cup has taken its place.
        Assert.False(first.IsDestroyed);

        Send(loader, "load_cup");
        Assert.Equal("f_cup", image.SpriteName);
        Assert.True(first.IsDestroyed);

        var res = game.Comp<PtdResourceLoadable>("Res");
        var resImage = game.Obj("Res").GetComponent<Image>()!;
        Send(res, "res_3");
        Assert.Equal("a3", resImage.SpriteName);
        Send(res, "short"); // matched as "not equal", shorter than the filter id: nothing to load
        Assert.Equal("a3", resImage.SpriteName);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("7", "b17", 0f, 0f)]   // list order decides: b17 comes before a7
    [InlineData("a7", "a7", 5f, 6f)]
    [InlineData("3", "c3", 0f, 0f)]    // beyond the position list
    [InlineData("9", "a1", 0f, 0f)]    // no sprite ends so: nothing changes
    public void SpritesLoadable_PicksTheFirstSpriteWhoseNameEndsWithTheTail(string tail, string sprite, float x, float y)
    {
        // Positions pair with sprites by index. Entry 0 belongs to b17 but has its flag off, so
        // [1,1] is ignored; entry 1 moves a7 to (5,6); c3 at index 2 has no entry and stays where
        // it is.
        using var content = WithPictures(PlayRig.Scene("""
            {"name":"Pic","components":[{"type":"PtdObject"},{"type":"Image","Sprite":"pics/a1"},
              {"type":"PtdSpritesLoadable","m_onShouldLoadSpriteEv":[{"m_eventId":"pick_","m_compareEvType":2}],
               "m_spriteList":["pics/b17","pics/a7","pics/c3"],
               "m_spritePosition":[{"m_shouldChangePosition":false,"m_position":[1,1]},{"m_shouldChangePosition":true,"m_position":[5,6]}]}]}
            """), ("a1", 10), ("a7", 70), ("b17", 17), ("c3", 3));
        using var host = PlayRig.Start(content, out var game);
        var image = game.Obj("Pic").GetComponent<Image>()!;

        Send(game.Comp<PtdSpritesLoadable>("Pic"), "pick_" + tail);

        Assert.Equal((sprite, new Vector2(x, y)), (image.SpriteName, image.Rect.AnchoredPosition));
    }
}
