namespace TapMerge.Platform;

/// <summary>
/// A piece of the run's state that a scene load keeps, written as text so that a record can hold it: a
/// scene started again on a fresh engine, with the store and the random source as they were, gets it back.
/// </summary>
public interface IRunState
{
    string Capture();

    /// <summary>Throws <see cref="FormatException"/> for text that <see cref="Capture"/> does not write.</summary>
    void Restore(string text);
}
