namespace TapMerge.Desktop.Viewer;

/// <summary>What the viewer says to the player.</summary>
public static class ViewerTexts
{
    /// <summary>On the info line of the game behind; {0} is one of the reasons below.</summary>
    public const string CannotPlay = "这一局的录像无法播放（{0}）";
    public const string Missing = "录像文件不见了";
    public const string Unreadable = "录像文件无法读取";
    public const string Damaged = "录像已损坏";
    public const string NoSuchGame = "录像里没有这一局";
    /// <summary>The record plays otherwise in this build: its digests differ, or an input no longer fits.</summary>
    public const string OtherRules = "录像来自另一版规则";
    public const string NoRecord = "这一局没有录像";

    public const string MoveCount = "第 {0} / {1} 步";
    public const string Back = "返回";
    public const string Speed = "{0}×";
    public const string Ended = "播放完毕";
}
