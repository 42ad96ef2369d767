using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

public class VividSundaesPlayTests
{
    private static List<string> Layers(RecipeRun run) =>
        run.Find("Layers").Children.Where(c => c.ActiveSelf).OrderBy(c => c.Rect.AnchoredPosition.Y).Select(IceCreamPlay.SpriteOf).ToList();

    [Fact]
    public void FromTheBanner_FillTheGlassInLayers_DropToppingsOnIt_Sprinkle_AndGoToDecorate()
    {
        using var run = IceCreamPlay.Start("Vivid Sundaes", "1_VividSundaes");
        Assert.True(run.Says("step_layers"));

        // The bottles stand in one centred row.
        var xs = new[] { "pink", "yellow", "mint", "orange", "purple" }.Select(b => run.Find("Bottle_" + b).Rect.AnchoredPosition.X).ToList();
        Assert.Equal(xs.Order(), xs);
        Assert.Equal(0, xs[2], 1);

        string[] order = ["pink", "mint", "yellow", "purple"];
        foreach (var b in order)
        {
            run.Tap("Bottle_" + b);
            run.Host.RunFrames(30);
        }
        Assert.Equal(order.Select(b => "band_" + b), Layers(run));
        // A fifth tap after the glass is full adds nothing.
        run.Tap("Bottle_orange");
        run.Host.RunFrames(30);
        Assert.Equal(4, Layers(run).Count);
        run.NextStep("2_VividSundaes");

        // The glass comes back with the same layers.
        run.Host.RunFrames(15);
        Assert.Equal(order.Select(b => "band_" + b), Layers(run));
        Assert.True(run.Says("step_toppings"));

        // Let go away from the sundae: the topping goes back to its shelf.
        var heart = run.Find("ToppingHeart");
        var shelf = run.Find("ToppingShelf");
        run.DragThrough(RecipeRun.Middle(heart), RecipeRun.Middle(heart) + new Vector2(-300, -200));
        Assert.True(run.Host.RunUntil(() => heart.GetComponent<PtdGravityable>()!.ShouldFall == false && !heart.GetComponent<PtdObject>()!.IsInAction, 240));
        Assert.Same(shelf, heart.Parent);

        var rest = run.Find("Rest").Rect.RectAgainstRoot();
        var dropped = new[] { "ToppingCherry", "ToppingStar", "ToppingGummy" };
        for (int i = 0; i < dropped.Length; i++)
        {
            var t = run.Find(dropped[i]);
            run.DragThrough(RecipeRun.Middle(t), run.At("Catch") + new Vector2(-100 + 100 * i, 150));
            Assert.True(run.Host.RunUntil(() => t.GetComponent<PtdGravityable>()!.ShouldFall == false, 240), dropped[i] + " still falling");
            Assert.True(t.Rect.RectAgainstRoot().Intersects(rest), dropped[i] + " did not land on the sundae");
        }
        Assert.True(run.Says("step_sprinkles"));
        run.Tap("SprinkleJar");
        run.Host.RunFrames(10);
        Assert.True(run.Shown("Sprinkles"));
        Assert.True(run.Shown("BtnNext"));
        // What was put on the sundae now belongs to it, ready to be carried.
        var sundae = run.Find("vivid_sundaes");
        Assert.All(dropped, n => Assert.Same(sundae, run.Find(n).Parent));

        // Decorated with a sticker, it goes on to be eaten with all of it.
        run.NextStep("Sticker");
        Assert.Equal("FoodPlace", sundae.Parent!.Name);
        var sticker = run.Find("Sticker_bunny_2");
        run.Drag(RecipeRun.Middle(sticker), RecipeRun.Middle(sundae) + new Vector2(60, -40));
        Assert.Equal("DecorateArea", sticker.Parent!.Name);
        run.Next("BtnDone", "Eat");
        Assert.Same(sundae, sticker.Parent!.Parent);
        Assert.All(dropped, n => Assert.Same(sundae, run.Find(n).Parent));
        Assert.Equal(order.Select(b => "band_" + b), Layers(run));
        Assert.True(run.Find("Sprinkles").ActiveSelf);
        run.EatUp(sundae);
        Assert.Empty(run.Host.Errors);
    }
}
