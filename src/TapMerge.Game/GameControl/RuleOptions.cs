namespace TapMerge.Game.GameControl;

/// <summary>
/// The rule options a player may choose before a game: board size, mode and bucket. Null means "as the
/// game scene sets it". This is the one place that names the modes (as the command line writes them, in
/// the order of the mode drop-down), says what each sets, and bounds the board.
/// </summary>
public sealed record RuleOptions(int? Width = null, int? Height = null, ModeOption? Mode = null, bool Bucket = false)
{
    public static readonly RuleOptions Default = new();

    /// <summary>The date of the daily board the run starts with (<c>--daily</c>), on the game's own size and mode, bucket off.</summary>
    public DateOnly? Daily { get; init; }

    public const int MinBoardSide = 1;
    public const int MaxBoardSide = 12;

    /// <summary>Every mode, in the drop-down's order.</summary>
    public static readonly IReadOnlyList<ModeOption> Modes = Enum.GetValues<ModeOption>();

    static readonly string[] Names = { "increment-double", "increment-plus1", "deduction" };

    /// <summary>The command line's names of the modes, in the drop-down's order.</summary>
    public static IReadOnlyList<string> ModeNames => Names;

    /// <summary>The mode's name as the command line writes it.</summary>
    public static string ModeName(ModeOption mode) => Names[(int)mode];

    /// <summary>The mode of that command-line name, written exactly.</summary>
    public static bool TryParseMode(string name, out ModeOption mode)
    {
        int index = Array.IndexOf(Names, name);
        mode = index < 0 ? default : (ModeOption)index;
        return index >= 0;
    }

    /// <summary>The mode at that index of the drop-down, if there is one.</summary>
    public static bool TryModeAt(int index, out ModeOption mode)
    {
        mode = (ModeOption)index;
        return index >= 0 && index < Names.Length;
    }

    /// <summary>The rule set a mode plays; a deduction game leaves the increment type as it was.</summary>
    public static (GameMode mode, IncrementGameType? incrementType) RulesOf(ModeOption mode) => mode switch
    {
        ModeOption.IncrementDouble => (GameMode.Increment, IncrementGameType.PrimeNumberIncrement),
        ModeOption.IncrementPlus1 => (GameMode.Increment, IncrementGameType.Plus1Increment),
        ModeOption.Deduction => (GameMode.Deduction, null),
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "no such mode"),
    };

    public static bool IsBoardSide(int value) => value >= MinBoardSide && value <= MaxBoardSide;
}
