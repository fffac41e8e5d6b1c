using System.Numerics;
using TapMerge.Game.Blocks;
using TapMerge.Game.Bucket;
using TapMerge.Game.GameControl;
using TapMerge.Game.SceneSetup;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Storage;
using GameBoard = TapMerge.Game.Board.Board;

namespace TapMerge.Game.Tests.Support;

/// <summary>
/// The real game scene, headless, stepped at 1/60 s. Optionally the first fill is replaced by a fixture
/// board written as rows of text, top row first (see <see cref="BoardFixture"/>).
/// </summary>
public sealed class TestGame
{
    public const float Frame = 1f / 60f;

    public Engine engine { get; }
    public Scene scene => engine.Scene;
    public GameManager gm { get; private set; }
    public GameBoard board => gm.CurrentBoard;
    public BucketMode bucket => BucketMode.Instance;

    public TestGame(string rows = null, long seed = 1, Action<GameSceneOptions> options = null,
        Action<GameManager> configure = null, ISettingsStore store = null, (int width, int height)? screen = null)
    {
        var opts = new GameSceneOptions();
        if (rows != null)
        {
            var fixture = BoardFixture.Parse(rows);
            opts.width = fixture.Width;
            opts.height = fixture.Height;
        }
        options?.Invoke(opts);
        engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Store = TutorialDone(store ?? SeenHelperCard()),
            ScreenWidth = screen?.width ?? 540,
            ScreenHeight = screen?.height ?? 960,
        });
        GameScenes.Register(engine, opts);
        engine.Scenes.LoadScene(GameScenes.GameSceneName);

        Step();                                   // the loader copies the game
        gm = scene.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("no game manager");
        configure?.Invoke(gm);
        Step();                                   // the game manager copies the board
        Step();                                   // the board makes its first fill
        if (rows != null) BoardFixture.Parse(rows).Apply(board);
        Step();                                   // the blocks start
    }

    /// <summary>A store in which the one-time helper explanation was already shown, so helpers do not pause the board.</summary>
    public static ISettingsStore SeenHelperCard()
    {
        var store = new MemorySettingsStore();
        store.SetInt("helpCardinfo", 1);
        return store;
    }

    /// <summary>The store of a player who has finished the first-run tutorial, so the scene starts the game at once.</summary>
    public static ISettingsStore TutorialDone(ISettingsStore store)
    {
        store.SetInt("tutComplete", 1);
        return store;
    }

    public float Time => scene.Clock.time;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>Steps until <paramref name="seconds"/> of scene time have passed.</summary>
    public void Wait(float seconds)
    {
        float end = Time + seconds - Frame / 2;
        while (Time < end) Step();
    }

    /// <summary>Lets the drop-in punches and the interface's fade-in finish, so that taps are taken.</summary>
    public TestGame Settle()
    {
        Wait(1.2f);
        return this;
    }

    public Block At(int x, int y) => board.activeBlockTile[x, y];

    /// <summary>Presses the cell's centre through the input system and runs that frame.</summary>
    public void Tap(int x, int y)
    {
        var pixel = scene.Camera.WorldToScreen(new Vector3(x, y, 0), engine.Screen);
        scene.Input.QueuePress(pixel);
        Step();
    }

    /// <summary>The board's numbers by row, top row first, "." for an empty cell.</summary>
    public string Rows()
    {
        var lines = new List<string>();
        for (int y = board.height - 1; y >= 0; y--)
        {
            var cells = new List<string>();
            for (int x = 0; x < board.width; x++)
                cells.Add(At(x, y)?.myNumber.ToString() ?? ".");
            lines.Add(string.Join(" ", cells));
        }
        return string.Join(" / ", lines);
    }

    public IEnumerable<Block> Blocks()
    {
        for (int x = 0; x < board.width; x++)
            for (int y = 0; y < board.height; y++)
                if (At(x, y) != null) yield return At(x, y);
    }

    public bool Logged(string line) => engine.Log.Contains(line);
    public int LogCount(string line) => engine.Log.Lines().Count(l => l.Text == line);
}
