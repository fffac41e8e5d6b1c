namespace TapMerge.Platform.Storage;

public enum SettingsFileProblem
{
    /// <summary>Some values could not be read and were dropped; every other key was kept.</summary>
    Damaged,
    /// <summary>The file as a whole could not be read (not JSON, not an object, an I/O error); the store starts empty.</summary>
    Unreadable,
    /// <summary>The file is far larger than any settings store and was not read.</summary>
    TooLarge,
    /// <summary>The file is read-only: it is read, never replaced, and changes live only in memory.</summary>
    ReadOnly,
    /// <summary>The path names a folder, a pipe or a device: the store runs on defaults and never touches it.</summary>
    NotAFile,
}

/// <summary>
/// What was wrong with a settings file when it was opened, for the player to be told. <see cref="CopyPath"/>
/// is where the original was kept (null when it was not copied); <see cref="CanSave"/> is false when changes
/// will not reach the file in this run. <see cref="Message"/> is the plain account the log got.
/// </summary>
public sealed record SettingsFileReport(
    SettingsFileProblem Problem,
    string FilePath,
    string CopyPath,
    int KeptKeys,
    IReadOnlyList<string> DroppedKeys,
    bool CanSave,
    string Message);
