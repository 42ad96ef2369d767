using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

/// <summary>What the ice-cream play-throughs add to a child's run: the start from the lobby banner with the shipped
/// packs served, drags through several points, pack voice lines, and eating the treat up.</summary>
public static class IceCreamPlay
{
    public static RecipeRun Start(string recipe, string firstScene)
    {
        var run = new RecipeRun();
        run.OpenLobby();
        run.ServePacks();
        run.StartRecipe(recipe, firstScene);
        return run;
    }

    public static string SpriteOf(SceneObject o) => Path.GetFileName(o.GetComponent<Image>()?.Sprite?.Name ?? "");

    /// <summary>Pack clips play under no clip name, so a voice line is told by the player that plays it.</summary>
    public static bool Says(this RecipeRun run, string clip) =>
        KorEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!.IsSoundPlaying(clip);

    /// <summary>Press, move along the points (eight frames a leg), release.</summary>
    public static void DragThrough(this RecipeRun run, params Vector2[] points)
    {
        run.Host.Down(points[0]);
        run.Host.Step();
        for (int i = 1; i < points.Length; i++)
            for (int s = 1; s <= 8; s++) { run.Host.Move(Vector2.Lerp(points[i - 1], points[i], s / 8f)); run.Host.Step(); }
        run.Host.Up(points[^1]);
        run.Host.Step();
    }

    /// <summary>The step is done when the next button shows; it leads on to the scene.</summary>
    public static void NextStep(this RecipeRun run, string scene)
    {
        Assert.True(run.Host.RunUntil(() => run.Shown("BtnNext"), 120), "the next button did not show in " + run.ActiveScene);
        run.Next("BtnNext", scene);
    }

    /// <summary>In "Eat": the food arrived under the place with what was put on it; bites at a child's pace until the
    /// end buttons show and the treat is gone, nothing logged as an error on the way.</summary>
    public static void EatUp(this RecipeRun run, SceneObject food)
    {
        Assert.Equal("Eat", run.ActiveScene);
        Assert.Same(food, run.Find(food.Name));
        Assert.Equal("FoodPlace", food.Parent!.Name);
        var at = RecipeRun.Middle(food);
        for (int i = 0; i < 300 && !run.Shown("EndButtons"); i++)
        {
            run.Host.Tap(at);
            run.Host.RunFrames(4);
        }
        Assert.True(run.Shown("EndButtons"), "the treat was not eaten up");
        var place = food.Parent!.GetComponent<UiGroup>()!;
        Assert.True(run.Host.RunUntil(() => place.Alpha < 0.01f, 120), "the eaten treat is still seen");
        Assert.Empty(run.Host.Errors);
    }
}
