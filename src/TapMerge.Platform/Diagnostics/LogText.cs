using System.Runtime.CompilerServices;

namespace TapMerge.Platform.Diagnostics;

/// <summary>
/// A line as it was written: up to four pieces, each a text or a whole number, joined only when a
/// reader asks for it. A line nobody reads before the ring overwrites it is never joined.
/// </summary>
internal struct LogText
{
    const int Capacity = 4;
    Pieces pieces;
    int count;

    [InlineArray(Capacity)]
    struct Pieces { Piece first; }

    readonly record struct Piece(string Text, long Number);

    public static LogText Of(string text)
    {
        var t = new LogText();
        t.Add(text ?? "");
        return t;
    }

    public void Add(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        MakeRoom();
        pieces[count++] = new Piece(text, 0);
    }

    public void Add(long number)
    {
        MakeRoom();
        pieces[count++] = new Piece(null, number);
    }

    // A line with more pieces than fit is joined early; such lines are rare.
    void MakeRoom()
    {
        if (count < Capacity) return;
        var joined = Join();
        count = 0;
        pieces[count++] = new Piece(joined, 0);
    }

    public readonly bool IsJoined => count == 0 || (count == 1 && pieces[0].Text != null);

    /// <summary>The text; numbers read as an interpolated string would (the current culture).</summary>
    public readonly string Join()
    {
        if (count == 0) return "";
        if (count == 1 && pieces[0].Text != null) return pieces[0].Text;
        var handler = new DefaultInterpolatedStringHandler(0, count);
        for (int i = 0; i < count; i++)
        {
            var p = pieces[i];
            if (p.Text != null) handler.AppendLiteral(p.Text);
            else handler.AppendFormatted(p.Number);
        }
        return handler.ToStringAndClear();
    }
}

/// <summary>
/// Lets <c>log.Info($"... {n} ...")</c> keep the pieces instead of building the text: texts and whole
/// numbers wait in the line until someone reads it; any other value is turned into text at once.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLineHandler
{
    internal LogText text;

    public LogLineHandler(int literalLength, int formattedCount) => text = default;

    public void AppendLiteral(string value) => text.Add(value);
    public void AppendFormatted(string value) => text.Add(value);
    public void AppendFormatted(int value) => text.Add(value);
    public void AppendFormatted(long value) => text.Add(value);

    public void AppendFormatted<T>(T value)
    {
        var handler = new DefaultInterpolatedStringHandler(0, 1);
        handler.AppendFormatted(value);
        text.Add(handler.ToStringAndClear());
    }
}
