namespace TapMerge.Game.SceneSetup;

using TapMerge.Game.GameControl;

/// <summary>What the host's command line may change about the game scene; everything else is in <see cref="SceneValues"/>.</summary>
public sealed class GameSceneOptions
{
    public int width { get; set; } = SceneValues.BoardWidth;
    public int height { get; set; } = SceneValues.BoardHeight;
    public GameMode mode { get; set; } = SceneValues.StartMode;
    public IncrementGameType incrementGameType { get; set; } = SceneValues.StartIncrementType;
    public bool bucket { get; set; } = SceneValues.BucketMode;
    /// <summary>The command line named the mode: it holds in this run over the stored choice (see <see cref="RunChoices"/>).</summary>
    public bool modeForThisRun { get; set; }
    /// <summary>The command line turned the bucket on for this run, over the stored choice.</summary>
    public bool bucketForThisRun { get; set; }
    /// <summary>The run's first game is the daily board of this date (see <see cref="DailyRun"/>).</summary>
    public DateOnly? daily { get; set; }

    /// <summary>The scene options a player's rule choices make, over the game scene's own values.</summary>
    public static GameSceneOptions From(RuleOptions rules)
    {
        rules ??= RuleOptions.Default;
        var options = new GameSceneOptions();
        if (rules.Width.HasValue) options.width = rules.Width.Value;
        if (rules.Height.HasValue) options.height = rules.Height.Value;
        // Named on the command line, they hold for this run over the player's stored choices, which they leave alone.
        if (rules.Mode.HasValue)
        {
            options.WithMode(rules.Mode.Value);
            options.modeForThisRun = true;
        }
        if (rules.Bucket) options.bucket = options.bucketForThisRun = true;
        options.daily = rules.Daily;
        return options.Validate();
    }

    /// <summary>Sets the rule set from its command-line name (see <see cref="RuleOptions.ModeNames"/>), in any case.</summary>
    public GameSceneOptions WithMode(string name)
    {
        if (!RuleOptions.TryParseMode(name?.Trim().ToLowerInvariant(), out var mode))
            throw new ArgumentException(
                $"unknown mode '{name}'; expected one of: {string.Join(", ", RuleOptions.ModeNames)}", nameof(name));
        return WithMode(mode);
    }

    public GameSceneOptions WithMode(ModeOption option)
    {
        var (rules, incrementType) = RuleOptions.RulesOf(option);
        mode = rules;
        if (incrementType.HasValue) incrementGameType = incrementType.Value;
        return this;
    }

    /// <summary>Throws with a clear message when the board would not fit or would have no cells.</summary>
    public GameSceneOptions Validate()
    {
        CheckSide(width, nameof(width));
        CheckSide(height, nameof(height));
        return this;
    }

    static void CheckSide(int value, string name)
    {
        if (!RuleOptions.IsBoardSide(value))
            throw new ArgumentOutOfRangeException(name, value,
                $"board {name} must be from {RuleOptions.MinBoardSide} to {RuleOptions.MaxBoardSide}");
    }
}
