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

    /// <summary>The rule sets by their command-line names, in the order of the mode drop-down.</summary>
    public static readonly string[] ModeNames = { "increment-double", "increment-plus1", "deduction" };

    /// <summary>Sets the rule set from its command-line name (see <see cref="ModeNames"/>).</summary>
    public GameSceneOptions WithMode(string name)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "increment-plus1":
                mode = GameMode.Increment;
                incrementGameType = IncrementGameType.Plus1Increment;
                break;
            case "increment-double":
                mode = GameMode.Increment;
                incrementGameType = IncrementGameType.PrimeNumberIncrement;
                break;
            case "deduction":
                mode = GameMode.Deduction;
                break;
            default:
                throw new ArgumentException(
                    $"unknown mode '{name}'; expected one of: {string.Join(", ", ModeNames)}", nameof(name));
        }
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
        if (value < 1 || value > SceneValues.MaxBoardSide)
            throw new ArgumentOutOfRangeException(name, value,
                $"board {name} must be from 1 to {SceneValues.MaxBoardSide}");
    }
}
