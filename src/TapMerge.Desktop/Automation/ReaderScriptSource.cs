/*
 * Feeds the runner from a TextReader: TryNext blocks until a line is complete, so false from it
 * means the end, never a pause.
 */
namespace TapMerge.Desktop.Automation;

/// <summary>Reads lines one by one, waiting for each, so that commands run as they are read.</summary>
public sealed class ReaderScriptSource : IScriptSource
{
    readonly TextReader reader;
    readonly ScriptLineReader lines;
    readonly bool owns;

    public ReaderScriptSource(TextReader reader, bool ownsReader = false)
    {
        this.reader = reader ?? throw new ArgumentNullException(nameof(reader));
        lines = new ScriptLineReader(reader);
        owns = ownsReader;
    }

    public static ReaderScriptSource FromText(string text) => new(new StringReader(text), true);

    public bool Ended { get; private set; }

    public bool TryNext(out string line, out int number)
    {
        // Once the end is seen the reader is not read again; further calls keep returning false
        // with the last line's number.
        line = Ended ? null : lines.Read();
        if (line == null) Ended = true;
        number = lines.LineNumber;
        return line != null;
    }

    public void Dispose()
    {
        if (owns) reader.Dispose();
    }
}
