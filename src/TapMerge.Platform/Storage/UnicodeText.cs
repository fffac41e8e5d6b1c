namespace TapMerge.Platform.Storage;

/// <summary>Rejects strings with an unpaired surrogate: they cannot be written as UTF-8 and read back.</summary>
internal static class UnicodeText
{
    public static string Require(string text, string paramName)
    {
        if (!IsWellFormed(text))
            throw new ArgumentException("the text has an unpaired surrogate and is not valid Unicode", paramName);
        return text;
    }

    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }
}
