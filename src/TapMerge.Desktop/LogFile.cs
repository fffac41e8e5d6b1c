using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;

namespace TapMerge.Desktop;

/// <summary>The window's debug log, appended to a file in the per-user data folder for bug reports.</summary>
public static class LogFile
{
    /// <summary>Past this size the log starts afresh, keeping the previous one as "log.txt.old".</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>Copies the log's lines to the file; null, with a warning, when the file cannot be opened.</summary>
    public static TextLogSink Open(string path, DebugLog log, TextWriter stderr)
    {
        // A pipe would hold the start until something reads it; a device or folder is no log of ours.
        if (FileKinds.Of(path) is not (FileKind.Missing or FileKind.Regular) and var kind)
        {
            stderr?.WriteLine($"TapMerge: the debug log is not written to '{path}' (it is {FileKinds.Describe(kind)}, not a file)");
            return null;
        }
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length > MaxBytes) File.Move(path, path + ".old", overwrite: true);
            return TextLogSink.ToFile(log, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr?.WriteLine($"TapMerge: the debug log is not written to '{path}' ({e.Message})");
            return null;
        }
    }
}
