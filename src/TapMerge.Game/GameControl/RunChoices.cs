using TapMerge.Platform;

namespace TapMerge.Game.GameControl;

/// <summary>
/// The choices the command line made for one run of the program. Each holds over the stored choice at every
/// start of a game in that run, and is never stored, until the player makes that choice in the drawer.
/// </summary>
public sealed class RunChoices : IRunState
{
    /// <summary>Its name in <see cref="Engine.RunState"/>.</summary>
    public const string Name = "runChoices";

    public bool modeHeld;
    public bool bucketHeld;

    /// <summary>The held choices by name, "mode bucket" for both, "" for none.</summary>
    public string Capture() => string.Join(' ', new[] { modeHeld ? "mode" : null, bucketHeld ? "bucket" : null }.Where(w => w != null));

    public void Restore(string text)
    {
        bool mode = false, bucket = false;
        foreach (string word in (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "mode") mode = true;
            else if (word == "bucket") bucket = true;
            else throw new FormatException($"'{word}' is not a choice of the run (mode, bucket)");
        }
        (modeHeld, bucketHeld) = (mode, bucket);
    }
}
