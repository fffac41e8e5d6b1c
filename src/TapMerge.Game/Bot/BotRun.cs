namespace TapMerge.Game.Bot;

/// <summary>
/// Plays games 0 to count − 1, game i on seed firstSeed + i, on <c>jobs</c> threads, each playing one game
/// (one engine) at a time. Every game is a fresh engine on its own seed, so the results do not depend on
/// the number of threads or on which thread played which game. The counters may be read while it runs.
/// The results are handed on one by one in game order and not kept, so a run of any length needs the same
/// memory: a thread waits before it starts a game more than <see cref="Window"/> games ahead of the first one
/// not yet handed on.
/// </summary>
public sealed class BotRun
{
    readonly BotSettings settings;
    readonly long firstSeed;
    readonly int count;
    readonly IBotReplays replays;
    readonly Action<BotGameResult> inOrder;
    readonly Dictionary<int, BotGameResult> waiting = new();
    readonly object order = new();
    SemaphoreSlim ahead;
    int nextGame = -1;
    int nextHandedOn;
    int gamesDone;
    long framesDone;
    Exception failure;

    /// <param name="inOrder">Takes each result in game order, on one thread at a time; what it throws stops the run.</param>
    public BotRun(BotSettings settings, long firstSeed, int count, IBotReplays replays = null, Action<BotGameResult> inOrder = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > 0 && firstSeed > long.MaxValue - (count - 1))
            throw new ArgumentOutOfRangeException(nameof(firstSeed), "the last game's seed would pass the largest whole number");
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.firstSeed = firstSeed;
        this.count = count;
        this.replays = replays;
        this.inOrder = inOrder;
    }

    public int Count => count;
    public int GamesDone => Volatile.Read(ref gamesDone);
    public long FramesDone => Interlocked.Read(ref framesDone);

    /// <summary>Games played or being played beyond the first not yet handed on, per thread.</summary>
    public const int WindowPerThread = 64;

    /// <summary>Plays every game and returns when all are done and handed on; a game that throws stops the run, which throws its <see cref="BotGameException"/>.</summary>
    public void Run(int jobs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        jobs = Math.Min(jobs, Math.Max(1, Count));
        using var window = new SemaphoreSlim(jobs * WindowPerThread);
        ahead = window;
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
            // Waits in short steps, so that a run stopped by a failure ends.
            while (!ahead.Wait(50))
                if (Volatile.Read(ref failure) != null) return;
            int i = Interlocked.Increment(ref nextGame);
            if (i >= count) return;
            long seed = firstSeed + i;
            BotGameResult result;
            try { result = BotPlayer.Play(settings, seed, replays); }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, new BotGameException(seed, e), null);
                return;
            }
            Interlocked.Add(ref framesDone, result.Frames);
            Interlocked.Increment(ref gamesDone);
            HandOn(i, result);
        }
    }

    /// <summary>Hands on this result and those after it that were waiting for it; one thread at a time, in game order.</summary>
    void HandOn(int game, BotGameResult result)
    {
        lock (order)
        {
            waiting[game] = result;
            while (Volatile.Read(ref failure) == null && waiting.Remove(nextHandedOn, out var next))
            {
                try { inOrder?.Invoke(next); }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                    return;
                }
                nextHandedOn++;
                ahead.Release();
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
