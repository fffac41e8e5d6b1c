using System.Globalization;
using System.Text;

namespace TapMerge.Desktop.Automation;

/// <summary>
/// Reads script lines as <see cref="TextReader.ReadLine"/> does, but no longer than <see cref="MaxLength"/>:
/// a stream without line ends (a device, a binary file) stops with the line it is on instead of filling memory.
/// </summary>
public sealed class ScriptLineReader
{
    /// <summary>Far more than any command needs; a longer line is no script.</summary>
    public const int MaxLength = 64 * 1024;

    readonly TextReader reader;
    readonly StringBuilder line = new();
    bool skipNewline;

    public ScriptLineReader(TextReader reader) =>
        this.reader = reader ?? throw new ArgumentNullException(nameof(reader));

    /// <summary>The number of the last line read.</summary>
    public int LineNumber { get; private set; }

    /// <summary>The next line, or null at the end; throws <see cref="ScriptException"/> for a line that is too long.</summary>
    public string Read()
    {
        line.Clear();
        for (int c; (c = reader.Read()) >= 0;)
        {
            // "\r\n" ends a line at its "\r", without waiting for the "\n" that a driving program may not have sent yet.
            if (skipNewline)
            {
                skipNewline = false;
                if (c == '\n') continue;
            }
            if (c is '\n' or '\r')
            {
                skipNewline = c == '\r';
                return Take();
            }
            if (line.Length == MaxLength)
                throw new ScriptException(LineNumber + 1,
                    string.Create(CultureInfo.InvariantCulture, $"the line is longer than {MaxLength} characters"));
            line.Append((char)c);
        }
        skipNewline = false;
        return line.Length > 0 ? Take() : null;
    }

    /// <summary>The rest of the text, each line ended by "\n".</summary>
    public static string ReadAll(TextReader reader)
    {
        var lines = new ScriptLineReader(reader);
        var text = new StringBuilder();
        for (string line; (line = lines.Read()) != null;) text.Append(line).Append('\n');
        return text.ToString();
    }

    string Take()
    {
        LineNumber++;
        return line.ToString();
    }
}
