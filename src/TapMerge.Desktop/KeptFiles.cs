using System.Globalization;
using TapMerge.Game.UI;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;

namespace TapMerge.Desktop;

/// <summary>What a run keeps on disk for the player, each told apart when it cannot be written.</summary>
public enum KeptFile
{
    /// <summary>The replay of this run, which is also what a later start resumes.</summary>
    Record,
    /// <summary>resume.txt, which names the record of the game in progress.</summary>
    Pointer,
    /// <summary>The settings file: best score, biggest number, choices.</summary>
    Settings,
    /// <summary>history.jsonl: one line for each game finished.</summary>
    History,
}

/// <summary>
/// Where a run's failures to keep its files end up: the first failure of a file, after it was last written well,
/// is one line in the debug log, one on standard error and one notice for the player (the record and the pointer
/// share one: either way this game cannot be resumed); a later write that goes through says so the same way.
/// Nothing here throws. Notices wait in <see cref="TakeNotice"/> until the game's info line can show them.
/// </summary>
public sealed class KeptFiles
{
    /// <summary>A file that could not be written is tried again this often (frames), so that freed space is used soon.</summary>
    public const int RetryFrames = 60;

    readonly DebugLog log;
    readonly TextWriter stderr;
    readonly HashSet<KeptFile> failing = new();
    readonly Queue<string> notices = new();
    long settingsTriedAt = -RetryFrames;

    public KeptFiles(DebugLog log, TextWriter stderr)
    {
        this.log = log;
        this.stderr = stderr;
    }

    /// <summary>True when this run's record is only a replay: no later start resumes it, so its loss is told as such.</summary>
    public bool RecordIsReplayOnly { get; set; }

    public bool IsFailing(KeptFile file) => failing.Contains(file);

    /// <summary>The file could not be written: told once, until it is written again.</summary>
    public void Failed(KeptFile file, string path, Exception e)
    {
        bool groupWasFine = GroupIsFine(file);
        if (!failing.Add(file)) return;
        string full = $"{What(file)} {path} could not be written ({e.Message}); {Consequence(file)}; it is tried again as the game goes on";
        log?.Error("files: " + full);
        stderr?.WriteLine("TapMerge: " + full);
        if (!groupWasFine) return;
        string why = IsDiskFull(e) ? UiTexts.DiskFull : UiTexts.CannotWrite;
        string format = file switch
        {
            KeptFile.Settings => UiTexts.ProgressNotKept,
            KeptFile.History => UiTexts.HistoryNotKept,
            _ => RecordIsReplayOnly ? UiTexts.ReplayNotKept : UiTexts.RecordNotKept,
        };
        notices.Enqueue(string.Format(CultureInfo.InvariantCulture, format, why));
    }

    /// <summary>The file was written whole: a failure before it is over, and said to be.</summary>
    public void Written(KeptFile file, string path)
    {
        if (!failing.Remove(file)) return;
        string full = $"{What(file)} {path} is written again";
        log?.Info("files: " + full);
        stderr?.WriteLine("TapMerge: " + full);
        if (!GroupIsFine(file)) return;
        if (file == KeptFile.Settings) notices.Enqueue(UiTexts.ProgressKeptAgain);
        else if (file == KeptFile.History) notices.Enqueue(UiTexts.HistoryKeptAgain);
        else if (!RecordIsReplayOnly) notices.Enqueue(UiTexts.RecordKeptAgain);
    }

    /// <summary>Follows the player's settings file: a save that failed is told, and tried again now and then, since nothing else may change a value soon.</summary>
    public void WatchSettings(ISettingsStore store, long frame)
    {
        if (store is not FileSettingsStore { CanSave: true } file) return;
        if (file.HasUnsavedChanges)
        {
            if (!failing.Contains(KeptFile.Settings) && file.LastSaveFailure is { } failure) Failed(KeptFile.Settings, file.FilePath, failure);
            else if (frame - settingsTriedAt >= RetryFrames)
            {
                settingsTriedAt = frame;
                file.Save();
            }
        }
        if (!file.HasUnsavedChanges) Written(KeptFile.Settings, file.FilePath);
    }

    /// <summary>The next notice for the player, or null.</summary>
    public string TakeNotice() => notices.Count > 0 ? notices.Dequeue() : null;

    /// <summary>Puts back a notice that could not be shown yet, ahead of the others.</summary>
    public void PutBack(string notice)
    {
        var rest = notices.ToArray();
        notices.Clear();
        notices.Enqueue(notice);
        foreach (var n in rest) notices.Enqueue(n);
    }

    bool GroupIsFine(KeptFile file) =>
        file is KeptFile.Settings or KeptFile.History ? !failing.Contains(file) : !failing.Contains(KeptFile.Record) && !failing.Contains(KeptFile.Pointer);

    static string What(KeptFile file) => file switch
    {
        KeptFile.Record => "the record of this game",
        KeptFile.Pointer => "the note of the game in progress",
        KeptFile.History => "the history of games",
        _ => "the settings file",
    };

    string Consequence(KeptFile file) => file switch
    {
        KeptFile.Settings => "progress (best score, biggest number, choices) is kept in memory only",
        KeptFile.History => "the games finished are kept in memory only",
        _ when RecordIsReplayOnly => "the replay of this game lacks what follows",
        _ => "this game cannot be resumed by a later start",
    };

    /// <summary>ENOSPC on Unix, ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL on Windows.</summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException && (e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027)
                             || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase));
}
