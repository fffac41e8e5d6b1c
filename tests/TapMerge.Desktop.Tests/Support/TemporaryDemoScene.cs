/*
 * Supplies a small scene and its automation through IGameContent, so the host can be run without
 * the game's own content. Register fixes the board size and registers a scene whose Build makes
 * the manager, the tiles and the camera view. The manager's array of labels is the link between
 * the two halves: Build fills it, and the automation finds the manager in the scene to read or
 * change the cells. A cell's number exists only as its label's text, so that text has to stay a
 * whole number.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using TapMerge.Desktop;
using TapMerge.Desktop.Automation;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>
/// A stand-in scene for the host's tests until the game's own scenes are built in: a grid of
/// numbered tiles in the world with a few named sprites, and an automation that knows its cells.
/// </summary>
public sealed class TemporaryDemoScene : IGameContent
{
    public const string SceneName = "DemoScene";
    public static readonly Color4 TileColor = Color4.Hex("#3A7BD5");
    public static readonly Color4 TextColor = Color4.White;
    /// <summary>
    /// The null entry gives tiles without an emblem.
    /// </summary>
    static readonly string[] Emblems = { "plus", "helper", "smile", "flower", null };

    public int Width { get; init; } = 4;
    public int Height { get; init; } = 5;

    public IGameAutomation Automation { get; } = new DemoAutomation();

    public void Register(Engine engine, SceneValues values)
    {
        // Sizes passed in the values win over the properties. They are captured here, so the scene
        // is built with the sizes known at registration.
        int w = values.Width ?? Width, h = values.Height ?? Height;
        engine.Scenes.Register(new SceneDefinition(SceneName, scene => Build(scene, w, h)));
    }

    static void Build(Scene scene, int width, int height)
    {
        var manager = scene.CreateObject<DemoManager>("manager");
        manager.width = width;
        manager.height = height;
        manager.cells = new Label[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                manager.cells[x, y] = Tile(scene, x, y, 1 + (x + y) % 4, Emblems[(x + 2 * y) % Emblems.Length]);
        // Tiles are centred on whole coordinates, so the middle of a 4 by 5 board is (1.5, 2).
        scene.Camera.position = new Vector3((width - 1) * 0.5f, (height - 1) * 0.5f, -10);
        float aspect = scene.engine.Screen.width / (float)scene.engine.Screen.height;
        // The orthographic size is half the view's height, so the half width is divided by the
        // aspect to compare the two. The larger one fits the whole board with a margin of 1: at an
        // aspect of 0.5 the default board needs 3.5 for its height but 6 for its width, and 6 is
        // used.
        float vertical = 1 + height * 0.5f, horizontal = (1 + width * 0.5f) / aspect;
        scene.Camera.orthographicSize = vertical > horizontal ? vertical : horizontal;
    }

    static Label Tile(Scene scene, int x, int y, int number, string emblem)
    {
        var tile = scene.CreateObject($"block [{x} , {y}]");
        tile.transform.position = new Vector3(x, y, 0);
        var bg = tile.AddComponent<SpriteImage>();
        bg.color = TileColor;
        bg.size = new Vector2(0.92f, 0.92f);
        bg.roundness = 0.25f;
        if (emblem != null)
        {
            var corner = tile.CreateChild("topRight");
            corner.transform.localPosition = new Vector3(0.28f, 0.28f, 0);
            var sr = corner.AddComponent<SpriteImage>();
            sr.sprite = new Sprite(emblem);
            sr.size = new Vector2(0.26f, 0.26f);
            // Drawn above the number, which has order 1.
            sr.sortingOrder = 2;
        }
        var text = tile.CreateChild("text").AddComponent<Label>();
        text.text = number.ToString();
        text.color = TextColor;
        text.fontSize = 0.5f;
        text.size = new Vector2(0.8f, 0.6f);
        text.sortingOrder = 1;
        return text;
    }

    public sealed class DemoManager : Behaviour
    {
        /// <summary>
        /// Build sets the size and the cells after creating the object; the automation relies on
        /// both matching the array's dimensions.
        /// </summary>
        public int width, height;
        public int numberOfMoves;
        public bool inGameTouch = true;
        public DemoKind kind;
        public Label[,] cells;

        protected override void OnStart()
        {
            Log.Info("demo started");
            // Adds one to the count in the engine's store, so a store kept between runs shows how
            // often the scene has started.
            engine.Store.SetInt("demoStarts", engine.Store.GetInt("demoStarts") + 1);
        }
    }

    public enum DemoKind { Plain, Special }

    sealed class DemoAutomation : IGameAutomation
    {
        static DemoManager Manager(Scene scene) => scene.FindObjectOfType<DemoManager>();

        public void WriteState(Scene scene, JsonObject state)
        {
            var m = Manager(scene);
            state["gameManager"] = StateJson.Fields(m);
            var columns = new JsonArray();
            // Columns are the outer array, so a cell is read as cells[x][y].
            for (int x = 0; x < m.width; x++)
            {
                var column = new JsonArray();
                for (int y = 0; y < m.height; y++) column.Add(new JsonObject { ["myNumber"] = int.Parse(m.cells[x, y].text) });
                columns.Add(column);
            }
            state["board"] = new JsonObject { ["width"] = m.width, ["height"] = m.height, ["cells"] = columns };
        }

        public Vector2 CellScreenPoint(Scene scene, int x, int y)
        {
            var m = Manager(scene);
            // An index equal to the size is already outside: on a board 4 wide the last valid x is
            // 3.
            if (x >= m.width || y >= m.height) throw new AutomationException($"cell ({x}, {y}) is outside the {m.width}×{m.height} board");
            return scene.Camera.WorldToScreen(new Vector3(x, y, 0), scene.engine.Screen);
        }

        /// <summary>
        /// Turns a screen point into the nearest cell, the reverse of CellScreenPoint. The out
        /// values are set even when the result is false, and may then lie outside the board.
        /// </summary>
        public bool TryCellAt(Scene scene, Vector2 screenPixel, Control control, out int x, out int y)
        {
            var m = Manager(scene);
            var world = scene.Camera.ScreenToWorld(screenPixel, scene.engine.Screen);
            // Rounding works because tiles are centred on whole coordinates: a world point of
            // (2.4, 0.6) belongs to cell (2, 1).
            x = (int)MathF.Round(world.X);
            y = (int)MathF.Round(world.Y);
            // A point that comes with a control is not counted as a cell, even when a tile lies
            // under it.
            return control == null && x >= 0 && y >= 0 && x < m.width && y < m.height;
        }

        public void SetBlock(Scene scene, BlockFixture fixture)
        {
            var m = Manager(scene);
            // Called only for its bounds check; the point is not used. Both checks come before the
            // write, so a refused fixture leaves the cell as it was.
            CellScreenPoint(scene, fixture.X, fixture.Y);
            if (fixture.Type != null && !Enum.TryParse<DemoKind>(fixture.Type, out _))
                throw new AutomationException($"unknown block type '{fixture.Type}'");
            m.cells[fixture.X, fixture.Y].text = fixture.Number.ToString();
        }

        /// <summary>
        /// The manager is the object handed out here, so its public fields are what a caller gets
        /// to work with.
        /// </summary>
        public object LetTarget(Scene scene) => Manager(scene);

        public void ScreenResized(Scene scene) { }
    }
}
