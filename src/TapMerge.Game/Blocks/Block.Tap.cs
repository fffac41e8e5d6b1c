/*
 * Runs a tap on a block from press to result. Tap turns away taps the game can't take now, clears
 * the four neighbour probes, and either hands the block to the board in move mode or lets it
 * merge. The steps talk through shared state: the decision for each neighbour sets its probe's
 * merge flag and foundSameNumberIncrementMe, and UpdateDisplayAndMergeBlock then reads them to
 * animate and raise the number. That order must hold, because the flags have to be fresh before
 * the decisions and complete before the update. In a deduction game the neighbours lose the tapped
 * number first, and the tapped block is used up afterwards.
 */
using System.Numerics;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Tweening;

namespace TapMerge.Game.Blocks;

using TapMerge.Game.GameControl;

/// <summary>The core move: a tap merges equal neighbours into this block, or deducts from every neighbour.</summary>
public partial class Block
{
    protected override void OnPress() => Tap();

    /// <summary>The tap handler, as a press on the block's shape runs it.</summary>
    public void Tap()
    {
        if (gameManager == null) return; // not on the board yet (before its first frame)
        if (gameManager.GameOver)
        {
            ShowRefusal();
            return;
        }
        if (!gameManager.inGameTouch || !canBeClick || scene.Tweens.IsTweening(gameObject))
        {
            Log.Info("tweening return");
            ShowRefusal();
            return;
        }
        // Merge flags left from the previous tap would be counted again by MergedCount and
        // animated again. Reset also puts a built ghost back in its neighbour's cell, ready for
        // the next slide.
        left.Reset();
        right.Reset();
        up.Reset();
        down.Reset();
        ClickEffect();
        if (IsWiggleOnly)
        {
            // The wiggle is this refusal's look; the sound goes with it.
            Sound.Play(SoundCue.Refused);
            return;
        }
        CheckRaycast();
        // Move mode ends the tap here, before the number can change: the first tap selects this
        // block with its probes, and a tap made while one is selected asks the board about the
        // move.
        if (gameManager.moveTheBlock)
        {
            Sound.Play(SoundCue.Tap);
            if (myBoard.SelectedBlock == null) myBoard.ThisBlockIsSelected(this, left, right, up, down);
            else myBoard.CheckIfAdjecentBlockIsSelectedToMove(this, gameManager.MergeMadeOrRedoCheck);
            return;
        }
        IfFoundCardUsingRaycast();
        UpdateDisplayAndMergeBlock();
        // Comes after the update, so it tests the raised number. A deduction tap that hit
        // something has already set it to 0.
        if (myBoard.CheckIfMyNumberIsBiggestNumber(myNumber)) CelebrateBiggestNumber();
        if (myType != BlockType.SpecialBlue) myBoard.AddOnBoard(myNumber);
    }

    /// <summary>
    /// A two-number block holding 5 and 3 only wiggles; once either number is 0 it takes taps like
    /// other blocks.
    /// </summary>
    bool IsWiggleOnly => MergeRules.OnlyWiggles(Face);

    bool IsHelperOrChanging =>
        myType is BlockType.HelpSeekerAndGameDestroyer or BlockType.ChangingNumber;

    public void ClickEffect()
    {
        if (IsWiggleOnly) transform.PunchRotation(10f, 0.6f, 6, 0.8f).SetRecyclable();
        else transform.PunchScale(new Vector3(-0.1f, -0.1f, -0.1f), 0.3f, 5, 0.6f).SetRecyclable();
    }

    /// <summary>The merge rules for one probe with a hit.</summary>
    public void CheckRaycastAndDecide(RaycastAndValue hit)
    {
        // Reading this property also stores the block in hit.hitBlock, from which the ghost later
        // takes its kind.
        var neighbour = hit.GetAdjecentGoHitByCollider;
        if (neighbour == null) return;
        // The kind is read afresh at each neighbour: an earlier one of this tap may have made the block plain.
        var given = MergeRules.Gives(gameManager.currentGameMode, Face, neighbour.Face, gameManager.flowerWillMergeWithOtherFlowerBlock);
        switch (given)
        {
            case Given.Deducted:
                // This block's own number stays untouched until UpdateDisplayAndMergeBlock, so
                // each neighbour loses the full amount.
                neighbour.DeductThisNumber(myNumber);
                return;
            case Given.RefusedSameHelper:
                Log.Error("Cannot combine because of same helper power");
                return;
            case Given.RefusedSpecialBlue:
                Log.Error("Cannot combine because of different power");
                return;
            // The guard covers both patterns, and this case must stand before the plain
            // FirstNumber one, which would otherwise take two-number neighbours too. The taken
            // number is zeroed before the swap is asked for.
            case Given.FirstNumber or Given.SecondNumber when neighbour.myType == BlockType.TwoNumber:
                SuccessfullyMergeTheBlock(hit, given == Given.FirstNumber, given == Given.SecondNumber);
                TurnPlainAfterTaking();
                neighbour.SwapSecondNumberToFirstAndMakeMeNormalBlock();
                return;
            case Given.FirstNumber:
                if (neighbour.myType == BlockType.HelpSeekerAndGameDestroyer) gameManager.IncrementHelperCardCounter();
                TurnPlainAfterTaking();
                // Done while the neighbour is still on the board, since the visual is placed at
                // its position and the merge below removes it.
                if (neighbour.IsBlackBlock) KillBlackNeighbour(neighbour);
                SuccessfullyMergeTheBlock(hit, true, false);
                return;
        }
    }

    void TurnPlainAfterTaking()
    {
        if (!IsHelperOrChanging) return;
        // Must run before the kind changes, because it reads myType to do the helper's own
        // cleanup. Neighbours decided later then meet a plain block: a tapped helper 4 refuses a
        // helper 4 decided first, but takes it after a plain 4.
        ChangeMeToNormalBlock();
        myType = BlockType.NormalMerge;
    }

    void KillBlackNeighbour(Block neighbour)
    {
        myBoard.isThereAnyBlackCardOnBoard = false;
        Log.Error("black block died");
        Sound.Play(SoundCue.BlackBlockDeath);
        if (myBoard.blackBlockForVisualTemplate != null)
            scene.Instantiate(myBoard.blackBlockForVisualTemplate, neighbour.transform.position, 0);
    }

    public void SuccessfullyMergeTheBlock(RaycastAndValue hit, bool mergeWithFirstNumber, bool mergeWithSecondNumber)
    {
        hit.merge = true;
        foundSameNumberIncrementMe = true;
        // Stays set until a ghost arrives and GhostArrived clears it.
        gameManager.busyPlaying = true;
        hit.GetAdjecentGoHitByCollider?.ChangeMyNumberToZero(mergeWithFirstNumber, mergeWithSecondNumber);
    }

    public void ChangeMyNumberToZero(bool mergeWithFirstNumber, bool mergeWithSecondNumber)
    {
        if (myType != BlockType.TwoNumber)
        {
            myNumber = 0;
            CheckToMove();
            return;
        }
        if (mergeWithFirstNumber) myNumber = 0;
        else if (mergeWithSecondNumber) myNumber2 = 0;
        HideTheNumber(mergeWithFirstNumber);
        // A block with 5 and 3 that gives its 5 stays with 0 and 3, and leaves only when both are
        // 0.
        if (myNumber == 0 && myNumber2 == 0) CheckToMove();
    }

    /// <summary>Switches a two-number block to the one-number layout.</summary>
    public void HideTheNumber(bool first)
    {
        myTwoNumberText2?.gameObject.SetActive(false);
        if (myText != null)
        {
            myText.transform.localPosition = Vector3.Zero;
            myText.size = new Vector2(0.6f, 0.525f);
        }
        numberDivider?.SetActive(false);
    }

    /// <summary>The number is used up: the block leaves the board.</summary>
    public void CheckToMove()
    {
        if (myText != null) myText.text = "X";
        // The board is told the cell, not the block, so the coordinates must be current.
        myBoard.RemoveThisBlock(xIndex, yIndex);
    }

    public void DeductThisNumber(int number)
    {
        myNumber -= number;
        UpdateDisplay();
        // Only an exact 0 leaves the board: 5 minus 5 goes, while 3 minus 5 stays as -2.
        if (myNumber == 0) CheckToMove();
    }

    public void UpdateDisplayAndMergeBlock()
    {
        switch (gameManager.currentGameMode)
        {
            case GameMode.Deduction:
                if (!AnyProbeHit)
                {
                    Sound.Play(SoundCue.Tap);
                    return;
                }
                // Played before the number is cleared, as the cue takes its value.
                Sound.Play(SoundCue.Merge, myNumber);
                gameManager.deductionsMade++;
                myNumber = 0;
                UpdateDisplay();
                CheckToMove();
                return;
            case GameMode.Increment:
                if (foundSameNumberIncrementMe)
                {
                    // Must precede the raise, because the ghosts copy the number as it is now.
                    StartTheMergingAnim();
                    IncreamentNumberGame();
                    Sound.Play(SoundCue.Merge, myNumber);
                    gameManager.IncrementMoves();
                    gameManager.MergeMadeOrRedoCheck();
                    // Tap doesn't clear this flag at its start, so without this a later tap with
                    // no match would count as a merge.
                    foundSameNumberIncrementMe = false;
                }
                else Sound.Play(SoundCue.Tap);
                // The animation step copied these kinds from the merged neighbours; Reset had set
                // them to Default.
                if (left.myType == BlockType.SpecialBlue || right.myType == BlockType.SpecialBlue ||
                    up.myType == BlockType.SpecialBlue || down.myType == BlockType.SpecialBlue)
                    ChangeMyPowerAfterDelay();
                if (left.merge && right.merge && up.merge && down.merge) ChangeMyPowerAfterDelay();
                return;
        }
    }

    bool AnyProbeHit => left.hitResult.hit || right.hitResult.hit || up.hitResult.hit || down.hitResult.hit;

    int MergedCount => (left.merge ? 1 : 0) + (right.merge ? 1 : 0) + (up.merge ? 1 : 0) + (down.merge ? 1 : 0);

    public void IncreamentNumberGame()
    {
        // With full addition, a 3 that merged two neighbours becomes 3 * (2 + 1) = 9; without it,
        // 4. The prime game doubles it to 6 however many merged.
        myNumber = MergeRules.Grown(myNumber, gameManager.incrementGameType, gameManager.FullAdditionIncrement, MergedCount);
    }

    public void StartTheMergingAnim()
    {
        if (left.merge) MergingValueSetAndStartAnimation(left, 0.3f, false);
        if (right.merge) MergingValueSetAndStartAnimation(right, 0.3f, false);
        if (up.merge) MergingValueSetAndStartAnimation(up, 0.3f, false);
        if (down.merge) MergingValueSetAndStartAnimation(down, 0.3f, false);
    }

    /// <summary>Slides the probe's ghost, showing the number before the raise, from the neighbour's cell into this block.</summary>
    public bool MergingValueSetAndStartAnimation(RaycastAndValue myHit, float moveTime, bool mergeCompleteShow)
    {
        if (myHit.TmpText != null) myHit.TmpText.text = Decimal(myNumber);
        // Copied before the next call, which picks the ghost's look by this kind.
        if (myHit.hitBlock != null) myHit.myType = myHit.hitBlock.myType;
        ChangeMeToASpecificBlock(null, myHit);
        if (myHit.Go == null) return mergeCompleteShow;
        myHit.Go.SetActive(true);
        // The arrival handler is made once per probe and reused, so this call's choice reaches it
        // through the field, not through a captured argument.
        myHit.showOnArrival = !mergeCompleteShow;
        myHit.Go.transform.LocalMoveTo(Vector3.Zero, moveTime).SetEase(Ease.InBack)
            .OnComplete(myHit.arrival ??= () => GhostArrived(myHit)).SetRecyclable();
        return mergeCompleteShow;
    }

    /// <summary>The ghost is in: it hides, and unless the merge was already shown the number pops to its new value.</summary>
    void GhostArrived(RaycastAndValue myHit)
    {
        gameManager.busyPlaying = false;
        myHit.Go.SetActive(false);
        if (!myHit.showOnArrival) return;
        myText?.transform.PunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.3f, 5, 4f).SetRecyclable();
        // The raise changed only the field; this writes it to the label as the ghost lands.
        UpdateDisplay();
    }

    void CelebrateBiggestNumber()
    {
        Log.Info($"biggest number found {Decimal(myNumber)}");
        Sound.Play(SoundCue.NewBiggest, myNumber);
        // Two locks: this one stops taps on every block, canBeClick stops them on this one. Both
        // are reconsidered when the sequence completes.
        gameManager.inGameTouch = false;
        canBeClick = false;
        var celebration = scene.Tweens.Sequence(gameObject);
        celebration.Append(transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.6f, 5, 1f)).AppendInterval(0.5f);
        celebration.SetLoops(3, LoopType.Yoyo).OnComplete(() =>
        {
            // The black state may have jumped here meanwhile, and a black block keeps refusing taps.
            canBeClick = !IsBlackBlock;
            // While a merge is still marked as running, touch is not handed back from here.
            if (!gameManager.busyPlaying) gameManager.inGameTouch = true;
        });
        uiManager?.UpdateTopCardCount(myNumber);
        uiManager?.ShowApplouse(false);
    }
}
