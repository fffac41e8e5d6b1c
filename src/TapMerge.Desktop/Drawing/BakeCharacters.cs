namespace TapMerge.Desktop.Drawing;

/// <summary>
/// The characters a font bake is made with, grown by the texts drawn from it: only characters the font
/// has count, and a text seen once is not looked through again.
/// </summary>
sealed class BakeCharacters
{
    const int CoveredTextLimit = 1024;
    readonly HashSet<int> fontHas;
    readonly HashSet<int> chars = new();
    readonly HashSet<string> covered = new(StringComparer.Ordinal);

    public BakeCharacters(HashSet<int> fontHas, string seed)
    {
        this.fontHas = fontHas;
        foreach (var rune in seed.EnumerateRunes())
            if (fontHas.Contains(rune.Value)) chars.Add(rune.Value);
    }

    public int Count => chars.Count;

    /// <summary>Takes in the text's characters; true when one was new, and the bake must be made again.</summary>
    public bool Add(string text)
    {
        if (covered.Contains(text)) return false;
        bool grew = false;
        foreach (var rune in text.EnumerateRunes())
            if (fontHas.Contains(rune.Value) && chars.Add(rune.Value)) grew = true;
        if (covered.Count >= CoveredTextLimit) covered.Clear();
        covered.Add(text);
        return grew;
    }

    public bool Contains(int codepoint) => chars.Contains(codepoint);

    /// <summary>In codepoint order, so that the same characters always make the same atlas.</summary>
    public int[] ToArray() => chars.Order().ToArray();
}
