using Yumbrook.Game.Blocks;

namespace Yumbrook.Game;

/// <summary>What the board modes and the falling-bricks mode do alike: the tutorial's pointing hand and step
/// counter, and the animators' cell clones, pop tweens, tween groups and particle emitter sets.</summary>
internal static class BlocksShared
{
    private const string HandTweenId = "hand";

    internal static bool NeedsTutorial(BlocksPersister? persister) => persister != null && persister.NeedTutorial;

    /// <summary>True when a due tutorial has steps to play; a due one without any is cleared, so it is not due again.</summary>
    internal static bool BeginTutorial(BlocksPersister? persister, int stepCount)
    {
        if (!NeedsTutorial(persister)) return false;
        if (stepCount > 0) return true;
        persister!.NeedTutorial = false;
        return false;
    }

    /// <summary>Runs the pause between steps, calling back when it ends, then the hand's tween.</summary>
    internal static void UpdateTutorial(ref Timer? timer, CTweenChainer chainer, float dt, Action? onPauseEnd)
    {
        if (timer != null && !timer.UpdateTimer(dt))
        {
            timer = null;
            onPauseEnd?.Invoke();
        }
        chainer.Update(dt);
    }

    /// <summary>Moves to the next step and hides the hand. True when that was the last step: the flag is then
    /// cleared in memory, and saving is left to the caller.</summary>
    internal static bool AdvanceStep(ref int index, int stepCount, ref Timer? timer, UiRect? hand, CTweenChainer chainer, BlocksPersister? persister)
    {
        index++;
        HideHand(hand, chainer);
        if (index >= stepCount)
        {
            index = -1;
            timer = null;
            if (persister != null) persister.NeedTutorial = false;
            return true;
        }
        timer = new Timer(1f);
        return false;
    }

    /// <summary>The hand glides from one point to the other, rests, and starts over, until hidden.</summary>
    internal static void ShowHand(UiRect? hand, CTweenChainer chainer, Vector2 from, Vector2 to)
    {
        if (hand == null) return;
        var handObject = hand.SceneObject;
        handObject.SetActive(true);
        hand.AnchoredPosition = from;
        var tween = new CTweenMove(HandTweenId, TargetType.UiRect, handObject,
        [
            new MoveData(from, 0f, TweenType.To, Easing.Linear, 0.1f),
            new MoveData(to, 1f, TweenType.To, Easing.OutQuad, 0f),
            new MoveData(to, 1f, TweenType.To, Easing.Linear, 0f),
        ], new LoopData(-1));
        chainer.StopTween(HandTweenId);
        chainer.Add(tween);
        chainer.PlayOnly([tween], null);
    }

    internal static void HideHand(UiRect? hand, CTweenChainer chainer)
    {
        chainer.StopTween(HandTweenId);
        if (hand == null) return;
        hand.SceneObject.SetActive(false);
        hand.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A fresh chainer, with every group and emitter set forgotten.</summary>
    internal static CTweenChainer ResetAnimator<T>(List<List<ITween>> tweens, List<List<T>> animated, List<List<BlocksParticleController>> particles)
    {
        tweens.Clear();
        animated.Clear();
        particles.Clear();
        return new CTweenChainer(TweenerType.Simultaneous);
    }

    /// <summary>An active copy of a cell where the cell is laid out, on the layer when there is one.</summary>
    internal static SceneObject CloneCell(SceneObject cell, UiRect cellLayout, SceneObject? layer)
    {
        var copy = SceneObject.Instantiate(cell, layer ?? cell.Parent);
        copy.SetActive(true);
        copy.Rect.AnchoredPosition = cellLayout.AnchoredPosition;
        copy.Rect.LocalScale = cellLayout.LocalScale;
        return copy;
    }

    /// <summary>Destroys every clone of the group and drops it.</summary>
    internal static void RemoveGroup<T>(List<T> group, List<List<T>> groups) where T : Component
    {
        foreach (var item in group) if (Component.Live(item)) SceneObject.Destroy(item.SceneObject);
        groups.Remove(group);
    }

    /// <summary>Swell then shrink to nothing after the delay; the group's last clone removes the group when done,
    /// unless the group has changed meanwhile.</summary>
    internal static CTweenScale PlayPop<T>(T clone, List<T> group, float delay, Action<List<T>> removeGroup) where T : Component
    {
        var scale = new CTweenScale(clone.Name, TargetType.UiRect, clone.SceneObject,
        [
            new ScaleData(new Vector2(1.2f, 1.2f), 0.1f, Easing.Linear, delay),
            new ScaleData(Vector2.Zero, 0.2f, Easing.Linear, 0f),
        ]);
        if (clone == group[^1])
            scale.SetCompleteCallback(() => { if (group.Count > 0 && group[^1] == clone) removeGroup(group); });
        scale.Play();
        return scale;
    }

    /// <summary>One emitter per template for every board cell, unplayable cells included; then the templates go.</summary>
    internal static void MakeParticleSets(List<BlocksParticleController>? templates, UiRect? layer, int cells, List<List<BlocksParticleController>> into)
    {
        if (templates == null) return;
        var parent = layer?.SceneObject;
        for (int i = 0; i < cells && templates.Count > 0; i++)
        {
            var set = new List<BlocksParticleController>(templates.Count);
            foreach (var template in templates)
            {
                var copy = SceneObject.Instantiate(template, parent ?? template.SceneObject.Parent);
                copy.SceneObject.SetActive(false);
                copy.Rect.AnchoredPosition = new Vector2(-1000, -1000);
                copy.Rect.SetScale(Vector2.One);
                copy.InitParticleController();
                set.Add(copy);
            }
            into.Add(set);
        }
        foreach (var template in templates) SceneObject.DestroyImmediate(template.SceneObject);
        templates.Clear();
    }

    /// <summary>Advances every group, then drops the groups in which nothing plays any more.</summary>
    internal static void UpdateTweenGroups(List<List<ITween>> groups, float dt)
    {
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            for (int i = 0; i < group.Count; i++) group[i].UpdateTween(dt);
        }
        for (int g = 0; g < groups.Count;)
        {
            if (AnyPlaying(groups[g])) g++;
            else groups.RemoveAt(g);
        }
    }

    private static bool AnyPlaying(List<ITween> group)
    {
        for (int i = 0; i < group.Count; i++) if (group[i].IsPlaying) return true;
        return false;
    }

    /// <summary>A done emitter is switched off and its flag cleared, which frees it.</summary>
    internal static void UpdateParticleSets(List<List<BlocksParticleController>> sets, float dt)
    {
        for (int s = 0; s < sets.Count; s++)
        {
            var set = sets[s];
            for (int k = 0; k < set.Count; k++)
            {
                var emitter = set[k];
                if (!emitter.SceneObject.ActiveSelf) continue;
                emitter.UpdateParticleController(dt);
                if (!emitter.IsDone()) continue;
                emitter.SceneObject.SetActive(false);
                emitter.SetDone(false);
            }
        }
    }

    /// <summary>The first set whose emitter of that kind is free, or -1.</summary>
    internal static int FirstFreeSet(List<List<BlocksParticleController>> sets, int kind)
    {
        for (int s = 0; s < sets.Count; s++)
        {
            var set = sets[s];
            if (kind < set.Count && !set[kind].SceneObject.ActiveSelf) return s;
        }
        return -1;
    }

    /// <summary>Starts every kind's first free emitter at the point, after the delay.</summary>
    internal static void StartFreeEmitters(List<List<BlocksParticleController>> sets, int kinds, float delay, Vector2 pos, Action<BlocksParticleController>? beforeStart)
    {
        for (int k = 0; k < kinds; k++)
        {
            int s = FirstFreeSet(sets, k);
            if (s < 0) continue;
            var emitter = sets[s][k];
            beforeStart?.Invoke(emitter);
            StartEmitter(emitter, delay, pos);
        }
    }

    private static void StartEmitter(BlocksParticleController emitter, float delay, Vector2 pos)
    {
        emitter.SceneObject.SetActive(true);
        emitter.AddShowDelay((int)(delay * 100));
        emitter.SetPos(pos);
        emitter.StartParticle();
    }
}
