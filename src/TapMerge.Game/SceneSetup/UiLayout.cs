using System.Numerics;
using TapMerge.Game.GameControl;
using TapMerge.Game.UI;
using TapMerge.Platform;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;
using static TapMerge.Game.UI.UiFactory;

namespace TapMerge.Game.SceneSetup;

/// <summary>
/// The game scene's interface on a 1080×1920 canvas: the heads-up display along the top, the bucket row
/// and the bottom panel with its settings drawer along the bottom, the info line, the game-over screen,
/// the foreground overlay and the helper card. Every object a field of <see cref="UiManager"/> refers to
/// is named after that field. The board stays visible in the middle band between top and bottom.
/// In a landscape window (a 1920×1080 canvas) the same controls stand in two columns beside the board,
/// counters, energy and power-ups on the left, the mode bar and the bucket on the right, and the panels
/// and cards are centred on the board; <see cref="Landscape"/> gives each rectangle its place there.
/// </summary>
public static class UiLayout
{
    const float Margin = 24f;

    // Portrait: the board's band runs from the bucket row's top to the top bars' foot, both placed from these.
    const float HudHeight = 340f, BucketRowY = 196f, BucketRowHeight = 112f;
    static readonly UiBox PortraitBoard = new(0, BucketRowY + BucketRowHeight, Canvas.ReferenceWidth,
        Canvas.ReferenceHeight - (Margin + HudHeight) - (BucketRowY + BucketRowHeight));

    // Landscape: a column on either side, the board between them as tall as the canvas less the margins.
    const float ColumnWidth = 392f;
    static readonly UiBox LandscapeBoard = new(Margin + ColumnWidth + Margin, Margin,
        Canvas.LandscapeWidth - 2 * (2 * Margin + ColumnWidth), Canvas.LandscapeHeight - 2 * Margin);
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);

    /// <summary>Gives the rectangle its place while the canvas is landscape; its pivot at the anchor unless given.</summary>
    internal static UiRect Landscape(UiRect rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, float scale = 1f)
    {
        rect.landscape = new UiPlacement
        {
            anchorMin = anchor, anchorMax = anchor, pivot = pivot ?? anchor, sizeDelta = size,
            shift = position - rect.anchoredPosition, scale = scale,
        };
        return rect;
    }

    /// <summary>The same place in both layouts, scaled while landscape.</summary>
    internal static UiRect LandscapeScale(UiRect rect, float scale)
    {
        rect.landscape = new UiPlacement
        {
            anchorMin = rect.anchorMin, anchorMax = rect.anchorMax, pivot = rect.pivot, sizeDelta = rect.sizeDelta, scale = scale,
        };
        return rect;
    }

    static UiRect Landscape(Component c, Vector2 anchor, Vector2 position, Vector2 size) =>
        Landscape(c.GetComponent<UiRect>(), anchor, position, size);

    public static UiManager Build(SceneObject gameRoot)
    {
        if (gameRoot == null) throw new ArgumentNullException(nameof(gameRoot));
        var root = gameRoot.CreateChild("UiCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<UiRect>().sizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var ui = root.AddComponent<UiManager>();
        ui.boardArea = PortraitBoard;
        ui.landscapeBoardArea = LandscapeBoard;

        BuildHud(root, ui);
        BuildBucketRow(root, ui);
        var drawer = BuildBottomPanel(root, ui);
        BuildInfoLine(root, ui);
        BuildSettingsDrawer(root, drawer);
        drawer.confirmDialog = BuildConfirmDialog(root);
        drawer.rulesPanel = BuildRulesPanel(root);
        drawer.statisticsPanel = StatisticsPanelLayout.Build(root);
        BuildGameOverPanel(root, ui);
        BuildOverlay(root, ui);
        BuildPauseOverlay(root, ui);
        ui.helperCardInfoCg = HelperCardTemplate();
        ui.powerBtnPressedSprite = new Sprite("powerBtnPressed");
        ui.powerBtnUnPressedSprite = new Sprite("powerBtnUnPressed");
        return ui;
    }

    // ---- heads-up display ----

    static void BuildHud(SceneObject root, UiManager ui)
    {
        ui.topBars = Rect(root, "hud", Top, new Vector2(0, -Margin), new Vector2(1080 - 2 * Margin, HudHeight));
        // Landscape: the left column, two counters a row with the score on a row of its own, then the energy row.
        Landscape(ui.topBars, TopLeft, new Vector2(Margin, -Margin), new Vector2(ColumnWidth, 870));
        var hud = ui.topBars.gameObject;
        // Four counters and the hint button share the top row, left to right, with StatGap between them.
        float x = 0;
        const float half = (ColumnWidth - StatGap) / 2f, pitch = 176 + StatGap;
        Label Next(string name, string caption, float width, string valueName, Color4 valueColor, Vector2 wide, float wideWidth,
            out Label captionLabel)
        {
            var value = StatCard(hud, name, caption, x, width, valueName, valueColor, out captionLabel);
            Landscape(value.transform.parent.gameObject.GetComponent<UiRect>(), TopLeft, wide, new Vector2(wideWidth, 176));
            x += width + StatGap;
            return value;
        }
        ui.countText = Next("movesCard", UiTexts.MovesCaption, 170, nameof(ui.countText), UiPalette.Text, Vector2.Zero, half, out _);
        ui.topCardCount = Next("topCardCard", UiTexts.TopCardCaption, 190, nameof(ui.topCardCount), UiPalette.Gold,
            new Vector2(half + StatGap, 0), half, out _);
        ui.liveScoreTxt = Next("liveScoreCard", UiTexts.ScoreCaption, 250, nameof(ui.liveScoreTxt), UiPalette.Text,
            new Vector2(0, -pitch), ColumnWidth, out ui.liveScoreCaption);
        ui.bestScoreTxt = Next("bestScoreCard", UiTexts.BestScoreCaption, 190, nameof(ui.bestScoreTxt), UiPalette.Teal,
            new Vector2(0, -2 * pitch), half, out _);

        var hint = Button(hud, nameof(ui.hintBtnTrans), "", new Vector2(1, 1), Vector2.Zero, new Vector2(1080 - 2 * Margin - x, 176),
            UiPalette.Teal, UiPalette.TextDark);
        Landscape(hint, TopRight, new Vector2(0, -2 * pitch), new Vector2(half, 176));
        Paint(Rect(hint.gameObject, "Icon", Top, new Vector2(0, -22), new Vector2(64, 64)), UiPalette.TextDark, "star");
        Text(hint.gameObject, "Caption", UiTexts.Hint, Bottom, new Vector2(0, 18), new Vector2(150, 64), 48, UiPalette.TextDark);
        hint.onClick.AddListener(() => GameManager.Instance.ShowHint());
        ui.hintBtnTrans = hint.gameObject;

        BuildEnergyRow(hud, ui);
    }

    const float StatGap = 14;

    static Label StatCard(SceneObject hud, string name, string caption, float x, float width, string valueName, Color4 valueColor,
        out Label captionLabel)
    {
        var card = Rect(hud, name, new Vector2(0, 1), new Vector2(x, 0), new Vector2(width, 176));
        Paint(card, UiPalette.Panel, roundness: 0.28f);
        captionLabel = Text(card.gameObject, name + "Caption", caption, Top, new Vector2(0, -12), new Vector2(width - 20, 50), 38,
            UiPalette.TextMuted);
        return Text(card.gameObject, valueName, "0", Center, new Vector2(0, -22), new Vector2(width - 28, 104), 84, valueColor);
    }

    static void BuildEnergyRow(SceneObject hud, UiManager ui)
    {
        var row = Rect(hud, "energyRow", Top, new Vector2(0, -200), new Vector2(1080 - 2 * Margin, 140));
        // Landscape: the energy's caption and bar over the two power-ups, side by side.
        Landscape(row, Top, new Vector2(0, -3 * (176 + StatGap)), new Vector2(ColumnWidth, 300));
        Paint(row, UiPalette.Panel, roundness: 0.3f);
        ui.moveBtn = PowerUpButton(row.gameObject, nameof(ui.moveBtn), "moveBtn", UiTexts.MovePowerUp, new Vector2(0, 0.5f), 12, UiPalette.VioletFace);
        ui.helperBtn = PowerUpButton(row.gameObject, nameof(ui.helperBtn), "helperBtn", UiTexts.HelperPowerUp, new Vector2(1, 0.5f), -12, UiPalette.CoralFace);
        Landscape(ui.moveBtn, BottomLeft, new Vector2(12, 14), new Vector2(178, 116));
        Landscape(ui.helperBtn, BottomRight, new Vector2(-12, 14), new Vector2(178, 116));
        ui.moveBtn.onClick.AddListener(() => GameManager.Instance.CanWeUseMovePowerup());
        ui.helperBtn.onClick.AddListener(() => GameManager.Instance.CanWeUseHelperHealthIncrementPowerup());
        ui.moveBtn.onClickRefused.AddListener(() => GameManager.Instance.ExplainDimmedPowerUp(PowerUpType.Move));
        ui.helperBtn.onClickRefused.AddListener(() => GameManager.Instance.ExplainDimmedPowerUp(PowerUpType.Helper));

        var caption = Text(row.gameObject, "energyCaption", UiTexts.EnergyCaption, Center, new Vector2(-180, 38), new Vector2(200, 50), 38,
            UiPalette.TextMuted, TextAlign.Left);
        Landscape(caption, Center, new Vector2(-60, 112), new Vector2(240, 50));
        var cross = Rect(row.gameObject, nameof(ui.crossBtnTrans), Center, new Vector2(262, 36), new Vector2(52, 52));
        Landscape(cross, Center, new Vector2(150, 112), new Vector2(52, 52));
        Paint(cross, UiPalette.Coral, "cross", 0.5f, raycastTarget: true);
        // The cross shows while the swap is armed; pressing it calls the swap off like a second press of the move button.
        cross.gameObject.AddComponent<Button>().onClick.AddListener(() => GameManager.Instance.CancelTheCurrentPowerUp(PowerUpType.Move));
        cross.gameObject.SetActive(false);
        ui.crossBtnTrans = cross.gameObject;

        // On the caption's line, clear of the cross; landscape: just under the row, the foot of the left column.
        ui.dailyTxt = Text(row.gameObject, nameof(ui.dailyTxt), "", Center, new Vector2(110, 38), new Vector2(240, 50), 38, UiPalette.Gold);
        Landscape(ui.dailyTxt, Bottom, new Vector2(0, -76), new Vector2(ColumnWidth, 60));
        var daily = ui.dailyTxt;
        DateOnly? shown = null;
        UiFollower.Attach(row.gameObject, () =>
        {
            var date = GameManager.Instance?.DailyDate;
            if (daily.gameObject.activeSelf != date.HasValue) daily.gameObject.SetActive(date.HasValue);
            // Written when it changes only: a frame of play makes no garbage.
            if (date is { } d && date != shown) daily.text = DailyBoard.Header(d);
            shown = date;
        });

        var bar = Rect(row.gameObject, nameof(ui.healthSlider), Center, new Vector2(0, -18), new Vector2(560, 48));
        Landscape(bar, Center, new Vector2(0, 50), new Vector2(352, 52));
        // The track; the host fills a slider from its value.
        Paint(bar, UiPalette.PanelLight, roundness: 0.5f);
        ui.healthSlider = bar.gameObject.AddComponent<Slider>();
        ui.healthSlider.fillColor = UiPalette.EnergyFill;
        ui.sliderTxt = Text(row.gameObject, nameof(ui.sliderTxt), "0/0", Center, new Vector2(0, -18), new Vector2(540, 48), 38, UiPalette.Text);
        Landscape(ui.sliderTxt, Center, new Vector2(0, 50), new Vector2(340, 52));
    }

    static Button PowerUpButton(SceneObject row, string name, string icon, string caption, Vector2 anchor, float x, Color4 face)
    {
        var button = Button(row, name, "", anchor, new Vector2(x, 0), new Vector2(200, 116), face, UiPalette.Text, "powerBtnUnPressed");
        Paint(Rect(button.gameObject, "Icon", Top, new Vector2(0, -6), new Vector2(60, 60)), UiPalette.Text, icon);
        Text(button.gameObject, "Caption", caption, Bottom, new Vector2(0, 4), new Vector2(180, 48), 36, UiPalette.Text);
        return button;
    }

    // ---- bottom of the screen ----

    static void BuildBucketRow(SceneObject root, UiManager ui)
    {
        // The bucket lays its cards out in a row of its own inside this panel.
        var rowRect = Rect(root, nameof(ui.bucketModeContentCg), Bottom, new Vector2(0, BucketRowY), new Vector2(1080, BucketRowHeight));
        // Landscape: under the mode bar in the right column, the cards in rows of a few.
        Landscape(rowRect, TopRight, new Vector2(-Margin, -484), new Vector2(ColumnWidth, 360));
        ui.bucketModeContentCg = rowRect.gameObject.AddComponent<PanelGroup>();
        // Just above the cards; it fades with the row at game over and shows only while there is a row.
        var caption = Text(rowRect.gameObject, nameof(ui.bucketCaptionTxt), UiTexts.BucketRowCaption, new Vector2(0.5f, 1),
            new Vector2(0, 44), new Vector2(974, 48), 38, UiPalette.TextMuted);
        Landscape(caption, new Vector2(0.5f, 1), new Vector2(0, 44), new Vector2(ColumnWidth, 48));
        ui.bucketCaptionTxt = caption;
        UiFollower.Attach(rowRect.gameObject, () =>
        {
            bool on = GameManager.Instance is { BucketModeBool: true };
            if (caption.gameObject.activeSelf != on) caption.gameObject.SetActive(on);
        });
    }

    static SettingsDrawer BuildBottomPanel(SceneObject root, UiManager ui)
    {
        var panel = Rect(root, nameof(ui.bottomPanelGo), Bottom, new Vector2(0, Margin), new Vector2(1080 - 2 * Margin, 150));
        // Landscape: the top of the right column, the mode over undo over settings.
        Landscape(panel, TopRight, new Vector2(-Margin, -Margin), new Vector2(ColumnWidth, 400));
        Paint(panel, UiPalette.Panel, roundness: 0.3f);
        ui.bottomPanelGo = panel.gameObject;
        var drawer = panel.gameObject.AddComponent<SettingsDrawer>();
        var modeCaption = Text(panel.gameObject, "modeCaption", UiTexts.ModeCaption, new Vector2(0, 0.5f), new Vector2(40, 0),
            new Vector2(120, 70), 36, UiPalette.TextMuted, TextAlign.Left);
        Landscape(modeCaption, TopLeft, new Vector2(30, -22), new Vector2(332, 60));
        drawer.modeTxt = Text(panel.gameObject, nameof(drawer.modeTxt), "", new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(420, 80),
            46, UiPalette.Text, TextAlign.Left);
        Landscape(drawer.modeTxt, TopLeft, new Vector2(30, -84), new Vector2(332, 80));
        drawer.settingsBtn = Button(panel.gameObject, nameof(drawer.settingsBtn), "", new Vector2(1, 0.5f), new Vector2(-20, 0),
            new Vector2(280, 112), UiPalette.Gold, UiPalette.TextDark);
        Landscape(drawer.settingsBtn, Bottom, new Vector2(0, 20), new Vector2(352, 104));
        Text(drawer.settingsBtn.gameObject, "Caption", UiTexts.Settings, Center, Vector2.Zero, new Vector2(240, 90), 48, UiPalette.TextDark);
        ui.undoBtn = Button(panel.gameObject, nameof(ui.undoBtn), "", new Vector2(1, 0.5f), new Vector2(-324, 0),
            new Vector2(200, 112), UiPalette.VioletFace, UiPalette.Text);
        Landscape(ui.undoBtn, Bottom, new Vector2(0, 140), new Vector2(352, 104));
        Text(ui.undoBtn.gameObject, "Caption", UiTexts.Undo, Center, Vector2.Zero, new Vector2(180, 90), 48, UiPalette.Text);
        ui.undoBtn.onClick.AddListener(() => GameManager.Instance.RequestUndo());
        ui.undoBtn.interactable = false;
        ui.settingsDrawer = drawer;
        return drawer;
    }

    static void BuildInfoLine(SceneObject root, UiManager ui)
    {
        var pill = Rect(root, "infoBg", Top, new Vector2(0, -384), new Vector2(900, 112));
        Landscape(pill, Top, new Vector2(0, -44), new Vector2(1000, 112));
        var pillImage = Paint(pill, UiPalette.Dim.WithAlpha(0f), roundness: 0.5f);
        ui.InfoTxt = Text(pill.gameObject, nameof(ui.InfoTxt), "", Center, Vector2.Zero, new Vector2(860, 100), 50, UiPalette.Text.WithAlpha(0f));
        var info = ui.InfoTxt;
        UiFollower.Attach(pill.gameObject, () => pillImage.alpha = info.alpha * 0.85f);
    }

    // ---- settings drawer ----

    static void BuildSettingsDrawer(SceneObject root, SettingsDrawer drawer)
    {
        // The backdrop is the drawer's sibling, not its parent, so a press on the sheet between its
        // controls stays on the sheet instead of reaching the backdrop's close button.
        var container = Stretch(root, nameof(drawer.settingsDrawerGo));
        drawer.settingsDrawerGo = container.gameObject;
        // While open, the drawer holds the game; Esc closes it as its close button does.
        HoldingBackdrop(container, "drawerBackdrop", drawer.Close);

        var sheet = Rect(container.gameObject, nameof(drawer.drawerSheet), Bottom, Vector2.Zero, new Vector2(1080, 1450));
        // Landscape: the same sheet a little smaller, so that it fits the canvas's height, centred on the board.
        LandscapeScale(sheet, LandscapeSheetScale);
        Paint(sheet, UiPalette.Sheet, roundness: 0.06f, raycastTarget: true);
        drawer.drawerSheet = sheet;
        var s = sheet.gameObject;
        Text(s, "settingsTitle", UiTexts.SettingsTitle, Top, new Vector2(0, -44), new Vector2(700, 80), 56, UiPalette.Gold);
        drawer.closeSettingsBtn = Button(s, nameof(drawer.closeSettingsBtn), UiTexts.Close, new Vector2(1, 1), new Vector2(-36, -36),
            new Vector2(180, 88), UiPalette.PanelLight, UiPalette.Text, fontSize: 40);

        RowCaption(s, "modeRowCaption", UiTexts.ModeCaption, -170);
        drawer.modeDropdown = ModeDropdown(s, nameof(drawer.modeDropdown), -170);

        RowCaption(s, "flowerRowCaption", UiTexts.FlowerCaption, -300);
        drawer.flowerTxt = Text(s, nameof(drawer.flowerTxt), UiTexts.FlowerOff, new Vector2(1, 1), new Vector2(-60, -300),
            new Vector2(300, 100), 40, UiPalette.TextMuted, TextAlign.Right);
        drawer.flowerToggle = Switch(s, nameof(drawer.flowerToggle), -300);

        RowCaption(s, "bucketRowCaption", UiTexts.BucketCaption, -430);
        drawer.bucketToggle = Switch(s, nameof(drawer.bucketToggle), -430);

        RowCaption(s, "colorTilesRowCaption", UiTexts.ColorTilesCaption, -560);
        drawer.colorTilesToggle = Switch(s, nameof(drawer.colorTilesToggle), -560);

        RowCaption(s, "soundRowCaption", UiTexts.SoundCaption, -690);
        drawer.soundToggle = Switch(s, nameof(drawer.soundToggle), -690);
        drawer.volumeSlider = VolumeSlider(s, nameof(drawer.volumeSlider), -690);

        var half = new Vector2(456, 120);
        drawer.restartBoardBtn = Button(s, nameof(drawer.restartBoardBtn), UiTexts.RestartBoard, new Vector2(0, 1), new Vector2(60, -840),
            half, UiPalette.Teal, UiPalette.TextDark);
        drawer.resetGameBtn = Button(s, nameof(drawer.resetGameBtn), UiTexts.ResetGame, new Vector2(1, 1), new Vector2(-60, -840),
            half, UiPalette.CoralFace, UiPalette.Text);
        drawer.checkGameOverBtn = Button(s, nameof(drawer.checkGameOverBtn), UiTexts.CheckGameOver, Top, new Vector2(0, -990),
            new Vector2(960, 120), UiPalette.PanelLight, UiPalette.Text);
        drawer.rulesBtn = Button(s, nameof(drawer.rulesBtn), UiTexts.Rules, new Vector2(0, 1), new Vector2(60, -1140), half,
            UiPalette.Gold, UiPalette.TextDark);
        drawer.replayTutorialBtn = Button(s, nameof(drawer.replayTutorialBtn), UiTexts.ReplayTutorial, new Vector2(1, 1),
            new Vector2(-60, -1140), half, UiPalette.PanelLight, UiPalette.Text);
        drawer.statsBtn = Button(s, nameof(drawer.statsBtn), UiTexts.Statistics, new Vector2(0, 1), new Vector2(60, -1290), half,
            UiPalette.Teal, UiPalette.TextDark);
        drawer.dailyBtn = Button(s, nameof(drawer.dailyBtn), UiTexts.DailyChallenge, new Vector2(1, 1), new Vector2(-60, -1290), half,
            UiPalette.Gold, UiPalette.TextDark);
        Text(s, "versionTxt", GameVersion.Caption, Bottom, new Vector2(0, 1), new Vector2(600, 42), 40, UiPalette.TextMuted);
        ModeOptions(s, drawer.modeDropdown, -170 - DropdownSize.Y);
        container.gameObject.SetActive(false);
    }

    static void RowCaption(SceneObject sheet, string name, string text, float y) =>
        Text(sheet, name, text, new Vector2(0, 1), new Vector2(60, y), new Vector2(280, 100), 44, UiPalette.Text, TextAlign.Left);

    /// <summary>A light face: the host draws the caption, the arrow and the open list of a drop-down itself.</summary>
    static Dropdown ModeDropdown(SceneObject sheet, string name, float y)
    {
        var rect = Rect(sheet, name, new Vector2(1, 1), new Vector2(-60, y), DropdownSize);
        Paint(rect, UiPalette.Text, roundness: 0.3f, raycastTarget: true);
        var dropdown = rect.gameObject.AddComponent<Dropdown>();
        dropdown.options.AddRange(UiTexts.ModeOptions);
        return dropdown;
    }

    static readonly Vector2 DropdownSize = new(480, 100);

    /// <summary>
    /// The presses of the mode drop-down's open list. The host draws the list as rows of the drop-down's
    /// height straight below it; these clear buttons lie on those rows and pick the option. Built last
    /// on the sheet so that they are on top of the rows they cover.
    /// </summary>
    static void ModeOptions(SceneObject sheet, Dropdown dropdown, float y)
    {
        var list = Rect(sheet, "modeDropdownList", new Vector2(1, 1), new Vector2(-60, y),
            new Vector2(DropdownSize.X, DropdownSize.Y * dropdown.options.Count));
        for (int i = 0; i < dropdown.options.Count; i++)
        {
            int index = i;
            var option = Button(list.gameObject, "modeOption" + i, "", Top, new Vector2(0, -i * DropdownSize.Y), DropdownSize,
                Color4.Clear, UiPalette.TextDark);
            option.onClick.AddListener(() => dropdown.Select(index));
        }
        // The list follows the drop-down's open state; the follower lives on the sheet, which stays shown.
        UiFollower.Attach(sheet, () => list.gameObject.SetActive(dropdown.expanded));
        list.gameObject.SetActive(false);
    }

    /// <summary>An on/off switch. The host draws a toggle's switch itself; the clear face only sets its box.</summary>
    static Toggle Switch(SceneObject sheet, string name, float y)
    {
        // Left of the drop-down's column, so its open list never lies over a switch.
        var rect = Rect(sheet, name, new Vector2(0, 1), new Vector2(330, y), new Vector2(170, 100));
        Paint(rect, Color4.Clear, raycastTarget: true);
        return rect.gameObject.AddComponent<Toggle>();
    }

    /// <summary>
    /// The volume, 0 to 100 in steps of 5: a press along the bar, or a drag, sets it. In the right column,
    /// beside the sound switch, with its value at its right end.
    /// </summary>
    static Slider VolumeSlider(SceneObject sheet, string name, float y)
    {
        var rect = Rect(sheet, name, new Vector2(1, 1), new Vector2(-160, y - 20), new Vector2(340, 60));
        Paint(rect, UiPalette.PanelLight, roundness: 0.5f, raycastTarget: true);
        var slider = rect.gameObject.AddComponent<Slider>();
        slider.maxValue = SoundCues.MaxVolume;
        slider.fillColor = UiPalette.Gold;
        var control = rect.gameObject.AddComponent<SliderControl>();
        control.step = 5f;
        // Beside the bar, not on it: on the sheet its figures read the same whatever the fill.
        var value = Text(sheet, name + "Value", "", new Vector2(1, 1), new Vector2(-50, y - 20), new Vector2(96, 60), 40, UiPalette.Text,
            TextAlign.Right);
        int shown = -1;
        UiFollower.Attach(value.gameObject, () =>
        {
            // Written when it changes only: an open drawer makes no garbage a frame.
            int volume = (int)MathF.Round(slider.value);
            if (volume != shown) value.text = volume.ToString(System.Globalization.CultureInfo.InvariantCulture);
            shown = volume;
            value.alpha = control.interactable ? 1f : 0.6f;
        });
        return slider;
    }

    /// <summary>
    /// A dim backdrop over the whole window, first inside the container, that answers a press on it with
    /// <paramref name="dismiss"/>; the container holds the game and Esc dismisses it the same way.
    /// </summary>
    internal static Modal HoldingBackdrop(UiRect container, string name, Action dismiss)
    {
        var backdrop = Stretch(container.gameObject, name);
        Paint(backdrop, UiPalette.Dim, raycastTarget: true).fillsWindow = true;
        var outside = backdrop.gameObject.AddComponent<Button>();
        outside.onClick.AddListener(dismiss);
        outside.focusable = false;
        var modal = container.gameObject.AddComponent<Modal>();
        modal.onDismiss.AddListener(dismiss);
        return modal;
    }

    /// <summary>
    /// The question before a game under way is thrown away. Over the drawer; the card sits on its own
    /// backdrop, so a press on the card between its buttons is not a press outside.
    /// </summary>
    static ConfirmDialog BuildConfirmDialog(SceneObject root)
    {
        var container = Stretch(root, "confirmDialog");
        var dialog = container.gameObject.AddComponent<ConfirmDialog>();
        // A question holds the game; Esc means no, like a press outside the card.
        HoldingBackdrop(container, "confirmBackdrop", () => dialog.Answer(false));

        var card = Rect(container.gameObject, "confirmCard", Center, Vector2.Zero, new Vector2(840, 520));
        Paint(card, UiPalette.Sheet, roundness: 0.12f, raycastTarget: true);
        var c = card.gameObject;
        dialog.confirmTitleTxt = Text(c, nameof(dialog.confirmTitleTxt), "", Top, new Vector2(0, -44), new Vector2(760, 80), 58, UiPalette.Gold);
        dialog.confirmTxt = Text(c, nameof(dialog.confirmTxt), "", Top, new Vector2(0, -150), new Vector2(760, 150), 44, UiPalette.Text);
        var size = new Vector2(340, 120);
        dialog.confirmNoBtn = Button(c, nameof(dialog.confirmNoBtn), UiTexts.ConfirmNo, new Vector2(0, 0), new Vector2(60, 50), size,
            UiPalette.PanelLight, UiPalette.Text);
        dialog.confirmYesBtn = Button(c, nameof(dialog.confirmYesBtn), UiTexts.ConfirmYes, new Vector2(1, 0), new Vector2(-60, 50), size,
            UiPalette.CoralFace, UiPalette.Text);
        dialog.confirmNoBtn.onClick.AddListener(() => dialog.Answer(false));
        dialog.confirmYesBtn.onClick.AddListener(() => dialog.Answer(true));
        container.gameObject.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// The rules, section by section, on a card over the drawer, and on its second page the keys and
    /// what each outline means. A press beside the card closes it like its close button; the card sits
    /// on its own backdrop, so a press on the card stays there. Landscape, each page stands in two columns.
    /// </summary>
    static RulesPanel BuildRulesPanel(SceneObject root)
    {
        var container = Stretch(root, "rulesPanel");
        var panel = container.gameObject.AddComponent<RulesPanel>();
        // The card holds the game while it is read; Esc closes it as its close button does.
        var modal = HoldingBackdrop(container, "rulesBackdrop", panel.Close);

        var card = Rect(container.gameObject, "rulesCard", Center, Vector2.Zero, new Vector2(1000, 1760));
        Landscape(card, Center, Vector2.Zero, new Vector2(RulesCardWide, 1050));
        Paint(card, UiPalette.Sheet, roundness: 0.05f, raycastTarget: true);
        var c = card.gameObject;
        panel.rulesTitleTxt = Text(c, nameof(panel.rulesTitleTxt), UiTexts.RulesTitle, Top, new Vector2(0, -36), new Vector2(800, 80), 58,
            UiPalette.Gold);
        panel.rulesPage = RulesPage(c, nameof(panel.rulesPage), UiTexts.RulesHeadings, UiTexts.RulesBodies, 3);
        panel.keysPage = RulesPage(c, nameof(panel.keysPage), UiTexts.KeysHeadings, UiTexts.KeysBodies, 2);

        var size = new Vector2(340, 110);
        panel.keysBtn = Button(c, nameof(panel.keysBtn), UiTexts.Keys, BottomLeft, new Vector2(60, 36), size, UiPalette.PanelLight, UiPalette.Text);
        Landscape(panel.keysBtn, TopLeft, new Vector2(40, -28), new Vector2(300, 96));
        panel.keysBtn.onClick.AddListener(() => panel.ShowKeys(!panel.ShowsKeys));
        panel.closeRulesBtn = Button(c, nameof(panel.closeRulesBtn), UiTexts.Close, BottomRight, new Vector2(-60, 36), size,
            UiPalette.PanelLight, UiPalette.Text);
        Landscape(panel.closeRulesBtn, TopRight, new Vector2(-40, -28), new Vector2(300, 96));
        panel.closeRulesBtn.onClick.AddListener(panel.Close);
        modal.defaultControl = panel.closeRulesBtn;
        panel.ShowKeys(false);
        container.gameObject.SetActive(false);
        return panel;
    }

    const float RulesCardWide = 1880f;

    /// <summary>One page of the rules card: headings over their lines, in one column, or two from section <paramref name="split"/> on while landscape.</summary>
    static SceneObject RulesPage(SceneObject card, string name, string[] headings, string[] bodies, int split)
    {
        var page = Stretch(card, name).gameObject;
        const float bodyFont = 36, lineHeight = bodyFont * 1.15f, top = -140, column = 880;
        float y = top, wideY = top;
        for (int i = 0; i < headings.Length; i++)
        {
            if (i == split) wideY = top;
            float wideX = i < split ? 60 : RulesCardWide / 2 + 20;
            var heading = Text(page, name + "Heading" + i, headings[i], TopLeft, new Vector2(50, y), new Vector2(900, 54), 42,
                UiPalette.Teal, TextAlign.Left);
            Landscape(heading, TopLeft, new Vector2(wideX, wideY), new Vector2(column, 54));
            y -= 58;
            wideY -= 58;
            int lines = bodies[i].Count(ch => ch == '\n') + 1;
            float height = lines * lineHeight + 6;
            var body = Text(page, name + "Body" + i, bodies[i], TopLeft, new Vector2(50, y), new Vector2(900, height), bodyFont,
                UiPalette.Text, TextAlign.Left);
            Landscape(body, TopLeft, new Vector2(wideX, wideY), new Vector2(column, height));
            y -= height + 22;
            wideY -= height + 22;
        }
        return page;
    }

    // ---- game over ----

    // Heights on the game-over screen, from the canvas centre up; the top bars end at 596.
    const float LandscapeSheetScale = 0.72f, LandscapeGameOverScale = 0.74f;
    const float HeadlineY = 490, ScoreY = 320, DetailsTop = 150, DetailPitch = 88;

    static void BuildGameOverPanel(SceneObject root, UiManager ui)
    {
        var panelRect = Stretch(root, nameof(ui.GameOverPanelCg));
        // Landscape: the whole screen a little smaller, so that it fits the canvas's height, centred on the board;
        // what covers the canvas is scaled back up to cover it.
        LandscapeScale(panelRect, LandscapeGameOverScale);
        var panel = panelRect.gameObject;
        ui.GameOverPanelCg = panel.AddComponent<PanelGroup>();
        ui.GameOverPanelCg.alpha = 0f;
        ui.GameOverPanelCg.interactable = false;
        ui.GameOverPanelCg.blocksRaycasts = false;
        var dim = LandscapeScale(Stretch(panel, "gameOverDim"), 1f / LandscapeGameOverScale);
        Paint(dim, UiPalette.Dim.WithAlpha(0.8f), raycastTarget: true).fillsWindow = true;
        var nod = dim.gameObject.AddComponent<Button>();
        nod.onClick.AddListener(ui.NodGameOverText);
        // Only there to answer a press that nothing else takes; the keyboard passes over it.
        nod.focusable = false;

        var sheet = Rect(panel, nameof(ui.gameOverBgImg), Center, new Vector2(0, -70), new Vector2(960, 1300));
        ui.gameOverBgImg = Paint(sheet, UiPalette.Sheet, roundness: 0.05f);
        ui.gameOverBgImg.fillDirection = FillDirection.Vertical;
        ui.gameOverBgImg.fillAmount = 0f;

        var tapTarget = LandscapeScale(Stretch(panel, nameof(ui.scoreBtnTrans)), 1f / LandscapeGameOverScale);
        Paint(tapTarget, Color4.Clear, raycastTarget: true);
        var tapButton = tapTarget.gameObject.AddComponent<Button>();
        tapButton.onClick.AddListener(ui.ShowScoreOrRestart);
        // Space or Enter is the keyboard's tap on it; Tab passes over the clear target.
        tapButton.focusable = false;
        tapTarget.gameObject.SetActive(false);
        ui.scoreBtnTrans = tapTarget.gameObject;

        // Every game-over text stands on a backdrop of its own, inside the band between the bars: the
        // dimmed board and bars behind them can be as light as a tile gets. The headline slot holds the
        // headline, then the call to see the score, then the call to play again.
        Paint(Rect(panel, "headlineBackdrop", Center, new Vector2(0, HeadlineY), new Vector2(820, 150)), UiPalette.Panel, roundness: 0.5f);
        ui.gameoverTxt = Text(panel, nameof(ui.gameoverTxt), "", Center, new Vector2(0, HeadlineY), new Vector2(780, 140), 100,
            UiPalette.Gold.WithAlpha(0f));
        ui.tapToSeeScoreTxt = Text(panel, nameof(ui.tapToSeeScoreTxt), UiTexts.TapToSeeScore, Center, new Vector2(0, HeadlineY),
            new Vector2(760, 80), 52, UiPalette.Text.WithAlpha(0f));

        var scoreHolder = Rect(panel, nameof(ui.scoreTxtTrans), Center, new Vector2(0, ScoreY), new Vector2(900, 220));
        // The score's card comes with the score and carries the detail lines below it as well.
        const float cardTop = HeadlineY - 90, cardBottom = DetailsTop - 7 * DetailPitch + 40;
        Paint(Rect(scoreHolder.gameObject, "scoreBackdrop", Center, new Vector2(0, (cardTop + cardBottom) / 2f - ScoreY),
            new Vector2(900, cardTop - cardBottom)), UiPalette.Panel, roundness: 0.06f);
        ui.scoreText = Text(scoreHolder.gameObject, nameof(ui.scoreText), "0", Center, Vector2.Zero, new Vector2(900, 220), 180,
            UiPalette.Gold.WithAlpha(0f));
        // Beside the score, with it: it comes and goes as the score does.
        var newBest = Text(scoreHolder.gameObject, nameof(ui.newBestTxt), UiTexts.NewRecord, Center, new Vector2(330, 40),
            new Vector2(230, 80), 54, UiPalette.Teal);
        newBest.transform.localAngle = 12f;
        var score = ui.scoreText;
        UiFollower.Attach(newBest.gameObject, () => newBest.alpha = score.alpha);
        newBest.gameObject.SetActive(false);
        ui.newBestTxt = newBest;
        scoreHolder.gameObject.SetActive(false);
        ui.scoreTxtTrans = scoreHolder.gameObject;
        // The sheet's header takes the score's place as the two cross-fade, so it is drawn over the score's card.
        ui.gameOverScreenHeaderTxt = Text(panel, nameof(ui.gameOverScreenHeaderTxt), UiTexts.GameOverSheetHeader, Center,
            new Vector2(0, ScoreY), new Vector2(800, 90), 62, UiPalette.Gold.WithAlpha(0f));

        BuildDetailLines(panel, ui);
        BuildSheetButtons(panel, ui);
    }

    static void BuildDetailLines(SceneObject panel, UiManager ui)
    {
        float y = DetailsTop;
        Label Line(string name)
        {
            var label = Text(panel, name, "", Center, new Vector2(0, y), new Vector2(820, 76), 48, UiPalette.Text);
            y -= DetailPitch;
            return label;
        }
        ui.scoreTxt = Line(nameof(ui.scoreTxt));
        ui.topCardTmp = Line(nameof(ui.topCardTmp));
        ui.totalBlueCardMadeTmp = Line(nameof(ui.totalBlueCardMadeTmp));
        ui.totalHelperBlockMergeTxt = Line(nameof(ui.totalHelperBlockMergeTxt));
        ui.topScoreTmp = Line(nameof(ui.topScoreTmp));
        ui.topCardCardMadeTmp = Line(nameof(ui.topCardCardMadeTmp));
        // Last, so that a game without a black block leaves no gap when this line hides.
        ui.blackCardNumberTmp = Line(nameof(ui.blackCardNumberTmp));
    }

    /// <summary>
    /// Expand and collapse sit on one spot, collapse underneath: both toggle the sheet, and the expand
    /// button hides itself while the sheet is out, which uncovers the collapse button.
    /// </summary>
    static void BuildSheetButtons(SceneObject panel, UiManager ui)
    {
        var size = new Vector2(340, 110);
        ui.hideGameOverBtn = Button(panel, nameof(ui.hideGameOverBtn), UiTexts.HideDetails, Center, new Vector2(0, -520), size,
            UiPalette.PanelLight, UiPalette.Text);
        ui.expandGameOverBtn = Button(panel, nameof(ui.expandGameOverBtn), UiTexts.ExpandDetails, Center, new Vector2(0, -520), size,
            UiPalette.PanelLight, UiPalette.Text);

        ui.tapToRestartGameOverBtn = Button(panel, nameof(ui.tapToRestartGameOverBtn), UiTexts.PlayAgain, Center, new Vector2(0, -660),
            new Vector2(520, 120), UiPalette.Gold, UiPalette.TextDark, fontSize: 50);
        ui.tapToRestartGameOverBtn.interactable = false;
        ui.tapToRestartGameOverBtn.onClick.AddListener(ui.RestartFromGameOverSheet);
        // The restart control belongs to the sheet: it appears as the sheet fills in.
        var restartFace = ui.tapToRestartGameOverBtn.GetComponent<Image>();
        var restartCaption = ui.tapToRestartGameOverBtn.transform.Find("Caption").gameObject.GetComponent<Label>();
        var sheet = ui.gameOverBgImg;
        UiFollower.Attach(ui.tapToRestartGameOverBtn.gameObject, () =>
        {
            restartFace.alpha = sheet.fillAmount;
            restartCaption.alpha = sheet.fillAmount;
        });
    }

    // ---- overlay and helper card ----

    static void BuildOverlay(SceneObject root, UiManager ui)
    {
        var overlay = Stretch(root, nameof(ui.fgOverlayCg));
        Paint(overlay, UiPalette.Ground, raycastTarget: true).fillsWindow = true;
        ui.fgOverlayCg = overlay.gameObject.AddComponent<PanelGroup>();
        ui.fgOverlayCg.alpha = 1f;
    }

    /// <summary>
    /// The player's pause (P): a dim layer over everything with "暂停"; a press on it, P or Esc goes on.
    /// While it shows, it holds the game like any open panel.
    /// </summary>
    static void BuildPauseOverlay(SceneObject root, UiManager ui)
    {
        var overlay = Stretch(root, nameof(ui.pauseOverlay));
        Paint(overlay, UiPalette.Dim.WithAlpha(0.85f), raycastTarget: true).fillsWindow = true;
        var button = overlay.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => ui.SetPaused(false));
        button.focusable = false;
        var modal = overlay.gameObject.AddComponent<Modal>();
        modal.onDismiss.AddListener(() => ui.SetPaused(false));
        modal.defaultControl = button;
        Text(overlay.gameObject, "pauseTxt", UiTexts.Paused, Center, new Vector2(0, 60), new Vector2(800, 200), 150, UiPalette.Gold);
        Text(overlay.gameObject, "pauseHintTxt", UiTexts.PausedHint, Center, new Vector2(0, -90), new Vector2(900, 80), 46,
            UiPalette.TextMuted);
        overlay.gameObject.SetActive(false);
        ui.pauseOverlay = overlay.gameObject;
    }

    /// <summary>The card that explains helper blocks; a tap anywhere on it dismisses it.</summary>
    public static Template<PanelGroup> HelperCardTemplate() => new("helperCardInfoCg", root =>
    {
        var rect = root.AddComponent<UiRect>();
        rect.Stretch();
        root.AddComponent<PanelGroup>();
        Paint(rect, UiPalette.Dim, raycastTarget: true).fillsWindow = true;
        var dismiss = root.AddComponent<Button>();
        // A card holds the game while it is read; Esc, Enter and Space dismiss it like a tap.
        dismiss.focusable = false;
        var modal = root.AddComponent<Modal>();
        modal.onDismiss.AddListener(dismiss.onClick.Invoke);
        modal.defaultControl = dismiss;

        var bg = Rect(root, "Bg", Center, Vector2.Zero, new Vector2(780, 1000));
        Paint(bg, UiPalette.Sheet, roundness: 0.08f);
        Text(bg.gameObject, "title", UiTexts.HelperCardTitle, Top, new Vector2(0, -40), new Vector2(600, 90), 64, UiPalette.Gold);

        var card = Rect(bg.gameObject, "card", Center, new Vector2(0, 110), new Vector2(380, 380));
        Paint(card, UiPalette.Text, roundness: 0.18f);
        Paint(Rect(card.gameObject, "helperMark", new Vector2(1, 1), new Vector2(-22, -22), new Vector2(72, 72)), UiPalette.Coral, "helper");
        Text(card.gameObject, "mainTxt", "", Center, Vector2.Zero, new Vector2(340, 260), 190, UiPalette.TextDark);
        Text(card.gameObject, "Health", "", Top, new Vector2(0, -18), new Vector2(340, 54), 38, UiPalette.Coral);
        Text(card.gameObject, "Health2", "", Bottom, new Vector2(0, -80), new Vector2(600, 64), 46, UiPalette.Coral);

        Text(bg.gameObject, "body", UiTexts.HelperCardBody, Bottom, new Vector2(0, 150), new Vector2(700, 200), 40, UiPalette.Text);
        Text(bg.gameObject, "tapToContinue", UiTexts.TapToContinue, Bottom, new Vector2(0, 44), new Vector2(600, 60), 36, UiPalette.TextMuted);
    });
}
