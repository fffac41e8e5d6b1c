/*
 * Turns the argument list into one checked set of options, or throws an OptionException that says
 * what is wrong. Parse walks the arguments with ArgReader, lets Apply store each one, and calls
 * CheckCombinations once all are read. The set of names seen on the way serves twice: it refuses
 * repeats, and it tells an option that was typed from one left at its default. After Parse the
 * values can only be read from outside, and a few properties derive from them what kind of run
 * this is. SceneArguments goes the other way and writes rules back as arguments that Parse
 * accepts.
 */
using System.Globalization;
using TapMerge.Game.GameControl;
using TapMerge.Game.Bot;

namespace TapMerge.Desktop.CommandLine;

/// <summary>The program's command line, checked as a whole before anything starts.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// The help text spells out this 60 and the window limits below as plain digits, so a change
    /// here needs one there.
    /// </summary>
    public const int DefaultScreenshotFrames = 60;
    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 7680;

    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given, which is different from a seed of 0; a bot run then picks a fresh one.
    /// </summary>
    public long? Seed { get; private set; }
    public string SettingsPath { get; private set; }
    /// <summary>A script file, or "-" for standard input.</summary>
    public string ScriptPath { get; private set; }
    public bool ExitAfterScript { get; private set; }
    public string ReplayPath { get; private set; }
    public string ScreenshotPath { get; private set; }
    /// <summary>
    /// Holds the default when --frames is not given, so the value alone cannot show whether the
    /// option was typed; CheckCombinations asks the set of seen names for that.
    /// </summary>
    public int Frames { get; private set; } = DefaultScreenshotFrames;
    /// <summary>
    /// Null leaves the side to the game's own size, and also lets IsPlainStart see that nothing was
    /// fixed.
    /// </summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public ModeOption? Mode { get; private set; }
    public bool Bucket { get; private set; }
    /// <summary>The number of whole games the bot plays, or null for no bot.</summary>
    public int? BotGames { get; private set; }
    /// <summary>Threads for the bot; null for one per core.</summary>
    public int? Jobs { get; private set; }
    /// <summary>
    /// Null for no table; a bot run checks and opens the path itself, as it does the replay folder
    /// below.
    /// </summary>
    public string CsvPath { get; private set; }
    public string BotReplaysPath { get; private set; }
    public long BotFrameCap { get; private set; } = BotSettings.DefaultFrameCap;
    /// <summary>Resume the game in progress, if there is one, in any run.</summary>
    public bool Resume { get; private set; }
    /// <summary>Start with the daily board: of <see cref="DailyDate"/>, else of the host's local date.</summary>
    public bool Daily { get; private set; }
    /// <summary>The date of <c>--date</c>, which needs <c>--daily</c>.</summary>
    public DateOnly? DailyDate { get; private set; }
    /// <summary>The history of finished games to keep (and read); null for the window's per-user one, none headless.</summary>
    public string HistoryPath { get; private set; }
    /// <summary>Print the figures of the history as one JSON line and exit.</summary>
    public bool Stats { get; private set; }

    /// <summary>
    /// As a player starts the window: nothing that fixes the game or drives it. Such a start resumes the game
    /// in progress without being asked.
    /// </summary>
    public bool IsPlainStart => !Headless && !HasScript && ScreenshotPath == null && Seed == null && Width == null && Height == null
                                && Mode == null && !Bucket && BotGames == null && !Daily;

    /// <summary>Whether this run looks for the game in progress and continues it.</summary>
    public bool WantsResume => Resume || IsPlainStart;

    /// <summary>The window's starting size in pixels, or null for the host's own choice.</summary>
    public (int width, int height)? Window { get; private set; }
    /// <summary>Ask for a 4× multisampled window (the pictures' edges are smooth without it).</summary>
    public bool Multisample { get; private set; }

    /// <summary>The rules as the command line gives them; a <c>--daily</c> without <c>--date</c> needs <see cref="RulesOn"/>, which knows the date.</summary>
    public RuleOptions Rules => new(Width, Height, Mode, Bucket) { Daily = Daily ? DailyDate : null };

    /// <summary>The rules on the host's local date: <c>--daily</c> alone plays today's board.</summary>
    public RuleOptions RulesOn(Func<DateOnly> today) =>
        Daily && DailyDate == null ? Rules with { Daily = (today ?? throw new ArgumentNullException(nameof(today)))() } : Rules;
    /// <summary>
    /// A replay counts as a script here, so it alone satisfies --headless and --exit-after-script,
    /// and it keeps a start from being a plain one.
    /// </summary>
    public bool HasScript => ScriptPath != null || ReplayPath != null;

    // Written out only when shown: formatting it touches the culture's number data, which a run may never need.
    static string usage;
    public static string Usage => usage ??= UsageText();

    /// <summary>
    /// The indentation before the closing quotes is cut from every line of the text, so a line that
    /// starts to the left of them does not compile. Single braces insert a value.
    /// </summary>
    static string UsageText() => $"""
        Usage: TapMerge [options]

          --headless              run without a window (needs --script or --replay); frames of 1/60 s
          --seed N                fix the random source (a whole number)
          --settings PATH         keep settings in this file (default: the per-user file in the window,
                                  none at all headless)
          --script FILE|-         run a script (- reads standard input), then play on
          --exit-after-script     end the program when the script is done
          --replay FILE           play back a recorded game (a script that carries its seed and options);
                                  in the window, in the viewer (with --script, the script drives it)
          --screenshot PATH       after any script, draw N frames, save them as a PNG and exit
          --frames N              frames to draw before --screenshot (default 60)
          --width N, --height N   board columns and rows, {RuleOptions.MinBoardSide} to {RuleOptions.MaxBoardSide} (default: the game's own size)
          --mode MODE             {ModeList}
          --bucket                start with the bucket of upcoming numbers on
          --daily                 play today's daily board (the same for everyone on that date; the game's
                                  own size and mode, bucket off)
          --date YYYY-MM-DD       with --daily, the board of that date instead
          --resume                continue the game in progress (a plain start of the window does so
                                  by itself), then run any script
          --history PATH          keep the history of finished games in this file (default: the per-user
                                  file in the window, none at all headless)
          --stats                 print the figures of the history (--history, or the per-user file) as
                                  one JSON line and exit
          --window WxH            the window's starting size in pixels, each 200 to 7680
          --msaa                  draw with 4x multisampling (smoother plain shapes, more work per frame)
          --bot GAMES             play GAMES whole games headless with a simple bot (game i on seed --seed + i)
                                  and print how fast and how well; the last line is one JSON object
          --jobs N                threads for --bot (default: one per core)
          --csv FILE              with --bot, write one row per game to FILE
          --bot-replays DIR       with --bot, write every game as a replay into DIR
          --bot-frames N          with --bot, end a game that has not ended after N frames as capped
                                  (default {BotSettings.DefaultFrameCap}, ten minutes of game time)
          --version               print the version and exit
          --help                  show this text

        Script commands, one per line, # starts a comment:
          wait SECONDS | frames N | tap X Y | click NAME | slide NAME FRACTION | key KEY
          set X Y NUMBER [TYPE [NUMBER2]] [black] | let FIELD VALUE | daily YYYY-MM-DD | state [statistics]
          watch RECORD [FRAME] (in the window: the replay viewer on a game of a record in the replays folder)
        """;

    /// <summary>
    /// Joins all names but the last with commas: a, b and c read "a, b or c".
    /// </summary>
    static string ModeList =>
        string.Join(", ", RuleOptions.ModeNames.Take(RuleOptions.ModeNames.Count - 1)) + " or " + RuleOptions.ModeNames[^1];

    /// <summary>Reads the arguments; throws <see cref="OptionException"/> naming what is wrong.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        if (args == null) throw new ArgumentNullException(nameof(args));
        var o = new HostOptions();
        // Holds names without their values, so "--seed=1" and "--seed 2" count as the same option.
        var seen = new HashSet<string>();
        var reader = new ArgReader(args);
        while (reader.Next(out string name, out string inlineValue))
        {
            // Refusing the repeat before Apply means that no later value quietly replaces an
            // earlier one.
            if (!seen.Add(name)) throw new OptionException($"{name} is given more than once");
            o.Apply(name, inlineValue, reader);
        }
        // Runs only when every argument has been read, because options may come in any order:
        // --date may stand before the --daily it needs.
        o.CheckCombinations(seen);
        return o;
    }

    /// <summary>
    /// Stores one option. A case that takes a value must call Value exactly once, since the call
    /// may consume the next argument; a case that takes none calls NoValue. Names are matched by
    /// exact case.
    /// </summary>
    void Apply(string name, string inlineValue, ArgReader reader)
    {
        // "--csv=" gives an empty text and not null, so the next argument is left alone and Path
        // refuses the empty name.
        string Value() => inlineValue ?? reader.Value(name);
        // Catches "--bucket=yes" and also "--bucket=". In "--bucket yes" the word is left over,
        // and the reader refuses it as an unexpected argument on its next step.
        void NoValue() { if (inlineValue != null) throw new OptionException($"{name} takes no value"); }
        switch (name)
        {
            case "--help": NoValue(); Help = true; break;
            case "--version": NoValue(); Version = true; break;
            case "--headless": NoValue(); Headless = true; break;
            case "--exit-after-script": NoValue(); ExitAfterScript = true; break;
            case "--bucket": NoValue(); Bucket = true; break;
            case "--msaa": NoValue(); Multisample = true; break;
            case "--resume": NoValue(); Resume = true; break;
            case "--daily": NoValue(); Daily = true; break;
            case "--date": DailyDate = ParseDate(name, Value()); break;
            case "--stats": NoValue(); Stats = true; break;
            case "--history": HistoryPath = Path(name, Value()); break;
            case "--seed": Seed = ParseLong(name, Value()); break;
            case "--settings": SettingsPath = Path(name, Value()); break;
            case "--script": ScriptPath = Path(name, Value()); break;
            case "--replay": ReplayPath = Path(name, Value()); break;
            case "--screenshot": ScreenshotPath = Path(name, Value()); break;
            case "--frames": Frames = ParseInt(name, Value(), 1, int.MaxValue); break;
            case "--width": Width = ParseInt(name, Value(), RuleOptions.MinBoardSide, RuleOptions.MaxBoardSide); break;
            case "--height": Height = ParseInt(name, Value(), RuleOptions.MinBoardSide, RuleOptions.MaxBoardSide); break;
            case "--mode": Mode = ParseMode(Value()); break;
            case "--bot": BotGames = ParseInt(name, Value(), 1, int.MaxValue); break;
            // The limits are inclusive, so 1 and MaxJobs itself are both accepted.
            case "--jobs": Jobs = ParseInt(name, Value(), 1, MaxJobs); break;
            case "--csv": CsvPath = Path(name, Value()); break;
            case "--bot-replays": BotReplaysPath = Path(name, Value()); break;
            case "--bot-frames": BotFrameCap = ParseInt(name, Value(), 1, int.MaxValue); break;
            case "--window": Window = ParseSize(name, Value()); break;
            default: throw new OptionException($"unknown option '{name}'");
        }
    }

    /// <summary>More threads than this only waste memory.</summary>
    public const int MaxJobs = 1024;

    /// <summary>
    /// The order of the blocks matters. Help, --stats and --bot each return early, so the checks
    /// after them see only runs of the window or of a headless script, and may rely on --bot being
    /// absent.
    /// </summary>
    void CheckCombinations(HashSet<string> seen)
    {
        // Someone asking for help gets it whatever else stands on the line: "--headless --help"
        // passes, though --headless alone needs a script.
        if (Help || Version) return;
        if (Stats)
        {
            // This list names what is allowed, so a newly added option is refused with --stats
            // until it is put here.
            foreach (var other in seen)
                if (other is not ("--stats" or "--history")) throw new OptionException($"{other} cannot be used with --stats, which only reads the history");
            return;
        }
        if (BotGames.HasValue)
        {
            // This list names what is refused, so a new option that makes no sense for the bot has
            // to be added. Options outside it pass: "--headless --bot 10" is accepted, because the
            // return below skips the rule that --headless needs a script.
            foreach (var notWithBot in new[] { "--script", "--replay", "--screenshot", "--exit-after-script", "--settings", "--window", "--msaa", "--resume",
                         "--daily", "--date", "--history" })
                if (seen.Contains(notWithBot))
                    throw new OptionException(notWithBot switch
                    {
                        "--settings" => "--settings cannot be used with --bot, whose games keep their settings in memory",
                        "--history" => "--history cannot be used with --bot, whose games keep no history",
                        _ => $"{notWithBot} cannot be used with --bot",
                    });
            // The last game plays on seed first + games - 1. Subtracting from the maximum, not
            // adding to the seed, keeps the test itself from overflowing: with 10 games the
            // highest seed allowed is long.MaxValue - 9.
            if (Seed is { } first && first > long.MaxValue - (BotGames.Value - 1))
                throw new OptionException($"--seed {first} leaves no seed for the last of {BotGames.Value} games");
            return;
        }
        // Asks for the typed names, since BotFrameCap has a value even when its option is absent.
        foreach (var botOnly in new[] { "--jobs", "--csv", "--bot-replays", "--bot-frames" })
            if (seen.Contains(botOnly)) throw new OptionException($"{botOnly} needs --bot");
        if (DailyDate != null && !Daily)
            throw new OptionException("--date needs --daily");
        // The date settles seed, size, mode and bucket, so an option that sets one of them would
        // contradict the shared board.
        if (Daily)
            foreach (var fixedByDay in new[] { "--seed", "--width", "--height", "--mode", "--bucket" })
                if (seen.Contains(fixedByDay))
                    throw new OptionException($"{fixedByDay} cannot be used with --daily, whose board is the same for everyone");
        // In the window a script drives the viewer that plays the replay; headless the replay is the script.
        if (ScriptPath != null && ReplayPath != null && Headless)
            throw new OptionException("--script and --replay cannot be used together with --headless");
        // Comes before the headless rule, so "--headless --exit-after-script" is told about
        // --exit-after-script first.
        if (ExitAfterScript && !HasScript)
            throw new OptionException("--exit-after-script needs --script or --replay");
        if (Headless && !HasScript)
            throw new OptionException("--headless needs --script or --replay");
        if (Headless && Window != null)
            throw new OptionException("--window needs the window; leave out --headless");
        if (Headless && Multisample)
            throw new OptionException("--msaa needs the window; leave out --headless");
        if (Headless && ScreenshotPath != null)
            throw new OptionException("--screenshot needs the window; leave out --headless");
        if (seen.Contains("--frames") && ScreenshotPath == null)
            throw new OptionException("--frames needs --screenshot");
        if (Resume && ReplayPath != null)
            throw new OptionException("--resume and --replay cannot be used together");
        // A --date needs no entry of its own: without --daily it was refused above, and --daily is
        // in the list.
        if (Resume)
            foreach (var fixedByRecord in new[] { "--seed", "--width", "--height", "--mode", "--bucket", "--daily" })
                if (seen.Contains(fixedByRecord))
                    throw new OptionException($"{fixedByRecord} cannot be used with --resume, whose game brings its own");
        // Tests the typed names as the --resume list does, and --date is again covered by --daily.
        // --script may stay, but only in the window.
        if (ReplayPath != null)
            foreach (var fixedByReplay in new[] { "--seed", "--width", "--height", "--mode", "--bucket", "--daily" })
                if (seen.Contains(fixedByReplay))
                    throw new OptionException($"{fixedByReplay} cannot be used with --replay, which brings its own");
    }

    /// <summary>
    /// Refuses only an empty name, from "--csv=" or an empty argument; whether the file can be used
    /// is not looked at here. Inside this class the name Path means this method, so System.IO.Path
    /// needs its full name.
    /// </summary>
    static string Path(string name, string value)
    {
        if (value.Length == 0) throw new OptionException($"{name} needs a file name");
        return value;
    }

    static long ParseLong(string name, string value)
    {
        // Accepts a sign and digits but no spaces, separators or decimals, whatever the machine's
        // culture. Negative numbers pass, so --seed -5 is a seed.
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v))
            throw new OptionException($"{name} needs a whole number, not '{value}'");
        return v;
    }

    /// <summary>
    /// Both limits are inclusive. A max of int.MaxValue stands for "no upper limit" and only
    /// changes the message: --frames 0 reads "must be at least 1, not 0", while --jobs 2000 reads
    /// "must be from 1 to 1024, not 2000".
    /// </summary>
    static int ParseInt(string name, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new OptionException($"{name} needs a whole number, not '{value}'");
        if (v < min || v > max)
            throw new OptionException(max == int.MaxValue
                ? $"{name} must be at least {min}, not {v}"
                : $"{name} must be from {min} to {max}, not {v}");
        return v;
    }

    /// <summary>
    /// Reads width, then height: "540x960" gives (540, 960).
    /// </summary>
    static (int, int) ParseSize(string name, string value)
    {
        var parts = value.Split('x', 'X');
        // Refuses "540x" for its empty part, "1x2x3" for its third, and "-540x960" for the sign,
        // so Side is given nothing but digits.
        if (parts.Length != 2 || parts.Any(p => p.Length == 0 || !p.All(char.IsAsciiDigit)))
            throw new OptionException($"{name} needs a size like 540x960, not '{value}'");
        // Digits too long for an int fail to parse and end in the same message as a side outside
        // the limits.
        int Side(string text) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= MinWindowSide && v <= MaxWindowSide
                ? v
                : throw new OptionException($"{name} sides must be from {MinWindowSide} to {MaxWindowSide} pixels, not '{value}'");
        return (Side(parts[0]), Side(parts[1]));
    }

    /// <summary>
    /// DailyBoard also writes the date in SceneArguments, so what it writes there must be readable
    /// here.
    /// </summary>
    static DateOnly ParseDate(string name, string value) =>
        DailyBoard.TryParse(value, out var date) ? date : throw new OptionException($"{name} needs a date like 2026-12-31, not '{value}'");

    /// <summary>
    /// The names come from RuleOptions, as they do in the help text, so both follow a change to
    /// that list.
    /// </summary>
    static ModeOption ParseMode(string value)
    {
        if (RuleOptions.TryParseMode(value, out var mode)) return mode;
        throw new OptionException($"--mode must be one of {string.Join(", ", RuleOptions.ModeNames)}, not '{value}'");
    }

    /// <summary>The scene options as arguments, the form a replay records them in.</summary>
    public static IReadOnlyList<string> SceneArguments(RuleOptions rules)
    {
        // Writes only what the rules set, so a side or mode left to the game stays left to it on
        // playback. A width of 6 with the bucket on gives "--width 6 --bucket". Numbers are
        // written culture-free because ParseInt reads them that way.
        var list = new List<string>();
        if (rules.Width.HasValue) list.AddRange(new[] { "--width", rules.Width.Value.ToString(CultureInfo.InvariantCulture) });
        if (rules.Height.HasValue) list.AddRange(new[] { "--height", rules.Height.Value.ToString(CultureInfo.InvariantCulture) });
        if (rules.Mode.HasValue) list.AddRange(new[] { "--mode", RuleOptions.ModeName(rules.Mode.Value) });
        if (rules.Bucket) list.Add("--bucket");
        // The date goes with --daily every time: --daily alone means the day of the playback, and
        // a replay played a day later would get another board.
        if (rules.Daily is { } day) list.AddRange(new[] { "--daily", "--date", DailyBoard.Text(day) });
        return list;
    }

    /// <summary>Walks "--name value" and "--name=value" arguments.</summary>
    sealed class ArgReader
    {
        readonly IReadOnlyList<string> args;
        /// <summary>
        /// The next argument not yet read. Next and Value both move it, so a value has to be
        /// fetched before Next is called again.
        /// </summary>
        int index;

        public ArgReader(IReadOnlyList<string> args) => this.args = args;

        /// <summary>
        /// False means the arguments are used up; one that is not an option throws instead. An
        /// inlineValue of null means there was no "=", while an empty one means nothing followed
        /// it.
        /// </summary>
        public bool Next(out string name, out string inlineValue)
        {
            name = inlineValue = null;
            if (index >= args.Count) return false;
            // A null argument is treated as an empty one and refused just below.
            string arg = args[index++] ?? "";
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new OptionException($"unexpected argument '{arg}'");
            // Splits at the first "=" only, so "--csv=a=b.csv" names the file a=b.csv.
            int eq = arg.IndexOf('=');
            name = eq < 0 ? arg : arg[..eq];
            if (eq >= 0) inlineValue = arg[(eq + 1)..];
            return true;
        }

        /// <summary>
        /// Takes the argument after the option as its value. One that begins with two dashes is
        /// refused, so "--csv --jobs 4" reports the missing file name instead of writing to a file
        /// called --jobs. A value that must begin so can be given as "--csv=--name".
        /// </summary>
        public string Value(string name)
        {
            if (index >= args.Count) throw new OptionException($"{name} needs a value");
            string v = args[index];
            // "-" is a value (standard input); anything else that looks like an option is not.
            if (v.StartsWith("--", StringComparison.Ordinal)) throw new OptionException($"{name} needs a value");
            index++;
            return v;
        }
    }
}
