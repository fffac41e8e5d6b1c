/*
 * Collects into one sorted set the characters that have a nonzero glyph. ReadCodepoints finds the
 * cmap table through the font's table directory, ReadCmap picks its Unicode subtables, and one
 * reader per format adds to the shared set, so the result is their union. Numbers are big-endian,
 * and offsets count from the start of the span a method is given. Unsupported fonts raise
 * InvalidDataException, while truncated data fails in the span slicing.
 */
using System.Buffers.Binary;

namespace TapMerge.Desktop.Text;

/// <summary>
/// The characters a TrueType/OpenType font maps to glyphs, read from its cmap table (formats 4 and 12,
/// the Unicode subtables). Used to bake exactly the font's characters and to check texts against it.
/// </summary>
public static class TrueTypeCmap
{
    public static SortedSet<int> ReadCodepoints(string path) => ReadCodepoints(File.ReadAllBytes(path));

    public static SortedSet<int> ReadCodepoints(ReadOnlySpan<byte> font)
    {
        uint tag = U32(font, 0);
        if (tag == 0x74746366) throw new InvalidDataException("a font collection (.ttc) holds several fonts; subset one face to a .ttf");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException("not a TrueType or OpenType font");
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at 44; its offset is
            // at +8 and its length at +12.
            int record = 12 + 16 * i;
            if (U32(font, record) == 0x636D6170) // 'cmap'
                return ReadCmap(font.Slice((int)U32(font, record + 8), (int)U32(font, record + 12)));
        }
        throw new InvalidDataException("the font has no cmap table");
    }

    static SortedSet<int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        var result = new SortedSet<int>();
        int count = U16(cmap, 2);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var sub = cmap[(int)U32(cmap, record + 4)..];
            // Other formats are passed over, and only a font with neither of these is refused.
            switch (U16(sub, 0))
            {
                case 4: ReadFormat4(sub, result); found = true; break;
                case 12: ReadFormat12(sub, result); found = true; break;
            }
        }
        if (!found) throw new InvalidDataException("the font has no Unicode character map of format 4 or 12");
        return result;
    }

    static void ReadFormat4(ReadOnlySpan<byte> t, SortedSet<int> into)
    {
        int segments = U16(t, 6) / 2;
        // Parallel arrays of two bytes per segment; the extra 2 skips a padding word. Three
        // segments give 14, 22, 28 and 34.
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, ends + 2 * s), start = U16(t, starts + 2 * s);
            int delta = (short)U16(t, deltas + 2 * s);
            int rangeOffset = U16(t, offsets + 2 * s);
            // 0xFFFF is left out because it only closes the segment list.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536: character 10 with delta -20 gives glyph 65526.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own place in the offsets array. A
                    // zero read there means no glyph, so delta must not be added.
                    int at = offsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(t, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> t, SortedSet<int> into)
    {
        uint groups = U32(t, 12);
        for (uint g = 0; g < groups; g++)
        {
            int at = 16 + (int)(12 * g);
            uint start = U32(t, at), end = U32(t, at + 4), glyph = U32(t, at + 8);
            // The glyph advances with the character, so a group starting at glyph 0 loses only its
            // first character.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++, glyph++)
                if (glyph != 0) into.Add((int)c);
        }
    }

    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
