namespace Yumbrook.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>The engine log. Lines are kept verbatim; sinks decide where they go.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogEntry>> Sinks = new();
    private static readonly AsyncLocal<List<LogEntry>?> Capture = new();

    /// <summary>Writes to stdout unless turned off (tests turn it off and capture instead).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        var cap = Capture.Value;
        if (cap != null) lock (cap) cap.Add(entry);
        if (ToConsole) Console.WriteLine(level == LogLevel.Info ? text : $"[{level}] {text}");
        Action<LogEntry>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks) s(entry);
    }

    public static void AddSink(Action<LogEntry> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogEntry> sink) { lock (Gate) Sinks.Remove(sink); }

    /// <summary>Starts capturing the lines written from this async flow (a test, a host) into the returned list.</summary>
    public static List<LogEntry> BeginCapture()
    {
        var list = new List<LogEntry>();
        Capture.Value = list;
        return list;
    }
}
