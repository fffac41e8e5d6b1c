/*
 * Turns the options into a number of games, plays them in parallel, then reports on one thread.
 * The workers share five counters and a bag of faults, which they touch only through Interlocked
 * and a concurrent collection; the code below the loop reads them plainly because Parallel.For
 * returns only once the games are over. Faults are then sorted, grouped and shrunk, and a summary
 * line and the exit code follow.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using TapMerge.Testing;

// Random play over a range of seeds on every core: the same games and checks as the random-play test,
// as many as asked for. Each distinct fault is shrunk and printed as a script that reproduces it.

const string Usage = """
    Usage: dotnet run -c Release --project tools/TapMerge.Soak -- [--inputs N] [--per-game K] [--first-seed S] [--threads T]

      --inputs N       inputs in all (default 1000000); the games are seeds S, S+1, ... of K inputs each
      --per-game K     inputs per game (default 100)
      --first-seed S   the first game's seed (default 1)
      --threads T      games played at once (default: every logical processor)

    Exit code 0 when no game threw or broke an invariant, 1 when one did, 2 for a bad option.
    """;

long total = 1_000_000, firstSeed = 1;
int perGame = 100, threads = Environment.ProcessorCount;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        // Moves i onto the value, so the loop's own i++ then steps past it. When nothing follows,
        // i stays put and the message names the option.
        string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--inputs": total = long.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--per-game": perGame = int.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--first-seed": firstSeed = long.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--threads": threads = int.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--help": Console.WriteLine(Usage); return 0;
            default: throw new FormatException($"unknown option '{args[i]}'");
        }
    }
    // perGame is a divisor below, and MaxDegreeOfParallelism rejects 0 and takes -1 as no limit.
    if (total < 1 || perGame < 1 || threads < 1) throw new FormatException("--inputs, --per-game and --threads must be at least 1");
}
catch (Exception e) when (e is FormatException or OverflowException)
{
    Console.Error.WriteLine($"TapMerge.Soak: {e.Message}");
    Console.Error.WriteLine(Usage);
    return 2;
}

// Rounds up so a remainder gets a game of its own: 250 inputs at 100 per game give 349 / 100 = 3
// games.
long games = (total + perGame - 1) / perGame;
long inputs = 0, refused = 0, frames = 0, exceptions = 0, broken = 0;
var faults = new ConcurrentBag<(RandomPlayCase game, RandomPlayResult result)>();
var clock = Stopwatch.StartNew();
Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads }, g =>
{
    // The last game may be short: with 250 inputs, game 2 gets min(100, 250 - 200) = 50.
    int count = (int)Math.Min(perGame, total - g * perGame);
    // The seed comes from the game's index, not its thread, so the thread count doesn't change
    // which games are played.
    var game = RandomPlay.Generate(firstSeed + g, count);
    var result = RandomPlay.Run(game);
    Interlocked.Add(ref inputs, result.InputsRun);
    Interlocked.Add(ref refused, result.Refused);
    Interlocked.Add(ref frames, result.Frames);
    if (result.Fault == null) return;
    Interlocked.Increment(ref result.Fault.IsException ? ref exceptions : ref broken);
    faults.Add((game, result));
});
// Read before shrinking, so the reported time covers play alone.
double seconds = clock.Elapsed.TotalSeconds;

var distinct = new List<(RandomPlayCase game, RandomPlayResult result, int count)>();
// The bag has no useful order; sorting by seed makes the lowest seed stand for its fault, however
// the threads ran.
foreach (var f in faults.OrderBy(f => f.game.Seed))
{
    int at = distinct.FindIndex(d => d.result.Fault.SameAs(f.result.Fault));
    if (at < 0) distinct.Add((f.game, f.result, 1));
    else distinct[at] = distinct[at] with { count = distinct[at].count + 1 };
}
foreach (var (game, result, count) in distinct)
{
    var (small, smallResult) = RandomPlay.Shrink(game, result);
    Console.WriteLine($"--- {count} game(s) with this fault; the first, seed {game.Seed}, shrunk from {result.InputsRun} to {small.Inputs.Count} inputs:");
    Console.WriteLine(RandomPlay.Describe(small, smallResult));
}

var c = CultureInfo.InvariantCulture;
Console.WriteLine(string.Format(c,
    "random play: {0:N0} inputs in {1:N0} games (seeds {2}..{3}, {4} per game) on {5} threads in {6:F1} s: " +
    "{7} exceptions, {8} broken invariants ({9:N0} inputs refused, {10:N0} frames)",
    inputs, games, firstSeed, firstSeed + games - 1, perGame, threads, seconds, exceptions, broken, refused, frames));
return exceptions + broken == 0 ? 0 : 1;
