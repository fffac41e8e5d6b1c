/*
 * Checks that the shipped font can draw the text in the program's source, and checks the two
 * helpers this rests on. CSharpLiterals extracts the text of the literals and TrueTypeCmap lists
 * the code points the font maps; the first test compares the two. The literal scanner is tested on
 * short sources, and the character map reader on tiny fonts that the methods at the end put
 * together byte by byte.
 */
using System.Buffers.Binary;
using System.Text;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Desktop.Text;

namespace TapMerge.Desktop.Tests.Text;

public class FontCoverageTests
{
    static readonly string FontPath = Repository.Path("assets", "fonts", "TapMerge-CJK.ttf");

    [Fact]
    public void Every_character_in_the_code_literals_has_a_glyph_in_the_shipped_font()
    {
        var glyphs = TrueTypeCmap.ReadCodepoints(FontPath);
        var missing = new SortedDictionary<string, SortedSet<string>>();
        foreach (string file in Repository.SourceFiles("src"))
            foreach (var rune in CSharpLiterals.Of(File.ReadAllText(file)).EnumerateRunes())
            {
                // Printable ASCII is left to the next test, which demands all of it whether the
                // source uses it or not. Control characters, white space and format marks need no
                // glyph.
                if (rune.Value < 0x7F || Rune.IsControl(rune) || Rune.IsWhiteSpace(rune) || IsFormat(rune) || glyphs.Contains(rune.Value)) continue;
                string key = $"U+{rune.Value:X4} {rune}";
                // Files are grouped under the character they use, and both levels are sorted, so
                // the failure message has a stable order.
                if (!missing.TryGetValue(key, out var files)) missing[key] = files = new SortedSet<string>();
                files.Add(Path.GetRelativePath(Repository.Root, file));
            }
        Assert.True(missing.Count == 0,
            "run tools/subset-font.py; the font lacks " + string.Join("; ", missing.Select(m => $"{m.Key} ({string.Join(", ", m.Value)})")));
    }

    // Invisible marks such as the byte-order mark are never drawn.
    static bool IsFormat(Rune rune) => Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format;

    [Fact]
    public void The_shipped_font_is_a_single_face_with_printable_ascii_and_its_licence_beside_it()
    {
        var glyphs = TrueTypeCmap.ReadCodepoints(FontPath);
        // The second argument is a count: 0x7F - 0x20 is 95 characters, from the space to the
        // tilde.
        var lacking = Enumerable.Range(0x20, 0x7F - 0x20).Where(c => !glyphs.Contains(c)).Select(c => (char)c);
        Assert.Empty(lacking);
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(Repository.Path("assets", "fonts", "OFL.txt")));
    }

    /// <summary>
    /// Each case aims at one rule of the scanner: comments, doubled quotes, literals inside a hole,
    /// doubled braces, escapes, raw strings with and without holes, and a quote as a character
    /// literal. In the last case that quote must not open a string, so it comes out as text in
    /// front of 真.
    /// </summary>
    [Theory]
    [InlineData("var a = \"合成\"; // 注释", "合成")]
    [InlineData("/* 块 */ var a = @\"路\"\"径\";", "路\"径")]
    [InlineData("var a = $\"{(ok ? \"是\" : \"否\")}分\";", "是否分")]
    [InlineData("var a = $@\"{{x}} {n}个\";", "{x} 个")]
    [InlineData("var a = \"\\u6700\\t\"; char c = '高';", "最\t高")]
    [InlineData("var a = \"\"\"\n  原始 \"引号\"\n  \"\"\";", "\n  原始 \"引号\"\n  ")]
    [InlineData("var a = $$\"\"\"{{n}}步\"\"\";", "步")]
    [InlineData("if (a == '\"') b = \"真\"; // \"假\"", "\"真")]
    public void The_literal_scanner_keeps_literal_text_and_drops_comments_and_code(string source, string expected)
    {
        Assert.Equal(expected, CSharpLiterals.Of(source));
    }

    [Fact]
    public void The_character_map_reader_takes_formats_4_and_12_and_refuses_a_collection()
    {
        // Both subtables must contribute: A to C come from format 4, the others from format 12,
        // which can also hold code points above 0xFFFF such as 0x1F600.
        var font = FontWithCmap(Format4(('A', 'C')), Format12((0x4E00, 0x4E02), (0x1F600, 0x1F600)));
        Assert.Equal(new[] { 'A', 'B', 'C', 0x4E00, 0x4E01, 0x4E02, 0x1F600 }, TrueTypeCmap.ReadCodepoints(font));

        // A font collection starts with the tag ttcf; the zeros only give the reader enough bytes
        // to look at.
        var collection = Encoding.ASCII.GetBytes("ttcf").Concat(new byte[28]).ToArray();
        Assert.Contains(".ttc", Assert.Throws<InvalidDataException>(() => TrueTypeCmap.ReadCodepoints(collection)).Message);
    }

    // ---- a minimal font: an sfnt header, one table record and a cmap with the given subtables ----

    static byte[] FontWithCmap(params byte[][] subtables)
    {
        var cmap = new List<byte>();
        cmap.AddRange(U16(0)); cmap.AddRange(U16(subtables.Length));
        // Offsets count from the start of the cmap table, past its 4-byte header and 8 bytes per
        // record. With two subtables the first lies at 20 and, as Format4 returns 32 bytes, the
        // second at 52.
        int offset = 4 + 8 * subtables.Length;
        foreach (var (sub, i) in subtables.Select((s, i) => (s, i)))
        {
            // Platform 3 with encoding 1 covers the basic plane and encoding 10 the full range, so
            // a format 4 subtable has to be passed first and a format 12 one after it.
            cmap.AddRange(U16(3)); cmap.AddRange(U16(i == 0 ? 1 : 10)); cmap.AddRange(U32(offset));
            offset += sub.Length;
        }
        foreach (var sub in subtables) cmap.AddRange(sub);
        var font = new List<byte>();
        font.AddRange(U32(0x00010000)); font.AddRange(U16(1)); font.AddRange(new byte[6]);
        // The table starts at 28, after the 12-byte font header and this one 16-byte record. The
        // checksum is left at zero.
        font.AddRange(Encoding.ASCII.GetBytes("cmap")); font.AddRange(U32(0)); font.AddRange(U32(28)); font.AddRange(U32(cmap.Count));
        font.AddRange(cmap);
        return font.ToArray();
    }

    /// <summary>One segment mapped by delta to glyphs from 1, and the closing 0xFFFF segment.</summary>
    static byte[] Format4((int start, int end) range)
    {
        var t = new List<byte>();
        // The fourth value is twice the number of segments, so 4 stands for two. The length,
        // language and search fields are left at zero.
        t.AddRange(U16(4)); t.AddRange(U16(0)); t.AddRange(U16(0)); t.AddRange(U16(4)); t.AddRange(new byte[6]);
        // The end codes come first, then a padding word, then the start codes on the next line.
        t.AddRange(U16(range.end)); t.AddRange(U16(0xFFFF)); t.AddRange(U16(0));
        t.AddRange(U16(range.start)); t.AddRange(U16(0xFFFF));
        // The delta is added modulo 65536. For A, which is 65, it is 65472, and the sum 65537
        // wraps to glyph 1. The closing segment's delta of 1 takes 0xFFFF to glyph 0, the missing
        // glyph.
        t.AddRange(U16((1 - range.start) & 0xFFFF)); t.AddRange(U16(1));
        t.AddRange(U16(0)); t.AddRange(U16(0));
        return t.ToArray();
    }

    static byte[] Format12(params (int start, int end)[] groups)
    {
        var t = new List<byte>();
        // The length covers the 16-byte header and 12 bytes per group, so two groups make 40.
        t.AddRange(U16(12)); t.AddRange(U16(0)); t.AddRange(U32(16 + 12 * groups.Length)); t.AddRange(U32(0));
        t.AddRange(U32(groups.Length));
        // Glyph numbers run on from group to group: three characters take 10 to 12 and the next
        // group starts at 13. None is 0, which would mean a missing glyph.
        uint glyph = 10;
        foreach (var (start, end) in groups)
        {
            t.AddRange(U32(start)); t.AddRange(U32(end)); t.AddRange(U32((int)glyph));
            glyph += (uint)(end - start + 1);
        }
        return t.ToArray();
    }

    /// <summary>
    /// Font files are big-endian. The cast keeps the low 16 bits, so 0xFFFF fits although the
    /// parameter is a signed int.
    /// </summary>
    static byte[] U16(int v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v); return b; }
    static byte[] U32(int v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, (uint)v); return b; }
}
