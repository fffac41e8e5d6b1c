using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Game.SceneSetup;

using TapMerge.Game.Bucket;
using TapMerge.Game.GameControl;
using TapMerge.Game.UI;
using static SceneValues;

/// <summary>The object tree of one game: the game manager with its rules and looks, the play area, the bucket and the interface.</summary>
public static class GameTemplate
{
    /// <summary>The game of a run; with an engine, its choices for the run are kept in <see cref="Platform.Engine.RunState"/>.</summary>
    public static Template<GameManager> Create(GameSceneOptions options, Platform.Engine engine = null)
    {
        options = (options ?? new GameSceneOptions()).Validate();
        var board = BoardTemplate.Create();
        var card = BucketCardTemplate.Create();
        // One for the run: a choice the player makes in one game lets go of the command line's for the next.
        var run = new RunChoices { modeHeld = options.modeForThisRun, bucketHeld = options.bucketForThisRun };
        // It outlives a scene load, so a game started again at its scene's load needs it as it was then.
        if (engine != null) engine.RunState[RunChoices.Name] = run;
        var daily = new DailyRun { date = options.daily };
        if (engine != null) engine.RunState[DailyRun.Name] = daily;
        return new Template<GameManager>("Game", root =>
        {
            var gm = root.AddComponent<GameManager>();
            Configure(gm, options, board);
            gm.runChoices = run;
            gm.dailyRun = daily;
            gm.playAreaBg = PlayArea(root, options);
            SwapMark(root, gm);

            var bucketObj = root.CreateChild("BucketMode");
            var bucket = bucketObj.AddComponent<BucketMode>();
            bucket.bucketCardTemplate = card;
            bucket.totalCard = BucketCards;

            var ui = BuildInterface(root);
            bucket.contentTrans = CardRow(ui) ?? bucketObj;
        });
    }

    static void Configure(GameManager gm, GameSceneOptions options, Template<TapMerge.Game.Board.Board> board)
    {
        gm.currentGameMode = options.mode;
        gm.incrementGameType = options.incrementGameType;
        gm.flowerWillMergeWithOtherFlowerBlock = FlowerWillMergeWithOtherFlowerBlock;
        gm.FullAdditionIncrement = FullAdditionIncrement;
        gm.doNotRefillBoard = DoNotRefillBoard;
        gm.BucketModeBool = options.bucket;
        gm.moveTheBlock = false;
        gm.helperUnlock = UnlockedAtStart;
        gm.twoNumberUnlock = UnlockedAtStart;
        gm.changingNumberUnlock = UnlockedAtStart;
        gm.plusSignColor = PlusSignColor;
        gm.deadColor = DeadColor;
        gm.normalBlockColor = NormalBlockColor;
        gm.normalTxtColor = NormalTxtColor;
        gm.helperTxtColor = HelperTxtColor;
        gm.numberColors = NumberColors();
        gm.colorTiles = ColorTiles;
        gm.busyPlaying = false;
        gm.gameOverByHelperBlock = false;
        gm.boardTemplate = board;
        gm.width = options.width;
        gm.height = options.height;
        gm.numberOfMoves = 0;
        gm.powerUpHealth = StartEnergy;
        gm.maxPowerUpHealth = MaxEnergy;
        gm.flowerSprite = FlowerSprite;
        gm.helperTopRightSprite = HelperTopRightSprite;
    }

    /// <summary>A panel just larger than the grid, drawn behind the blocks.</summary>
    static SceneObject PlayArea(SceneObject root, GameSceneOptions options)
    {
        var area = root.CreateChild("playAreaBg");
        var image = area.AddComponent<SpriteImage>();
        image.color = PlayAreaColor;
        image.size = PlayAreaSize(options.width, options.height);
        image.roundness = 0.05f;
        image.sortingOrder = -10;
        return area;
    }

    /// <summary>A gold ring just larger than a tile, over the blocks' texts and under the merge ghosts.</summary>
    static void SwapMark(SceneObject root, GameManager gm)
    {
        var mark = root.CreateChild("swapSelectionMark").AddComponent<TapMerge.Game.Board.SwapSelectionMark>();
        mark.gameManager = gm;
        var ring = mark.gameObject.CreateChild("ring");
        var image = ring.AddComponent<SpriteImage>();
        image.sprite = SwapMarkSprite;
        image.color = SwapMarkColor;
        image.size = new Vector2(SwapMarkSize, SwapMarkSize);
        image.sortingOrder = 9;
        ring.SetActive(false);
        mark.ring = ring;
    }

    static UiManager BuildInterface(SceneObject root) => UiLayout.Build(root);

    /// <summary>The row the bucket's cards are copied into, inside the interface's bucket panel.</summary>
    static SceneObject CardRow(UiManager ui)
    {
        if (ui?.bucketModeContentCg == null) return null;
        var row = ui.bucketModeContentCg.gameObject.CreateChild("contentTrans");
        row.AddComponent<UiRect>().Stretch();
        var layout = row.AddComponent<CardRowLayout>();
        layout.cardWidth = CardSize.X;
        layout.cardHeight = CardSize.Y;
        layout.spacing = CardSpacing;
        layout.landscapePerRow = LandscapeCardsPerRow;
        return row;
    }
}
