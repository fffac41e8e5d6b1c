using System.Collections.Concurrent;

namespace TapMerge.Desktop.Automation;

/// <summary>
/// Reads lines on a background thread so that a window keeps drawing while a driving program
/// thinks; the main loop takes each line when it has arrived.
/// </summary>
public sealed class BackgroundScriptSource : IScriptSource
{
    readonly ConcurrentQueue<string> lines = new();
    readonly Thread thread;
    volatile bool finished;
    int lineNumber;

    public BackgroundScriptSource(TextReader reader)
    {
        if (reader == null) throw new ArgumentNullException(nameof(reader));
        thread = new Thread(() => Pump(reader)) { IsBackground = true, Name = "script input" };
        thread.Start();
    }

    void Pump(TextReader reader)
    {
        try
        {
            for (string line; (line = reader.ReadLine()) != null;) lines.Enqueue(line);
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        finally { finished = true; }
    }

    public bool Ended => finished && lines.IsEmpty;

    public bool TryNext(out string line, out int number)
    {
        bool got = lines.TryDequeue(out line);
        if (got) lineNumber++;
        number = lineNumber;
        return got;
    }

    public void Dispose() { }
}
