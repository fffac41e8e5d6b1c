namespace TapMerge.Game.GameControl;

/// <summary>How a merged number grows in <see cref="GameMode.Increment"/> games.</summary>
public enum IncrementGameType
{
    Plus1Increment = 0,
    PrimeNumberIncrement = 1,
}
