/*
 * Tests the components that hand out objects on events or taps: PtdCloneable, PtdTapCloneableCore,
 * PtdStackCloner and PtdPoolable. Each test writes a scene as JSON, in places with capital words
 * that are replaced before loading, then drives it through an EvProbe or taps. Results are read
 * from the component's list of objects that are out, from the scene tree and from the events the
 * probe hears. The pools have a fixed size, so what one step takes or returns decides what the
 * next step can get.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.PretendSprites;

namespace Yumbrook.Tests.PretendClone;

public class CloneTests
{
    /// <summary>
    /// The sizes reach different cases: at ratio 0.5 and max 100, st_star ends below the max and
    /// st_big above it, while st_tiny is smaller than the max to begin with.
    /// </summary>
    private static readonly (string, int, int)[] Stickers =
        [("stickers/st_star", 160, 80), ("stickers/st_big", 400, 200), ("stickers/st_tiny", 50, 20)];

    /// <summary>
    /// RATIO, MAX and FLAG are replaced in the raw text, so ratio and max must be valid JSON
    /// numbers. Replace is case-sensitive and leaves names such as m_nativeSizeRatio alone. The
    /// m_maxCount of 3 includes the reference, so two copies are made beside it.
    /// </summary>
    private static TempContent Cloner(string ratio, string max, bool flags) => CloneRig.Scene("""
        {"name":"Stickers","components":[{"type":"PtdObject"},
          {"type":"PtdCloneable","m_reference":"/Canvas/Main/Stickers/Sticker#Image","m_cloneArea":"/Canvas/Main/Stickers/Area#UiRect",
           "m_spriteFolders":["stickers"],"m_maxCount":3,
           "m_cloneEvs":[{"m_type":0,"m_eventId":"st_","m_compareEvType":2,"m_nativeSizeRatio":RATIO,"m_maxSize":MAX}],
           "m_undoEvs":[{"m_type":0,"m_eventId":"undo"},{"m_type":0,"m_eventId":"do","m_compareEvType":3}],
           "m_hasClonedEv":FLAG,"m_clonedEv":{"m_eventId":"cloned"},
           "m_hasUndoneEv":FLAG,"m_undoneEv":{"m_eventId":"undone"}},
          {"type":"EvProbe"}],
         "children":[
           {"name":"Sticker","rect":{"AnchoredPosition":[10,20],"SizeDelta":[30,30]},"components":[{"type":"Image","Color":[0,1,0,1]}]},
           {"name":"Area","rect":{"SizeDelta":[500,500]}}]}
        """.Replace("RATIO", ratio).Replace("MAX", max).Replace("FLAG", Flag(flags)), Stickers);

    /// <summary>
    /// JSON needs lower-case words, while bool.ToString gives "True" and "False".
    /// </summary>
    private static string Flag(bool on) => on ? "true" : "false";

    /// <summary>
    /// The ratio scales the native size first, then the max caps the width, here the longer side,
    /// with proportions kept. At 0.5 and 100, 160x80 becomes 80x40 and stays, while 400x200 becomes
    /// 200x100 and is then halved to 100x50. With ratio 0 the max sets the width directly: 50x20
    /// grows by 2 to 100x40.
    /// </summary>
    [Theory]
    [InlineData("0.5", "100", "st_star", 80, 40)]
    [InlineData("0.5", "100", "st_big", 100, 50)]
    [InlineData("0", "100", "st_tiny", 100, 40)] // a max alone enlarges
    [InlineData("0", "0", "st_big", 30, 30)]     // neither: the reference's size stays
    public void A_clone_is_sized_by_the_records_ratio_and_max(string ratio, string max, string sprite, float w, float h)
    {
        using var content = Cloner(ratio, max, flags: false);
        using var host = PlayRig.Start(content, out var game);

        // The event id doubles as the sprite name: the record matches on "st_", and the whole id
        // picks the picture from the folder.
        game.Comp<EvProbe>("Stickers").Answers(sprite);

        var clone = game.Comp<PtdCloneable>("Stickers").Released.Single();
        Assert.Equal(sprite, clone.SpriteName);
        Assert.Equal(w, clone.Rect.Width, 0.01f);
        Assert.Equal(h, clone.Rect.Height, 0.01f);
    }

    /// <summary>
    /// Fills, empties and refills one pool. The flags only decide which events are heard; the
    /// clones, their order and the counts must be the same in both runs.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pool_is_made_once_from_the_live_reference_and_hands_out_and_takes_back_without_growing(bool flags)
    {
        using var content = Cloner("0", "0", flags);
        using var host = PlayRig.Start(content, out var game);
        var cloner = game.Comp<PtdCloneable>("Stickers");
        var probe = game.Comp<EvProbe>("Stickers");
        var stickers = game.Obj("Stickers").SceneObject;
        var area = stickers.FindChild("Area")!;

        // The copies carry the reference's state under the area, named by index; every entry waits hidden.
        Assert.Equal(new[] { "Sticker1", "Sticker2" }, area.Children.Select(c => c.Name));
        foreach (var copy in area.Children)
        {
            Assert.Equal(new Vector2(10, 20), copy.Rect.AnchoredPosition);
            Assert.Equal(new Vector2(30, 30), copy.Rect.RectSize);
            Assert.Equal(new Color(0, 1, 0, 1), copy.GetComponent<Image>()!.Color);
        }
        // The reference is a pool entry too but keeps its place under Stickers, while the copies
        // live under Area. That is why a pool of 3 goes with 2 children of the area at the end.
        Assert.Same(stickers, stickers.FindChild("Sticker")!.Parent);
        Assert.All(area.Children.Append(stickers.FindChild("Sticker")!), o => Assert.False(o.ActiveSelf));

        // All four ids meet the "st_" record, but the pool holds three. st_star takes Sticker2,
        // st_big takes Sticker1, st_nothing takes the reference, and st_tiny finds nothing left.
        // Released lists the newest first, so st_star stands last.
        var answers = probe.Answers("st_star", "st_big", "st_nothing", "st_tiny");
        // Three clones at most, the last copy first; an unknown name clones without a sprite.
        Assert.Equal(new[] { "Sticker", "Sticker1", "Sticker2" }, cloner.Released.Select(i => i.SceneObject.Name));
        Assert.Equal(new[] { "", "st_big", "st_star" }, cloner.Released.Select(i => i.SpriteName));
        Assert.All(cloner.Released, i => Assert.True(i.SceneObject.ActiveSelf));
        Assert.Equal(0, cloner.PooledCount);
        // The fourth event cloned nothing and so sends no "cloned": 3 answers, not 4.
        Assert.Equal(flags ? 3 : 0, answers.Count(a => a == "cloned"));
        Assert.Equal("Sticker1", area.Children[^1].Name); // the later clone is drawn on top

        // "undo" meets both undo records: two clones go back, the latest first.
        answers = probe.Answers("undo");
        Assert.Equal(flags ? new[] { "undone", "undone" } : [], answers);
        // The reference and then Sticker1 went back, which leaves the oldest clone, Sticker2.
        Assert.Equal("Sticker2", cloner.Released.Single().SceneObject.Name);
        Assert.False(stickers.FindChild("Sticker")!.ActiveSelf || area.FindChild("Sticker1")!.ActiveSelf);

        // The pool reuses what came back and never makes more.
        probe.Answers("st_tiny", "st_tiny", "st_tiny", "undo", "undo", "undo");
        // One clone was out and two waited, so two of the st_tiny events succeed and the third
        // does nothing. The first undo then returns two clones, the second returns the last one,
        // and the third meets an empty list without an error.
        Assert.Empty(cloner.Released);
        Assert.Equal(3, cloner.PooledCount);
        Assert.Equal(2, area.ChildCount);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// AUTO and COUNT are filled in by the tests. Plate and Bowl are the areas that receive images,
    /// and Topping is the reference. There is no ratio, so m_maxSize 40 alone sets the size of a
    /// clone.
    /// </summary>
    private const string TapScene = """
        {"name":"Core","rect":{"AnchoredPosition":[0,-600]},"components":[{"type":"PtdObject"},
          {"type":"PtdTapCloneableCore","m_tapCloneable":["/Canvas/Main/Plate#PtdTapCloneable","/Canvas/Main/Bowl#PtdTapCloneable"],
           "m_isAutoPlacement":AUTO,"m_reference":"/Canvas/Main/Core/Topping#Image","m_spriteFolders":["stickers"],"m_maxCount":COUNT,
           "m_cloneEvs":[{"m_type":0,"m_eventId":"st_","m_compareEvType":2,"m_maxSize":40}],
           "m_undoEvs":[{"m_type":0,"m_eventId":"undo"},{"m_type":0,"m_eventId":"undo"}],
           "m_spriteSelectedEv":{"m_eventId":"selected"},"m_hasClonedEv":true,"m_clonedEv":{"m_eventId":"cloned"},
           "m_allReleasedEv":{"m_eventId":"all_out"}},
          {"type":"EvProbe"}],
         "children":[{"name":"Topping","components":[{"type":"Image"}]}]},
        {"name":"Plate","rect":{"AnchoredPosition":[-250,200],"SizeDelta":[300,200]},"components":[{"type":"Image"},{"type":"PtdObject"},{"type":"PtdTapCloneable"}]},
        {"name":"Bowl","rect":{"AnchoredPosition":[250,200],"SizeDelta":[50,50]},"components":[{"type":"Image"},{"type":"PtdObject"},{"type":"PtdTapCloneable"}]}
        """;

    /// <summary>
    /// Choosing and placing are separate here: an "st_" event only selects the picture, and a tap
    /// on an area then takes an image from the pool of 2.
    /// </summary>
    [Fact]
    public void A_tap_drops_the_chosen_picture_where_the_child_tapped_until_the_pool_is_used_up()
    {
        using var content = CloneRig.Scene(TapScene.Replace("AUTO", "false").Replace("COUNT", "2"), Stickers);
        using var host = PlayRig.Start(content, out var game);
        var core = game.Comp<PtdTapCloneableCore>("Core");
        var probe = game.Comp<EvProbe>("Core");
        var plate = game.Obj("Plate").SceneObject;
        var bowl = game.Obj("Bowl").SceneObject;

        host.TapAt(plate, new Vector2(30, -20));
        Assert.Equal(0, plate.ChildCount); // nothing chosen yet

        Assert.Equal(new[] { "selected" }, probe.Answers("st_star"));
        Assert.Equal(new[] { "cloned" }, probe.Heard(() => host.TapAt(plate, new Vector2(30, -20))));
        // Single also shows that the tap made before the choice was not kept and carried out
        // later.
        var first = plate.Children.Single();
        Assert.True(first.ActiveSelf);
        Assert.Equal(30, first.Rect.AnchoredPosition.X, 0.01f);
        Assert.Equal(-20, first.Rect.AnchoredPosition.Y, 0.01f);
        // st_star is 160x80, and a max of 40 scales it by 0.25 to 40x20.
        Assert.Equal(new Vector2(40, 20), first.Rect.RectSize);
        Assert.Equal(Vector2.One, first.Rect.LocalScale2);

        // The pool's last image sends all-out without any flag; then taps place nothing.
        Assert.Equal(new[] { "cloned", "all_out" }, probe.Heard(() => host.TapAt(bowl, Vector2.Zero)));
        host.TapAt(plate, new Vector2(-100, 50));
        // One image is on the plate and the other in the bowl, so this tap finds the pool empty
        // and the plate keeps its one child.
        Assert.Single(plate.Children);

        // One undo per event, even with two matching records; the next clone uses the pool up again.
        probe.Answers("undo");
        Assert.Single(core.Released);
        // The undo takes back the latest image, the bowl's. It stays a child of the bowl, only
        // hidden, and the next tap there can use it again.
        Assert.False(bowl.Children.Single().ActiveSelf);
        Assert.Equal(new[] { "cloned", "all_out" }, probe.Heard(() => host.TapAt(bowl, Vector2.Zero)));

        // An unknown name empties the choice.
        probe.Answers("st_nothing", "undo");
        Assert.Null(core.SelectedSprite);
        // The undo just freed an image, so an empty pool cannot be the reason that this tap places
        // nothing; the missing choice is.
        host.TapAt(plate, new Vector2(-100, 50));
        Assert.Single(core.Released);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// With AUTO true an "st_" event both selects and places, without a tap. The checks hold for
    /// whatever spots and first area the random choice gives.
    /// </summary>
    [Fact]
    public void Automatic_placement_visits_the_areas_in_turn_at_whole_random_spots_inside_them()
    {
        using var content = CloneRig.Scene(TapScene.Replace("AUTO", "true").Replace("COUNT", "6"), Stickers);
        using var host = PlayRig.Start(content, out var game);
        var probe = game.Comp<EvProbe>("Core");
        var areas = new[] { game.Obj("Plate").SceneObject, game.Obj("Bowl").SceneObject };

        // The sixth clone uses up the pool and adds "all_out" to the answers; Take(2) leaves it
        // out so that one check fits all six rounds.
        for (int i = 0; i < 6; i++) Assert.Equal(new[] { "selected", "cloned" }, probe.Answers("st_tiny").Take(2));

        // Released lists the newest first, so reversing it gives the order of placing.
        var clones = game.Comp<PtdTapCloneableCore>("Core").Released.Reverse().ToList();
        // Either area may come first, so the start is read from the first clone and strict
        // alternation is expected from there.
        int start = Array.IndexOf(areas, clones[0].SceneObject.Parent);
        for (int i = 0; i < clones.Count; i++)
        {
            var area = areas[(start + i) % 2];
            var p = clones[i].Rect.AnchoredPosition;
            Assert.Same(area, clones[i].SceneObject.Parent);
            // Rounding leaves only whole numbers unchanged, so equality means there is no
            // fraction.
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            // Positions count from the middle of the area: on the 300x200 plate x must stay within
            // 150 and y within 100, in the 50x50 bowl both within 25. A clone exactly on the edge
            // fails.
            Assert.True(MathF.Abs(p.X) < area.Rect.Width / 2 && MathF.Abs(p.Y) < area.Rect.Height / 2, $"{p} outside {area.Name}");
        }
    }

    [Fact]
    public void The_stack_cloner_piles_upwards_and_a_tap_takes_the_bottom_away_as_the_pile_slides_down()
    {
        // Each of the two events meets two records, its own exact one and the "cream_" one, so a
        // wrong match would show as extra scoops. The pile holds at most m_maxItem 3.
        using var content = CloneRig.Scene("""
            {"name":"Cream","rect":{"SizeDelta":[600,800]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"PtdStackCloner","m_creamRef":"/Canvas/Main/Cream/Pile/Scoop#Image","m_maxItem":3,"m_spriteFolder":"creams",
               "m_cloneEvs":[{"m_type":0,"m_eventId":"cream_pink"},{"m_type":0,"m_eventId":"cream_choc"},
                             {"m_type":0,"m_eventId":"cream_","m_compareEvType":2}],
               "m_creamContainer":"/Canvas/Main/Cream/Pile#UiRect"},
              {"type":"EvProbe"}],
             "children":[{"name":"Pile","rect":{"SizeDelta":[10,10]},"children":[{"name":"Scoop","components":[{"type":"Image"}]}]}]}
            """, ("creams/cream_pink", 100, 300), ("creams/cream_choc", 50, 40));
        using var host = PlayRig.Start(content, out var game);
        var stack = game.Comp<PtdStackCloner>("Cream");
        var probe = game.Comp<EvProbe>("Cream");
        // Reads the live list on each call, from the bottom scoop upwards.
        float[] Ys() => stack.Stacking.Select(i => i.Rect.AnchoredPosition.Y).ToArray();

        // Each event adds the sprite its own record names; the "cream_" record names none.
        probe.Answers("cream_pink", "cream_choc");
        Assert.Equal(new[] { "cream_pink", "cream_choc" }, stack.Stacking.Select(i => i.SpriteName));
        // 100x300 is brought down to a height of 200, a factor of 2/3, which gives a width of
        // 66.67. The 50x40 picture is small enough to keep its native size.
        Assert.Equal(200 / 3f, stack.Stacking[0].Rect.Width, 0.01f);
        Assert.Equal(200, stack.Stacking[0].Rect.Height, 0.01f);
        Assert.Equal(new Vector2(50, 40), stack.Stacking[1].Rect.RectSize);
        host.RunSeconds(0.2f);
        // The next scoop sits at the height of the one below less 10: 200 - 10 = 190. The third
        // follows the 40 high scoop at 190 + 40 - 10 = 220.
        Assert.Equal(new[] { 0f, 190f }, Ys());

        probe.Answers("cream_choc", "cream_pink"); // the pool holds three
        // One image was left, so cream_choc gets it and cream_pink adds nothing.
        Assert.Equal(3, stack.Stacking.Count);
        host.RunSeconds(0.2f);
        Assert.Equal(new[] { 0f, 190f, 220f }, Ys());

        var bottom = stack.Stacking[0];
        // The point lies inside the 600x800 Cream object but far from the scoops: a tap anywhere
        // on the object takes the bottom one, not only a tap on the scoop.
        host.TapAt(game.Obj("Cream").SceneObject, new Vector2(250, -350));
        Assert.False(bottom.SceneObject.ActiveSelf);
        Assert.Equal(1, stack.PooledCount);
        host.RunFrames(5); // 0.1 s into the 0.2 s slide
        // The rest slides down by 190, the position of the new bottom scoop. Halfway, 190 and 220
        // have become 95 and 125; at the end they are 0 and 30, with the gap of 30 kept.
        Assert.Equal(new[] { 95f, 125f }, Ys(), new ToleranceComparer(0.01f));
        host.RunSeconds(0.1f);
        Assert.Equal(new[] { 0f, 30f }, Ys(), new ToleranceComparer(0.01f));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Lets arrays of slide positions be compared element by element, since values in mid-slide
    /// need not be exact floats.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Two values within the tolerance count as equal and so must share a hash; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    /// <summary>
    /// The pool here is three cookies that already stand in the scene; nothing is copied. FLAG
    /// switches the "back" and "ran_out" events, while the out_ events have no switch. Mouth holds
    /// the PtdDestroyer that swallows a cookie.
    /// </summary>
    private static TempContent Jar(bool flags) => PlayRig.Scene("""
        {"name":"Jar","components":[{"type":"PtdObject"},
          {"type":"PtdPoolable","m_poolEvs":[{"m_type":0,"m_eventId":"give"}],
           "m_items":[{"m_item":"/Canvas/Main/Cookie1#PtdObject","m_onReleaseEv":{"m_eventId":"out_1"}},
                      {"m_item":"/Canvas/Main/Cookie2#PtdObject","m_onReleaseEv":{"m_eventId":"out_2"}},
                      {"m_item":"/Canvas/Main/Cookie3#PtdObject","m_onReleaseEv":{"m_eventId":"out_3"}}],
           "m_hasRetainEv":FLAG,"m_retainEv":{"m_eventId":"back"},
           "m_hasRunOutEv":FLAG,"m_runOutEv":{"m_eventId":"ran_out"}},
          {"type":"EvProbe"}]},
        {"name":"Cookie1","rect":{"AnchoredPosition":[-200,0]},"components":[{"type":"Image"},{"type":"PtdObject"}]},
        {"name":"Cookie2","rect":{"AnchoredPosition":[0,0]},"components":[{"type":"Image"},{"type":"PtdObject"}]},
        {"name":"Cookie3","rect":{"AnchoredPosition":[200,0]},"components":[{"type":"Image"},{"type":"PtdObject"}]},
        {"name":"Mouth","rect":{"AnchoredPosition":[0,600]},"components":[{"type":"PtdObject"},{"type":"PtdDestroyer"}]}
        """.Replace("FLAG", Flag(flags)));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_poolable_hands_out_in_order_and_takes_a_swallowed_object_back_to_its_start(bool flags)
    {
        using var content = Jar(flags);
        using var host = PlayRig.Start(content, out var game);
        var probe = game.Comp<EvProbe>("Jar");
        // The Jar's object data lists the ids of the cookies that are out under "pool_release0",
        // in the order they were handed out.
        var record = game.Obj("Jar").ObjectData;
        var cookies = new[] { "Cookie1", "Cookie2", "Cookie3" }.Select(game.Obj).ToArray();
        // Kept from before the swallow, to check that the cookie returns to the same parent.
        var main = cookies[1].RootRect.SceneObject.Parent;
        Assert.All(cookies, c => Assert.False(c.SceneObject.ActiveSelf));

        Assert.Equal(new[] { "out_1" }, probe.Answers("give"));
        Assert.True(cookies[0].SceneObject.ActiveSelf);
        Assert.Equal(new[] { "out_2", "out_3" }.Concat(flags ? ["ran_out"] : []), probe.Answers("give", "give"));
        // With all three out a further "give" sends nothing, not even "ran_out" a second time.
        Assert.Empty(probe.Answers("give"));
        Assert.Equal(new[] { "Cookie1", "Cookie2", "Cookie3" }, record.GetStrings("pool_release0"));

        // Destruct only starts the swallowing; the frames run below finish it. A pooled cookie
        // then goes back to its parent, position and scale, hidden, instead of being destroyed.
        game.Comp<PtdDestroyer>("Mouth").Destruct(cookies[1], new DestroyerEv());
        var heard = probe.Heard(() => host.RunSeconds(0.4f));

        var rt = cookies[1].RootRect;
        Assert.Equal(flags ? new[] { "back" } : [], heard);
        Assert.False(cookies[1].IsDestroyed);
        Assert.Same(main, rt.SceneObject.Parent);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        Assert.Equal(Vector2.One, rt.LocalScale2);
        Assert.False(rt.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "Cookie1", "Cookie3" }, record.GetStrings("pool_release0"));

        // Cookie2 is the only one free, so it goes out again ahead of the item order, and emptying
        // the pool once more sends a new "ran_out".
        Assert.Equal(new[] { "out_2" }.Concat(flags ? ["ran_out"] : []), probe.Answers("give"));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Writes the record by hand and calls OnLoaded directly, to see the pool take up a state in
    /// which a cookie is already out.
    /// </summary>
    [Fact]
    public void A_restored_record_hands_its_objects_out_again_silently_and_skips_unknown_ids()
    {
        using var content = Jar(flags: true);
        using var host = PlayRig.Start(content, out var game);
        var probe = game.Comp<EvProbe>("Jar");
        var pool = game.Comp<PtdPoolable>("Jar");
        var record = game.Obj("Jar").ObjectData;
        // The lower-case id still finds Cookie3, so ids are matched without regard to case.
        // "Ghost" names no item and is passed over.
        record.AddPair(new KVData("pool_release0", "cookie3"));
        record.AddPair(new KVData("pool_release0", "Ghost"));

        // The flags are on, so silence here means that the restore sends no event, not that events
        // are switched off.
        Assert.Empty(probe.Heard(pool.OnLoaded));

        Assert.Equal(new[] { false, false, true }, pool.Items.Select(i => i.IsReleased));
        Assert.True(game.Obj("Cookie3").SceneObject.ActiveSelf);
        // Cookie3 is already out, so the first two events empty the pool, "ran_out" follows out_2,
        // and the third event adds nothing.
        Assert.Equal(new[] { "out_1", "out_2", "ran_out" }, probe.Answers("give", "give", "give"));
    }
}
