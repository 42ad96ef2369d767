namespace Yumbrook.Game;

/// <summary>Runs once when a tween's play, or a chunk of tweens, has ended.</summary>
public delegate void OnCompleteCallback();

/// <summary>One playable tween, advanced by whoever holds it.</summary>
public interface ITween
{
    /// <summary>Matched by chainers with <see cref="StringExt.IsEqual"/>.</summary>
    string TweenId { get; }
    /// <summary>True while a play runs, paused or not.</summary>
    bool IsPlaying { get; }
    void Setup();
    /// <summary>Starts from the live values, replacing a running play.</summary>
    void Play();
    /// <summary>Drops the play; the element keeps the values it has.</summary>
    void Stop();
    /// <summary>Applies the final values at once and ends the play.</summary>
    void FastForward();
    /// <summary>True while the tween still plays.</summary>
    bool UpdateTween(float dt);
}

/// <summary>Reads and writes one UI element for one kind of values.</summary>
public interface ITweenTarget<T> where T : ITweenTargetData
{
    /// <summary>Stores a fresh array of the live values in the record and returns the record.</summary>
    T GetTargetData(T data);
    void SetTargetData(T data);
}

/// <summary>The values the lerper last wrote (or the target last read) and the lerper's node index.</summary>
public class ITweenTargetData
{
    public float[] TargetData { get; set; } = [];
    public int CurIdx { get; set; }
}

/// <summary>x, y of the anchored position.</summary>
public sealed class TweenMoveData : ITweenTargetData { }
/// <summary>x, y of the scale.</summary>
public sealed class TweenScaleData : ITweenTargetData { }
/// <summary>One angle in degrees about the screen axis.</summary>
public sealed class TweenRotationData : ITweenTargetData { }
/// <summary>One alpha.</summary>
public sealed class TweenFadeData : ITweenTargetData { }
/// <summary>r, g, b, a.</summary>
public sealed class TweenColorData : ITweenTargetData { }
/// <summary>One number shown as text.</summary>
public sealed class TweenNumberData : ITweenTargetData { }
/// <summary>Only the node index matters: it selects the frame.</summary>
public sealed class TweenAnimData : ITweenTargetData { }
