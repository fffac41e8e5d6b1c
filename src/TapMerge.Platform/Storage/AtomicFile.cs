namespace TapMerge.Platform.Storage;

/// <summary>
/// Replaces a file so that a reader, or a process killed at any moment, sees either the old
/// contents or the new ones in full: the bytes go to a temp file in the same folder, reach the
/// disk, and only then is the temp file renamed over the target.
/// </summary>
internal static class AtomicFile
{
    const string TempSuffix = ".tmp";
    static long sequence;

    /// <param name="wrap">Lets tests put a faulty stream between the writer and the temp file.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Func<Stream, Stream> wrap = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        // Unique per process and write, so two writers never share a temp file.
        var temp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref sequence)}{TempSuffix}";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var stream = wrap?.Invoke(file) ?? file;
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes temp files that writes killed half-way left behind; best effort.</summary>
    public static void DeleteLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TempSuffix))
                TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
