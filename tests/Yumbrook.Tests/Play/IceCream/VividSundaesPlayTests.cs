/*
 * Plays the Vivid Sundaes recipe on an IceCreamRig from the lobby banner to the end of its second
 * scene, as a single run in which each stage needs the one before. Four bottle taps fill the
 * glass, the next scene must show the same bands, then toppings are dropped and the sprinkle jar
 * is tapped. The checks read scene objects by name, with Layers turning the glass into a list of
 * sprite names.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

public class VividSundaesPlayTests
{
    /// <summary>
    /// Sorting by height makes the list read from the bottom band to the top one, whatever the
    /// order of the children.
    /// </summary>
    private static List<string> Layers(IceCreamRig rig) =>
        rig.Find("Layers").Children.Where(c => c.ActiveSelf).OrderBy(c => c.Rect.AnchoredPosition.Y).Select(IceCreamRig.SpriteOf).ToList();

    [Fact]
    public void FromTheBanner_FillTheGlassInLayers_DropToppingsOnIt_Sprinkle_AndGoToDecorate()
    {
        using var rig = new IceCreamRig();
        rig.StartRecipe("Vivid Sundaes", "1_VividSundaes");
        Assert.True(rig.Says("step_layers"));

        // The bottles stand in one centred row.
        var xs = new[] { "pink", "yellow", "mint", "orange", "purple" }.Select(b => rig.Find("Bottle_" + b).Rect.AnchoredPosition.X).ToList();
        Assert.Equal(xs.Order(), xs);
        Assert.Equal(0, xs[2], 1);

        // Mint comes before yellow here but after it in the row, so the bands must follow the taps
        // and not the bottles' places.
        string[] order = ["pink", "mint", "yellow", "purple"];
        foreach (var b in order)
        {
            rig.Tap("Bottle_" + b);
            rig.Host.RunFrames(30);
        }
        Assert.Equal(order.Select(b => "band_" + b), Layers(rig));
        // A fifth tap after the glass is full adds nothing.
        rig.Tap("Bottle_orange");
        rig.Host.RunFrames(30);
        Assert.Equal(4, Layers(rig).Count);
        rig.Next("2_VividSundaes");

        // The glass comes back with the same layers.
        rig.Host.RunFrames(15);
        Assert.Equal(order.Select(b => "band_" + b), Layers(rig));
        Assert.True(rig.Says("step_toppings"));

        // Let go away from the sundae: the topping goes back to its shelf.
        var heart = rig.Find("ToppingHeart");
        var shelf = rig.Find("ToppingShelf");
        rig.DragThrough(IceCreamRig.Middle(heart), IceCreamRig.Middle(heart) + new Vector2(-300, -200));
        // Both waits are needed: the topping must have stopped falling and also finished its own
        // action before its parent is checked.
        Assert.True(rig.Host.RunUntil(() => heart.GetComponent<PtdGravityable>()!.ShouldFall == false && !heart.GetComponent<PtdObject>()!.IsInAction, 240));
        Assert.Same(shelf, heart.Parent);

        var rest = rig.Find("Rest").Rect.RectAgainstRoot();
        var dropped = new[] { "ToppingCherry", "ToppingStar", "ToppingGummy" };
        for (int i = 0; i < dropped.Length; i++)
        {
            var t = rig.Find(dropped[i]);
            // The three release points lie at x offsets -100, 0 and 100 from the middle of Catch,
            // so the toppings land side by side.
            rig.DragThrough(IceCreamRig.Middle(t), rig.At("Catch") + new Vector2(-100 + 100 * i, 150));
            Assert.True(rig.Host.RunUntil(() => t.GetComponent<PtdGravityable>()!.ShouldFall == false, 240), dropped[i] + " still falling");
            Assert.True(t.Rect.RectAgainstRoot().Intersects(rest), dropped[i] + " did not land on the sundae");
        }
        Assert.True(rig.Says("step_sprinkles"));
        rig.Tap("SprinkleJar");
        rig.Host.RunFrames(10);
        Assert.True(rig.Shown("Sprinkles"));
        Assert.True(rig.Shown("BtnNext"));
        // What was put on the sundae now belongs to it, ready to be carried.
        var sundae = rig.Find("vivid_sundaes");
        Assert.All(dropped, n => Assert.Same(sundae, rig.Find(n).Parent));
        Assert.Empty(rig.Host.Errors);
    }
}
