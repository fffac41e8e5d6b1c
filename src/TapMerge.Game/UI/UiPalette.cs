using TapMerge.Platform;

namespace TapMerge.Game.UI;

/// <summary>The interface's colours: a deep night-blue ground, lighter panels and a warm gold accent.</summary>
public static class UiPalette
{
    public static readonly Color4 Ground = Color4.Hex("#16213E");
    public static readonly Color4 Panel = Color4.Hex("#1F2B4D");
    public static readonly Color4 PanelLight = Color4.Hex("#2B3A66");
    public static readonly Color4 Sheet = Color4.Hex("#243256");
    public static readonly Color4 Gold = Color4.Hex("#FFB627");
    public static readonly Color4 Teal = Color4.Hex("#2EC4B6");
    public static readonly Color4 Coral = Color4.Hex("#FF6B6B");
    public static readonly Color4 Violet = Color4.Hex("#8E7CFF");
    /// <summary>Button faces under white captions: deep enough for 4.5:1, and for 3:1 dimmed.</summary>
    public static readonly Color4 VioletFace = Color4.Hex("#6C4FE0");
    public static readonly Color4 CoralFace = Color4.Hex("#C0392B");
    public static readonly Color4 Text = Color4.Hex("#F4F6FB");
    public static readonly Color4 TextMuted = Color4.Hex("#9BA9C9");
    public static readonly Color4 TextDark = Color4.Hex("#1A2238");
    public static readonly Color4 Dim = Color4.Hex("#0B1022").WithAlpha(0.82f);
    /// <summary>The energy bar's fill: a deep amber, dark enough for the white "a/b" on it.</summary>
    public static readonly Color4 EnergyFill = Color4.Hex("#9A4C00");
}
