/*
 * Scans C# source by hand in one forward pass and gathers the text of its literals in a single
 * buffer. Code is the main loop; it skips comments and hands each literal to the method for its
 * kind. Those methods take an index into the source and return the index at which scanning goes
 * on, while the decoded text goes to the shared output. Regular and Verbatim call Code again for
 * an interpolation hole, so nested literals come out in source order. Texts are joined with no
 * separator between them.
 */
using System.Globalization;
using System.Text;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>
/// The text inside the string and character literals of C# source, with escapes decoded and
/// comments and code left out (the code inside interpolation holes is scanned as code).
/// </summary>
public sealed class CSharpLiterals
{
    readonly string s;
    readonly StringBuilder output = new();

    CSharpLiterals(string source) => s = source;

    public static string Of(string source)
    {
        var scanner = new CSharpLiterals(source);
        scanner.Code(0, false);
        return scanner.output.ToString();
    }

    int Code(int i, bool stopAtBrace)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (At(i, "//")) i = LineEnd(i);
            else if (At(i, "/*")) i = BlockEnd(i);
            else if (c == '\'') i = CharLiteral(i + 1);
            else if (c is '"' or '$' or '@' && StringStart(i) is int after) i = after;
            else if (c == '{') { depth++; i++; }
            else if (c == '}')
            {
                // Braces opened inside the hole are counted, so in a hole such as {new { A = 1 }}
                // only the brace that matches the hole's own opening one ends the scan.
                if (stopAtBrace && depth == 0) return i + 1;
                depth--;
                i++;
            }
            else i++;
        }
        return i;
    }

    int? StringStart(int i)
    {
        int j = i, dollars = 0;
        bool verbatim = false;
        while (j < s.Length && s[j] is '$' or '@')
        {
            if (s[j] == '$') dollars++; else verbatim = true;
            j++;
        }
        if (j >= s.Length || s[j] != '"') return null;
        // A $ or @ right after an identifier character is not taken as a prefix. Code moves on and
        // meets the quote by itself, as a plain string.
        if (i > 0 && (char.IsLetterOrDigit(s[i - 1]) || s[i - 1] == '_') && s[i] != '"') return null;
        int quotes = 0;
        while (j + quotes < s.Length && s[j + quotes] == '"') quotes++;
        // Three or more quotes open a raw string, unless there is an @: in @"""a""" the first
        // quote opens the literal and the next two are one escaped quote.
        if (quotes >= 3 && !verbatim) return Raw(j + quotes, quotes, dollars);
        return verbatim ? Verbatim(j + 1, dollars > 0) : Regular(j + 1, dollars > 0);
    }

    int Regular(int i, bool interpolated)
    {
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '\\') i = Escape(i + 1);
            else if (c is '"' or '\n') return i + 1;
            else if (interpolated && At(i, "{{")) { output.Append('{'); i += 2; }
            else if (interpolated && c == '{') i = Code(i + 1, true);
            else if (interpolated && At(i, "}}")) { output.Append('}'); i += 2; }
            else { output.Append(c); i++; }
        }
        return i;
    }

    int Verbatim(int i, bool interpolated)
    {
        while (i < s.Length)
        {
            char c = s[i];
            if (At(i, "\"\"")) { output.Append('"'); i += 2; }
            else if (c == '"') return i + 1;
            else if (interpolated && At(i, "{{")) { output.Append('{'); i += 2; }
            else if (interpolated && c == '{') i = Code(i + 1, true);
            else if (interpolated && At(i, "}}")) { output.Append('}'); i += 2; }
            else { output.Append(c); i++; }
        }
        return i;
    }

    /// <summary>
    /// Starts after the opening quotes and reads up to the next run of as many quotes. Backslashes,
    /// line breaks and indentation are copied as they stand.
    /// </summary>
    int Raw(int i, int quotes, int dollars)
    {
        string closer = new('"', quotes);
        int end = s.IndexOf(closer, i, StringComparison.Ordinal);
        if (end < 0) end = s.Length;
        string body = s[i..end];
        if (dollars == 0) output.Append(body);
        else
        {
            // A hole opens with as many braces as there are dollar signs, and shorter runs are
            // text. For the body {{n}}步 with two dollars, the hole is found at 0 and its closer at
            // 3, so copying resumes at 5 with 步.
            string open = new('{', dollars), close = new('}', dollars);
            int pos = 0;
            while (pos < body.Length)
            {
                int k = body.IndexOf(open, pos, StringComparison.Ordinal);
                if (k < 0) { output.Append(body, pos, body.Length - pos); break; }
                output.Append(body, pos, k - pos);
                int m = body.IndexOf(close, k, StringComparison.Ordinal);
                pos = m < 0 ? body.Length : m + dollars;
            }
        }
        return Math.Min(s.Length, end + quotes);
    }

    int CharLiteral(int i)
    {
        if (i < s.Length && s[i] == '\\') i = Escape(i + 1);
        else if (i < s.Length) output.Append(s[i++]);
        return i < s.Length && s[i] == '\'' ? i + 1 : i;
    }

    int Escape(int i)
    {
        if (i >= s.Length) return i;
        char c = s[i];
        int width = c switch { 'u' => 4, 'U' => 8, 'x' => -4, _ => 0 };
        if (width == 0)
        {
            output.Append(c switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => c });
            return i + 1;
        }
        int max = Math.Abs(width), n = 0;
        while (n < max && i + 1 + n < s.Length && Uri.IsHexDigit(s[i + 1 + n])) n++;
        // With too few digits the escape gives no output, and scanning resumes after its letter.
        if (n == 0 || (width > 0 && n != width)) return i + 1;
        output.Append(char.ConvertFromUtf32(int.Parse(s.AsSpan(i + 1, n), NumberStyles.HexNumber)));
        return i + 1 + n;
    }

    /// <summary>
    /// Near the end of the source the comparison covers only the characters left, so a longer token
    /// does not match and nothing is thrown.
    /// </summary>
    bool At(int i, string token) => string.CompareOrdinal(s, i, token, 0, token.Length) == 0;
    int LineEnd(int i) { int j = s.IndexOf('\n', i); return j < 0 ? s.Length : j; }
    int BlockEnd(int i) { int j = s.IndexOf("*/", i + 2, StringComparison.Ordinal); return j < 0 ? s.Length : j + 2; }
}
