/*
 * Answers a host's questions about the number-merging game and carries out its requests, keeping
 * no state between calls: each method finds the manager, board or interface anew from the scene it
 * is given. WriteState builds the full JSON picture and Digest a narrower one from the same
 * helpers, so a change to a shared helper reaches both. Requests that need a board go through
 * RequireBoard and RequireCell, which throw an AutomationException; its NotReady flag tells a
 * request worth trying on a later frame from one that cannot succeed as asked. Queries answer
 * null, false or a default when there is no game.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using TapMerge.Game.Blocks;
using TapMerge.Game.Bucket;
using TapMerge.Game.GameControl;
using TapMerge.Game.SceneSetup;
using TapMerge.Game.UI;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;
using GameBoard = TapMerge.Game.Board.Board;

namespace TapMerge.Game.Hosting;

/// <summary>The automation of the number-merging game: its manager's fields, the board's cells, the bucket and the interface.</summary>
public sealed class GameAutomation : IGameAutomation
{
    /// <summary>
    /// Fills the caller's object section by section. A section whose subject is missing is written
    /// as null, so its key is still there; only "cursor" is left out altogether, when the scene has
    /// no KeyboardControl.
    /// </summary>
    public void WriteState(Scene scene, JsonObject state)
    {
        var gm = scene.FindObjectOfType<GameManager>();
        state["gameManager"] = gm == null ? null : ManagerFields.State(gm);
        // In the state only, not in the record's digest: a record written before it must still resume.
        if (gm != null) state["gameManager"]!["newBestScore"] = gm.newBestScore;
        if (gm != null) state["gameManager"]!["dailyDate"] = gm.DailyDate is { } day ? DailyBoard.Text(day) : null;
        // A destroyed board can still be referenced by the manager, so the reference alone is not
        // enough: without the IsAlive test a dead board would be written as the current one.
        state["board"] = gm?.CurrentBoard is { } board && board.IsAlive() ? Board(board) : null;
        // Null both for a game played without the bucket and for a bucket game whose BucketMode
        // object is not in the scene.
        state["bucket"] = gm is { BucketModeBool: true } ? Bucket(scene.FindObjectOfType<BucketMode>()) : null;
        var ui = scene.FindObjectOfType<UiManager>();
        state["tutorial"] = TutorialState.Of(scene);
        state["view"] = View(scene, ui, gm?.CurrentBoard);
        if (scene.FindObjectOfType<Keyboard.KeyboardControl>() is { } keys)
        {
            var (x, y) = keys.CursorCell();
            state["cursor"] = new JsonObject { ["x"] = x, ["y"] = y, ["shown"] = keys.CursorVisible };
        }
    }

    /// <summary>Where things are drawn, in window pixels as [x, y, width, height] from the top left.</summary>
    static JsonObject View(Scene scene, UiManager ui, GameBoard board)
    {
        var screen = scene.engine.Screen;
        return new JsonObject
        {
            ["window"] = new JsonArray(screen.width, screen.height),
            ["board"] = board.IsAlive() && board.activeBlockTile != null ? Rectangle(BoardPixels(scene, board)) : null,
            ["topBars"] = ui?.topBars == null ? null : Rectangle(UiQuery.ScreenRect(scene, ui.topBars)),
            ["bottomBar"] = ui?.bottomPanelGo?.GetComponent<UiRect>() is { } bottom ? Rectangle(UiQuery.ScreenRect(scene, bottom)) : null,
            ["bucketRow"] = ui?.bucketModeContentCg?.GetComponent<UiRect>() is { } row ? Rectangle(UiQuery.ScreenRect(scene, row)) : null,
            ["layout"] = screen.landscape ? "landscape" : "portrait",
        };
    }

    /// <summary>The outer edge of the board's tiles at rest.</summary>
    static PixelRect BoardPixels(Scene scene, GameBoard board)
    {
        // Cell centres lie at whole numbers in the board's own space, with cell (0, 0) at the
        // origin, so the outer edge is half a tile beyond the first and last centres. A board 4
        // wide and 5 high runs from (-half, -half) to (3 + half, 4 + half).
        float half = SceneValues.TileSize / 2f;
        var a = scene.Camera.WorldToScreen(board.transform.TransformPoint(new Vector3(-half, -half, 0)), scene.engine.Screen);
        var b = scene.Camera.WorldToScreen(board.transform.TransformPoint(new Vector3(board.width - 1 + half, board.height - 1 + half, 0)),
            scene.engine.Screen);
        // Board rows count upwards while window pixels count down from the top, so the board's
        // lower corner can have the larger pixel Y. Taking the minimum and maximum of each axis
        // gives a top left corner and a size that is not negative, whichever way the axes run.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static JsonArray Rectangle(PixelRect r) =>
        new(Math.Round(r.x, 1), Math.Round(r.y, 1), Math.Round(r.width, 1), Math.Round(r.height, 1));

    /// <summary>The state's gameManager, board and bucket sections, without where blocks are drawn (no rule reads that).</summary>
    public string Digest(Scene scene)
    {
        var gm = GameManagerOf(scene);
        // Without a living, filled board there is nothing to compare, and null says so instead of
        // a digest of a half-made game.
        if (gm?.CurrentBoard is not { } board || !board.IsAlive() || board.activeBlockTile == null) return null;
        // The digest is taken of this JSON as text, so adding, renaming or reordering a key here,
        // in ManagerFields.State or in the helpers below changes the digest of an unchanged game,
        // and earlier records would no longer match.
        var state = new JsonObject
        {
            ["gameManager"] = ManagerFields.State(gm),
            ["board"] = Board(board, drawing: false),
            ["bucket"] = gm.BucketModeBool ? Bucket(scene.FindObjectOfType<BucketMode>()) : null,
        };
        return StateDigest.Of(state.ToJsonString());
    }

    /// <summary>
    /// Cells are written column by column, so cells[x][y] has y = 0 at the bottom. The fixture "1 2
    /// 3 / 2 2 1" gives numbers 2, 1 in the first column and 1, 3 in the last. With drawing false
    /// the cells hold rule values only.
    /// </summary>
    static JsonObject Board(GameBoard board, bool drawing = true)
    {
        var json = new JsonObject
        {
            ["width"] = board.width,
            ["height"] = board.height,
            ["numbersInBoard"] = Numbers(board.numbersInBoard),
        };
        var tiles = board.activeBlockTile;
        if (tiles == null)
        {
            json["cells"] = null; // before the first fill
            return json;
        }
        var columns = new JsonArray();
        for (int x = 0; x < tiles.GetLength(0); x++)
        {
            var column = new JsonArray();
            // An empty cell is added as a JSON null and not skipped, so that the place in the
            // column stays equal to y.
            for (int y = 0; y < tiles.GetLength(1); y++) column.Add((JsonNode)Cell(tiles[x, y], drawing));
            columns.Add((JsonNode)column);
        }
        json["cells"] = columns;
        return json;
    }

    /// <summary>
    /// Null for a cell that is empty or whose block is destroyed. Scale and position change while a
    /// block is animated, so they are added only for the state; in the digest they would make equal
    /// games differ.
    /// </summary>
    static JsonObject Cell(Block block, bool drawing)
    {
        if (!block.IsAlive()) return null;
        var cell = Rules(block);
        if (!drawing) return cell;
        cell["scale"] = XY(block.transform.localScale);
        cell["textScale"] = block.myText == null ? null : XY(block.myText.transform.localScale);
        cell["position"] = XY(block.transform.position);
        return cell;
    }

    /// <summary>
    /// The part of a block that both the state and the digest hold. A value that depends only on
    /// drawing belongs in Cell, after its early return.
    /// </summary>
    static JsonObject Rules(Block block) => new()
    {
        ["myNumber"] = block.myNumber,
        ["myNumber2"] = block.myNumber2,
        ["myType"] = block.myType.ToString(),
        ["isBlackBlock"] = block.IsBlackBlock,
        ["myMoveCapacity"] = block.myMoveCapacity,
        ["currentNumberOfblock"] = block.currentNumberOfblock,
        ["blueCardMultiplier"] = block.blueCardMultiplier,
        ["canBeClick"] = block.canBeClick,
    };

    static JsonArray XY(Vector3 v) => new(JsonValue.Create(v.X), JsonValue.Create(v.Y));

    // Nodes are added as nodes: the generic Add<T> serialises through reflection, which a natively compiled
    // build does not have.
    static JsonArray Numbers(List<int> numbers)
    {
        var array = new JsonArray();
        if (numbers != null) foreach (int n in numbers) array.Add((JsonNode)n);
        return array;
    }

    /// <summary>
    /// Destroyed cards are passed over, while a card that is marked dead but still exists is listed
    /// with its flag. currentIndex is the bucket's own value, so it need not match a place in this
    /// array once a card has been passed over.
    /// </summary>
    static JsonObject Bucket(BucketMode bucket)
    {
        if (bucket == null) return null;
        var cards = new JsonArray();
        if (bucket.cardList != null)
            foreach (var card in bucket.cardList)
                if (card.IsAlive()) cards.Add((JsonNode)new JsonObject { ["MyNumber"] = card.MyNumber, ["dead"] = card.dead });
        return new JsonObject { ["cards"] = cards, ["currentIndex"] = bucket.currentIndex };
    }

    public IReadOnlyList<(string name, SceneObject obj)> UiElements(Scene scene) =>
        scene.FindObjectOfType<UiManager>()?.NamedElements();

    /// <summary>
    /// The window pixel of the cell's centre, whether or not a block is there. Throws when there is
    /// no board or the cell lies outside it.
    /// </summary>
    public Vector2 CellScreenPoint(Scene scene, int x, int y)
    {
        var board = RequireBoard(scene);
        RequireCell(board, x, y);
        return scene.Camera.WorldToScreen(board.transform.TransformPoint(new Vector3(x, y, 0)), scene.engine.Screen);
    }

    /// <summary>
    /// A press names cell (x, y) only when a press at that cell's centre reaches the same block, so that
    /// the recorded tap replays exactly even while blocks are on the move.
    /// </summary>
    public bool TryCellAt(Scene scene, PressTarget press, out int x, out int y)
    {
        // Both stay -1 on every path that returns false, so a failed lookup cannot be taken for
        // cell (0, 0).
        x = y = -1;
        if (press.Ui.caught) return false;
        var board = BoardOf(scene);
        if (board?.activeBlockTile == null) return false;
        var hit = press.Collider?.gameObject.GetComponent<Block>();
        if (hit == null) return false;
        var screenPixel = press.Pixel;
        // The block's own indices are tried first, but they need not agree with where it is drawn.
        // If a block with indices (1, 1) is still drawn around (1, 2), a press at the centre of
        // (1, 1) misses it, and the cell under the press is tried instead.
        if (Reaches(scene, board, hit.xIndex, hit.yIndex, hit)) (x, y) = (hit.xIndex, hit.yIndex);
        else
        {
            // Since centres are at whole numbers, rounding gives the nearest cell: a press at
            // local (1.4, 1.7) is tried as (1, 2). The result can lie off the board, which Reaches
            // turns down.
            var local = board.transform.InverseTransformPoint(scene.Camera.ScreenToWorld(screenPixel, scene.engine.Screen));
            int cx = (int)MathF.Round(local.X), cy = (int)MathF.Round(local.Y);
            if (!Reaches(scene, board, cx, cy, hit)) return false;
            (x, y) = (cx, cy);
        }
        return true;
    }

    /// <summary>
    /// Repeats the lookup a press at the cell's centre would make and asks for this very block, not
    /// just any block there.
    /// </summary>
    static bool Reaches(Scene scene, GameBoard board, int x, int y, Block block)
    {
        if (x < 0 || y < 0 || x >= board.width || y >= board.height) return false;
        var centre = scene.Camera.WorldToScreen(board.transform.TransformPoint(new Vector3(x, y, 0)), scene.engine.Screen);
        return BlockUnder(scene, centre) == block;
    }

    static Block BlockUnder(Scene scene, Vector2 screenPixel)
    {
        var world = scene.Camera.ScreenToWorld(screenPixel, scene.engine.Screen);
        var collider = scene.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        return collider?.gameObject.GetComponent<Block>();
    }

    /// <summary>
    /// Every check comes before PlaceBlock, so a refused request leaves the board as it was. A
    /// board without its first fill is the one case here, besides a missing board, that is reported
    /// as not ready.
    /// </summary>
    public void SetBlock(Scene scene, BlockFixture fixture)
    {
        var board = RequireBoard(scene);
        if (board.activeBlockTile == null) throw AutomationException.NotYet("the board has not made its first fill yet");
        RequireCell(board, fixture.X, fixture.Y);
        var kind = Kind(fixture.Type);
        if (kind == BlockType.TwoNumber && fixture.Number2 == null)
            throw new AutomationException("a TwoNumber block needs its second number: set X Y NUMBER TwoNumber NUMBER2");
        if (kind != BlockType.TwoNumber && fixture.Number2 != null)
            throw new AutomationException($"only a TwoNumber block has a second number, not a {kind} block");
        // The 0 is passed only for kinds without a second number, since a TwoNumber block lacking
        // one was refused above.
        board.PlaceBlock(fixture.X, fixture.Y, kind, fixture.Number, fixture.Number2 ?? 0, fixture.Black);
    }

    /// <summary>
    /// Matches the enum names without regard to case, not the one-letter marks of BoardFixture. No
    /// name means a plain block, and "Default" is refused like an unknown name.
    /// </summary>
    static BlockType Kind(string name)
    {
        if (name == null) return BlockType.NormalMerge;
        foreach (var kind in Enum.GetValues<BlockType>())
            if (kind != BlockType.Default && kind.ToString().Equals(name, StringComparison.OrdinalIgnoreCase)) return kind;
        var names = Enum.GetValues<BlockType>().Where(k => k != BlockType.Default);
        throw new AutomationException($"unknown block type '{name}' (one of {string.Join(", ", names)})");
    }

    public void Let(Scene scene, string field, string value)
    {
        // Tested before the manager is looked for, because waiting does not help here: the
        // tutorial has to be clicked through, so the error must not be marked as not ready.
        if (TutorialState.Running(scene) != null) throw new AutomationException(TutorialInTheWay);
        var gm = scene.FindObjectOfType<GameManager>() ?? throw AutomationException.NotYet("there is no game manager in this scene");
        ManagerFields.Settable.Set(gm, field, value);
    }

    /// <summary>
    /// True during the tutorial as well, when there may be no manager and requests for a board
    /// still fail.
    /// </summary>
    public bool GameIsOn(Scene scene) => TutorialState.Running(scene) != null || scene.FindObjectOfType<GameManager>() != null;

    const string TutorialInTheWay = "the first-run tutorial is running, so there is no game yet: click through it " +
                                    "(click nextBtn) or start with a settings file holding \"tutComplete\": 1";

    public void ScreenResized(Scene scene)
    {
        var board = BoardOf(scene);
        if (board?.activeBlockTile == null) return; // the board fits the camera itself when it is made
        // The camera has to be refitted first, as the next call hands its new position to the
        // manager.
        board.SetUpCamera();
        board.gameManager?.UpdateTheGamePlayAreaPosition(scene.Camera.position);
    }

    static GameBoard BoardOf(Scene scene) =>
        scene.FindObjectOfType<GameManager>()?.CurrentBoard is { } board && board.IsAlive() ? board : null;

    /// <summary>
    /// Sorts the reasons for a missing board: a running tutorial gives a final error, while a
    /// missing manager or a board in the making gives one that a later frame may clear.
    /// </summary>
    static GameBoard RequireBoard(Scene scene)
    {
        if (BoardOf(scene) is { } board) return board;
        if (TutorialState.Running(scene) != null) throw new AutomationException(TutorialInTheWay);
        throw AutomationException.NotYet(scene.FindObjectOfType<GameManager>() == null
            ? "there is no game in this scene yet"
            : "there is no board right now (it is being made)");
    }

    static void RequireCell(GameBoard board, int x, int y)
    {
        if (x < 0 || y < 0 || x >= board.width || y >= board.height)
            throw new AutomationException($"cell ({x}, {y}) is outside the {board.width}×{board.height} board");
    }

    public PlayProgress Progress(Scene scene)
    {
        var gm = GameManagerOf(scene);
        return gm == null ? default : new PlayProgress(true, gm.numberOfMoves, gm.swapsMade, gm.moveTheBlock, gm.GameOver, gm.deductionsMade);
    }

    public void OfferUndo(Scene scene, bool available)
    {
        var gm = GameManagerOf(scene);
        gm?.OfferUndo(available);
    }

    /// <summary>
    /// False means that nothing was shown and the caller still has the message to deliver, either
    /// because the info line is missing or because it is in use.
    /// </summary>
    public bool ShowNotice(Scene scene, string text)
    {
        var ui = scene?.FindObjectOfType<UiManager>();
        // A message posted while another shows is dropped: this one waits for the line to be free.
        if (ui?.InfoTxt == null || ui.infoShowing) return false;
        scene.engine.Log.Info("the player is told: " + text.Replace('\n', ' '));
        ui.ShowInfo(text, 5f);
        return true;
    }

    /// <summary>
    /// Turns a press of the daily button, by name, slide or key, into a StartDaily that carries its
    /// date, so the input itself says which day's board is meant. Null means the input is to be
    /// used as it stands. The date is asked for only when the button is really pressed and a game
    /// is there.
    /// </summary>
    public GameInput Dated(Scene scene, GameInput input, Func<DateOnly> today)
    {
        bool onDaily = input switch
        {
            ClickName c => c.Name == StartDaily.Control,
            SlideAlong s => s.Name == StartDaily.Control,
            // Enter or Space on the focused button presses it as the mouse does.
            KeyChord k => Keyboard.KeyBindings.ActionFor(k.Stroke) == Keyboard.GameAction.Tap
                          && scene.Ui.focusShown && scene.Ui.FocusedAndReachable()?.name == StartDaily.Control,
            _ => false,
        };
        return onDaily && GameManagerOf(scene) != null ? new StartDaily(today()) : null;
    }

    /// <summary>
    /// Only sets the date on offer; it starts no game.
    /// </summary>
    public void OfferDaily(Scene scene, DateOnly date)
    {
        var gm = GameManagerOf(scene) ?? throw AutomationException.NotYet("there is no game in this scene yet");
        if (gm.dailyRun == null) throw new AutomationException("this game has no daily board");
        gm.dailyRun.offered = date;
    }

    public object PlayerChoices(Scene scene) => GameManagerOf(scene)?.CurrentChoices();

    public void TakeUpChoices(Scene scene, object choices)
    {
        // The host holds the choices as a plain object from PlayerChoices; null or anything of
        // another type is passed over without an error.
        if (choices is PlayerChoices c) GameManagerOf(scene)?.TakeUpChoices(c);
    }

    public bool TakeUndoRequest(Scene scene) => GameManagerOf(scene)?.TakeUndoRequest() ?? false;

    // The cached instance, so that a frame of a long re-run does not search the scene.
    static GameManager GameManagerOf(Scene scene)
    {
        if (scene == null) return null;
        var gm = GameManager.Instance;
        // The cached manager may belong to another scene, and then the answer is null, so that a
        // caller never acts on a game other than the one it asked about.
        return gm != null && gm.scene == scene ? gm : null;
    }
}
