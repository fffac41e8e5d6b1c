namespace TapMerge.Game.GameControl;

/// <summary>The rule set of a game: merge equal neighbours, or deduct from every neighbour.</summary>
public enum GameMode
{
    Deduction = 0,
    Increment = 1,
}
