/*
 * Animates the tutorial's hand pointer and tile merges, and steps the player through the lesson
 * where two tiles swap places. The merge overloads all go through ScriptedMerge, which starts one
 * flight per moving tile and leaves the result to the first one's landing. In the swap lesson,
 * IAmSelected reads moveBtnClickedBool, firstMoveTrans, secMoveTrans and blockIsMovedNowBool to
 * decide what a tap means, and MoveTheBlock sets the last of these once the swap is done. Methods
 * return while their tweens still run, so later steps hang on completion callbacks, Later delays
 * and click listeners.
 */
using System.Globalization;
using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tutorial;

/// <summary>The moving pieces of the lessons: the hand pointer, the scripted merges and the swap of the move lesson.</summary>
public partial class TutorialGameplay
{
    const float HandUp = -160f, HandDown = -300f;
    const float SpecialBlueTurn = 1440f;
    const float SwapTime = 0.3f;

    /// <summary>Shows where to tap, three times over; a hand animation still playing is never restarted.</summary>
    void ShowHandPointer()
    {
        if (click != null && click.IsActive) return;
        var hand = handPointer.transform;
        hand.LocalMoveYTo(HandDown, 0.01f);
        handPointer.FadeTo(0f, 0.1f);
        clickImg.FadeTo(0f, 0.1f);

        click = scene.Tweens.Sequence(handPointer.gameObject);
        // Append extends the pass while Insert places a fade at an absolute time in it. The
        // descent starts at 0.7 + 0.1 + 0.1 = 0.9 s, so the fade at 1.3 s begins partway down;
        // with the pause a pass lasts 2.1 s.
        click.Append(hand.LocalMoveYTo(HandUp, 0.7f))
            .Insert(0f, handPointer.FadeTo(1f, 0.2f))
            .Append(clickImg.FadeTo(1f, 0.1f))
            .Append(clickImg.FadeTo(0f, 0.1f))
            .Append(hand.LocalMoveYTo(HandDown, 0.7f))
            .Insert(1.3f, handPointer.FadeTo(0f, 0.2f))
            .AppendInterval(0.5f)
            .SetLoops(3, LoopType.Restart);
    }

    /// <summary>One tile flies onto the target, which then shows <paramref name="numberToBeMade"/>.</summary>
    public void FirstTutFirstMove(Button first, Button target, int numberToBeMade) =>
        ScriptedMerge(target, numberToBeMade, false, first);

    /// <summary>Two tiles fly onto the target; <paramref name="first"/>'s landing writes the number.</summary>
    public void FirstTutFirstMove(Button first, Button target, Button sec, int numberToBeMade) =>
        ScriptedMerge(target, numberToBeMade, false, first, sec);

    /// <summary>All four neighbours fly onto the target, which turns special blue.</summary>
    public void FirstTutFirstMove(Button first, Button target, Button sec, Button third, Button fourth, int numberToBeMade) =>
        ScriptedMerge(target, numberToBeMade, true, first, sec, third, fourth);

    /// <summary>
    /// The order of movers matters: movers[0] writes the number on landing, the others only hide
    /// themselves. With no movers the target would keep its old number.
    /// </summary>
    void ScriptedMerge(Button target, int number, bool specialBlue, params Button[] movers)
    {
        FirstChild(target).localScale = new Vector3(1.1f);
        for (int i = 0; i < movers.Length; i++)
        {
            var mover = movers[i];
            var flight = mover.transform.MoveTo(target.transform.position, moveTime).SetEase(Ease.InBack);
            if (i == 0) flight.OnComplete(() => FirstLanded(mover, target, number, specialBlue));
            else flight.OnComplete(() => mover.gameObject.SetActive(false));
        }
    }

    void FirstLanded(Button first, Button target, int number, bool specialBlue)
    {
        first.gameObject.SetActive(false);
        var label = TileLabel(target);
        label.text = number.ToString(CultureInfo.InvariantCulture);
        FirstChild(target).PunchScale(new Vector3(0.1f), 0.3f, 5, 4f);
        // Ordinary merges end here; only the four-neighbour merge recolours the target and shows
        // the spinning topRightSr.
        if (!specialBlue) return;
        topRightSr.gameObject.SetActive(true);
        TileImage(target).color = specialBlueColor;
        label.color = new Color4(1, 1, 1, 1);
        topRightSr.transform.RotateTo(SpecialBlueTurn, 2f).SetEase(Ease.InOutBack);
    }

    // ---- the move lesson ----

    /// <summary>A tap on tile 3, 4 or 5 in the move lesson; the tapped tile is the interface's current selection.</summary>
    void IAmSelected()
    {
        if (blockIsMovedNowBool)
        {
            Tile(3).onClick.AddListener(AfterMoveStepA);
            return;
        }
        // Checked before anything is stored, so taps made too early never count as a choice.
        if (!moveBtnClickedBool)
        {
            Log.Info("select the move btn first");
            return;
        }
        // With nothing selected, firstMoveTrans stays null and the next tap is again treated as
        // the first choice.
        var selected = scene.Input.selectedObject?.transform;
        if (firstMoveTrans == null)
        {
            firstMoveTrans = selected;
            return;
        }
        // Ignores further taps while the swap is running, since both tiles are already chosen.
        if (secMoveTrans != null) return;
        secMoveTrans = selected;
        FrontPanelInteractability(true);
        MoveTheBlock();
    }

    void MoveTheBlock()
    {
        moveBtn.gameObject.SetActive(false);
        // Both positions are read before either tween starts, so each tile heads for the other's
        // starting place.
        var p1 = firstMoveTrans.position;
        var p2 = secMoveTrans.position;
        firstMoveTrans.MoveTo(new Vector3(p2.X, p2.Y, 0), SwapTime).SetEase(Ease.InBack);
        // Both tweens last SwapTime, so this one's completion stands for the whole swap.
        secMoveTrans.MoveTo(new Vector3(p1.X, p1.Y, 0), SwapTime).SetEase(Ease.InBack).OnComplete(() =>
        {
            FrontPanelInteractability(false);
            moveBtnClickedBool = false;
            blockIsMovedNowBool = true;
            Later(3f, () => EndTheLesson(tut8));
        });
    }

    void AfterMoveStepA()
    {
        FirstTutFirstMove(Tile(5), Tile(3), 8);
        // Clearing comes first so that the two listeners added next stay registered.
        ClearAllListner();
        Tile(4).onClick.AddListener(AfterMoveStepB);
        Tile(5).onClick.AddListener(AfterMoveStepC);
    }

    void AfterMoveStepB()
    {
        // Tile 3 already shows 8 from AfterMoveStepA, and its landing makes tile 4 show 16.
        FirstTutFirstMove(Tile(3), Tile(4), 16);
        Later(1f, () => EndTheLesson(tut3));
    }

    void AfterMoveStepC()
    {
        FirstTutFirstMove(Tile(3), Tile(5), 16);
        Later(1f, () => EndTheLesson(tut8));
    }
}
