/*
 * Runs small worlds on a headless host to pin down when routines resume, how failing hooks and
 * routines are contained, and what loading, moving, unloading and destroying do to live objects.
 * Tests advance time only through Step, RunFrames or Boot, then compare the frame numbers, journal
 * entries or errors gathered on the way. Where a journal is used, the moment it starts matters,
 * since hooks that ran earlier must not appear in it.
 */
using System.Collections;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Engine;

public class RoutineAndSceneTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public IEnumerator Frames()
        {
            Log.Add($"start@{World.FrameCount}");
            yield return null;
            Log.Add($"one@{World.FrameCount}");
            yield return new WaitSeconds(0.05f);
            Log.Add($"secs@{World.FrameCount}");
            yield return WaitEndOfFrame.Instance;
            Log.Add($"eof@{World.FrameCount}");
            // Yielding another enumerator holds this routine until that one ends. Nested starts in
            // frame 5, resumes in frame 6, and this routine goes on in that same frame.
            yield return Nested();
            Log.Add($"after@{World.FrameCount}");
        }
        private IEnumerator Nested() { yield return null; Log.Add($"nested@{World.FrameCount}"); }
        /// <summary>
        /// The yield comes first so that the throw happens when a frame resumes the routine, not
        /// inside the StartRoutine call.
        /// </summary>
        public IEnumerator Boom() { yield return null; throw new InvalidOperationException("boom"); }
        public IEnumerator Forever() { while (true) { Log.Add("tick"); yield return null; } }
    }

    [Fact]
    public void Routines_ResumeOnTheFramesTheirWaitsSay()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var r = host.World.CreateObject("R").AddComponent<Runner>();
        host.Step(); // frame 1
        // StartRoutine runs up to the first yield before it returns, which is why the first entry
        // carries frame 1 and not 2.
        r.StartRoutine(r.Frames()); // first step runs now, in frame 1's aftermath
        host.RunFrames(8);
        // 0.05 s at 1/60 s a frame needs three frames of accumulated time after the yield.
        Assert.Equal(new[] { "start@1", "one@2", "secs@5", "eof@5", "nested@6", "after@6" }, r.Log);
    }

    [Fact]
    public void Routines_StopWithTheirOwnerButNotWhenItIsInactive_AndExceptionsAreLogged()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var o = host.World.CreateObject("R");
        var r = o.AddComponent<Runner>();
        r.StartRoutine(r.Forever());
        r.StartRoutine(r.Boom());
        o.SetActive(false);
        host.RunFrames(2);
        // One tick comes from StartRoutine itself and one from each of the two frames, so the
        // inactive owner did not hold the routine back, nor did the failure of Boom beside it.
        Assert.Equal(3, r.Log.Count);
        Assert.Contains(host.Errors, e => e.Contains("boom"));
        SceneObject.Destroy(o);
        host.RunFrames(2);
        // Still three after two more frames: destroying the owner ended the endless loop.
        Assert.Equal(3, r.Log.Count);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void HookExceptions_AreLoggedWithThePathAndTheFrameGoesOn()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var parent = host.World.CreateObject("P");
        var bad = host.World.CreateObject("Bad", parent).AddComponent<Thrower>();
        // Good sits beside the failing component under the same parent, so its updates show
        // whether the frame carried on. Its m_id is left unset, hence the bare ".Update" entries,
        // one per frame.
        var good = host.World.CreateObject("Good", parent).AddComponent<RecHooks>();
        var j = Journal.Start();
        host.RunFrames(2);
        Assert.Contains(host.Errors, e => e.StartsWith("Update failed on /P/Bad (Thrower)"));
        Assert.Equal(2, j.Count(e => e == ".Update"));
    }

    private sealed class Thrower : Component { protected override void Update(float dt) => throw new InvalidOperationException("x"); }

    [Fact]
    public void AdditiveLoad_MoveAndUnload_CarryAnObjectIntoTheNextScene()
    {
        using var content = new TempContent()
            .Write("scenes/build.json", """{"scenes":["A","B"]}""")
            .Write("scenes/A.scene.json", """{"roots":[{"name":"Food","components":[{"type":"RecHooks","m_id":"food"}]},{"name":"OldThing"}]}""")
            .Write("scenes/B.scene.json", """{"roots":[{"name":"Plate","components":[{"type":"RecHooks","m_id":"plate"}]}]}""");
        using var host = content.Host();
        var loads = new List<string>();
        host.World.Scenes.AddSceneLoaded((s, m) => loads.Add($"{s.Name}:{m}"));
        host.Boot();
        host.Step();
        // Started after the first scene has woken, so a "food.Wake" entry could come only from a
        // second wake caused by the move.
        var j = Journal.Start();
        var food = host.World.Find("Food")!;
        var b = host.World.Scenes.Load("B", LoadMode.Additive);
        food.SetParent(null);
        // The move has to come before the unload: whatever still belongs to A goes with it, as
        // OldThing does.
        host.World.Scenes.MoveObjectToScene(food, b);
        host.Step();
        Assert.Equal("A", host.World.Scenes.ActiveScene.Name); // the old scene stays active during the overlap
        var op = host.World.Scenes.UnloadAsync("A");
        // The unload is only requested here; the next step completes it and makes B the active
        // scene.
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("B", host.World.Scenes.ActiveScene.Name);
        Assert.Null(host.World.Find("OldThing"));
        Assert.Same(food, host.World.Find("Food"));
        Assert.Equal("B", food.Scene.Name);
        Assert.DoesNotContain("food.Wake", j); // moved objects do not wake again
        Assert.Contains("plate.Wake", j);
        Assert.Equal(new[] { "A:Single", "B:Additive" }, loads);
    }

    [Fact]
    public void Destroy_IsDeferredButTheObjectIsNotLiveAtOnce()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var o = host.World.CreateObject("Gone");
        o.AddComponent<RecHooks>().m_id = "g";
        host.Step();
        var j = Journal.Start();
        SceneObject.Destroy(o);
        // Destruction has two stages. The object stops being alive and findable at once, while its
        // Destroy hook runs in the next step, so the journal started just before holds that single
        // entry.
        Assert.False(o.IsAlive);
        Assert.Null(host.World.Find("Gone"));
        host.Step();
        Assert.Equal(new[] { "g.Destroy" }, j);
        Assert.DoesNotContain(o, host.World.Scenes.ActiveScene.RootObjects);
    }
}

public class SceneRequestTests
{
    [Fact]
    public void LoadingAnUnknownScene_KeepsTheCurrentOne()
    {
        using var content = new TempContent()
            .Write("scenes/build.json", """{"scenes":["A"]}""")
            .Write("scenes/A.scene.json", """{"roots":[{"name":"Here"}]}""");
        using var host = content.Host();
        host.Boot();
        host.Step();
        host.World.Scenes.Load("Nowhere");
        host.World.Scenes.Load("../A");
        // Gives a load that was wrongly accepted the chance to replace the scene before Here is
        // looked up. Neither name is in the build list, and the second is written as a path that
        // leads to A.
        host.Step();
        Assert.NotNull(host.World.Find("Here"));
        Assert.Equal("A", host.World.Scenes.ActiveScene.Name);
        Assert.Contains("scene 'Nowhere' cannot be loaded: no such scene", host.Errors);
    }
}
