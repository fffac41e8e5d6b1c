using System.Buffers.Binary;

namespace TapMerge.Desktop.Window;

/// <summary>
/// Reads the values of named symbols from the full symbol table of a 64-bit little-endian ELF shared
/// object, local ones included: the graphics library links its windowing layer in without exporting it,
/// and its table still lists where each of those functions lies in the file.
/// </summary>
static class ElfSymbols
{
    const int SymbolTable = 2;
    const int SymbolSize = 24;
    const byte FunctionType = 2;

    /// <summary>The offsets from the load address of the functions named, where the file lists them all; null otherwise.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        try { return Read(file, names); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException) { return null; } // a cut-off or foreign file
    }

    static Dictionary<string, ulong> Read(byte[] file, IReadOnlyCollection<string> names)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != 'E' || file[2] != 'L' || file[3] != 'F' || file[4] != 2 || file[5] != 1)
            return null;
        var span = file.AsSpan();
        long sections = (long)U64(span, 0x28);
        int entrySize = U16(span, 0x3a), count = U16(span, 0x3c);
        var found = new Dictionary<string, ulong>();
        for (int i = 0; i < count; i++)
        {
            var header = span.Slice(checked((int)(sections + i * entrySize)), 64);
            if (U32(header, 4) != SymbolTable) continue;
            long offset = (long)U64(header, 0x18), size = (long)U64(header, 0x20);
            int link = (int)U32(header, 0x28);
            var strings = span.Slice(checked((int)(sections + link * entrySize)), 64);
            var names8 = span.Slice(checked((int)U64(strings, 0x18)), checked((int)U64(strings, 0x20)));
            for (long s = offset; s + SymbolSize <= offset + size; s += SymbolSize)
            {
                var symbol = span.Slice(checked((int)s), SymbolSize);
                ulong value = U64(symbol, 8);
                if ((symbol[4] & 0xf) != FunctionType || value == 0) continue;
                var name = names8[(int)U32(symbol, 0)..];
                int end = name.IndexOf((byte)0);
                string text = System.Text.Encoding.ASCII.GetString(end < 0 ? name : name[..end]);
                if (names.Contains(text)) found[text] = value;
            }
        }
        return found.Count == names.Count ? found : null;
    }

    static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    static ulong U64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
