namespace Yumbrook.Platform;

/// <summary>Joins names that come from downloads, save files or ids onto a folder without ever leaving it.</summary>
public static class SafePath
{
    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>baseDir joined with a bare file name (no separator, not "." or "..", not rooted, no drive, no NUL);
    /// null when the name is not bare or the result would not lie inside baseDir.</summary>
    public static string? JoinBareName(string baseDir, string name)
    {
        if (string.IsNullOrEmpty(baseDir) || string.IsNullOrEmpty(name)) return null;
        if (name == "." || name == "..") return null;
        if (name.IndexOfAny(['/', '\\', '\0']) >= 0) return null;
        if (HasDrive(name) || Path.IsPathRooted(name)) return null;
        return Inside(baseDir, name);
    }

    /// <summary>baseDir joined with a relative path that may hold subfolders ('\' counts as '/');
    /// null when it is rooted, names a drive, holds NUL or resolves outside baseDir (or to baseDir itself).</summary>
    public static string? ResolveInside(string baseDir, string relative)
    {
        if (string.IsNullOrEmpty(baseDir) || string.IsNullOrEmpty(relative)) return null;
        if (relative.Contains('\0')) return null;
        var rel = relative.Replace('\\', '/');
        if (rel.StartsWith('/') || HasDrive(rel) || Path.IsPathRooted(rel)) return null;
        return Inside(baseDir, rel);
    }

    private static string? Inside(string baseDir, string rel)
    {
        try
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(baseDir));
            var full = Path.GetFullPath(Path.Combine(root, rel));
            var prefix = root + Path.DirectorySeparatorChar;
            if (full.Length <= prefix.Length || !full.StartsWith(prefix, PathComparison)) return null;
            return full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    private static bool HasDrive(string s) => s.Length >= 2 && s[1] == ':' && char.IsAsciiLetter(s[0]);
}
