/*
 * Adapters through which tweens read and write UI elements, and the factory that picks one.
 * GetTargetData puts the element's current value into the record as floats, except for number
 * text, and SetTargetData writes the record's floats back to the element. An adapter implements
 * ITweenTarget once for each kind of value it handles. TweenTargetFactory relies on that: it finds
 * a creator by TargetType, builds the adapter and casts it to the wanted kind, so callers must be
 * ready for null.
 */
namespace Yumbrook.Game;

/// <summary>Stored as numbers in scene data.</summary>
public enum TargetType { Image = 0, UiGroup = 1, UiRect = 2, Text = 3 }

/// <summary>Drives an image: its colour, and for position, rotation and scale its UI rect.</summary>
public sealed class TargetImage : ITweenTarget<TweenMoveData>, ITweenTarget<TweenRotationData>, ITweenTarget<TweenScaleData>,
    ITweenTarget<TweenFadeData>, ITweenTarget<TweenColorData>
{
    private readonly Image m_image;

    public TargetImage(Image image) => m_image = image;

    public TweenMoveData GetTargetData(TweenMoveData data) { data.TargetData = m_image.Rect.Pos().ToFloats(); return data; }
    public void SetTargetData(TweenMoveData data) => m_image.Rect.SetPos(data.TargetData);

    public TweenRotationData GetTargetData(TweenRotationData data) { data.TargetData = [m_image.Rect.Rotation()]; return data; }
    /// <summary>
    /// Rotation, alpha and number use only element 0, so the record must hold at least one float
    /// before the write; an empty array would throw.
    /// </summary>
    public void SetTargetData(TweenRotationData data) => m_image.Rect.SetRotation(data.TargetData[0]);

    public TweenScaleData GetTargetData(TweenScaleData data) { data.TargetData = m_image.Rect.Scale().ToFloats(); return data; }
    public void SetTargetData(TweenScaleData data) => m_image.Rect.SetScale(data.TargetData);

    public TweenFadeData GetTargetData(TweenFadeData data) { data.TargetData = [m_image.Alpha()]; return data; }
    public void SetTargetData(TweenFadeData data) => m_image.SetAlpha(data.TargetData[0]);

    public TweenColorData GetTargetData(TweenColorData data) { data.TargetData = m_image.Color.ToFloats(); return data; }
    public void SetTargetData(TweenColorData data) => m_image.SetColor(data.TargetData);
}

/// <summary>Drives a UI group's alpha; the group takes input only when fully shown.</summary>
public sealed class TargetUiGroup : ITweenTarget<TweenFadeData>
{
    private readonly UiGroup m_uiGroup;

    public TargetUiGroup(UiGroup uiGroup) => m_uiGroup = uiGroup;

    public TweenFadeData GetTargetData(TweenFadeData data) { data.TargetData = [m_uiGroup.Alpha]; return data; }

    public void SetTargetData(TweenFadeData data)
    {
        float value = data.TargetData[0];
        // Alpha 0.99 still leaves the group without input. A fade to 1 does reach the limit,
        // because TweenLerper.SetDone writes a copy of the node's end values instead of an
        // interpolated one that rounding could leave just below 1.
        m_uiGroup.Interactable = value >= 1f;
        m_uiGroup.BlocksRaycasts = value >= 1f;
        m_uiGroup.Alpha = value;
    }
}

/// <summary>
/// Drives position, rotation and scale of a bare UI rect. It implements neither fade nor colour, so
/// the factory returns null when one of these is asked of a UiRect.
/// </summary>
public sealed class TargetUiRect : ITweenTarget<TweenMoveData>, ITweenTarget<TweenRotationData>, ITweenTarget<TweenScaleData>
{
    private readonly UiRect m_uiRect;

    public TargetUiRect(UiRect uiRect) => m_uiRect = uiRect;

    public TweenMoveData GetTargetData(TweenMoveData data) { data.TargetData = m_uiRect.Pos().ToFloats(); return data; }
    public void SetTargetData(TweenMoveData data) => m_uiRect.SetPos(data.TargetData);

    public TweenRotationData GetTargetData(TweenRotationData data) { data.TargetData = [m_uiRect.Rotation()]; return data; }
    public void SetTargetData(TweenRotationData data) => m_uiRect.SetRotation(data.TargetData[0]);

    public TweenScaleData GetTargetData(TweenScaleData data) { data.TargetData = m_uiRect.Scale().ToFloats(); return data; }
    public void SetTargetData(TweenScaleData data) => m_uiRect.SetScale(data.TargetData);
}

/// <summary>
/// Drives a label's alpha, colour and number text. A move, rotation or scale asked of Text gets
/// null from the factory; UiRect is the target type for those.
/// </summary>
public sealed class TargetText : ITweenTarget<TweenFadeData>, ITweenTarget<TweenColorData>, ITweenTarget<TweenNumberData>
{
    private readonly TextLabel m_text;

    public TargetText(TextLabel text) => m_text = text;

    public TweenFadeData GetTargetData(TweenFadeData data) { data.TargetData = [m_text.Alpha()]; return data; }
    public void SetTargetData(TweenFadeData data) => m_text.SetAlpha(data.TargetData[0]);

    public TweenColorData GetTargetData(TweenColorData data) { data.TargetData = m_text.Color.ToFloats(); return data; }
    public void SetTargetData(TweenColorData data) => m_text.SetColor(data.TargetData);

    /// <summary>The text is never parsed: the record comes back as it is.</summary>
    public TweenNumberData GetTargetData(TweenNumberData data) => data;

    /// <summary>
    /// Rounds at every write, so the running value needs no rounding of its own: halfway through a
    /// linear count from 0 to 5 the record holds 2.5 and the label shows 3.
    /// </summary>
    public void SetTargetData(TweenNumberData data) => m_text.Text = FormatWhole(data.TargetData[0]);

    /// <summary>Rounded to a whole number, halves away from zero; never "-0", never the user's culture.</summary>
    internal static string FormatWhole(float value)
    {
        // The mode has to be named because Math.Round by default takes halves to the even
        // neighbour: 2.5 would give 2, where this gives 3, and -2.5 gives -3.
        double r = Math.Round((double)value, MidpointRounding.AwayFromZero);
        // A value such as -0.3 rounds to negative zero, which compares equal to 0; assigning a
        // plain 0 drops the sign before formatting.
        if (r == 0) r = 0;
        return r.ToString("0", CultureInfo.InvariantCulture);
    }
}

/// <summary>Makes the adapter of a target type for one kind of values; none when that adapter does not
/// handle the kind or the object lacks the element it drives.</summary>
public sealed class TweenTargetFactory<T> where T : ITweenTargetData
{
    public delegate ITweenTarget<T>? CreateTweenTarget(SceneObject obj);

    private readonly Dictionary<TargetType, CreateTweenTarget> m_targets;

    public TweenTargetFactory()
    {
        m_targets = new Dictionary<TargetType, CreateTweenTarget>
        {
            [TargetType.Image] = CreateTargetImage,
            [TargetType.UiGroup] = CreateTargetUiGroup,
            [TargetType.UiRect] = CreateTargetUiRect,
            [TargetType.Text] = CreateTargetText,
        };
    }

    /// <summary>
    /// Target types are stored as numbers, so one outside the enum can arrive; TryGetValue turns it
    /// into null where indexing would throw.
    /// </summary>
    public ITweenTarget<T>? Create(TargetType targetType, SceneObject obj)
        => m_targets.TryGetValue(targetType, out var create) ? create(obj) : null;

    /// <summary>
    /// The cast decides by T at run time: TargetImage has no number interface, so a number tween
    /// gets null even if the Image exists.
    /// </summary>
    private static ITweenTarget<T>? CreateTargetImage(SceneObject obj)
        => obj.GetComponent<Image>() is { } img ? new TargetImage(img) as ITweenTarget<T> : null;

    private static ITweenTarget<T>? CreateTargetUiGroup(SceneObject obj)
    {
        // Must come before the lookup, which adds a UiGroup when the object has none. Without this
        // test a move asked of a UiGroup would return null and still leave a new component on the
        // object.
        if (!typeof(ITweenTarget<T>).IsAssignableFrom(typeof(TargetUiGroup))) return null;
        var group = obj.GetComponent<UiGroup>() ?? obj.AddComponent<UiGroup>();
        return new TargetUiGroup(group) as ITweenTarget<T>;
    }

    /// <summary>
    /// Needs no component lookup, so null here means that TargetUiRect does not handle T.
    /// </summary>
    private static ITweenTarget<T>? CreateTargetUiRect(SceneObject obj) => new TargetUiRect(obj.Rect) as ITweenTarget<T>;

    private static ITweenTarget<T>? CreateTargetText(SceneObject obj)
        => obj.GetComponent<TextLabel>() is { } text ? new TargetText(text) as ITweenTarget<T> : null;
}
