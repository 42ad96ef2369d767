/*
 * Records the glint's angle and largest scale over 240 single frames after the lobby loads, then
 * judges the animation from that record, its final state and the order of two log lines.
 */
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.BlocksScenes;

/// <summary>The glint on the block-games lobby's title twirls and pulses as the lobby opens, then rests.</summary>
public class LobbyGlintTests
{
    [Fact]
    public void TheTitlesGlintTwirlsAQuarterTurnTwiceAndPulses_ThenRestsAtItsOwnSize()
    {
        using var rig = new BlocksScenesRig();
        rig.World.Scenes.Load(BlockConstants.SceneLobby);
        rig.Host.Step();
        var glint = rig.World.Find("Glint")!;
        Assert.Equal("Title", glint.Parent!.Name);

        float peak = 0f;
        var turns = new List<float>();
        for (int i = 0; i < 4 * 60; i++)
        {
            rig.Host.Step();
            peak = MathF.Max(peak, glint.Rect.LocalScale.X);
            turns.Add(glint.Rect.LocalRotation);
        }
        // Two quarter turns: the angle climbs towards 90, starts again from 0 and climbs once more.
        var restarts = Enumerable.Range(1, turns.Count - 1).Where(i => turns[i] < turns[i - 1] - 45f).ToList();
        // A restart is a fall of more than 45 degrees between two frames, such as 88 to 1, so
        // small changes do not count. One restart means two climbs.
        Assert.Single(restarts);
        int restart = restarts[0];
        Assert.True(turns[restart - 1] > 60f);
        Assert.Equal(90f, turns[^1], 0.01f);
        Assert.Equal(1.1f, peak, 0.02f);
        Assert.Equal(Vector2.One, glint.Rect.LocalScale2);

        int rotation = rig.Host.Logs.FindIndex(l => l.Text == "TweenSample2: rotation completed");
        int scale = rig.Host.Logs.FindIndex(l => l.Text == "TweenSample2: scale completed");
        // FindIndex gives -1 for a missing line, so both lines must exist, with the rotation
        // finishing before the scale.
        Assert.True(rotation >= 0 && rotation < scale);
        Assert.Equal(1, rig.Host.Logs.Count(l => l.Text == "TweenSample2: scale completed"));
        Assert.Empty(rig.Host.Errors);
    }
}
