using System.Globalization;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Run;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// Prepares the run that continues the game in progress, if there is one that plays again to a game under way;
/// else a new game (a record that does not play again, or plays otherwise, is set aside with a message).
/// </summary>
public sealed class ResumeLoader
{
    readonly RunPreparation preparation;
    readonly string replayFolder;
    readonly TextWriter stderr;

    public ResumeLoader(RunPreparation preparation, string replayFolder, TextWriter stderr)
    {
        this.preparation = preparation ?? throw new ArgumentNullException(nameof(preparation));
        this.replayFolder = replayFolder;
        this.stderr = stderr;
    }

    public RunParts Prepare()
    {
        var inProgress = new GameInProgress(replayFolder);
        var (path, problem, damagedPointer) = inProgress.Choose(stderr);
        if (path == null) return WithPointerNotice(preparation.Prepare(), damagedPointer, resumed: false);
        ResumedRecord record = null;
        if (problem == null)
        {
            try { record = ResumedRecord.Read(path); problem = record.Problem; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        }
        if (problem != null)
        {
            var parts = preparation.Prepare();
            // A record only guessed at is no game the player was told of: it stays as it is.
            if (damagedPointer == null) SetAside(parts, inProgress, path, problem);
            else parts.Host.Engine.Log.Info($"resume: the newest record {path} is not resumed ({problem})");
            return WithPointerNotice(parts, damagedPointer, resumed: false);
        }
        var resuming = preparation.Prepare(record);
        resuming.DamagedPointer = damagedPointer;
        // The window opens and shows its start-up picture while the record plays: the picture's least time covers most of it.
        if (preparation.Options.Headless) FinishResume(resuming, record, inProgress);
        else resuming.Resuming = Task.Run(() => FinishResume(resuming, record, inProgress));
        return resuming;
    }

    /// <summary>
    /// Plays the record again; a game that is still under way goes on, else the run's host takes up a new game
    /// (the record that would not play is set aside first).
    /// </summary>
    void FinishResume(RunParts parts, ResumedRecord record, GameInProgress inProgress)
    {
        string problem = PlayAgain(parts, record);
        bool goesOn = problem == null && parts.Host.GameInProgress;
        if (!goesOn)
        {
            // The run's script is already open in parts (a second reader of standard input would take its lines).
            var fresh = preparation.Prepare(reuseStore: parts.Host.LiveStore, reuseLog: parts.Host.Engine.Log, openScript: false);
            parts.TakeUp(fresh);
            // A finished game, or one whose moves were all taken back: nothing to continue, and the record stays a replay.
            if (problem == null) inProgress.Clear();
            else if (parts.DamagedPointer == null) SetAside(parts, inProgress, record.Path, problem);
            else parts.Host.Engine.Log.Info($"resume: the newest record {record.Path} did not play again ({problem})");
        }
        WithPointerNotice(parts, parts.DamagedPointer, resumed: goesOn);
    }

    /// <summary>Tells the player that the note of the game in progress was damaged, and what came of it; nothing when it was not.</summary>
    static RunParts WithPointerNotice(RunParts parts, string damagedPointer, bool resumed)
    {
        if (damagedPointer == null) return parts;
        parts.DamagedPointer = null;
        string text = string.Format(CultureInfo.InvariantCulture,
            resumed ? Game.UI.UiTexts.PointerDamagedResumed : Game.UI.UiTexts.PointerDamagedNewGame, Path.GetFileName(damagedPointer));
        parts.Host.Engine.Log.Error($"resume: the note of the game in progress was damaged, kept as {damagedPointer}; " +
                                    (resumed ? "the newest record was resumed" : "a new game starts"));
        parts.Notice = parts.Notice == null ? text : parts.Notice + "\n" + text;
        return parts;
    }

    void SetAside(RunParts parts, GameInProgress inProgress, string path, string problem)
    {
        string where = inProgress.SetAside(path) ?? path;
        stderr?.WriteLine($"TapMerge: the game in progress could not be resumed ({problem}); its record is kept as {where}; a new game starts");
        parts.Notice = string.Format(CultureInfo.InvariantCulture, Game.UI.UiTexts.ResumeFailed, Path.GetFileName(where));
        parts.Host.Engine.Log.Error($"resume: the record {path} could not be played again ({problem}); kept as {where}");
    }

    /// <summary>
    /// Plays the record's last game through on its copies of the settings and analytics: from the line where it
    /// began, or the whole record when it has no such line, checking each digest it holds; null when it played to
    /// its end and made the same game.
    /// </summary>
    static string PlayAgain(RunParts parts, ResumedRecord record)
    {
        var host = parts.Host;
        var game = record.Game;
        var check = game.Check();
        host.Recorder = check;
        try
        {
            if (record.Start != null) host.StartGame(record.Start);
            else host.LoadFirstScene();
            host.PlayAgain(game.Inputs, game.EndFrame);
            check.Finish();
            // What the undos took back was played once and is in the record: the run's time line goes on after it.
            host.CountFramesPlayed(game.FramesTakenBack);
        }
        catch (RecordedInputException e)
        {
            return new ScriptException(game.LineOf(e.Index), e.Message).Message;
        }
        catch (GameDiffersException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"it stopped at frame {host.Frame}: {e.Message}";
        }
        finally
        {
            host.Recorder = null;
        }
        host.TakeNewLogLines(); // the state's log starts with this run
        return null;
    }
}
