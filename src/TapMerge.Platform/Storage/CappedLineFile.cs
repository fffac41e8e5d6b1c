using System.Text;

namespace TapMerge.Platform.Storage;

/// <summary>
/// A file of one record a line that only grows at its end, kept to its newest <see cref="Cap"/> lines. Each line
/// goes to the disk whole, in one write, before <see cref="Append"/> returns; a half line a killed writer left
/// behind is ended before the next one, so that it spoils no more than itself. Past the cap the oldest lines move to
/// archive files (appended there first) and the file is replaced whole, so a kill at any moment loses no line that
/// was whole (at worst a line is both in its archive and still here).
/// </summary>
public sealed class CappedLineFile
{
    static readonly UTF8Encoding Utf8 = new(false);

    readonly Func<string, string> archiveFor;
    readonly Lock gate = new();
    // What is known of the file after the last read or write of it, so that an append need not count its lines.
    long knownLength = -1;
    DateTime knownWrite;
    int knownLines;
    bool tidied;

    /// <param name="path">The file; it and its folder are made at the first append.</param>
    /// <param name="cap">The most lines the file keeps.</param>
    /// <param name="archiveFor">The archive path of an old line; null puts it with the line before it (or after, for the first).</param>
    public CappedLineFile(string path, int cap, Func<string, string> archiveFor)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cap, 1);
        FilePath = Path.GetFullPath(path ?? throw new ArgumentNullException(nameof(path)));
        Cap = cap;
        this.archiveFor = archiveFor ?? throw new ArgumentNullException(nameof(archiveFor));
    }

    public string FilePath { get; }
    public int Cap { get; }

    /// <summary>Lets tests put a faulty stream between the line and the file (a full disk, a file that will not be written).</summary>
    public Func<Stream, Stream> StreamHook { get; set; }

    /// <summary>
    /// Adds the line (no line end in it) to the end of the file and has it on the disk; then moves the oldest lines
    /// out once the file holds more than <see cref="Cap"/> (see <see cref="MoveFailure"/>). Throws
    /// <see cref="IOException"/> (<see cref="FileHeldException"/> while another run holds the file) or
    /// <see cref="UnauthorizedAccessException"/> with the file as it was, the line not added.
    /// </summary>
    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Contains('\n') || line.Contains('\r')) throw new ArgumentException("a line holds no line end", nameof(line));
        lock (gate)
        {
            if (SmallFile.KindProblem(FilePath) is { } problem) throw new IOException($"{FilePath}: {problem}");
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // Another run's append waits for this one, moves included, rather than writing over it. The lock is a
            // file of its own: the lines' file is replaced by a move, and a lock on the file replaced would hold nobody.
            if (SmallFile.KindProblem(LockPath) is { } lockProblem) throw new IOException($"{LockPath}: {lockProblem}");
            using var held = OpenShared(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            if (!tidied)
            {
                // Temp files of a replacement a kill cut short (no other run is making one now).
                AtomicFile.DeleteLeftovers(FilePath);
                tidied = true;
            }
            using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, Shared, bufferSize: 0);
            int lines = LinesIn(file);
            bool endsOpen = EndsOpen(file);
            var bytes = Utf8.GetBytes((endsOpen ? "\n" : "") + line + "\n");
            long before = file.Length;
            file.Position = before;
            var stream = StreamHook?.Invoke(file) ?? file;
            try
            {
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A line half written would end the next one; the file goes back to how it was.
                TryCut(file, before);
                knownLength = -1;
                throw;
            }
            if (endsOpen) lines++; // the half line is a line of its own now
            lines++;
            Remember(lines);
            if (lines <= Cap) return;
            // The line is in: a move that fails leaves the old lines where they are, for the next append to move.
            try
            {
                MoveOldest(file);
                MoveFailure = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                MoveFailure = e;
                knownLength = -1;
            }
        }
    }

    /// <summary>Why the last move of old lines to their archives did not go through (the lines stay here meanwhile), or null.</summary>
    public Exception MoveFailure { get; private set; }

    /// <summary>The file's lines, oldest first, without their line ends (an empty list when there is no file); throws as <see cref="Append"/> does.</summary>
    public IReadOnlyList<string> ReadLines()
    {
        lock (gate)
        {
            if (SmallFile.KindProblem(FilePath) is { } problem) throw new IOException($"{FilePath}: {problem}");
            return File.Exists(FilePath) ? ReadLinesUnlocked() : [];
        }
    }

    /// <summary>The file's length and time of its last write, which change with every line added.</summary>
    public (long length, DateTime written) Stamp()
    {
        var info = new FileInfo(FilePath);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
    }

    static List<string> Split(string text)
    {
        var lines = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            string trimmed = line.TrimEnd('\r');
            if (trimmed.Length > 0) lines.Add(trimmed);
        }
        return lines;
    }

    int LinesIn(FileStream file)
    {
        var (length, written) = Stamp();
        return length == knownLength && written == knownWrite ? knownLines : ReadAll(file).Count;
    }

    List<string> ReadLinesUnlocked()
    {
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, Shared, bufferSize: 0);
        var lines = ReadAll(file);
        Remember(lines.Count);
        return lines;
    }

    static List<string> ReadAll(FileStream file)
    {
        file.Position = 0;
        using var reader = new StreamReader(file, Utf8, detectEncodingFromByteOrderMarks: false, leaveOpen: true);
        return Split(reader.ReadToEnd());
    }

    // Readers and the writer share the lines' file; a replacement may be renamed over it while it is open.
    const FileShare Shared = FileShare.ReadWrite | FileShare.Delete;

    /// <summary>The file an appending run holds alone (beside the lines' file, never replaced).</summary>
    public string LockPath => FilePath + ".lock";

    // A frame's worth of waiting, about: a run that holds the file longer is tried again later by the caller.
    const int LockTries = 20;
    const int LockWaitMs = 5;

    /// <summary>Opens the file, waiting a little while another run holds it: two windows open at once take turns.</summary>
    static FileStream OpenShared(string path, FileMode mode, FileAccess access, FileShare share)
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return new FileStream(path, mode, access, share, bufferSize: 0); }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (attempt >= LockTries) throw new FileHeldException(path, e);
                Thread.Sleep(LockWaitMs);
            }
        }
    }

    /// <summary>EWOULDBLOCK (Linux, macOS) or ERROR_SHARING_VIOLATION (Windows): another handle holds the file.</summary>
    static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020);

    void Remember(int lines)
    {
        (knownLength, knownWrite) = Stamp();
        knownLines = lines;
    }

    /// <summary>The oldest lines past the cap go to their archives (each appended and on the disk), then the file is replaced by the rest.</summary>
    void MoveOldest(FileStream main)
    {
        var lines = ReadAll(main);
        int old = lines.Count - Cap;
        if (old <= 0) return;
        var archives = new List<(string path, List<string> lines)>();
        string previous = null;
        for (int i = 0; i < old; i++)
        {
            // A line that names no archive goes with the line before it, or with the next one that names one.
            string path = archiveFor(lines[i]) ?? previous;
            for (int j = i + 1; path == null && j < lines.Count; j++) path = archiveFor(lines[j]);
            path = previous = Path.GetFullPath(path ?? Path.Combine(Path.GetDirectoryName(FilePath)!, "archive.jsonl"));
            int at = archives.FindIndex(a => a.path == path);
            if (at < 0) archives.Add((path, new List<string>()));
            archives[at < 0 ? ^1 : at].lines.Add(lines[i]);
        }
        foreach (var (path, moved) in archives)
        {
            if (SmallFile.KindProblem(path) is { } problem) throw new IOException($"{path}: {problem}");
            using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, Shared, bufferSize: 0);
            var text = new StringBuilder();
            for (int i = AlreadyMoved(file, moved); i < moved.Count; i++) text.Append(moved[i]).Append('\n');
            if (text.Length == 0) continue;
            var bytes = Utf8.GetBytes((EndsOpen(file) ? "\n" : "") + text);
            file.Position = file.Length;
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        var kept = new StringBuilder();
        for (int i = old; i < lines.Count; i++) kept.Append(lines[i]).Append('\n');
        SmallFile.Write(FilePath, kept.ToString());
        Remember(Cap);
    }

    /// <summary>
    /// How many of the lines to move the archive already ends with: a writer killed after it wrote them and before it
    /// replaced the file left them in both, and the next move takes them again.
    /// </summary>
    static int AlreadyMoved(FileStream archive, List<string> moving)
    {
        if (archive.Length == 0) return 0;
        long tailBytes = Math.Min(archive.Length, moving.Sum(l => (long)Utf8.GetByteCount(l) + 1) + 1);
        var tail = new byte[tailBytes];
        archive.Position = archive.Length - tailBytes;
        archive.ReadExactly(tail);
        var last = Split(Utf8.GetString(tail));
        // The tail's first line is cut where the tail began, unless a line end stands there: only whole ones are compared.
        bool firstCut = tailBytes < archive.Length && tail[0] != '\n';
        for (int k = Math.Min(moving.Count, last.Count - (firstCut ? 1 : 0)); k > 0; k--)
            if (last.Skip(last.Count - k).SequenceEqual(moving.Take(k), StringComparer.Ordinal)) return k;
        return 0;
    }

    /// <summary>The file has bytes after its last line end: a line a writer was killed in the middle of.</summary>
    static bool EndsOpen(FileStream file)
    {
        if (file.Length == 0) return false;
        file.Position = file.Length - 1;
        return file.ReadByte() != '\n';
    }

    static void TryCut(FileStream file, long length)
    {
        try { file.SetLength(length); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>Another run is appending (its lock is held) for longer than is worth waiting: nothing was done; try again later.</summary>
public sealed class FileHeldException(string path, Exception inner) : IOException($"{path} is held by another run of the game", inner);
