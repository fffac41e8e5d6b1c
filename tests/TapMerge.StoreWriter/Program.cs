using System.Globalization;
using TapMerge.Platform.Storage;

// Usage: TapMerge.StoreWriter PATH. Rewrites the store at PATH as fast as it can, with a value large
// enough that each write takes a while, and says "ready" once the first write is on disk.
// Usage: TapMerge.StoreWriter lines PATH CAP FIRST. Appends lines numbered from FIRST to the line file at PATH,
// kept to CAP lines (older ones move to archives of 40 numbers each), and says "wrote N" after each append; each line
// names FIRST too, which tells this writer's lines from those of one before it that wrote a number it had not told of.
if (args.Length == 4 && args[0] == "lines") return AppendLines(args[1], int.Parse(args[2], CultureInfo.InvariantCulture),
    long.Parse(args[3], CultureInfo.InvariantCulture));
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: TapMerge.StoreWriter PATH | lines PATH CAP FIRST");
    return 2;
}
var store = new FileSettingsStore(args[0]);
string payload = new string('x', 256 * 1024);
for (int i = 0; ; i++)
{
    store.SetString("payload", payload + i);
    store.SetInt("counter", i);
    if (i == 0) Console.WriteLine("ready");
}

static int AppendLines(string path, int cap, long first)
{
    string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
    var file = new CappedLineFile(path, cap, line =>
        LineNumber(line) is { } n ? Path.Combine(folder, $"archive-{n / 40}.jsonl") : null);
    string pad = new('x', 2000);
    var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
    for (long n = first; ; n++)
    {
        file.Append($"{{\"n\":{n},\"run\":{first},\"pad\":\"{pad}\"}}");
        output.WriteLine($"wrote {n}");
    }
}

static long? LineNumber(string line)
{
    const string start = "{\"n\":";
    if (!line.StartsWith(start, StringComparison.Ordinal)) return null;
    int end = line.IndexOf(',', start.Length);
    return end > 0 && long.TryParse(line.AsSpan(start.Length, end - start.Length), CultureInfo.InvariantCulture, out long n) ? n : null;
}
