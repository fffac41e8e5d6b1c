namespace TapMerge.Desktop;

/// <summary>
/// The scene values a player may choose on the command line. Null means "as the game scene sets it".
/// </summary>
public sealed record SceneValues(int? Width = null, int? Height = null, ModeOption? Mode = null, bool Bucket = false)
{
    public static readonly SceneValues Default = new();
}
