/*
 * Answers yes-or-no questions about an animator's parameters and its current state.
 */
namespace Yumbrook.Game;

/// <summary>Queries on an animation state machine's layer 0.</summary>
public static class AnimStateExt
{
    public static bool HasParameterOfType(this IAnimator self, string name, AnimatorParameterKind type)
    {
        foreach (var p in self.Parameters)
            if (p.Kind == type && string.Equals(p.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    public static bool IsPlayingTag(this IAnimator self, string tag) => self.CurrentStateTags.Contains(tag);

    /// <summary>
    /// Reaching normalized time 1 is not enough: the result stays false during a transition or when
    /// the current state lacks the tag.
    /// </summary>
    public static bool HasFinishedPlayingAnim(this IAnimator self, string tag)
        => self.CurrentNormalizedTime >= 1 && !self.IsInTransition && self.IsPlayingTag(tag);
}
