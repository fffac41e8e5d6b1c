namespace TapMerge.Desktop.Automation;

/// <summary>Script lines as they come: at once from a file, or whenever a driving program writes one.</summary>
public interface IScriptSource : IDisposable
{
    /// <summary>The next line, if one is there now. False with <see cref="Ended"/> false means "not yet".</summary>
    bool TryNext(out string line, out int lineNumber);

    bool Ended { get; }
}
