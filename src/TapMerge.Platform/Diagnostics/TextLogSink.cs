using System.Text;

namespace TapMerge.Platform.Diagnostics;

/// <summary>
/// Copies every line of a <see cref="DebugLog"/> to a text writer: the console's error stream, a file,
/// or any writer. Error lines start with "error: "; the later lines of a multi-line text are indented
/// so each entry reads as one. If writing fails (a full disk, a closed stream) the sink stops, and says
/// so once in the log. Dispose detaches it and closes a file it opened.
/// </summary>
public sealed class TextLogSink : IDisposable
{
    readonly object gate = new();
    readonly DebugLog log;
    readonly TextWriter writer;
    readonly bool ownsWriter;
    bool stopped;
    bool disposed;

    public TextLogSink(DebugLog log, TextWriter writer, bool ownsWriter = false)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        this.ownsWriter = ownsWriter;
        log.Sink += Write;
    }

    /// <summary>Lines go to standard error, leaving standard output to the program.</summary>
    public static TextLogSink ToConsole(DebugLog log) => new(log, Console.Error);

    /// <summary>Lines are appended to <paramref name="path"/>, creating its folder if needed.</summary>
    /// <exception cref="IOException">The file cannot be opened for writing.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder is not writable.</exception>
    public static TextLogSink ToFile(DebugLog log, string path)
    {
        var full = Path.GetFullPath(path ?? throw new ArgumentNullException(nameof(path)));
        Directory.CreateDirectory(Path.GetDirectoryName(full));
        var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new TextLogSink(log, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, ownsWriter: true);
    }

    public static string Format(LogEntry entry)
    {
        var text = entry.Text.ReplaceLineEndings("\n").Replace("\n", "\n    ");
        return entry.Level == LogLevel.Error ? "error: " + text : text;
    }

    void Write(LogEntry entry)
    {
        string failure;
        lock (gate)
        {
            if (stopped) return;
            try
            {
                writer.WriteLine(Format(entry));
                writer.Flush();
                return;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                stopped = true;
                failure = e.Message;
            }
        }
        log.Error("log output stopped: " + failure);
    }

    public void Dispose()
    {
        log.Sink -= Write;
        lock (gate)
        {
            if (disposed) return;
            disposed = stopped = true;
            if (!ownsWriter) return;
            try { writer.Dispose(); }
            catch (IOException) { }
        }
    }
}
