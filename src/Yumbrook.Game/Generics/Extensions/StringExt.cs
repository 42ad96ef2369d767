using System.Diagnostics.CodeAnalysis;

namespace Yumbrook.Game;

/// <summary>Stored as numbers in scene data.</summary>
public enum ComparisonType { Match = 0, Contain = 1, StartsWith = 2, EndsWith = 3, NotEqual = 4 }

public static class StringExt
{
    public static bool IsEmpty([NotNullWhen(false)] this string? str) => string.IsNullOrEmpty(str);

    /// <summary>How every id, name and event id is compared: ignoring case, never the user's culture.</summary>
    public static bool IsEqual([NotNullWhen(true)] this string? lhs, [NotNullWhen(true)] string? rhs)
        => lhs != null && rhs != null && lhs.Length == rhs.Length && string.Equals(lhs, rhs, StringComparison.OrdinalIgnoreCase);

    /// <summary>Contain, StartsWith and EndsWith are case-sensitive; unknown types give false.</summary>
    public static bool Matches(this string? lhs, string? rhs, ComparisonType type)
    {
        if (type == ComparisonType.Match) return lhs.IsEqual(rhs);
        if (type == ComparisonType.NotEqual) return !lhs.IsEqual(rhs);
        if (lhs == null || rhs == null) return false;
        return type switch
        {
            ComparisonType.Contain => lhs.Contains(rhs, StringComparison.Ordinal),
            ComparisonType.StartsWith => lhs.StartsWith(rhs, StringComparison.Ordinal),
            ComparisonType.EndsWith => lhs.EndsWith(rhs, StringComparison.Ordinal),
            _ => false,
        };
    }

    public static bool EndsWithMulti(this string str, IEnumerable<string>? candidates)
    {
        if (candidates == null) return false;
        foreach (var c in candidates)
            if (str.EndsWith(c, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>A string of exactly maxLength is cut too and gains "...".</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? Ellipsis(this string? str, int maxLength)
    {
        if (string.IsNullOrEmpty(str) || str.Length < maxLength) return str;
        return string.Concat(str.AsSpan(0, maxLength), "...");
    }
}
