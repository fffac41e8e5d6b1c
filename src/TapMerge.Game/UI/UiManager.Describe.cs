/*
 * Builds a flat, ordered list of name and object pairs for the interface and turns it into
 * readable states for a script. DescribeUi takes the list from NamedElements and passes each pair
 * to UiDescription, which works out text, visibility and whether a press would be taken. Nothing
 * is cached, so each call reads the fields as they stand at that moment. FindNamed takes a
 * separate path: it walks the object tree under this manager and compares object names, without
 * consulting the list.
 */
using TapMerge.Platform.Objects;

namespace TapMerge.Game.UI;

public partial class UiManager
{
    /// <summary>
    /// Every named label and control of the interface with its text, whether it is shown and whether it
    /// takes presses: the heads-up display and game-over screen in field order, then the settings
    /// drawer's controls, then the helper card when it is up.
    /// </summary>
    public IReadOnlyList<UiElementState> DescribeUi()
    {
        var named = NamedElements();
        var list = new List<UiElementState>(named.Count);
        // A null or dead object still yields a state here: empty text, not shown, not
        // interactable. The result therefore has one entry per pair, in the same order.
        foreach (var (name, obj) in named) list.Add(UiDescription.Describe(name, obj));
        return list;
    }

    /// <summary>The elements <see cref="DescribeUi"/> describes, by name, in its order; an absent one has no object.</summary>
    public IReadOnlyList<(string name, SceneObject obj)> NamedElements()
    {
        var list = new List<(string name, SceneObject obj)>(64);
        void Add(string name, object element)
        {
            // Fields hold either scene objects or components, so both are reduced to a scene
            // object. A component is checked for life before its gameObject is read; a scene
            // object passes through as it is, and UiDescription checks it later. The pair is added
            // even when the result is null, so an absent element keeps its place.
            var obj = element switch { SceneObject o => o, Component c => c.IsAlive() ? c.gameObject : null, _ => null };
            list.Add((name, obj));
        }
        // The field's own identifier becomes the name a script sees, so renaming a field changes
        // that name, and moving a line changes the order of the output.
        Add(nameof(countText), countText);
        Add(nameof(topCardCount), topCardCount);
        Add(nameof(liveScoreTxt), liveScoreTxt);
        Add(nameof(bestScoreTxt), bestScoreTxt);
        Add(nameof(hintBtnTrans), hintBtnTrans);
        Add(nameof(bottomPanelGo), bottomPanelGo);
        Add(nameof(moveBtn), moveBtn);
        Add(nameof(helperBtn), helperBtn);
        Add(nameof(undoBtn), undoBtn);
        Add(nameof(crossBtnTrans), crossBtnTrans);
        Add(nameof(dailyTxt), dailyTxt);
        Add(nameof(sliderTxt), sliderTxt);
        Add(nameof(healthSlider), healthSlider);
        Add(nameof(gameoverTxt), gameoverTxt);
        Add(nameof(tapToSeeScoreTxt), tapToSeeScoreTxt);
        Add(nameof(scoreText), scoreText);
        Add(nameof(scoreBtnTrans), scoreBtnTrans);
        Add(nameof(scoreTxtTrans), scoreTxtTrans);
        Add(nameof(topCardTmp), topCardTmp);
        Add(nameof(totalBlueCardMadeTmp), totalBlueCardMadeTmp);
        Add(nameof(blackCardNumberTmp), blackCardNumberTmp);
        Add(nameof(totalHelperBlockMergeTxt), totalHelperBlockMergeTxt);
        Add(nameof(scoreTxt), scoreTxt);
        Add(nameof(gameOverScreenHeaderTxt), gameOverScreenHeaderTxt);
        Add(nameof(topCardCardMadeTmp), topCardCardMadeTmp);
        Add(nameof(topScoreTmp), topScoreTmp);
        Add(nameof(newBestTxt), newBestTxt);
        Add(nameof(gameOverBgImg), gameOverBgImg);
        Add(nameof(expandGameOverBtn), expandGameOverBtn);
        Add(nameof(hideGameOverBtn), hideGameOverBtn);
        Add(nameof(tapToRestartGameOverBtn), tapToRestartGameOverBtn);
        Add(nameof(fgOverlayCg), fgOverlayCg);
        Add(nameof(InfoTxt), InfoTxt);
        Add(nameof(bucketCaptionTxt), bucketCaptionTxt);
        Add(nameof(pauseOverlay), pauseOverlay);
        if (settingsDrawer.IsAlive())
        {
            // nameof keeps only the last part, so d.settingsBtn is listed as "settingsBtn", with
            // no prefix to tell the drawer's names from the manager's.
            var d = settingsDrawer;
            Add(nameof(d.settingsBtn), d.settingsBtn);
            Add(nameof(d.modeTxt), d.modeTxt);
            Add(nameof(d.closeSettingsBtn), d.closeSettingsBtn);
            Add(nameof(d.modeDropdown), d.modeDropdown);
            // One entry per option, whether or not its row exists: three options give modeOption0
            // to modeOption2, each with a null object while no modeDropdownList is found beside
            // the dropdown.
            for (int i = 0; i < d.modeDropdown.options.Count; i++)
                Add("modeOption" + i, d.modeDropdown.transform.parent.Find("modeDropdownList/modeOption" + i)?.gameObject);
            Add(nameof(d.flowerToggle), d.flowerToggle);
            Add(nameof(d.flowerTxt), d.flowerTxt);
            Add(nameof(d.bucketToggle), d.bucketToggle);
            Add(nameof(d.colorTilesToggle), d.colorTilesToggle);
            Add(nameof(d.soundToggle), d.soundToggle);
            Add(nameof(d.volumeSlider), d.volumeSlider);
            Add(nameof(d.restartBoardBtn), d.restartBoardBtn);
            Add(nameof(d.resetGameBtn), d.resetGameBtn);
            Add(nameof(d.checkGameOverBtn), d.checkGameOverBtn);
            Add(nameof(d.rulesBtn), d.rulesBtn);
            Add(nameof(d.replayTutorialBtn), d.replayTutorialBtn);
            Add(nameof(d.statsBtn), d.statsBtn);
            Add(nameof(d.dailyBtn), d.dailyBtn);
            // The dialog and the panels below add entries only while alive, so the list's length
            // varies and later entries shift; look entries up by name, not by index.
            if (d.confirmDialog.IsAlive())
            {
                var c = d.confirmDialog;
                Add("confirmDialog", c.gameObject);
                Add(nameof(c.confirmTitleTxt), c.confirmTitleTxt);
                Add(nameof(c.confirmTxt), c.confirmTxt);
                Add(nameof(c.confirmYesBtn), c.confirmYesBtn);
                Add(nameof(c.confirmNoBtn), c.confirmNoBtn);
            }
            if (d.rulesPanel.IsAlive())
            {
                var r = d.rulesPanel;
                Add(nameof(d.rulesPanel), r.gameObject);
                Add(nameof(r.rulesTitleTxt), r.rulesTitleTxt);
                Add(nameof(r.closeRulesBtn), r.closeRulesBtn);
                Add(nameof(r.keysBtn), r.keysBtn);
                Add(nameof(r.keysPage), r.keysPage);
            }
            if (d.statisticsPanel.IsAlive())
                foreach (var (name, obj) in d.statisticsPanel.NamedElements()) Add(name, obj);
        }
        if (helpercardInstantiatedInfoGo.IsAlive())
        {
            var card = helpercardInstantiatedInfoGo.transform;
            Add(nameof(helpercardInstantiatedInfoGo), helpercardInstantiatedInfoGo);
            // The card's parts are found by path, so renaming or re-parenting them in the card
            // leaves these entries without an object.
            Add("mainTxt", card.Find("Bg/card/mainTxt")?.gameObject);
            Add("Health", card.Find("Bg/card/Health")?.gameObject);
            Add("Health2", card.Find("Bg/card/Health2")?.gameObject);
        }
        return list;
    }

    /// <summary>The named element a script asks for, searched like <see cref="DescribeUi"/>; null when absent.</summary>
    public SceneObject FindNamed(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // The search starts at this manager's own object, so its own name matches too.
        return FindIn(transform, name);
    }

    static SceneObject FindIn(Transform t, string name)
    {
        // Depth first, a parent before its children, and the first match wins. Buttons from
        // UiFactory each name their text child "Caption", so asking for "Caption" returns just the
        // first one met in child order.
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var child in t.Children)
            if (FindIn(child, name) is { } found) return found;
        return null;
    }
}
