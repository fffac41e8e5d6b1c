using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using TapMerge.Desktop.Automation;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.SceneSetup;
using TapMerge.Game.UI;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Storage;

namespace TapMerge.Testing;

/// <summary>One game of random play: the scene it starts from and the script lines sent to it, one input each.</summary>
public sealed record RandomPlayCase(long Seed, int Width, int Height, ModeOption Mode, bool Bucket, bool HelperCardSeen,
    IReadOnlyList<string> Inputs)
{
    /// <summary>The settings the game starts on: the tutorial done, and the helper card seen or not.</summary>
    public string SettingsJson => ReturningPlayer.Json(HelperCardSeen);

    /// <summary>The program's options that start the same game.</summary>
    public string Options =>
        $"--headless --seed {Seed} --width {Width} --height {Height} --mode {RuleOptions.ModeName(Mode)}" + (Bucket ? " --bucket" : "");

    public RandomPlayCase WithInputs(IReadOnlyList<string> inputs) => this with { Inputs = inputs };

    public override string ToString() => $"{Options} ({Inputs.Count} inputs)";
}

/// <summary>What went wrong at one input: an exception thrown by the game, or a broken invariant.</summary>
public sealed record RandomPlayFault(int Index, string Input, bool IsException, string Message)
{
    public string Kind => IsException ? "exception" : "broken invariant";

    /// <summary>
    /// Whether another fault is the same fault: the same kind and the same first line of its message, numbers
    /// aside ("energy 33 is outside" and "energy 41 is outside" are one fault).
    /// </summary>
    public bool SameAs(RandomPlayFault other) =>
        other != null && other.IsException == IsException && Signature(other.Message) == Signature(Message);

    static string Signature(string text) => Regex.Replace(text.Split('\n')[0].Trim(), "[0-9]+", "#");
}

/// <summary>The outcome of one game. <see cref="RefusedAt"/> holds the inputs the game refused, with the frames each still took.</summary>
public sealed record RandomPlayResult(int InputsRun, long Frames, RandomPlayFault Fault, IReadOnlyDictionary<int, long> RefusedAt)
{
    public int Refused => RefusedAt.Count;
}

/// <summary>
/// Random play: seeded games of random inputs (taps on and off the board, clicks on every control the
/// interface lists, keys, waits, energy and moves set with <c>let</c>, blocks put in with <c>set</c>,
/// mode and bucket switched from the settings drawer in the middle of animations), sent through the
/// script runner exactly as a script sends them, with the game's invariants checked after every input.
/// A line the game refuses (a tap off the board, a click on a hidden control) is an input like any
/// other; only exceptions and broken invariants are faults.
/// </summary>
public static class RandomPlay
{
    public const int MaxSide = RuleOptions.MaxBoardSide;

    static readonly string[] Keys = { "R", "Space", "Enter", "Escape", "Digit1", "F5", "A", "U" };
    static readonly string[] BlockKinds = { "NormalMerge", "SpecialBlue", "TwoNumber", "HelpSeekerAndGameDestroyer", "StaticBlock", "ChangingNumber" };

    static readonly Lazy<string[]> controlNames = new(ListedControls);

    /// <summary>The name of every control the state lists for a running game, the helper card included.</summary>
    public static IReadOnlyList<string> ControlNames => controlNames.Value;

    /// <summary>The game of <paramref name="seed"/>: its board size, mode and bucket, and its inputs.</summary>
    public static RandomPlayCase Generate(long seed, int inputs)
    {
        var random = new Random(unchecked((int)seed ^ (int)(seed >> 32)));
        int width = Side(random), height = Side(random);
        var mode = (ModeOption)random.Next(0, 3);
        bool bucket = random.Next(2) == 0;
        bool helperCardSeen = random.Next(4) != 0;
        var lines = new List<string>(inputs + 8) { "wait 1.2" };
        while (lines.Count < inputs) AddInput(random, width, height, lines);
        if (lines.Count > inputs) lines.RemoveRange(inputs, lines.Count - inputs);
        return new RandomPlayCase(seed, width, height, mode, bucket, helperCardSeen, lines);
    }

    // The smallest and largest boards come more often than the others: their edge cases are the edges.
    static int Side(Random r) => r.Next(100) switch { < 15 => 1, < 30 => MaxSide, _ => r.Next(1, MaxSide + 1) };

    static void AddInput(Random r, int width, int height, List<string> lines)
    {
        int roll = r.Next(100);
        var names = ControlNames;
        if (roll < 36) lines.Add($"tap {r.Next(width)} {r.Next(height)}");
        else if (roll < 40) lines.Add(r.Next(2) == 0 ? $"tap {Off(r, width)} {r.Next(height)}" : $"tap {r.Next(width)} {Off(r, height)}");
        else if (roll < 52) lines.Add("click " + names[r.Next(names.Count)]);
        else if (roll < 60) Drawer(r, lines);
        else if (roll < 64) lines.Add("key " + Keys[r.Next(Keys.Length)]);
        else if (roll < 75) lines.Add("frames " + r.Next(1, 13));
        else if (roll < 85) lines.Add("wait " + Seconds(r.Next(4) == 0 ? 5 + r.NextDouble() * 2 : 0.05 + r.NextDouble() * 1.2));
        else if (roll < 90) lines.Add("let powerUpHealth " + (r.Next(3) == 0 ? r.Next(0, 32) : r.Next(11, 26)));
        else if (roll < 92) lines.Add("let numberOfMoves " + r.Next(0, 41));
        else if (roll < 97) lines.Add(Set(r, width, height));
        else lines.Add("click moveBtn");
    }

    static int Off(Random r, int size) => r.Next(2) == 0 ? -1 - r.Next(2) : size + r.Next(2);

    static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Opens the drawer and, while it slides in, flips a switch, picks a mode or presses one of its buttons.</summary>
    static void Drawer(Random r, List<string> lines)
    {
        lines.Add("click settingsBtn");
        lines.Add("frames " + r.Next(1, 25));
        switch (r.Next(10))
        {
            case 0: case 1: case 2: lines.Add("click bucketToggle"); break;
            case 3:
                lines.Add("click modeDropdown");
                lines.Add("frames " + r.Next(1, 10));
                lines.Add("click modeOption" + r.Next(3));
                break;
            case 4: lines.Add("click " + (r.Next(2) == 0 ? "flowerToggle" : "colorTilesToggle")); break;
            case 5: case 6:
                // A restart during a game asks first; the answer comes while the drawer still moves.
                lines.Add(r.Next(2) == 0 ? "click restartBoardBtn" : "click resetGameBtn");
                lines.Add("frames " + r.Next(1, 20));
                lines.Add(r.Next(3) == 0 ? "click confirmNoBtn" : "click confirmYesBtn");
                break;
            case 7: lines.Add("click checkGameOverBtn"); break;
            default: lines.Add("click closeSettingsBtn"); break;
        }
        if (r.Next(2) == 0) lines.Add("click closeSettingsBtn");
    }

    static string Set(Random r, int width, int height)
    {
        string kind = BlockKinds[r.Next(BlockKinds.Length)];
        int x = r.Next(8) == 0 ? Off(r, width) : r.Next(width);
        var line = new StringBuilder($"set {x} {r.Next(height)} {r.Next(1, 13)}");
        if (r.Next(4) != 0 || kind == "TwoNumber") line.Append(' ').Append(kind);
        if (kind == "TwoNumber") line.Append(' ').Append(r.Next(1, 13));
        if (r.Next(6) == 0) line.Append(" black");
        return line.ToString();
    }

    /// <summary>
    /// Plays a game to its last input or its first fault. With <paramref name="finalState"/>, the state
    /// line a script's <c>state</c> would print at that point is written to it.
    /// </summary>
    public static RandomPlayResult Run(RandomPlayCase game, TextWriter finalState = null)
    {
        var store = ReturningPlayer.NewStore(game.HelperCardSeen);
        var host = new GameHostBuilder
        {
            Seed = game.Seed,
            Store = store,
            Options = GameSceneOptions.From(new RuleOptions(game.Width, game.Height, game.Mode, game.Bucket)),
        }.Build();
        host.LoadFirstScene();
        var feed = new LineFeed();
        var runner = new ScriptRunner(feed, host, finalState ?? TextWriter.Null);
        var refused = new Dictionary<int, long>();
        RandomPlayFault fault = null;
        for (int i = 0; i < game.Inputs.Count && fault == null; i++)
        {
            string input = game.Inputs[i];
            feed.Push(input);
            long before = host.Frame;
            try
            {
                while (runner.Tick() == ScriptTick.Stepped) { }
            }
            catch (ScriptException)
            {
                refused[i] = host.Frame - before;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                fault = new RandomPlayFault(i, input, true, e.ToString());
                break;
            }
            if (Broken(host) is { } broken) fault = new RandomPlayFault(i, input, false, broken);
        }
        if (finalState != null && fault is not { IsException: true })
        {
            feed.Push("state");
            runner.Tick();
        }
        int run = fault == null ? game.Inputs.Count : fault.Index + 1;
        return new RandomPlayResult(run, host.Frame, fault, refused);
    }

    /// <summary>The first invariant the game breaks now, or null.</summary>
    public static string Broken(GameHost host)
    {
        var scene = host.Scene;
        if (scene == null) return null;
        host.Engine.MakeCurrent();
        var gm = scene.FindObjectOfType<GameManager>();
        if (gm == null) return null;
        if (gm.powerUpHealth < 0 || gm.powerUpHealth > gm.maxPowerUpHealth + 1)
            return $"energy {gm.powerUpHealth} is outside 0..{gm.maxPowerUpHealth + 1}";
        if (gm.numberOfMoves < 0) return $"the move count is {gm.numberOfMoves}";
        var board = gm.CurrentBoard;
        if (!board.IsAlive() || board.activeBlockTile is not { } cells) return null;
        bool settled = !gm.doNotRefillBoard && !gm.BucketModeBool && !scene.Tweens.HasPending(board.gameObject);
        for (int x = 0; x < cells.GetLength(0); x++)
            for (int y = 0; y < cells.GetLength(1); y++)
            {
                var block = cells[x, y];
                if (!block.IsAlive())
                {
                    if (settled) return $"cell ({x}, {y}) is empty on a settled board";
                    continue;
                }
                if (block.xIndex != x || block.yIndex != y)
                    return $"the block in cell ({x}, {y}) thinks it is in ({block.xIndex}, {block.yIndex})";
            }
        return null;
    }

    /// <summary>
    /// A shorter game with the same fault: inputs are dropped, in halves, then quarters, down to one at a
    /// time, as long as the fault stays. At most <paramref name="maxRuns"/> games are played.
    /// </summary>
    public static (RandomPlayCase game, RandomPlayResult result) Shrink(RandomPlayCase game, RandomPlayResult failing, int maxRuns = 2000)
    {
        var fault = failing.Fault ?? throw new ArgumentException("the game did not fail", nameof(failing));
        var inputs = game.Inputs.Take(fault.Index + 1).ToList();
        var best = (game: game.WithInputs(inputs), result: failing);
        int runs = 0;
        for (int chunk = Math.Max(1, inputs.Count / 2); chunk >= 1 && runs < maxRuns; chunk /= 2)
        {
            for (int start = 0; start < inputs.Count && runs < maxRuns;)
            {
                var candidate = new List<string>(inputs);
                candidate.RemoveRange(start, Math.Min(chunk, inputs.Count - start));
                var tried = game.WithInputs(candidate);
                var result = Run(tried);
                runs++;
                if (fault.SameAs(result.Fault))
                {
                    inputs = candidate.Take(result.Fault.Index + 1).ToList();
                    best = (game.WithInputs(inputs), result);
                }
                else start += chunk;
            }
        }
        return best;
    }

    /// <summary>
    /// A report that reproduces the fault: the seed, the program's options and settings, and the inputs as a
    /// script (see <see cref="Script"/>).
    /// </summary>
    public static string Describe(RandomPlayCase game, RandomPlayResult result)
    {
        var text = new StringBuilder();
        var fault = result.Fault;
        if (fault != null)
            text.AppendLine($"random play: {fault.Kind} at input {fault.Index + 1} ('{fault.Input}'): {fault.Message}");
        text.AppendLine($"seed {game.Seed}; settings file: {game.SettingsJson}");
        text.AppendLine($"TapMerge {game.Options} --settings SETTINGS --script SCRIPT, with SCRIPT:");
        text.Append(Script(game, result));
        return text.ToString();
    }

    /// <summary>The inputs as a script the program plays the same way (refused lines commented out: they changed nothing).</summary>
    public static string Script(RandomPlayCase game, RandomPlayResult result)
    {
        var text = new StringBuilder();
        for (int i = 0; i < game.Inputs.Count; i++)
        {
            if (!result.RefusedAt.TryGetValue(i, out long frames)) text.AppendLine(game.Inputs[i]);
            else
            {
                text.AppendLine("# (refused) " + game.Inputs[i]);
                // A refused line that waited for the game before it gave up still took that time.
                if (frames > 0) text.AppendLine($"frames {frames}");
            }
        }
        return text.ToString();
    }

    static string[] ListedControls()
    {
        var scene = new GameHostBuilder { Store = ReturningPlayer.NewStore() }.Start().Scene;
        var ui = scene.FindObjectOfType<UiManager>()
                 ?? throw new InvalidOperationException("the game scene has no interface");
        var names = ui.DescribeUi().Select(e => e.name)
            .Where(n => ui.FindNamed(n)?.GetComponent<Platform.UI.Control>() != null)
            .Append(nameof(UiManager.helpercardInstantiatedInfoGo))
            .Distinct()
            .ToArray();
        return names;
    }

    /// <summary>Script lines handed over one at a time; the runner waits between them.</summary>
    sealed class LineFeed : IScriptSource
    {
        readonly Queue<string> lines = new();
        int number;

        public void Push(string line) => lines.Enqueue(line);

        public bool Ended => false;

        public bool TryNext(out string line, out int lineNumber)
        {
            bool any = lines.TryDequeue(out line);
            if (any) number++;
            lineNumber = number;
            return any;
        }

        public void Dispose() { }
    }
}
