using TapMerge.Game.History;
using TapMerge.Game.UI;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Hosting;

/// <summary>
/// The host's own record of the game: every input with the frame of the engine it reached, kept so that an
/// undo can make the game again and play the record up to just before the last counted move or swap. Only
/// what is still in effect is kept: a scene load starts the record afresh (the game is made again from that
/// load's <see cref="GameStart"/>, or from the recipe while the first scene's game goes on), and an undo drops
/// the inputs it took back (and itself), while the replay file keeps everything, so that playing the file
/// repeats the undo the same way.
/// </summary>
public sealed partial class GameHost
{
    InputRecord history = new();
    List<int> undoPoints = new();
    int handledEntry = -1;
    int armedAt = -1;
    internal bool replaying;
    bool startDigestDue;
    // The replay line of the input being played again, which it keeps in the record it goes into.
    long repeatingLine = -1;
    Action<Platform.Objects.SceneDefinition> loading;

    /// <summary>Where the game in play began, when it began at a scene load this host saw; null while the recipe's own start holds.</summary>
    public GameStart CurrentStart { get; private set; }

    /// <summary>Changes whenever the record is started afresh or replaced (a scene load, an undo, another host taken up).</summary>
    internal int RecordVersion { get; private set; }

    internal InputRecord History => history;

    /// <summary>Where the last undo point's input is in <see cref="History"/>, or -1 while there is nothing to take back.</summary>
    internal int LastUndoPoint => undoPoints.Count > 0 ? undoPoints[^1] : -1;

    /// <summary>Keeps, while the game is played, what the next undo needs; null for none (a host playing a record again has none).</summary>
    internal UndoShadow Shadow { get; set; }

    /// <summary>
    /// Whether this host keeps a host one undo point behind it as it plays, so that an undo answers at once (see
    /// <see cref="UndoShadow"/>).
    /// </summary>
    public bool KeepsUndoAtHand
    {
        get => Shadow != null;
        set
        {
            if (value == KeepsUndoAtHand) return;
            Shadow?.Drop();
            Shadow = value ? new UndoShadow(this) : null;
        }
    }

    /// <summary>How this host's game began; without one there is no undo.</summary>
    public GameRecipe Recipe { get; set; }

    /// <summary>Frames stepped on the current engine; an undo sets it back with the engine.</summary>
    public long EngineFrame { get; private set; }

    /// <summary>
    /// An undo would take back a move now: a counted move or swap of this game, not over yet, and not held by a
    /// panel or the pause (where neither the button nor U reaches the game).
    /// </summary>
    public bool UndoAvailable => CanUndoNow && !(Scene?.Ui.GamePaused ?? false);

    bool CanUndoNow
    {
        get
        {
            if (!CanUndo) return false;
            Engine.MakeCurrent();
            var p = Automation.Progress(Scene);
            return p.InGame && !p.Over;
        }
    }

    /// <summary>A game that made at least one move and is not over: the game a later start resumes.</summary>
    public bool GameInProgress
    {
        get
        {
            Engine.MakeCurrent();
            var p = Automation.Progress(Scene);
            return p.InGame && !p.Over && (p.AnyMade || undoPoints.Count > 0);
        }
    }

    /// <summary>The store the player keeps, behind the copy a game played again starts on.</summary>
    public ISettingsStore LiveStore => Engine.Store is RerunStore r ? r.Live : Engine.Store;

    IAnalyticsService LiveAnalytics => Engine.Analytics is RerunAnalytics a ? a.Live : Engine.Analytics;

    ISoundOut LiveSound => Engine.SoundOut is RerunSoundOut s ? s.Live : Engine.SoundOut;

    bool CanUndo => Recipe != null && undoPoints.Count > 0;

    /// <summary>The record so far becomes where the recipe leaves off (a builder's fixture and first frames).</summary>
    public void ForgetRecord()
    {
        RecordVersion++;
        history.Clear();
        undoPoints.Clear();
        handledEntry = armedAt = -1;
        CurrentStart = null;
    }

    /// <summary>Follows the scene loads of the engine in play: each begins a game, and a record of its own.</summary>
    void Attach()
    {
        var engine = Engine;
        loading = def => BeginGame(engine, def);
        engine.Scenes.Loading += loading;
    }

    void Detach()
    {
        if (loading != null) Engine.Scenes.Loading -= loading;
        loading = null;
    }

    void BeginGame(Platform.Engine engine, Platform.Objects.SceneDefinition def)
    {
        if (engine != Engine) return;
        // A load asked for in a frame happens at its end: the game's first frame is the next one.
        long next = stepping ? 1 : 0;
        var runState = engine.RunState.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => new KeyValuePair<string, string>(p.Key, p.Value.Capture())).ToList();
        CurrentStart = new GameStart(Frame + next, EngineFrame + next, def.Name, engine.Random.State, engine.Store.Snapshot(), runState);
        RecordVersion++;
        history.Clear();
        undoPoints.Clear();
        handledEntry = armedAt = -1;
        startDigestDue = true;
        Recorder?.GameStarts(CurrentStart);
    }

    /// <summary>
    /// Starts the game of <paramref name="start"/> on this host, which has no scene loaded yet and whose store holds
    /// that start's settings: the random source and the run's state as they were, then the scene's load.
    /// </summary>
    public void StartGame(GameStart start)
    {
        if (start == null) throw new ArgumentNullException(nameof(start));
        if (Scene != null) throw new InvalidOperationException("a game starts on a host with no scene loaded");
        foreach (var (name, text) in start.RunState)
        {
            if (!Engine.RunState.TryGetValue(name, out var part))
                throw new FormatException($"the game keeps nothing named '{name}' for the run");
            part.Restore(text);
        }
        Engine.Random.State = start.RandomState;
        Frame = start.Frame;
        EngineFrame = start.EngineFrame;
        Engine.MakeCurrent();
        Engine.Scenes.LoadScene(start.Scene);
    }

    /// <summary>
    /// Frames of the run's time line that this host did not step: a resume leaves out what its record's undos took
    /// back, which the record (and the replay's time line) still holds.
    /// </summary>
    public void CountFramesPlayed(long frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Frame += frames;
    }

    /// <summary>A game that was played again on copies of its settings and analytics takes up the player's own.</summary>
    public void GoLive()
    {
        (Engine.Store as RerunStore)?.GoLive();
        (Engine.Analytics as RerunAnalytics)?.GoLive();
        (Engine.SoundOut as RerunSoundOut)?.GoLive();
        (Engine.Service<IReplayWatch>() as RerunWatch)?.GoLive();
        if (Scene?.FindObjectOfType<UiManager>() is { } ui)
        {
            Engine.MakeCurrent();
            ui.StoredBestMayHaveChanged();
        }
    }

    /// <summary>Goes on as the other host, which nothing else uses from here on: its engine, record, recipe and frames.</summary>
    public void TakeUp(GameHost other)
    {
        PlayOnAs(other);
        Recipe = other.Recipe;
        handledEntry = other.handledEntry;
        Frame = other.Frame;
        logCursor = other.logCursor;
        Engine.MakeCurrent();
    }

    /// <summary>Plays on with the other host's engine and its record of the game; the rest is the caller's to carry over.</summary>
    void PlayOnAs(GameHost other)
    {
        RecordVersion++;
        Detach();
        other.Detach();
        Engine = other.Engine;
        Attach();
        CurrentStart = other.CurrentStart;
        history = other.history;
        undoPoints = other.undoPoints;
        armedAt = other.armedAt;
        EngineFrame = other.EngineFrame;
    }

    /// <summary>Keeps an input in the record, on the engine's frames, which an undo sets back, with the replay line that holds it.</summary>
    void Remember(GameInput input)
    {
        history.Add(EngineFrame, input, repeatingLine >= 0 ? repeatingLine : Recorder?.LastInputLine ?? -1);
        if (input.TakesFrame) handledEntry = history.Count - 1;
    }

    /// <summary>After a frame: a new game forgets the undo points of the last; a counted move or swap adds one.</summary>
    /// <returns>Whether the frame made a counted move or swap.</returns>
    bool Follow(Scene sceneBefore, PlayProgress before)
    {
        int handled = handledEntry;
        handledEntry = -1;
        var after = Automation.Progress(Engine.Scene);
        if (Engine.Scene != sceneBefore || !after.InGame || !before.InGame)
        {
            undoPoints.Clear();
            armedAt = -1;
            return false;
        }
        int point = -1;
        if (after.Swaps > before.Swaps)
        {
            // Back to before the arming press, so that the swap's energy comes back with it.
            point = armedAt >= 0 ? armedAt : handled;
            armedAt = -1;
        }
        else if (after.Moves > before.Moves || after.Deductions > before.Deductions) point = handled;
        else if (after.SwapArmed && !before.SwapArmed) armedAt = handled;
        else if (!after.SwapArmed && before.SwapArmed) armedAt = -1;
        if (point >= 0) undoPoints.Add(point);
        return after.Moves > before.Moves || after.Swaps > before.Swaps;
    }

    /// <summary>
    /// For a recorder: the state's digest once a game's board is there, and after each frame that made a counted
    /// move or swap. Taken only while something records, so that a game played without one pays nothing for it.
    /// </summary>
    void TakeDigest(bool counted)
    {
        if (Recorder == null || !(counted || startDigestDue) || Engine.Scene is not { } scene) return;
        string value = Automation.Digest(scene);
        if (value == null) return;
        startDigestDue = false;
        var progress = Automation.Progress(scene);
        Recorder.Digest(new StateDigest(Frame, progress.Moves + progress.Swaps, value));
    }

    /// <summary>
    /// Takes back the last counted move or swap: a host made again from the recipe plays the record up to the
    /// frame at which that move's press (or a swap's arming press) came, and this host goes on with its engine.
    /// False, with a log line and the game as it was, when there is nothing to take back or the record does
    /// not play again.
    /// </summary>
    public bool Undo()
    {
        if (!CanUndoNow)
        {
            Engine.Log.Info("undo skipped: no move of this game to take back");
            return false;
        }
        int point = undoPoints[^1];
        return PlayAgain(point, history[point].Frame);
    }

    bool PlayAgain(int inputs, long toEngineFrame)
    {
        var log = Engine.Log;
        var choices = Automation.PlayerChoices(Scene);
        long fromLine = history[inputs].Line;
        // The host kept at hand is there already, or nearly.
        var fresh = Shadow?.TakeAt(inputs);
        if (fresh == null)
        {
            bool muted = log.Muted;
            // The lines were written the first time; muting this thread alone keeps a resume's window thread heard.
            log.Muted = true;
            try
            {
                var (made, goLive) = MakeAgain();
                fresh = made;
                int next = 0;
                fresh.Repeat(history, ref next, inputs, toEngineFrame, null);
                fresh.replaying = false;
                goLive();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Muted = muted;
                Engine.MakeCurrent();
                log.Error("undo failed, the game goes on as it was: the record did not play again (" + e.Message + ")");
                return false;
            }
            finally
            {
                log.Muted = muted;
            }
        }
        if (fresh.Engine.Screen.width != Engine.Screen.width || fresh.Engine.Screen.height != Engine.Screen.height)
        {
            fresh.Engine.MakeCurrent();
            fresh.Engine.Screen.Resize(Engine.Screen.width, Engine.Screen.height);
            if (fresh.Scene != null) Automation.ScreenResized(fresh.Scene);
        }
        PlayOnAs(fresh);
        handledEntry = -1;
        Engine.MakeCurrent();
        Automation.TakeUpChoices(Scene, choices);
        if (fromLine >= 0) Recorder?.Undone(fromLine);
        log.Info("undo: the game is back at its frame " + EngineFrame.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>
    /// Plays a game's record again on this host, which has just started that game (<see cref="StartGame"/> or
    /// <see cref="LoadFirstScene"/>): each input on its frame of the run, then the frames to <paramref name="toFrame"/>.
    /// An input the game no longer takes throws <see cref="RecordedInputException"/>, which names it.
    /// </summary>
    public void PlayAgain(InputRecord record, long toFrame)
    {
        ArgumentNullException.ThrowIfNull(record);
        int next = 0;
        Repeat(record, ref next, record.Count, toFrame, null, onEngineFrames: false);
    }

    /// <summary>
    /// A host made again from the recipe at the start of the game in play, on copies of its settings, analytics and
    /// sound, about to play the record again (undos off); the action hands it the player's own once it has.
    /// </summary>
    internal (GameHost host, Action goLive) MakeAgain()
    {
        var start = CurrentStart;
        var store = new RerunStore(start?.Settings ?? Recipe.StartSettings, LiveStore);
        var analytics = new RerunAnalytics(LiveAnalytics);
        var sound = new RerunSoundOut(LiveSound);
        var (runServices, watch) = RerunServices.Of(Engine.Services);
        var services = new RerunServices(store, analytics, Engine.Log, Engine.Screen.width, Engine.Screen.height, sound, runServices);
        // Only this game is played again: from its scene's load, or from the recipe for the first game.
        var fresh = start != null ? Recipe.MakeAt(start, services) : Recipe.Make(services);
        fresh.Recipe = Recipe;
        fresh.replaying = true;
        return (fresh, () =>
        {
            // The store is the player's as it is now: nothing taken back lowers a best score or forgets a choice.
            store.GoLive();
            analytics.GoLive();
            sound.GoLive();
            watch?.GoLive();
        });
    }

    /// <summary>
    /// Plays the inputs of the record from <paramref name="next"/> up to <paramref name="count"/> again, each on its
    /// frame (the engine's, which an undo sets back, or the run's), then steps to <paramref name="toFrame"/>; stops
    /// early, false, when <paramref name="goOn"/> says so between frames.
    /// </summary>
    internal bool Repeat(InputRecord inputs, ref int next, int count, long toFrame, Func<bool> goOn, bool onEngineFrames = true)
    {
        long Now() => onEngineFrames ? EngineFrame : Frame;
        while (next < count)
        {
            var entry = inputs[next];
            var (frame, input) = entry;
            if (Now() < frame)
            {
                if (goOn != null && !goOn()) return false;
                StepFrame();
                continue;
            }
            if (Now() != frame) throw new RecordedInputException(next, input, new InvalidOperationException("the record went out of step"));
            repeatingLine = entry.Line;
            try
            {
                // A press on nothing nameable is kept by a replay as its frame alone: an undo repeats it the same way.
                if (input is PressPoint) Remember(input);
                else
                {
                    try { Apply(input); }
                    catch (Exception e) when (e is not OutOfMemoryException) { throw new RecordedInputException(next, input, e); }
                }
            }
            finally { repeatingLine = -1; }
            next++;
        }
        while (Now() < toFrame)
        {
            if (goOn != null && !goOn()) return false;
            StepFrame();
        }
        return true;
    }
}

/// <summary>An input of a record that did not play again; <see cref="Index"/> is its place in the record.</summary>
public sealed class RecordedInputException : Exception
{
    public RecordedInputException(int index, GameInput input, Exception inner) : base(inner.Message, inner)
    {
        Index = index;
        Input = input;
    }

    public int Index { get; }
    public GameInput Input { get; }
}
