namespace TapMerge.Game.Bot;

/// <summary>The least, middle, average and greatest of a set of whole numbers (all 0 for none).</summary>
public readonly record struct BotStatistics(int Min, double Median, double Mean, int Max)
{
    public static BotStatistics Of(IEnumerable<int> values)
    {
        var tally = new Tally();
        foreach (int v in values) tally.Add(v);
        return tally.Statistics();
    }

    /// <summary>How often each value came: the same figures as the values themselves, in memory of the distinct values only.</summary>
    public sealed class Tally
    {
        readonly Dictionary<int, long> times = new();
        long count;
        long sum;

        public void Add(int value)
        {
            times[value] = times.GetValueOrDefault(value) + 1;
            count++;
            sum += value;
        }

        public BotStatistics Statistics()
        {
            if (count == 0) return default;
            var values = times.Keys.ToArray();
            Array.Sort(values);
            // The values at places n/2 − 1 and n/2 (from 0) of the sorted set.
            long lowPlace = (count - 1) / 2, highPlace = count / 2;
            int low = 0, high = 0;
            long seen = 0;
            foreach (int v in values)
            {
                long next = seen + times[v];
                if (lowPlace >= seen && lowPlace < next) low = v;
                if (highPlace >= seen && highPlace < next) high = v;
                seen = next;
            }
            double median = low == high ? low : (low + (double)high) / 2;
            return new BotStatistics(values[0], median, sum / (double)count, values[^1]);
        }
    }
}

/// <summary>What the summary of a bot run says, gathered game by game.</summary>
public sealed class BotTally
{
    readonly BotStatistics.Tally score = new();
    readonly BotStatistics.Tally biggest = new();
    readonly long[] ends = new long[Enum.GetValues<BotGameEnd>().Max(e => (int)e) + 1];

    public long Games { get; private set; }
    public long Frames { get; private set; }

    public void Add(BotGameResult result)
    {
        Games++;
        Frames += result.Frames;
        score.Add(result.Score);
        biggest.Add(result.BiggestNumber);
        ends[(int)result.End]++;
    }

    public BotStatistics Score => score.Statistics();
    public BotStatistics BiggestNumber => biggest.Statistics();
    public long Ended(BotGameEnd end) => ends[(int)end];
}
