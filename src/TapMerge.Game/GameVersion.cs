using System.Reflection;

namespace TapMerge.Game;

/// <summary>The version of this build, as the build properties set it.</summary>
public static class GameVersion
{
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>What <c>--version</c> prints and the settings drawer shows at its foot.</summary>
    public static string Caption => "TapMerge " + Number;
}
