namespace TapMerge.Game.Bot;

/// <summary>The least, middle, average and greatest of a set of whole numbers (all 0 for none).</summary>
public readonly record struct BotStatistics(int Min, double Median, double Mean, int Max)
{
    public static BotStatistics Of(IEnumerable<int> values)
    {
        var sorted = values.ToArray();
        if (sorted.Length == 0) return default;
        Array.Sort(sorted);
        int n = sorted.Length;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + (double)sorted[n / 2]) / 2;
        double mean = sorted.Sum(v => (double)v) / n;
        return new BotStatistics(sorted[0], median, mean, sorted[^1]);
    }
}
