using TapMerge.Game.Blocks;
using TapMerge.Game.Bucket;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.SceneSetup;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Storage;
using TapMerge.Platform.UI;
using GameBoard = TapMerge.Game.Board.Board;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Support;

/// <summary>
/// The real game scene on a <see cref="GameHost"/>, headless, stepped at 1/60 s. Optionally the first fill
/// is replaced by a fixture board written as rows of text, top row first (see <see cref="BoardFixture"/>).
/// </summary>
public class TestGame
{
    public const float Frame = FixedStep.Seconds;

    /// <summary>A game past the tutorial and the one-time helper card (unless <paramref name="store"/> says otherwise).</summary>
    public TestGame(string rows = null, long seed = 1, Action<GameSceneOptions> options = null,
        Action<GameManager> configure = null, ISettingsStore store = null, (int width, int height)? screen = null)
        : this(new GameHostBuilder
        {
            Seed = seed,
            Store = store == null ? ReturningPlayer.NewStore(helperCardSeen: true) : ReturningPlayer.Mark(store),
            Options = Configured(options),
            Board = rows,
            BeforeBoard = configure,
            ScreenWidth = screen?.width ?? 540,
            ScreenHeight = screen?.height ?? 960,
        })
    {
    }

    public TestGame(GameHostBuilder builder)
    {
        Store = builder.Store;
        host = builder.Start();
        gm = scene.FindObjectOfType<GameManager>();
    }

    readonly GameHost host;

    public GameHost Host => host;
    public Engine engine => host.Engine;
    public Scene scene => host.Scene;
    public ISettingsStore Store { get; }
    /// <summary>The game manager the run started with (null while the first-run tutorial runs).</summary>
    public GameManager gm { get; }
    public GameBoard board => gm.CurrentBoard;
    public BucketMode bucket => BucketMode.Instance;

    protected static GameSceneOptions Configured(Action<GameSceneOptions> configure)
    {
        var options = new GameSceneOptions();
        configure?.Invoke(options);
        return options;
    }

    /// <summary>A store in which the one-time helper explanation was already shown, so helpers do not pause the board.</summary>
    public static ISettingsStore SeenHelperCard()
    {
        var store = new MemorySettingsStore();
        store.SetInt("helpCardinfo", 1);
        return store;
    }

    public float Time => host.Time;

    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>Steps whole frames until <paramref name="seconds"/> have passed, to the nearest frame.</summary>
    public void Wait(float seconds) => Step((int)MathF.Round(seconds / Frame));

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
        host.Tap(x, y);
        Step();
    }

    /// <summary>A press in the middle of the interface element, through the screen and the hit test, and that frame.</summary>
    public void Press(Component element)
    {
        host.Press(element);
        Step();
    }

    public void Press(SceneObject element) => Press(element.GetComponent<UiRect>());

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
}
