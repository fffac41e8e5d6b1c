/*
 * Builds the object tree of the statistics card and hands back the StatisticsPanel that later
 * fills it. Build makes the backdrop, the card and its buttons, while the helpers it calls add the
 * tiles, mode bests, chart and daily row and store their labels and images in the panel's fields.
 * Nothing here reads the history: texts that depend on it start empty, and bars, marks and the
 * best line start at full height until the panel's Show sets them. Positions are given twice, for
 * portrait and for landscape, so a change to one usually needs its counterpart checked.
 */
using System.Numerics;
using TapMerge.Game.GameControl;
using TapMerge.Game.History;
using TapMerge.Game.SceneSetup;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;
using static TapMerge.Game.UI.UiFactory;

namespace TapMerge.Game.UI;

/// <summary>
/// The statistics card as the canvas places it. Portrait, one column: the figures as tiles, the best of
/// each mode, the chart, the daily row, the buttons at the foot. Landscape, two columns on a card as wide
/// as the rules card: figures, modes and the watch buttons on the left, chart and daily row on the right.
/// The chart's bars and the days' squares are laid out as fractions of their frames, so they follow the
/// frame into either layout.
/// </summary>
static class StatisticsPanelLayout
{
    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards: 1 is the top edge. Offsets
    /// measured down from a top corner are therefore negative throughout.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);

    /// <summary>
    /// The column numbers depend on these sizes. Portrait content is 960 wide between margins of 40
    /// (40 + 960 + 40 = 1040). In landscape the left column ends at 40 + 860 = 900 and the right
    /// one at 980 + 860 = 1840, which leaves 40 to the card's edge.
    /// </summary>
    const float CardWidth = 1040, CardHeight = 1760, WideWidth = 1880, WideHeight = 1050;
    // Left edges of the columns: portrait has one; landscape a left and a right one.
    const float Left = 40, WideLeft = 40, WideRight = 980, WideColumn = 860;
    // Never below 34 canvas units: 11 px in the smallest tall window (1/3 scale) and wide one (0.4).
    const float SmallFont = 34;

    /// <summary>
    /// Makes the card under the given root and returns its panel hidden. The panel component comes
    /// first, because the backdrop's close action and the helpers need it.
    /// </summary>
    public static StatisticsPanel Build(SceneObject root)
    {
        var container = Stretch(root, "statsPanel");
        var panel = container.gameObject.AddComponent<StatisticsPanel>();
        // Made before the card, so that it lies beneath it.
        var modal = UiLayout.HoldingBackdrop(container, "statsBackdrop", panel.Close);

        var card = Rect(container.gameObject, "statsCard", Center, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        UiLayout.Landscape(card, Center, Vector2.Zero, new Vector2(WideWidth, WideHeight));
        // The card's face takes presses itself, so a press between its controls does not count as
        // one beside the card, which would close it.
        Paint(card, UiPalette.Sheet, roundness: 0.05f, raycastTarget: true);
        panel.statsCard = card;
        var c = card.gameObject;
        panel.statsTitleTxt = Text(c, nameof(panel.statsTitleTxt), UiTexts.StatsTitle, Top, new Vector2(0, -36), new Vector2(700, 80), 58,
            UiPalette.Gold);

        // One parent for everything that shows figures, so Show can hide it all with a single
        // call. It fills the card, which is why offsets inside it can be read as offsets from the
        // card's own corner.
        var figures = Stretch(c, nameof(panel.statsFigures)).gameObject;
        panel.statsFigures = figures;
        BuildTiles(figures, panel);
        BuildModeBests(figures, panel);
        BuildChart(figures, panel);
        BuildDays(figures, panel);

        // A child of the card and not of the figures, since it is shown exactly when they are
        // hidden.
        panel.statsEmptyTxt = Text(c, nameof(panel.statsEmptyTxt), UiTexts.StatsEmpty, Center, new Vector2(0, 20), new Vector2(960, 120), 46,
            UiPalette.TextMuted);
        // Also outside the figures: the watch buttons stay up with an empty history, and their
        // message must still be seen.
        panel.statsInfoTxt = Text(c, nameof(panel.statsInfoTxt), "", Bottom, new Vector2(0, 160), new Vector2(960, 60), 40, UiPalette.Coral);
        UiLayout.Landscape(panel.statsInfoTxt.GetComponent<UiRect>(), TopLeft, new Vector2(WideRight, -964), new Vector2(WideColumn, 60));

        // Three buttons of 300 fill the portrait foot with gaps of 30: 40 to 340, 370 to 670 and
        // 700 to 1000. In landscape the watch buttons share the left column and the close button
        // moves to the top right corner.
        var size = new Vector2(300, 110);
        panel.watchBestBtn = Button(c, nameof(panel.watchBestBtn), UiTexts.WatchBest, BottomLeft, new Vector2(Left, 36), size,
            UiPalette.Teal, UiPalette.TextDark);
        UiLayout.Landscape(panel.watchBestBtn.GetComponent<UiRect>(), TopLeft, new Vector2(WideLeft, -880), new Vector2(420, 110));
        panel.watchLastBtn = Button(c, nameof(panel.watchLastBtn), UiTexts.WatchLast, Bottom, new Vector2(0, 36), size,
            UiPalette.PanelLight, UiPalette.Text);
        UiLayout.Landscape(panel.watchLastBtn.GetComponent<UiRect>(), TopLeft, new Vector2(WideLeft + 440, -880), new Vector2(420, 110));
        panel.closeStatsBtn = Button(c, nameof(panel.closeStatsBtn), UiTexts.Close, BottomRight, new Vector2(-Left, 36), size,
            UiPalette.PanelLight, UiPalette.Text);
        UiLayout.Landscape(panel.closeStatsBtn.GetComponent<UiRect>(), TopRight, new Vector2(-40, -28), new Vector2(300, 96));
        // The handlers pass just the choice; Watch looks up the game in Figures at the press, so
        // the listeners stay valid however often the card is reopened with new figures.
        panel.watchBestBtn.onClick.AddListener(() => panel.Watch(best: true));
        panel.watchLastBtn.onClick.AddListener(() => panel.Watch(best: false));
        panel.closeStatsBtn.onClick.AddListener(panel.Close);
        // Set this late because the modal is made before the button exists.
        modal.defaultControl = panel.closeStatsBtn;
        // The active flag is what IsOpen reads, so the card has to leave here inactive; Open fills
        // it before showing it.
        container.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>A rectangle from the card's top-left corner, placed anew while landscape.</summary>
    static UiRect Placed(SceneObject parent, string name, Vector2 at, Vector2 size, Vector2 wideAt, Vector2 wideSize) =>
        UiLayout.Landscape(Rect(parent, name, TopLeft, at, size), TopLeft, wideAt, wideSize);

    /// <summary>
    /// Takes y as a negative offset from the top in portrait, and a full position for landscape.
    /// The label is returned because the chart's title gets its text later, from Show.
    /// </summary>
    static Label Heading(SceneObject parent, string name, string text, float y, Vector2 wideAt)
    {
        var rect = Placed(parent, name, new Vector2(Left, y), new Vector2(960, 50), wideAt, new Vector2(WideColumn, 50));
        return Write(rect, text, 40, UiPalette.Teal, TextAlign.Left);
    }

    /// <summary>A figure's tile: its caption small above, its value large below.</summary>
    static Label Tile(SceneObject parent, string name, string caption, Vector2 at, Vector2 size, Vector2 wideAt, Vector2 wideSize,
        float valueFont)
    {
        // The frame and the caption get suffixed names, so the value label keeps the plain one,
        // the same name under which NamedElements lists it.
        var tile = Placed(parent, name + "Tile", at, size, wideAt, wideSize);
        Paint(tile, UiPalette.Panel, roundness: 0.22f);
        // The texts inside have one width for both layouts, so it comes from the narrower tile:
        // min(470, 420) - 20 = 400 for a figure, min(306, 280) - 20 = 260 for a mode.
        float width = Math.Min(size.X, wideSize.X) - 20;
        Text(tile.gameObject, name + "Caption", caption, Top, new Vector2(0, -8), new Vector2(width, 46), SmallFont, UiPalette.TextMuted);
        return Text(tile.gameObject, name, "", Bottom, new Vector2(0, 6), new Vector2(width, valueFont * 1.2f), valueFont, UiPalette.Text);
    }

    static void BuildTiles(SceneObject figures, StatisticsPanel panel)
    {
        // Captions, names and the assignments after the loop are matched by index alone. Moving or
        // adding a figure means changing all three alike, or a value appears under another's
        // caption.
        var captions = new[]
        {
            UiTexts.StatsGames, UiTexts.StatsAverage, UiTexts.BestScoreCaption, UiTexts.TopCardCaption,
            UiTexts.StatsMoves, UiTexts.StatsTime, UiTexts.StatsStreak, UiTexts.StatsBestStreak,
        };
        var names = new[]
        {
            nameof(panel.statsGamesTxt), nameof(panel.statsAverageTxt), nameof(panel.statsBestTxt), nameof(panel.statsBiggestTxt),
            nameof(panel.statsMovesTxt), nameof(panel.statsTimeTxt), nameof(panel.statsStreakTxt), nameof(panel.statsBestStreakTxt),
        };
        var values = new Label[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Two tiles to a row. Index 5, the time played, gives row 2 and column 1: (530, -420)
            // in portrait and (480, -396) in landscape.
            int row = i / 2, column = i % 2;
            values[i] = Tile(figures, names[i], captions[i],
                new Vector2(Left + column * 490, -136 - row * 142), new Vector2(470, 128),
                new Vector2(WideLeft + column * 440, -136 - row * 130), new Vector2(420, 118), 56);
        }
        (panel.statsGamesTxt, panel.statsAverageTxt, panel.statsBestTxt, panel.statsBiggestTxt) = (values[0], values[1], values[2], values[3]);
        (panel.statsMovesTxt, panel.statsTimeTxt, panel.statsStreakTxt, panel.statsBestStreakTxt) = (values[4], values[5], values[6], values[7]);
        // Gold ties the figure to the best score's line in the chart and its legend entry; Show
        // changes only the text, so the colour stays.
        panel.statsBestTxt.color = UiPalette.Gold;
    }

    static void BuildModeBests(SceneObject figures, StatisticsPanel panel)
    {
        Heading(figures, "statsModesTxt", UiTexts.StatsByMode, -706, new Vector2(WideLeft, -662));
        // Label i belongs to RuleOptions.Modes[i], the order in which Show writes the scores. The
        // caption is taken by the same position, so ModeOptions must list the modes in that order
        // too.
        var labels = new Label[RuleOptions.Modes.Count];
        for (int i = 0; i < labels.Length; i++)
        {
            // Three tiles span the column: 40 + 2 * 327 + 306 = 1000 in portrait, 40 + 2 * 290 +
            // 280 = 900 in landscape.
            labels[i] = Tile(figures, "statsModeBestTxt" + i, UiTexts.ModeOptions[i],
                new Vector2(Left + i * 327, -766), new Vector2(306, 110),
                new Vector2(WideLeft + i * 290, -720), new Vector2(280, 110), 46);
            labels[i].color = StatisticsPanel.ModeColor(RuleOptions.ModeName(RuleOptions.Modes[i]));
        }
        panel.statsModeBestTxts = labels;
    }

    static void BuildChart(SceneObject figures, StatisticsPanel panel)
    {
        panel.statsChartTxt = Heading(figures, nameof(panel.statsChartTxt), "", -896, new Vector2(WideRight, -136));
        var frame = Placed(figures, nameof(panel.statsChart), new Vector2(Left, -956), new Vector2(960, 330),
            new Vector2(WideRight, -196), new Vector2(WideColumn, 500));
        Paint(frame, UiPalette.Panel, roundness: 0.04f);
        panel.statsChart = frame.gameObject;
        // Bars, marks and the best line all hang from this inset area, so the heights ShowChart
        // sets are fractions of it and not of the painted frame.
        var plot = Stretch(frame.gameObject, "statsPlot", 14, 10, 14, 12).gameObject;

        var slots = new StatisticsPanel.ChartSlot[Statistics.ChartGames];
        for (int i = 0; i < slots.Length; i++)
        {
            // Each bar keeps 70% of its slot, with 15% free on either side. With 20 slots, for
            // example, slot 3 runs from 0.15 to 0.2 and its bar from 0.1575 to 0.1925. The casts
            // matter: integer division would put every left edge at 0.
            float from = (float)i / slots.Length, to = (float)(i + 1) / slots.Length, inset = (to - from) * 0.15f;
            var bar = plot.CreateChild("statsBar" + i).AddComponent<UiRect>();
            bar.anchorMin = new Vector2(from + inset, 0);
            bar.anchorMax = new Vector2(to - inset, 1);
            // With no size of its own the bar is exactly the span between its anchors. ShowChart
            // can then set its height through anchorMax alone, and the foot stays on the axis.
            bar.sizeDelta = Vector2.Zero;
            var face = Paint(bar, UiPalette.Teal, roundness: 0.25f);
            // The mark of a new best stands on its bar's top.
            var mark = Rect(plot, "statsBestMark" + i, new Vector2((from + to) / 2, 1), new Vector2(0, 4), new Vector2(26, 26),
                new Vector2(0.5f, 0));
            Paint(mark, UiPalette.Gold, "star");
            slots[i] = new StatisticsPanel.ChartSlot { bar = bar, face = face, mark = mark };
        }
        panel.chartSlots = slots;
        // After the bars, so that the line runs over them.
        var line = plot.CreateChild("statsBestLine").AddComponent<UiRect>();
        // Anchored to both sides, the line follows the plot's width and keeps a thickness of 4.
        // ShowChart moves both anchors together: a best of 2000 that tops the chart has a scale of
        // 2300, so the line sits at about 0.87.
        line.anchorMin = new Vector2(0, 1);
        line.anchorMax = new Vector2(1, 1);
        line.sizeDelta = new Vector2(0, 4);
        panel.bestLine = Paint(line, UiPalette.Gold.WithAlpha(0.85f));

        BuildLegend(figures);
    }

    /// <summary>Under the chart: each mode's colour and the best score's line.</summary>
    static void BuildLegend(SceneObject figures)
    {
        var legend = Placed(figures, "statsLegend", new Vector2(Left, -1296), new Vector2(960, 46),
            new Vector2(WideRight, -706), new Vector2(WideColumn, 46)).gameObject;
        // The flag marks the best score's entry, which gets a thin strip as its swatch where the
        // modes get a square. Colours come from ModeColor, as the bars' do, so legend and chart
        // cannot drift apart.
        var items = RuleOptions.Modes.Select(m => (UiTexts.ModeOptions[(int)m], StatisticsPanel.ModeColor(RuleOptions.ModeName(m)), false))
            .Append((UiTexts.BestScoreCaption, UiPalette.Gold, true)).ToArray();
        for (int i = 0; i < items.Length; i++)
        {
            var (text, color, isLine) = items[i];
            // Four items share the width, each a swatch and its name.
            var item = legend.CreateChild("statsLegend" + i).AddComponent<UiRect>();
            // With four entries each has a quarter of the width, 240 units in portrait and 215 in
            // landscape; swatch and name need 42 + 160 = 202.
            item.anchorMin = new Vector2(i / (float)items.Length, 0);
            item.anchorMax = new Vector2((i + 1) / (float)items.Length, 1);
            item.sizeDelta = Vector2.Zero;
            var swatch = Rect(item.gameObject, "swatch", new Vector2(0, 0.5f), Vector2.Zero, isLine ? new Vector2(34, 6) : new Vector2(28, 28));
            Paint(swatch, color, roundness: isLine ? 0f : 0.25f);
            Text(item.gameObject, "name", text, new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(160, 46), SmallFont, UiPalette.TextMuted,
                TextAlign.Left);
        }
    }

    static void BuildDays(SceneObject figures, StatisticsPanel panel)
    {
        // The number in the heading and the number of squares below come from the same constant.
        Heading(figures, "statsDaysTxt",
            string.Format(System.Globalization.CultureInfo.InvariantCulture, UiTexts.StatsDaily, Statistics.DailyDays), -1356, new Vector2(WideRight, -772));
        // A little wider than the rest in portrait: a day's score needs the room.
        var row = Placed(figures, nameof(panel.statsDays), new Vector2(20, -1416), new Vector2(1000, 64),
            new Vector2(WideRight, -832), new Vector2(WideColumn, 56));
        panel.statsDays = row.gameObject;
        var squares = new StatisticsPanel.DaySquare[Statistics.DailyDays];
        for (int i = 0; i < squares.Length; i++)
        {
            // A square leaves 6% of its slot free on each side. With 10 days, for example, a
            // portrait slot is 100 units wide and its square 88.
            float from = (float)i / squares.Length, to = (float)(i + 1) / squares.Length, inset = (to - from) * 0.06f;
            var outline = row.gameObject.CreateChild("statsDay" + i).AddComponent<UiRect>();
            outline.anchorMin = new Vector2(from + inset, 0);
            outline.anchorMax = new Vector2(to - inset, 1);
            outline.sizeDelta = Vector2.Zero;
            var outlineImage = Paint(outline, UiPalette.PanelLight, roundness: 0.2f);
            // Inset by 4 on each side, so the outline's colour shows as a border, which ShowDays
            // uses to set today apart. Fill and day number are children of the outline and vanish
            // with it when a day has no data.
            var fill = Paint(Stretch(outline.gameObject, "fill", 4, 4, 4, 4), UiPalette.Sheet, roundness: 0.18f);
            var day = Write(Stretch(outline.gameObject, "day"), "", SmallFont, UiPalette.TextMuted);
            // Under the square, as wide as its slot.
            var score = row.gameObject.CreateChild("statsDayScore" + i).AddComponent<UiRect>();
            // The score hangs from the row's bottom edge, from 4 to 50 units below it, so the
            // space under the row must stay free. Being a child of the row and not of the square,
            // it is not hidden with the outline, and ShowDays empties its text instead.
            score.anchorMin = new Vector2(from, 0);
            score.anchorMax = new Vector2(to, 0);
            score.pivot = new Vector2(0.5f, 1);
            score.sizeDelta = new Vector2(0, 46);
            score.anchoredPosition = new Vector2(0, -4);
            squares[i] = new StatisticsPanel.DaySquare
            {
                outline = outlineImage, fill = fill, dayTxt = day, scoreTxt = Write(score, "", SmallFont, UiPalette.Text),
            };
        }
        panel.daySquares = squares;
    }
}
