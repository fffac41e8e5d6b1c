using TapMerge.Platform.Storage;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>
/// Settings of a player who has finished the first-run tutorial, so that a run starts on the board;
/// a run on empty settings gets the tutorial instead.
/// </summary>
public static class PlayerSettings
{
    public const string TutorialDoneJson = "{ \"tutComplete\": 1 }\n";

    /// <summary>Writes a settings file that has the tutorial done and returns its path.</summary>
    public static string WriteTutorialDone(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, TutorialDoneJson);
        return path;
    }

    /// <summary>An in-memory store that has the tutorial done, for engines built in the test.</summary>
    public static MemorySettingsStore TutorialDoneStore()
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutComplete", 1);
        return store;
    }
}
