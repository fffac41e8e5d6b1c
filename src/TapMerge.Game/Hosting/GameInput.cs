using System.Globalization;
using System.Numerics;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Hosting;

/// <summary>
/// One input to a game, in the one form the window, scripts, replays, undo, resume, the bot and random play
/// share: a host applies it (<see cref="GameHost.Apply"/>), and <see cref="ScriptLine"/> is the script line
/// that makes it again (<see cref="GameInputParser"/> reads such lines back).
/// </summary>
public abstract record GameInput
{
    /// <summary>The line a replay writes for it, in its canonical form.</summary>
    public abstract string ScriptLine { get; }

    /// <summary>Presses and keys are handled in the frame that follows; a block or a field is set at once.</summary>
    public virtual bool TakesFrame => true;

    /// <summary>What the host says it cannot do while no scene is loaded.</summary>
    internal abstract string Doing { get; }

    public sealed override string ToString() => ScriptLine;

    /// <summary>
    /// What a press at a screen pixel is: the cell whose block it reaches, a control a script can find by its
    /// name (a place along a slider), else the bare point.
    /// </summary>
    public static GameInput PressAt(Scene scene, IGameAutomation automation, Vector2 screenPixel) =>
        PressAt(scene, automation, scene.Input.Resolve(screenPixel));

    /// <summary>
    /// What a resolved press is (<see cref="InputSystem.Resolve"/>: one pick in the interface, one in physics). Only
    /// to check that the named form replays on the same block or control is a second point looked at: the cell's
    /// centre, or the control's.
    /// </summary>
    public static GameInput PressAt(Scene scene, IGameAutomation automation, PressTarget press)
    {
        var screenPixel = press.Pixel;
        if (automation.TryCellAt(scene, press, out int x, out int y)) return new TapCell(x, y);
        var control = press.Ui.control;
        // A name shared with an earlier control would replay on that one.
        if (control == null || UiQuery.FindControl(scene, control.name) != control) return new PressPoint(screenPixel);
        // Where a slider was pressed is its value: the replay presses the same place.
        if (control is SliderControl) return new SlideAlong(control.name, UiQuery.FractionAlong(scene, control, screenPixel));
        if (ControlAt(scene, UiQuery.ScreenCentre(scene, control)) == control) return new ClickName(control.name);
        // A control whose middle lies under another (the backdrop around a question) is pressed again where it shows:
        // a button does the same wherever it is pressed.
        foreach (float fraction in new[] { UiQuery.FractionAlong(scene, control, screenPixel), 0.02f, 0.98f })
            if (ControlAt(scene, UiQuery.ScreenPointAlong(scene, control, fraction)) == control) return new SlideAlong(control.name, fraction);
        return new PressPoint(screenPixel);
    }

    static Control ControlAt(Scene scene, Vector2 screenPixel) =>
        scene.Ui.Pick(UiSystem.ScreenToCanvas(screenPixel, scene.engine.Screen)).control;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    internal static string Number(float value) => value.ToString(Inv);
}

/// <summary>A press at the centre of board cell (X, Y).</summary>
public sealed record TapCell(int X, int Y) : GameInput
{
    public override string ScriptLine => string.Create(CultureInfo.InvariantCulture, $"tap {X} {Y}");
    internal override string Doing => "tap";
}

/// <summary>
/// A press at a screen pixel that reached nothing a script can name (no cell, no control of its own name).
/// A replay keeps only its frame, so playing a record again, and an undo, repeat it as that frame alone.
/// </summary>
public sealed record PressPoint(Vector2 Pixel) : GameInput
{
    public const string Line = "frames 1 # a press that reached no control or cell";
    public override string ScriptLine => Line;
    internal override string Doing => "press";
}

/// <summary>A press at the centre of the first shown control whose object has that name.</summary>
public sealed record ClickName(string Name) : GameInput
{
    public override string ScriptLine => $"click {Name}";
    internal override string Doing => "click";
}

/// <summary>A press on the named control at <see cref="Fraction"/> of its width from its left edge, half-way up (a slider's value).</summary>
public sealed record SlideAlong(string Name, float Fraction) : GameInput
{
    public override string ScriptLine => $"slide {Name} {Number(Fraction)}";
    internal override string Doing => "slide";
}

/// <summary>A key going down with its modifiers.</summary>
public sealed record KeyChord(KeyStroke Stroke) : GameInput
{
    public override string ScriptLine => $"key {Stroke}";
    internal override string Doing => "press a key";
}

/// <summary>A block put in a cell, made as the fill makes them.</summary>
public sealed record PlaceBlock(BlockFixture Fixture) : GameInput
{
    public override string ScriptLine
    {
        get
        {
            var f = Fixture;
            string type = f.Type == null ? "" : $" {f.Type}";
            string second = f.Number2.HasValue ? string.Create(CultureInfo.InvariantCulture, $" {f.Number2.Value}") : "";
            return string.Create(CultureInfo.InvariantCulture, $"set {f.X} {f.Y} {f.Number}{type}{second}{(f.Black ? " black" : "")}");
        }
    }

    public override bool TakesFrame => false;
    internal override string Doing => "set a block";
}

/// <summary>A field of the game manager set by its name from text.</summary>
public sealed record LetField(string Field, string Value) : GameInput
{
    public override string ScriptLine => $"let {Field} {Value}";
    public override bool TakesFrame => false;
    internal override string Doing => "set a field";
}

/// <summary>
/// A press on 每日挑战 with the date it starts the board of: the host's date when it was pressed, so that the record
/// plays the same board on any other day or machine.
/// </summary>
public sealed record StartDaily(DateOnly Date) : GameInput
{
    /// <summary>The control it presses.</summary>
    public const string Control = "dailyBtn";

    public override string ScriptLine => "daily " + GameControl.DailyBoard.Text(Date);
    internal override string Doing => "start the daily board";
}
