namespace TapMerge.Platform.Storage;

/// <summary>
/// Where the game keeps its files for the current user: settings under the per-user config folder,
/// analytics, logs and replays under the per-user data folder, each in a "TapMerge" sub-folder.
/// Linux and other Unix systems follow the XDG base directories; Windows uses %APPDATA% and
/// %LOCALAPPDATA%; macOS uses ~/Library/Application Support for both.
/// </summary>
public static class PlatformPaths
{
    public const string AppFolderName = "TapMerge";

    static readonly Lazy<UserFolders> current = new(() => UserFolders.ForCurrentUser());

    /// <summary>The game's per-user config folder, e.g. ~/.config/TapMerge.</summary>
    public static string ConfigFolder => current.Value.Config;

    /// <summary>The game's per-user data folder, e.g. ~/.local/share/TapMerge.</summary>
    public static string DataFolder => current.Value.Data;

    public static string SettingsFile => Path.Combine(ConfigFolder, "settings.json");
    public static string AnalyticsFile => Path.Combine(DataFolder, "analytics.jsonl");
    public static string LogFile => Path.Combine(DataFolder, "log.txt");
    public static string HistoryFile => Path.Combine(DataFolder, "history.jsonl");
    public static string ReplaysFolder => Path.Combine(DataFolder, "replays");
}

internal enum HostOs { Linux, Windows, MacOS }

/// <summary>The two per-user folders, worked out from the OS, the environment and the home folder.</summary>
internal readonly record struct UserFolders(string Config, string Data)
{
    public static UserFolders ForCurrentUser()
    {
        var os = OperatingSystem.IsWindows() ? HostOs.Windows
            : OperatingSystem.IsMacOS() ? HostOs.MacOS
            : HostOs.Linux;
        return Resolve(os, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    public static UserFolders Resolve(HostOs os, Func<string, string> env, string home)
    {
        string config, data;
        switch (os)
        {
            case HostOs.Windows:
                config = NonEmpty(env("APPDATA")) ?? Path.Combine(Home(home), "AppData", "Roaming");
                data = NonEmpty(env("LOCALAPPDATA")) ?? Path.Combine(Home(home), "AppData", "Local");
                break;
            case HostOs.MacOS:
                config = data = Path.Combine(Home(home), "Library", "Application Support");
                break;
            default:
                // Relative XDG values are invalid by the XDG rules and are ignored.
                config = Absolute(env("XDG_CONFIG_HOME")) ?? Path.Combine(Home(home), ".config");
                data = Absolute(env("XDG_DATA_HOME")) ?? Path.Combine(Home(home), ".local", "share");
                break;
        }
        return new UserFolders(Path.Combine(config, PlatformPaths.AppFolderName),
            Path.Combine(data, PlatformPaths.AppFolderName));
    }

    static string NonEmpty(string value) => string.IsNullOrEmpty(value) ? null : value;

    static string Absolute(string value) =>
        !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? value : null;

    static string Home(string home) =>
        Absolute(home) ?? throw new InvalidOperationException(
            "the user's home folder is unknown; pass the file path to use explicitly");
}
