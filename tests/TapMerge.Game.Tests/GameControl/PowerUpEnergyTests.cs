/*
 * Checks when power-up energy is spent, refused, given back and earned. Each test builds a small
 * board from text, sets powerUpHealth on the GameManager, and then either calls its methods
 * directly or presses the real buttons. The difference matters: the buttons react only after a
 * counted move has refreshed them, while the direct calls skip that gate. The game-over watch
 * shares the same energy, so two tests let time pass to see how spending and arming affect it.
 */
using TapMerge.Game.GameControl;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.GameControl;

/// <summary>What the energy buys: each power-up only above its cost, the move power-up armed and called off.</summary>
public class PowerUpEnergyTests
{
    const string Stuck = "1 2 / 3 4";
    const string StuckWithHelper = "h1 2 / 3 4";
    // The bottom 1s merge, so a tap earns a point and refreshes the buttons.
    const string OneMerge = "3 2 / 1 1";

    /// <summary>
    /// The cost must be exceeded, not just met: 10 is refused for a move, while 11 pays 10 and
    /// leaves 1. With 30 but no helper on the board nothing is spent, and the message differs from
    /// the one for too little energy.
    /// </summary>
    [Theory]
    // power-up, energy, a helper on the board, energy after, armed, info posted
    [InlineData(PowerUpType.Move, 10, false, 10, false, "移动需能量超过10，现有10")]
    [InlineData(PowerUpType.Move, 11, false, 1, true, "")]
    [InlineData(PowerUpType.Helper, 15, true, 15, false, "加血需能量超过15，现有15")]
    [InlineData(PowerUpType.Helper, 16, true, 1, false, "")]
    [InlineData(PowerUpType.Helper, 30, false, 30, false, "No helper card found")]
    [InlineData(PowerUpType.Default, 30, true, 30, false, "")]
    [InlineData(PowerUpType.Other, 30, true, 30, false, "")]
    public void A_power_up_runs_only_while_the_energy_exceeds_its_cost(PowerUpType type, int energy, bool helper,
        int energyAfter, bool armed, string info)
    {
        var game = new TestGame(helper ? StuckWithHelper : Stuck).Settle();
        var gm = game.gm;
        gm.powerUpHealth = energy;
        // Read before the power-up runs, since a paid helper power-up adds 10 to it. Column 0, row
        // 1 is h1, as rows count from the bottom.
        int health = helper ? game.At(0, 1).myMoveCapacity : 0;

        switch (type)
        {
            case PowerUpType.Move: gm.CanWeUseMovePowerup(); break;
            case PowerUpType.Helper: gm.CanWeUseHelperHealthIncrementPowerup(); break;
            default: gm.DecreasePowerUpHealthCountAndStart(type); break;
        }

        // A change in energy stands for a run. The slider text is rewritten only then, so a
        // refusal still shows "0/30" although the field was set to 10 or more.
        bool ran = energyAfter != energy;
        Assert.Equal(energyAfter, gm.powerUpHealth);
        Assert.Equal(ran ? $"{energyAfter}/{gm.maxPowerUpHealth}" : "0/30", gm.uiManager.sliderTxt.text);
        Assert.Equal(armed, gm.moveTheBlock);
        if (helper) Assert.Equal(health + (type == PowerUpType.Helper && ran ? 10 : 0), game.At(0, 1).myMoveCapacity);
        Assert.Equal(info, game.InfoAfterFadeIn());
    }

    [Theory]
    [InlineData("moveBtn")]
    [InlineData("crossBtnTrans")]
    public void The_move_button_arms_the_swap_and_a_second_press_or_the_cross_calls_it_off(string cancelControl)
    {
        // Starting at 19, the merge brings exactly 20 and also makes the buttons take presses.
        var game = new TestGame(OneMerge, configure: gm => gm.powerUpHealth = 19).Settle();
        var gm = game.gm;
        var ui = gm.uiManager;
        game.Tap(0, 0);
        game.Wait(1.5f);
        Assert.Equal(20, gm.powerUpHealth);

        game.Press(ui.moveBtn);
        Assert.True(gm.moveTheBlock);
        Assert.Equal(10, gm.powerUpHealth);
        Assert.Equal("10/30", ui.sliderTxt.text);
        Assert.Equal("powerBtnPressed", PowerUpGame.Look(ui.moveBtn));
        Assert.True(game.CrossShown());
        // Spending alone leaves the buttons as they were.
        Assert.True(ui.moveBtn.interactable && ui.helperBtn.interactable);

        // One block is picked so that the calling off has a half-made swap to clear as well as the
        // energy to return.
        var selected = game.At(1, 1);
        game.Tap(1, 1);
        Assert.Same(selected, game.board.SelectedBlock);

        game.Press(ui.FindNamed(cancelControl));
        Assert.False(gm.moveTheBlock);
        Assert.Equal(20, gm.powerUpHealth);
        Assert.Equal("20/30", ui.sliderTxt.text);
        Assert.Null(game.board.SelectedBlock);
        Assert.Equal("powerBtnUnPressed", PowerUpGame.Look(ui.moveBtn));
        Assert.False(game.CrossShown());
        Assert.False(ui.btnPressed);
    }

    [Fact]
    public void The_buttons_take_no_press_until_a_counted_move_has_shown_the_energy()
    {
        // 20 is well above the cost of 10, so only the button itself can be what refuses the
        // press.
        var game = new TestGame(OneMerge, configure: gm => gm.powerUpHealth = 20).Settle();
        var gm = game.gm;
        game.Press(gm.uiManager.moveBtn);
        Assert.False(gm.moveTheBlock);
        Assert.Equal(20, gm.powerUpHealth);
    }

    [Fact]
    public void While_the_swap_is_armed_the_game_over_watch_waits_however_long()
    {
        var game = new TestGame(Stuck, configure: gm => gm.powerUpHealth = 11).Settle();
        var gm = game.gm;
        gm.CanWeUseMovePowerup();
        // 12 s is far beyond the 5.5 s within which an unarmed stuck board has had its first test.
        game.Wait(12f);
        Assert.False(gm.gameOverOrNotChecked);
        Assert.False(gm.GameOver);

        // Called off, the energy is back above 10 and the overdue test lets the game go on.
        gm.CanWeUseMovePowerup();
        game.Step();
        Assert.True(gm.gameOverOrNotChecked);
        Assert.False(gm.GameOver);
    }

    [Fact]
    public void Energy_stops_one_above_the_maximum()
    {
        var game = new TestGame(Stuck).Settle();
        var gm = game.gm;
        // From a maximum of 30 the first call gives 31 and the second adds nothing.
        gm.powerUpHealth = gm.maxPowerUpHealth;
        gm.IncrementMoves();
        gm.IncrementMoves();
        Assert.Equal(gm.maxPowerUpHealth + 1, gm.powerUpHealth);
        Assert.Equal($"{gm.maxPowerUpHealth + 1}/{gm.maxPowerUpHealth}", gm.uiManager.sliderTxt.text);
    }

    [Fact]
    public void Spending_the_last_energy_on_helpers_of_a_stuck_board_still_ends_the_game()
    {
        var game = new TestGame(StuckWithHelper, configure: gm => gm.powerUpHealth = 16).Settle();
        var gm = game.gm;
        // The first test finds no merge but energy to spend, and the watch goes quiet.
        game.Wait(5.5f);
        Assert.True(gm.gameOverOrNotChecked);
        Assert.False(gm.GameOver);

        // Paying 15 of 16 must wake the quiet watch again; otherwise this board, with no merge and
        // 1 energy, would never end.
        gm.CanWeUseHelperHealthIncrementPowerup();
        Assert.Equal(1, gm.powerUpHealth);
        game.Wait(6f);
        Assert.True(gm.GameOver);
    }
}
