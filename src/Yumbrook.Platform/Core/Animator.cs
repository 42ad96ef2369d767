namespace Yumbrook.Platform;

public enum AnimatorParameterKind { Float = 0, Int = 1, Bool = 2, Trigger = 3 }

public readonly record struct AnimatorParameter(string Name, AnimatorParameterKind Kind);

/// <summary>Read-only view of an animation state machine; only layer 0 is exposed.</summary>
public interface IAnimator
{
    IReadOnlyList<AnimatorParameter> Parameters { get; }
    /// <summary>Tags carried by the current state.</summary>
    IReadOnlyCollection<string> CurrentStateTags { get; }
    /// <summary>Playback of the current state: 1 is one full pass.</summary>
    float CurrentNormalizedTime { get; }
    bool IsInTransition { get; }
}
