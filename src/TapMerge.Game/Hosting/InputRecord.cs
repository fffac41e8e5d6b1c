namespace TapMerge.Game.Hosting;

/// <summary>An input and the frame before which it came.</summary>
public readonly record struct RecordedInput(long Frame, GameInput Input)
{
    /// <summary>The line (from 1) of the replay being written that holds it; -1 when this run wrote none for it.</summary>
    public long Line { get; init; } = -1;
}

/// <summary>
/// Inputs in the order they reached a game, each with its frame: what an undo plays again (on the engine's
/// frames) and what a resume plays again from a replay (on the run's frames). Played again from the same
/// start, it makes the same game.
/// </summary>
public sealed class InputRecord
{
    readonly List<RecordedInput> inputs = new();

    public int Count => inputs.Count;
    public RecordedInput this[int index] => inputs[index];

    public void Add(long frame, GameInput input, long line = -1)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (inputs.Count > 0 && frame < inputs[^1].Frame) throw new ArgumentException("an input cannot come before the one recorded last", nameof(frame));
        inputs.Add(new RecordedInput(frame, input) { Line = line });
    }

    public void Clear() => inputs.Clear();
}
