namespace TapMerge.Game.History;

/// <summary>
/// The games a player has finished, as the host keeps them (a file for a player's run; none for a plain
/// headless one). The game finds it with <c>Engine.Service&lt;IGameHistory&gt;()</c>.
/// </summary>
public interface IGameHistory
{
    /// <summary>Adds one game; a history that cannot be written says so once and never throws.</summary>
    void Append(HistoryEntry entry);

    /// <summary>Every game kept, oldest first (damaged lines skipped).</summary>
    IReadOnlyList<HistoryEntry> Entries();

    /// <summary>
    /// The player's local date now, as the host's clock tells it, which streaks and the daily row end on; null where
    /// the history keeps no clock (the run's own date is taken then). A window left open past midnight is on the new day.
    /// </summary>
    DateOnly? Today() => null;
}

/// <summary>Plays a finished game's record back in the window (the host gives one where it can).</summary>
public interface IReplayWatch
{
    /// <summary>Opens the viewer on that game's record; false (and nothing opened) when it cannot be played.</summary>
    bool Watch(HistoryEntry entry);
}
