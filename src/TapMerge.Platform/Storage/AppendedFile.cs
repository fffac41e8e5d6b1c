using System.Text;

namespace TapMerge.Platform.Storage;

/// <summary>
/// A file written as it grows, whole lines at a time, that never throws: every line is kept in memory as well,
/// and what the file does not hold yet (the disk was full, the folder could not be written, the file was removed)
/// is written by the next <see cref="Retry"/>. The file is always a run of whole
/// lines that starts as the text does, and a half line a failed write left at its end is written over.
/// </summary>
public sealed class AppendedFile : IDisposable
{
    readonly MemoryStream text = new();
    FileStream file;
    long written;
    bool made, closed;

    /// <param name="path">The file; made (with its folder) at the first write that can make it, never over one that is there.</param>
    public AppendedFile(string path) => FilePath = Path.GetFullPath(path ?? throw new ArgumentNullException(nameof(path)));

    public string FilePath { get; }

    /// <summary>True while the file holds every line appended.</summary>
    public bool IsWhole => file != null && written == text.Length;

    /// <summary>What the last failed write said; null once a write went through.</summary>
    public Exception Failure { get; private set; }

    /// <summary>Lets tests put a faulty stream between the lines and the file.</summary>
    internal Func<Stream, Stream> StreamHook { get; set; }

    /// <summary>Adds the line (a line end is put after it) to what the file is to hold; <see cref="Retry"/> writes it.</summary>
    public void Add(string line)
    {
        if (closed) throw new ObjectDisposedException(nameof(AppendedFile));
        text.Write(Encoding.UTF8.GetBytes(line + "\n"));
    }

    /// <summary>Writes what the file lacks; true when it holds every line.</summary>
    public bool Retry()
    {
        if (closed) return IsWhole;
        try
        {
            // A file removed under us would take every later line with it unseen: it is made again, whole.
            if (file != null && !File.Exists(FilePath)) Drop();
            if (file == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                // Never over a file that was there before; one of ours that went is made again.
                file = new FileStream(FilePath, made ? FileMode.Create : FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
                made = true;
                written = 0;
            }
            if (written < text.Length)
            {
                file.Position = written;
                var stream = StreamHook?.Invoke(file) ?? file;
                stream.Write(text.GetBuffer(), (int)written, (int)(text.Length - written));
                stream.Flush();
                written = text.Length;
            }
            Failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = e;
            // What a failed write left past the last whole write goes, so that no half line stays in the file.
            try { file?.SetLength(written); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    void Drop()
    {
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        file = null;
        written = 0;
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        bool empty = made && file != null && written == 0;
        if (file != null) Drop();
        // A file that never took a line is no record, only clutter beside the real ones.
        if (empty)
            try { File.Delete(FilePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
