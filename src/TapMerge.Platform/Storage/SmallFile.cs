using System.Text;

namespace TapMerge.Platform.Storage;

/// <summary>
/// A short file of ours read and written whole: its kind is looked at before it is opened (a pipe would block
/// the read for ever, a device or folder is no file of ours), what is read is capped, and a write replaces it
/// atomically (see <see cref="AtomicFile"/>).
/// </summary>
public static class SmallFile
{
    /// <summary>
    /// The text of the file, or null with <paramref name="problem"/> saying why it was not read (null too when
    /// there is no such file). A symbolic link counts as damage: a file of ours is never one.
    /// </summary>
    public static string Read(string path, int maxBytes, out string problem)
    {
        problem = null;
        try
        {
            problem = KindProblem(path);
            if (problem != null || !File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            var buffer = new byte[maxBytes + 1];
            int length = 0, n;
            while (length < buffer.Length && (n = file.Read(buffer, length, buffer.Length - length)) > 0) length += n;
            if (length > maxBytes)
            {
                problem = $"it is {file.Length} bytes, more than the {maxBytes} it may have";
                return null;
            }
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, length);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not text";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + e.Message;
        }
        return null;
    }

    /// <summary>
    /// Why the path is no file of ours to open (a folder, a pipe, a device, a symbolic link), or null when it is a
    /// regular file or missing. Asked before every open: opening a pipe would wait for ever.
    /// </summary>
    public static string KindProblem(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return $"it is a symbolic link (to {info.LinkTarget}), not a file";
        var kind = FileKinds.Of(path);
        return kind is FileKind.Missing or FileKind.Regular ? null : $"it is {FileKinds.Describe(kind)}, not a file";
    }

    /// <summary>Replaces the file with the text, whole or not at all; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static void Write(string path, string text) => AtomicFile.Write(Path.GetFullPath(path), Encoding.UTF8.GetBytes(text));

    /// <summary>Moves a file (or whatever stands at the path) out of the way under the first free "path.SUFFIX-N"; the new name.</summary>
    public static string MoveAside(string path, string suffix)
    {
        for (int n = 1; n < 1000; n++)
        {
            string target = $"{path}.{suffix}-{n}";
            if (File.Exists(target) || Directory.Exists(target) || new FileInfo(target).LinkTarget != null) continue;
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        throw new IOException($"no free name to move {path} aside to");
    }
}
