using System.Text.Json;

namespace Yumbrook.Tests.Content;

/// <summary>A sound a scene names but nobody ships is dropped without a word at play time, so each one is checked here:
/// a built-in clip, or a voice line of the pack of the recipe whose make scene plays it.</summary>
public class SceneSoundsTests
{
    private static readonly string Content = ContentPaths.Find();

    public static TheoryData<string> Scenes() =>
        new(Directory.GetFiles(Path.Combine(Content, "scenes"), "*.scene.json").Select(f => Path.GetFileName(f)[..^".scene.json".Length]).Order(StringComparer.Ordinal));

    private static IEnumerable<string> SoundNames(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p =>
            p.Name == "m_sfxName" && p.Value.ValueKind == JsonValueKind.String ? [p.Value.GetString()!] : SoundNames(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(SoundNames),
        _ => [],
    };

    /// <summary>"2_MangoIceCream" belongs to the recipe whose first scene is "1_MangoIceCream": its key names the pack.</summary>
    private static string? PackKey(string scene)
    {
        var cut = scene.IndexOf('_');
        if (cut < 1 || !char.IsDigit(scene[0])) return null;
        using var lobby = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "scenes", "RecipeLobby.scene.json")));
        var descs = lobby.RootElement.GetProperty("roots").EnumerateArray()
            .SelectMany(r => r.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(c => c.TryGetProperty("m_recipesDesc", out _)).SelectMany(c => c.GetProperty("m_recipesDesc").EnumerateArray());
        foreach (var d in descs)
        {
            if (!d.TryGetProperty("m_firstSceneName", out var first) || first.GetString() != "1" + scene[cut..]) continue;
            // A quick version downloads and plays its source recipe's pack.
            var name = d.TryGetProperty("m_isAQuickVersion", out var quick) && quick.GetBoolean()
                ? d.GetProperty("m_quickVersionRecipeSource").GetString()! : d.GetProperty("m_recipeName").GetString()!;
            return name.ToLowerInvariant().Replace(' ', '_');
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_sound_a_scene_plays_is_shipped(string scene)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "scenes", scene + ".scene.json")));
        var key = PackKey(scene);
        var pack = key == null ? null : Path.Combine(Content, "packs", key, "voiceover");
        foreach (var name in SoundNames(doc.RootElement).Where(n => n.Length > 0).Distinct())
        {
            bool builtIn = File.Exists(Path.Combine(Content, "sounds", name + ".wav"));
            bool inPack = pack != null && File.Exists(Path.Combine(pack, name + ".mp3"));
            Assert.True(builtIn || inPack, $"{scene} plays '{name}', which is neither a built-in clip nor in the pack of '{key}'");
        }
    }
}
