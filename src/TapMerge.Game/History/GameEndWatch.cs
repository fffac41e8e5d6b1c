using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.History;

/// <summary>
/// Follows the games of a live host, frame by frame, and adds one entry to the history for each that ends: at its
/// game over, or when it is left (a scene load, the tutorial) after a move was made. Only the player's own host has
/// one: the hosts that play a record again (an undo's, a resume's, a replay's, the bot's) never get one, so nothing
/// they play is written. An undo hands the game to another engine; the game's start in the record tells that it is
/// the same game. A game that is still on when the run ends is written by the run that ends it (its resume).
/// </summary>
public sealed class GameEndWatch
{
    readonly GameHost host;
    readonly IGameHistory history;
    readonly Func<DateTime> clock;
    readonly Func<string> replay;
    Game game;
    Scene lastScene;
    Action observer;

    /// <param name="clock">The local time an entry is stamped with (the host's clock: the game reads none).</param>
    /// <param name="replay">The file name of the record this run writes, or null while none is kept.</param>
    public GameEndWatch(GameHost host, IGameHistory history, Func<DateTime> clock, Func<string> replay = null)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.history = history ?? throw new ArgumentNullException(nameof(history));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.replay = replay ?? (() => null);
    }

    /// <summary>Starts following the host after each of its frames (and looks at the game in play now).</summary>
    public GameEndWatch Attach()
    {
        if (observer != null) return this;
        observer = Observe;
        host.AfterFrame.Add(observer);
        Observe();
        return this;
    }

    /// <summary>What is known of the game in play from its last frame: what an entry needs once the game is gone.</summary>
    sealed class Game
    {
        public GameManager Manager;
        public Engine Engine;
        public long RecordStart;
        public long FirstFrame;
        public bool Written;
        public string Mode;
        public int Width, Height;
        public bool Bucket;
        public DateOnly? Daily;
        public int Score, Biggest, Moves;
        public bool AnyMade;
        public long LastFrame;
    }

    void Observe()
    {
        var engine = host.Engine;
        var scene = host.Scene;
        var gm = ManagerOf(engine, scene);
        if (game != null && !SameGame(gm, engine))
        {
            Left(game);
            game = null;
        }
        if (gm == null)
        {
            lastScene = scene;
            return;
        }
        if (game == null)
        {
            // A game that comes in a scene already followed (after the tutorial) begins now; one found at a
            // scene's load, or in play when the watch began (a resumed one), began at the record's game line.
            long recordStart = host.CurrentStart?.Frame ?? 0;
            game = new Game
            {
                RecordStart = recordStart,
                FirstFrame = scene == lastScene && scene != null ? Math.Max(recordStart, host.Frame - 1) : recordStart,
            };
        }
        game.Manager = gm;
        game.Engine = engine;
        lastScene = scene;
        Follow(game, gm);
        if (gm.GameOver && !game.Written)
        {
            game.Written = true;
            // The score the game-over screen counts on its first tap, which may never come before the window closes.
            int score = gm.LiveScore();
            Write(game, GameEnds.GameOver, score, counted: true, newBest: score > 0 && score > gm.GetTopScore());
        }
    }

    /// <summary>
    /// The same game as on the last frame: the same manager, or (after an undo) another engine's manager playing on
    /// from the same game line of the record.
    /// </summary>
    bool SameGame(GameManager gm, Engine engine)
    {
        if (gm == null) return false;
        if (gm == game.Manager) return true;
        return engine != game.Engine && (host.CurrentStart?.Frame ?? 0) == game.RecordStart;
    }

    static GameManager ManagerOf(Engine engine, Scene scene)
    {
        if (scene == null) return null;
        engine.MakeCurrent();
        var gm = GameManager.Instance;
        return gm != null && gm.scene == scene && gm.IsAlive() ? gm : null;
    }

    void Follow(Game game, GameManager gm)
    {
        // The rules a game is played by are those of its first move; the drawer may change them for the next game after.
        if (!game.AnyMade)
        {
            game.Mode = RuleOptions.ModeName((ModeOption)GameManager.ModeIndex(gm.currentGameMode, gm.incrementGameType));
            game.Width = gm.width;
            game.Height = gm.height;
            game.Bucket = gm.BucketModeBool;
        }
        game.Daily = gm.DailyDate;
        game.Moves = gm.numberOfMoves + gm.swapsMade + gm.deductionsMade;
        game.AnyMade = game.Moves > 0;
        game.Biggest = gm.topCard;
        game.Score = gm.uiManager is { } ui && ui.IsAlive() ? ui.liveScore : gm.LiveScore();
        game.LastFrame = host.Frame;
    }

    void Left(Game gone)
    {
        if (gone.Written || !gone.AnyMade) return;
        gone.Written = true;
        string end = gone.Manager.LeftBy ?? GameEnds.Restart;
        Write(gone, end, gone.Score, counted: false, newBest: false);
    }

    void Write(Game g, string end, int score, bool counted, bool newBest)
    {
        var earlier = g.Daily is { } day ? history.Entries() : null;
        var entry = new HistoryEntry
        {
            LocalTime = clock(),
            Mode = g.Mode,
            Width = g.Width,
            Height = g.Height,
            Bucket = g.Bucket,
            Daily = g.Daily,
            Practice = g.Daily is { } date && Statistics.IsPractice(earlier, date),
            Score = score,
            Counted = counted,
            Biggest = g.Biggest,
            Moves = g.Moves,
            // A game left is gone after its last frame; one that ended is counted to the frame it ended in.
            Seconds = Math.Max(0, (counted ? host.Frame : g.LastFrame) - g.FirstFrame) / (double)FixedStep.FramesPerSecond,
            End = end,
            Replay = replay() is { } path ? Path.GetFileName(path) : null,
            GameFrame = g.RecordStart,
            NewBest = newBest,
        };
        try { history.Append(entry); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A history says itself when it cannot keep a game; nothing of it may stop the game.
            host.Engine.Log.Error("history: the game could not be added: " + e.Message);
        }
    }
}
