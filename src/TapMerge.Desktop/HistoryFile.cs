using System.Globalization;
using TapMerge.Game.History;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;

namespace TapMerge.Desktop;

/// <summary>
/// The history of games as a file of one JSON line a game (see docs/history.md). A game that cannot be written
/// (the file is no regular file, will not be written, the disk is full) stays in memory and is tried again with the
/// next game and now and then (<see cref="Retry"/>), told once as the settings file's failures are. Nothing here
/// throws at the game.
/// </summary>
public sealed class HistoryFile : IGameHistory
{
    /// <summary>The games the file keeps; older ones go to history-YEAR.jsonl beside it.</summary>
    public const int Cap = 10_000;

    readonly CappedLineFile file;
    readonly DebugLog log;
    readonly KeptFiles kept;
    readonly Lock gate = new();
    readonly List<HistoryEntry> pending = new();
    (long length, DateTime written) cachedStamp = (-2, default);
    IReadOnlyList<HistoryEntry> cached = [];
    bool damageTold, unreadableTold, moveTold;
    long triedAt = long.MinValue / 2;

    public HistoryFile(string path, DebugLog log = null, KeptFiles kept = null, int cap = Cap)
    {
        file = new CappedLineFile(path, cap, ArchiveOf);
        this.log = log;
        this.kept = kept;
    }

    public string FilePath => file.FilePath;

    /// <summary>The host's clock: the local time a game is stamped with, and the day the figures are as of.</summary>
    public Func<DateTime> Clock { get; init; } = () => DateTime.Now;

    public DateOnly? Today() => DateOnly.FromDateTime(Clock());

    /// <summary>Lets tests stand a disk that fails between the history and its file.</summary>
    internal Func<Stream, Stream> StreamHook { get => file.StreamHook; set => file.StreamHook = value; }

    /// <summary>Games waiting to be written.</summary>
    public int Pending
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>Why the path will not do as a history file (a folder, a pipe, a link…), or null when it will.</summary>
    public static string Problem(string path) => SmallFile.KindProblem(path);

    public void Append(HistoryEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        lock (gate)
        {
            pending.Add(entry);
            WritePending();
        }
    }

    /// <summary>After a frame: games that could not be written are tried again once in a while.</summary>
    public void Retry(long frame)
    {
        lock (gate)
        {
            if (pending.Count == 0 || frame - triedAt < KeptFiles.RetryFrames) return;
            triedAt = frame;
            WritePending();
        }
    }

    void WritePending()
    {
        while (pending.Count > 0)
        {
            try { file.Append(HistoryJson.Line(pending[0])); }
            catch (FileHeldException)
            {
                // Another window is writing its game: this one waits for the next try, with nothing to tell.
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                kept?.Failed(KeptFile.History, FilePath, e);
                if (kept == null) log?.Error($"history: {FilePath} could not be written ({e.Message}); the game is kept in memory");
                return;
            }
            pending.RemoveAt(0);
            if (file.MoveFailure is { } moving && !moveTold)
                log?.Error($"history: the oldest games of {FilePath} could not be moved to their year's file ({moving.Message}); they stay, and the move is tried with the next game");
            moveTold = file.MoveFailure != null;
        }
        kept?.Written(KeptFile.History, FilePath);
    }

    /// <summary>Every game of the file, oldest first, then those still waiting to be written; read again only when the file changed.</summary>
    public IReadOnlyList<HistoryEntry> Entries()
    {
        lock (gate)
        {
            var stamp = file.Stamp();
            // A file another run holds at the moment is read next time; what was read before stands meanwhile.
            if (stamp != cachedStamp && Read() is { } read)
            {
                cached = read;
                cachedStamp = stamp;
            }
            if (pending.Count == 0) return cached;
            return [.. cached, .. pending];
        }
    }

    IReadOnlyList<HistoryEntry> Read()
    {
        IReadOnlyList<string> lines;
        try { lines = file.ReadLines(); }
        catch (FileHeldException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!unreadableTold) log?.Error($"history: {FilePath} cannot be read ({e.Message}); the statistics leave it out");
            unreadableTold = true;
            return [];
        }
        var entries = new List<HistoryEntry>(lines.Count);
        int damaged = 0, first = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            if (HistoryJson.Read(lines[i]) is { } entry) entries.Add(entry);
            else if (damaged++ == 0) first = i + 1;
        }
        if (damaged > 0 && !damageTold)
        {
            damageTold = true;
            log?.Error($"history: {damaged} damaged line{(damaged == 1 ? "" : "s")} of {FilePath} skipped (the first is line {first}); " +
                       "a line cut short by a kill during its write is one");
        }
        return entries;
    }

    /// <summary>history-YEAR.jsonl beside the file, by the year the game ended in.</summary>
    string ArchiveOf(string line) =>
        HistoryJson.Read(line) is { } entry
            ? Path.Combine(Path.GetDirectoryName(FilePath)!, "history-" + entry.LocalTime.Year.ToString("0000", CultureInfo.InvariantCulture) + ".jsonl")
            : null;
}
