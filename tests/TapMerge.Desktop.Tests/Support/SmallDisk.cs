using System.Diagnostics;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>
/// A tiny file system of its own (a tmpfs, which only root may mount), filled to the last byte and freed at will:
/// the real program on a real full disk. Skipped where it cannot be mounted, but under CI=true, which runs as root.
/// </summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (Environment.IsPrivilegedProcess && File.Exists("/bin/mount") || Display.InCi) return;
        Skip = "a small file system needs root to mount (CI=true makes this a failure)";
    }
}

public sealed class SmallDisk : IDisposable
{
    readonly string filler;

    public SmallDisk(int kilobytes = 512)
    {
        Folder = Directory.CreateTempSubdirectory("tapmerge-disk-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Folder);
        filler = Path.Combine(Folder, "filler");
    }

    public string Folder { get; }

    /// <summary>Takes every byte that is left.</summary>
    public void Fill()
    {
        using var file = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) file.Write(block);
        }
        catch (IOException)
        {
        }
        // The last blocks a partial write left are taken by smaller writes.
        for (int size = 2048; size > 0; size /= 2)
            try { file.Write(block, 0, size); }
            catch (IOException) { }
    }

    public void Free() => File.Delete(filler);

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        Directory.Delete(Folder, true);
    }

    static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {error}");
    }
}
