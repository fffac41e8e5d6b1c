namespace TapMerge.Game.Bot;

/// <summary>
/// Plays games 0 to count − 1, game i on seed firstSeed + i, on <c>jobs</c> threads, each playing one game
/// (one engine) at a time. Every game is a fresh engine on its own seed, so the results do not depend on
/// the number of threads or on which thread played which game. The counters may be read while it runs.
/// </summary>
public sealed class BotRun
{
    readonly BotSettings settings;
    readonly long firstSeed;
    readonly BotGameResult[] results;
    readonly IBotReplays replays;
    int nextGame = -1;
    int gamesDone;
    long framesDone;
    Exception failure;

    public BotRun(BotSettings settings, long firstSeed, int count, IBotReplays replays = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > 0 && firstSeed > long.MaxValue - (count - 1))
            throw new ArgumentOutOfRangeException(nameof(firstSeed), "the last game's seed would pass the largest whole number");
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.firstSeed = firstSeed;
        this.replays = replays;
        results = new BotGameResult[count];
    }

    public int Count => results.Length;
    public int GamesDone => Volatile.Read(ref gamesDone);
    public long FramesDone => Interlocked.Read(ref framesDone);

    /// <summary>The results in game order, once <see cref="Run"/> has returned.</summary>
    public IReadOnlyList<BotGameResult> Results => results;

    /// <summary>Plays every game and returns when all are done; a game that throws stops the run, which throws its <see cref="BotGameException"/>.</summary>
    public void Run(int jobs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        jobs = Math.Min(jobs, Math.Max(1, Count));
        var threads = new Thread[jobs];
        for (int j = 0; j < jobs; j++)
        {
            threads[j] = new Thread(Work) { IsBackground = true, Name = $"bot {j}" };
            threads[j].Start();
        }
        foreach (var thread in threads) thread.Join();
        if (failure != null) throw failure;
    }

    void Work()
    {
        while (Volatile.Read(ref failure) == null)
        {
            int i = Interlocked.Increment(ref nextGame);
            if (i >= results.Length) return;
            long seed = firstSeed + i;
            try
            {
                var result = BotPlayer.Play(settings, seed, replays);
                results[i] = result;
                Interlocked.Add(ref framesDone, result.Frames);
                Interlocked.Increment(ref gamesDone);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, new BotGameException(seed, e), null);
                return;
            }
        }
    }
}

/// <summary>A game of the bot stopped on an error; it names the seed, so the game can be played again.</summary>
public sealed class BotGameException : Exception
{
    public BotGameException(long seed, Exception inner) : base($"the game on seed {seed} stopped: {inner.Message}", inner) => Seed = seed;

    public long Seed { get; }
}
