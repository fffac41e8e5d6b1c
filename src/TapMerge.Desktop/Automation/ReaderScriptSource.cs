namespace TapMerge.Desktop.Automation;

/// <summary>Reads lines one by one, waiting for each, so that commands run as they are read.</summary>
public sealed class ReaderScriptSource : IScriptSource
{
    readonly TextReader reader;
    readonly bool owns;
    int lineNumber;

    public ReaderScriptSource(TextReader reader, bool ownsReader = false)
    {
        this.reader = reader ?? throw new ArgumentNullException(nameof(reader));
        owns = ownsReader;
    }

    public static ReaderScriptSource FromText(string text) => new(new StringReader(text), true);

    public bool Ended { get; private set; }

    public bool TryNext(out string line, out int number)
    {
        line = Ended ? null : reader.ReadLine();
        if (line == null) Ended = true;
        else lineNumber++;
        number = lineNumber;
        return line != null;
    }

    public void Dispose()
    {
        if (owns) reader.Dispose();
    }
}
