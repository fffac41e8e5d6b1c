using System.Globalization;
using TapMerge.Platform.Storage;

namespace TapMerge.Desktop.Replays;

/// <summary>Where the window's replays go: the per-user data folder, TapMerge/replays.</summary>
public static class ReplayFolder
{
    /// <summary>$XDG_DATA_HOME or ~/.local/share on Linux, %LOCALAPPDATA% on Windows, Application Support on macOS.</summary>
    public static string Default => PlatformPaths.ReplaysFolder;

    /// <summary>A name for a new replay, by the start time and seed, that no file in the folder has now (the file is not made).</summary>
    public static string NewPath(string folder, DateTime startedAt, long seed)
    {
        for (int n = 1; ; n++)
        {
            string path = Named(folder, startedAt, seed, n);
            if (n >= 1000 || (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget == null)) return path;
        }
    }

    /// <summary>Creates a new replay file named by the start time and seed, never overwriting one.</summary>
    public static (string path, StreamWriter writer) Create(string folder, DateTime startedAt, long seed)
    {
        Directory.CreateDirectory(folder);
        for (int n = 1; ; n++)
        {
            string path = Named(folder, startedAt, seed, n);
            try
            {
                var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                return (path, new StreamWriter(stream, new System.Text.UTF8Encoding(false)));
            }
            catch (IOException) when (File.Exists(path) && n < 1000) { }
        }
    }

    /// <summary>The <paramref name="n"/>th name (from 1) a replay started then on that seed may take; the first has no number.</summary>
    static string Named(string folder, DateTime startedAt, long seed, int n)
    {
        string stem = string.Create(CultureInfo.InvariantCulture, $"{startedAt:yyyyMMdd-HHmmss}-{seed}");
        return Path.Combine(folder, n == 1 ? $"{stem}.txt" : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.txt"));
    }
}
