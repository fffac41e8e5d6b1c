namespace TapMerge.Desktop.Tests.Support;

/// <summary>Reads the text as standard input would come, and runs the action once the marker is reached.</summary>
public sealed class HookedReader(string text, string marker, Action action) : TextReader
{
    readonly int at = text.IndexOf(marker, StringComparison.Ordinal);
    int position;

    public override int Peek() => position < text.Length ? text[position] : -1;

    public override int Read()
    {
        if (position == at) action();
        return position < text.Length ? text[position++] : -1;
    }
}
