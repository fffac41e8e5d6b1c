using System.Collections.Concurrent;

namespace TapMerge.Desktop.Automation;

/// <summary>
/// Reads lines on a background thread so that a window keeps drawing while a driving program
/// thinks; the main loop takes each line when it has arrived.
/// </summary>
public sealed class BackgroundScriptSource : IScriptSource
{
    readonly ConcurrentQueue<(string line, int number)> lines = new();
    readonly Thread thread;
    volatile bool finished;
    volatile ScriptException failure;
    int lineNumber;

    public BackgroundScriptSource(TextReader reader)
    {
        if (reader == null) throw new ArgumentNullException(nameof(reader));
        thread = new Thread(() => Pump(new ScriptLineReader(reader))) { IsBackground = true, Name = "script input" };
        thread.Start();
    }

    void Pump(ScriptLineReader reader)
    {
        try
        {
            for (string line; (line = reader.Read()) != null;) lines.Enqueue((line, reader.LineNumber));
        }
        catch (ScriptException e) { failure = e; }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        finally { finished = true; }
    }

    // A line too long to read is reported once the lines before it have run.
    public bool Ended => finished && lines.IsEmpty && failure == null;

    public bool TryNext(out string line, out int number)
    {
        bool got = lines.TryDequeue(out var next);
        line = next.line;
        if (got) lineNumber = next.number;
        number = lineNumber;
        if (!got && finished && lines.IsEmpty && failure is { } e) throw e;
        return got;
    }

    public void Dispose() { }
}
