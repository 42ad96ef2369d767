/*
 * Boots a headless play scene in which loader components swap an image's built-in picture for a
 * PNG from the data folder, then checks which picture is shown, what is logged and which textures
 * are freed. LoaderScene writes the scene around the children a test passes in, and Boot writes
 * the picture files, starts the host and runs one step. The pictures must be on disk before the
 * host boots, because the loader fills the scene during start-up. Sprite name and native width
 * together tell which file was used.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendSprites;

public class SpriteLoaderTests
{
    /// <summary>A play scene whose starter runs the sprite loader before the game controller; the built-in
    /// placeholder "pics/holder" is 10x10, pack pictures are told apart by their sizes.</summary>
    private static TempContent LoaderScene(string mainChildren)
    {
        var content = PlayRig.Scene("");
        SpritePictures.Png(Path.Combine(content.Root, "pics/holder.png"), 10, 10);
        // This replaces the scene file that PlayRig.Scene has just written. In
        // m_sceneControllerObjs the loader stands before the game, so objects that copy their
        // pictures when the game controller starts them copy the filled ones.
        return content.Write("scenes/Play.scene.json", $$"""
            {"roots":[
              {"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Persist"}]}]},
              {"name":"Canvas","components":[{"type":"Canvas"}],"children":[
                {"name":"Main","rect":{"SizeDelta":[1080,1920]},"children":[{{mainChildren}}]}]},
              {"name":"Loader","components":[{"type":"PtdSpriteLoaderController","m_mainScreen":"/Canvas/Main"}]},
              {"name":"Game","components":[{"type":"PtdGameController","m_mainScreen":"/Canvas/Main","m_objectRoot":"/Canvas/Main#UiRect"}]},
              {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Loader","/Game"]}]}
            ]}
            """);
    }

    /// <summary>
    /// The path goes into the JSON unescaped, so a caller must double a backslash itself:
    /// "recipe1\\\\cone.png" in C# is two backslashes in the file and one after JSON parsing.
    /// </summary>
    private static string Marked(string name, string path, bool active = true) =>
        $$"""{"name":"{{name}}","active":{{(active ? "true" : "false")}},"components":[{"type":"Image","Sprite":"pics/holder"},{"type":"PtdSpriteLoader","m_path":"{{path}}"}]}""";

    /// <summary>Pack files under the persistent "sprites" folder, plus a valid picture just outside it.</summary>
    private static void SeedPack(string dataPath)
    {
        var sprites = Path.Combine(dataPath, "sprites");
        SpritePictures.Png(Path.Combine(sprites, "recipe1/cone.png"), 30, 20);
        SpritePictures.Png(Path.Combine(sprites, "recipe1/cup.png"), 40, 20);
        SpritePictures.Png(Path.Combine(sprites, "recipe1/frame.png"), 50, 20);
        SpritePictures.Broken(Path.Combine(sprites, "recipe1/broken.png"));
        // It decodes properly, so a path that did reach it would show up as "secret" with width 99
        // instead of looking like a broken file.
        SpritePictures.Png(Path.Combine(dataPath, "secret.png"), 99, 99);
    }

    private static HeadlessHost Boot(TempContent content)
    {
        var dataPath = Path.Combine(content.Root, "data");
        SeedPack(dataPath);
        var host = new HeadlessHost(contentRoot: content.Root, dataPath: dataPath);
        host.Boot();
        host.Step();
        return host;
    }

    private static Image ImageOf(HeadlessHost host, string name) => host.World.Find(name)!.GetComponent<Image>()!;

    /// <summary>
    /// An empty path means there is nothing to replace, so it keeps the placeholder without a log
    /// line. A path that is set but cannot be used keeps it too, with one warning. Both slash
    /// styles lead to the same picture.
    /// </summary>
    [Theory]
    [InlineData("recipe1/cone.png", "cone", 30f, false)]
    [InlineData("recipe1\\\\cone.png", "cone", 30f, false)]
    [InlineData("", "holder", 10f, false)]
    [InlineData("recipe1/missing.png", "holder", 10f, true)]
    [InlineData("recipe1/broken.png", "holder", 10f, true)]
    [InlineData("../secret.png", "holder", 10f, true)]
    [InlineData("recipe1/../../secret.png", "holder", 10f, true)]
    [InlineData("/etc/hosts", "holder", 10f, true)]
    public void Fill_ShowsThePackPicture_OrKeepsTheBuiltInPlaceholderWithOneLogLine(string path, string sprite, float width, bool logged)
    {
        using var content = LoaderScene(Marked("Pic", path));
        using var host = Boot(content);

        var image = ImageOf(host, "Pic");
        // The width is checked with the name because it comes from the decoded file: 30 for the
        // cone, 10 for the placeholder.
        Assert.Equal((sprite, width), (image.SpriteName, image.Sprite!.NativeSize.X));
        Assert.Empty(host.Errors);
        Assert.Equal(logged ? 1 : 0, host.Logs.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("sprite loader: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Fill_ReachesInactiveObjects_FramesAndTablesBeforeTheTableIsBuilt_AndFreesItsPicturesWhenTheSceneEnds()
    {
        // Paths are matched to pictures by position. In the table's first list "" leaves "a"
        // alone, cup.png fills "b", which is the default value, and extra.png has no third value
        // to go to. The second list has no second key. Those two misses are the two errors counted
        // below.
        using var content = LoaderScene(string.Join(",",
            Marked("Hidden", "recipe1/cone.png", active: false),
            """
            {"name":"Anim","components":[{"type":"Image","Sprite":"pics/holder"},
              {"type":"TweenSpriteAnim","m_clips":[{"m_sprite":"pics/holder","m_duration":1},{"m_sprite":"pics/holder","m_duration":1}]},
              {"type":"PtdTweenSpriteLoader","m_path":["recipe1/frame.png",""]}]},
            {"name":"Table","components":[{"type":"PtdObject"},{"type":"Image"},
              {"type":"PtdArrayable","m_target":"/Canvas/Main/Table#Image","m_defaultKeyId":"cup","m_defaultValueId":"b",
               "m_keyData":[{"m_id":"cup","m_valueData":[{"m_id":"a","m_sprite":"pics/holder"},{"m_id":"b","m_sprite":"pics/holder"}]}]},
              {"type":"PtdArrayableSpriteLoader","m_pathList":[{"m_path":["","recipe1/cup.png","recipe1/extra.png"]},{"m_path":["recipe1/cone.png"]}]}]}
            """));
        using var host = Boot(content);

        Assert.Equal("cone", ImageOf(host, "Hidden").SpriteName);
        // The table was built from the filled pictures; out-of-range markers are logged, not fatal.
        Assert.Equal("cup", ImageOf(host, "Table").SpriteName);
        Assert.Equal(2, host.Errors.Count(e => e.StartsWith("sprite loader: /Canvas/Main/Table has no picture", StringComparison.Ordinal)));

        var anim = host.World.Find("Anim")!.GetComponent<TweenSpriteAnim>()!;
        anim.Play();
        // A clip lasts 1, so at 0.1 the animation is still on its first clip, the one that was
        // filled with frame.png.
        anim.UpdateTween(0.1f);
        Assert.Equal("frame", ImageOf(host, "Anim").SpriteName);

        // Collected while the scene is still alive, since its objects cannot be looked up once
        // another scene has replaced it.
        var packTextures = new[] { ImageOf(host, "Hidden"), ImageOf(host, "Table"), ImageOf(host, "Anim") }.Select(i => i.Sprite!.Texture).ToList();
        var placeholder = host.World.Resources.LoadSprite("pics/holder")!.Texture;
        host.World.Scenes.Load("Menu");
        host.RunFrames(2);
        Assert.All(packTextures, t => Assert.True(t.IsDestroyed));
        // The placeholder came from the world's resources and not from the pack, so the end of the
        // scene must leave it usable.
        Assert.False(placeholder.IsDestroyed);
    }
}
