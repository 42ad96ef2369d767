/*
 * Checks how scene and template JSON becomes live objects, and how SceneObject.Instantiate copies
 * them. Scene writes a one-scene content folder, a host made from it loads that scene, and the
 * tests then read the bound fields or the error text. Bad content is run through two hosts, one
 * where checking the scene throws and one where the error is only logged. The copy tests look at
 * which references are redirected into the copy, which state is left behind, and when the copy's
 * hooks run.
 */
using Yumbrook.Platform;

namespace Yumbrook.Tests.Engine;

public class ContentAndCopyTests
{
    /// <summary>
    /// The roots argument is the raw JSON of the whole array and is pasted in unchecked, so a test
    /// can supply wrong content. The caller disposes the result.
    /// </summary>
    private static TempContent Scene(string roots) => new TempContent()
        .Write("scenes/build.json", """{"scenes":["S"]}""")
        .Write("scenes/S.scene.json", "{\"roots\":" + roots + "}");

    /// <summary>
    /// Each expected text is only a part of the message. The place reads as object path, component
    /// index, then field: "/A#components[0].m_other" is field m_other of the first component on
    /// root A.
    /// </summary>
    [Theory]
    [InlineData("""[{"name":"A","components":[{"type":"NoSuchThing"}]}]""", "scenes/S.scene.json: /A#components[0]: unknown component type 'NoSuchThing'")]
    [InlineData("""[{"name":"A","components":[{"type":"RecHooks","m_nope":1}]}]""", "scenes/S.scene.json: /A#components[0]: RecHooks has no designer field 'm_nope'")]
    [InlineData("""[{"name":"A","components":[{"type":"RecHooks","RuntimeOnly":1}]}]""", "RecHooks has no designer field 'RuntimeOnly'")]
    [InlineData("""[{"name":"A","components":[{"type":"RecHooks","m_other":"/Missing"}]}]""", "scenes/S.scene.json: /A#components[0].m_other: no object at '/Missing'")]
    [InlineData("""[{"name":"A","components":[{"type":"RecHooks","m_peer":"/A#Image"}]}]""", "/A#components[0].m_peer: '/A' has no Image that is a RecHooks")]
    [InlineData("""[{"name":"A","components":[{"type":"Image","Sprite":"sprites/none"}]}]""", "/A#components[0].Sprite: sprite 'sprites/none' not found")]
    [InlineData("""[{"name":"A","components":[{"type":"Button","OnClick":[{"Target":"/A#Button","Method":"Fly"}]}]}]""", "/A#components[0].OnClick[0]: Button has no public method Fly")]
    [InlineData("""[{"name":"A","wat":1}]""", "/A: unknown key 'wat'")]
    public void BindingErrors_NameTheFileAndThePlace(string roots, string expected)
    {
        using var content = Scene(roots);
        using var strict = content.Host();
        // Boot stands outside Assert.Throws, so the error must come from CheckScene; an exception
        // raised by Boot would fail the test.
        strict.Boot();
        var ex = Assert.Throws<ContentException>(() => strict.World.Resources.Content.CheckScene("S"));
        Assert.Contains(expected, ex.Message);

        // In the game the same error is logged and the scene still loads.
        using var lenient = content.Host(strict: false);
        lenient.Boot();
        lenient.Step();
        Assert.Contains(lenient.Errors, e => e.Contains(expected));
        // The object must exist even though one of its parts could not be bound.
        Assert.NotNull(lenient.World.Find("A"));
    }

    [Fact]
    public void Values_BindNumbersEnumsVectorsListsAndReferences()
    {
        // Two siblings share the name Item, and the index counts from zero, so Item[1] is the
        // second. The first has no RecHooks, so picking the wrong one would show up. The two
        // references take different routes: m_other is relative to Holder, while m_peer starts at
        // the root and names a component after the hash sign.
        using var content = Scene("""
            [{"name":"Root","children":[
               {"name":"Item","active":false},
               {"name":"Item","components":[{"type":"RecHooks","m_id":"second"}]},
               {"name":"Holder","rect":{"AnchoredPosition":[3,4],"LocalScale":[2,2]},
                "components":[{"type":"RecHooks","m_id":"h","m_other":"../Item[1]","m_peer":"/Root/Item[1]#RecHooks","m_numbers":[1,2,3]},
                              {"type":"Image","Color":[1,0,0,0.5],"FillMethod":3,"FillAmount":0.25},
                              {"type":"TextLabel","Alignment":"UpperLeft","Text":"hi"}]}]}]
            """);
        using var host = content.Host();
        host.Boot();
        host.Step();
        var holder = host.World.Find("Holder")!;
        var rec = holder.GetComponent<RecHooks>()!;
        Assert.Equal("second", rec.m_peer!.m_id);
        Assert.Same(rec.m_peer.SceneObject, rec.m_other);
        Assert.Equal(new[] { 1, 2, 3 }, rec.m_numbers);
        Assert.Equal(new Vector2(3, 4), holder.Rect.AnchoredPosition);
        // The JSON gives two numbers for the scale; z is filled with 1.
        Assert.Equal(new Vector3(2, 2, 1), holder.Rect.LocalScale);
        var img = holder.GetComponent<Image>()!;
        // An enum binds from its number, here 3 for Radial360, and from its name, as UpperLeft
        // does below.
        Assert.Equal((new Color(1, 0, 0, 0.5f), FillMethod.Radial360, 0.25f), (img.Color, img.FillMethod, img.FillAmount));
        Assert.Equal(TextAlign.UpperLeft, holder.GetComponent<TextLabel>()!.Alignment);
        Assert.False(host.World.Find("Root")!.Children[0].ActiveSelf);
    }

    [Fact]
    public void Copy_RepointsInnerReferences_KeepsOuterOnes_AndCarriesRuntimeAddedComponents()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var outside = w.CreateObject("Outside");
        var src = w.CreateObject("Src");
        var child = w.CreateObject("Child", src);
        var a = src.AddComponent<RecHooks>();
        var b = child.AddComponent<RecHooks>();
        // The references are chosen to cover each kind: a points to a child object and a child
        // component, b points back up to a, and b.m_other leaves the copied tree.
        a.m_id = "a"; a.m_other = child; a.m_peer = b; a.m_numbers = new List<int> { 5 }; a.RuntimeOnly = 99;
        b.m_id = "b"; b.m_other = outside; b.m_peer = a;
        var img = child.AddComponent<Image>();      // added at run time, with its current values
        img.Color = new Color(0, 1, 0, 1);
        img.Enabled = false;
        child.SetActive(false);
        src.Rect.AnchoredPosition = new Vector2(10, 20);

        // The new parent is also the object that b.m_other points to, so that reference must stay
        // on the same object although the copy now hangs under it.
        var copy = SceneObject.Instantiate(src, outside);
        Assert.Equal("Src(Clone)", copy.Name);
        Assert.Same(outside, copy.Parent);
        Assert.Equal(new Vector2(10, 20), copy.Rect.AnchoredPosition); // local placement kept
        var ca = copy.GetComponent<RecHooks>()!;
        var cchild = copy.Children.Single();
        Assert.Equal("Child", cchild.Name);
        Assert.False(cchild.ActiveSelf);
        var cb = cchild.GetComponent<RecHooks>()!;
        // References within the source tree must lead to the copied counterparts. Otherwise a
        // change made through the copy would reach the source.
        Assert.Same(cchild, ca.m_other);
        Assert.Same(cb, ca.m_peer);
        Assert.Same(ca, cb.m_peer);
        Assert.Same(outside, cb.m_other);
        Assert.NotSame(a.m_numbers, ca.m_numbers);
        Assert.Equal(new[] { 5 }, ca.m_numbers);
        // The source was set to 99, and that value must not carry over.
        Assert.Equal(7, ca.RuntimeOnly); // run-time state is not copied
        var cimg = cchild.GetComponent<Image>()!;
        Assert.Equal(new Color(0, 1, 0, 1), cimg.Color);
        Assert.False(cimg.Enabled);
        // Changing the source list after the copy shows that the two lists do not share storage:
        // the copy still has one element.
        a.m_numbers.Add(6);
        Assert.Single(ca.m_numbers);
    }

    [Fact]
    public void Templates_CopyUnderAParentAndWakeThere()
    {
        using var content = new TempContent()
            .Write("templates/T.json", """{"root":{"name":"T","components":[{"type":"RecHooks","m_id":"t"}],"children":[{"name":"Leaf"}]}}""");
        using var host = content.Host();
        // The journal starts before the template is loaded, so a hook run by loading it would be
        // recorded and fail the empty check.
        var j = Journal.Start();
        var proto = host.World.Resources.LoadTemplate("templates/T")!;
        host.Step();
        Assert.Empty(j); // the prototype itself never wakes
        var parent = host.World.CreateObject("P");
        var copy = SceneObject.Instantiate(proto, parent);
        // Wake has already run when Instantiate returns, with no frame in between; Start and
        // Update come with the next step. The "t" is the m_id from the template, so it was bound
        // before Wake.
        Assert.Equal(new[] { "t.Wake" }, j);
        host.Step();
        Assert.Equal(new[] { "t.Wake", "t.Start", "t.Update" }, j);
        Assert.Equal("T(Clone)", copy.Name);
        Assert.Equal("Leaf", copy.Children[0].Name);
        // An unknown template gives null and not an exception, so callers have to check.
        Assert.Null(host.World.Resources.LoadTemplate("templates/Nope"));
    }
}
