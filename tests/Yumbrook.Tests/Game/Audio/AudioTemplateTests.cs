/*
 * Instantiates the audio template by hand under a bare object, with no scene boot, and checks its
 * pool and clip table.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.AudioGestures;

public class AudioTemplateTests
{
    [Fact]
    public void ShippedTemplate_GivesAPoolOfSeparateVoices_AndTheSoundsFolderAsItsTable()
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("Engine");
        var copy = SceneObject.Instantiate(host.World.Resources.LoadTemplate("templates/AudioSystem")!, root);
        var system = copy.GetComponent<AudioSystem>()!;
        // Called directly because the root carries no engine component to do it.
        system.InitSystem();
        var sfx = system.GetManager<SfxManager>()!;

        Assert.Equal(12, sfx.Sources.Count);
        // Distinct sources catch two entries sharing one player, which the count above would miss.
        Assert.Equal(12, sfx.Sources.Select(s => s!.Source).Distinct().Count());
        Assert.All(sfx.Sources, s => Assert.True(s!.IsFree));
        var stems = Directory.GetFiles(Path.Combine(host.World.Resources.Root, "sounds"), "*.wav").Select(Path.GetFileNameWithoutExtension);
        Assert.All(stems, n => Assert.True(sfx.HasClip(n!), n));
    }
}
