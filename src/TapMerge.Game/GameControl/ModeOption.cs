namespace TapMerge.Game.GameControl;

/// <summary>The rule set a game starts in, in the order of the mode drop-down (the value is its index).</summary>
public enum ModeOption
{
    IncrementDouble = 0,
    IncrementPlus1 = 1,
    Deduction = 2,
}
