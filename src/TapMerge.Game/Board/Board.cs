using System.Numerics;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Board;

using TapMerge.Game.Blocks;
using TapMerge.Game.Bucket;
using TapMerge.Game.GameControl;
using TapMerge.Game.UI;

/// <summary>
/// The grid of blocks: its first fill and refills, removal and column collapse, the game-over test,
/// the numbers-on-board list and the camera fit. Cell (x, y) holds the block standing at (x, y, 0).
/// </summary>
public partial class Board : Behaviour
{
    public int width;
    public int height;
    public Template<Block> normalTemplate;
    public Template<Block> twoNumbeTemplate;
    public Template<Block> helperGameDestroyer;
    public Template<Block> changingNumberTemplate;
    public float borderSize;
    public Block[,] activeBlockTile;
    public readonly int maxNumber = 5;
    public GameManager gameManager;
    public BucketMode bucketMode;
    public bool initializeBoard;
    public List<int> numbersInBoard;
    public Template blackBlockForVisualTemplate;
    public bool isThereAnyBlackCardOnBoard;
    public bool startCheckingAnswere;
    public readonly int helpSeekerBlockComesAfter = 5;
    public int currentHelpSeekerCount;
    public List<Block> toBeRemoveList = new();
    public bool collapseStarted;
    public Block selectedBlock;
    public Block tmpblock;
    public RaycastAndValue selectedBlockLeft;
    public RaycastAndValue selectedBlockRight;
    public RaycastAndValue selectedBlockUp;
    public RaycastAndValue selectedBlockDown;

    UiManager uiManager => (gameManager ?? GameManager.Instance)?.uiManager;
    long firstFillFrame = -1;

    /// <summary>The first fill is done and its blocks have had their first frame, so they can answer probes.</summary>
    internal bool IsReady => activeBlockTile != null && firstFillFrame >= 0 && scene.Clock.frameCount > firstFillFrame;

    protected override void OnStart()
    {
        numbersInBoard = new List<int>();
        gameManager = GameManager.Instance;
        bucketMode = BucketMode.Instance;
        if (width < 1 || height < 1)
        {
            Log.Error($"board size {width} x {height} has no cells; using at least 1 x 1");
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        activeBlockTile = new Block[width, height];
        SetUpAndRefillBoard();
        firstFillFrame = scene.Clock.frameCount;
        SetUpCamera();
        gameManager.UpdateTheGamePlayAreaPosition(scene.Camera.position);
    }

    /// <summary>Fills every empty cell, column by column from the left, each column from the bottom row up.</summary>
    public void SetUpAndRefillBoard()
    {
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (activeBlockTile[x, y] == null) FillCell(x, y);

        if (initializeBoard) return;
        initializeBoard = true;
        numbersInBoard.Sort();
        if (numbersInBoard.Count > 0) uiManager?.UpdateTopCardCount(numbersInBoard[^1]);
    }

    void FillCell(int x, int y)
    {
        InitializeNormalBlock(out var kind, out var template);
        int special = 0;
        if (initializeBoard)
        {
            int r = Random.Range(-10, 9);
            if (r < 0 && gameManager.helperUnlock)
            {
                special = Random.Range(-10, -1);
                if (special == -4) InitializeTwoNumber(out kind, out template);
                else if (special == -6) InitializeHelpSeeker(out kind, out template);
                else if (special == -8) InitializeChangingNumber(out kind, out template);
            }
        }

        bool black = false;
        if (isThereAnyBlackCardOnBoard || !TimeForBlackBlock()) InitializeNormalBlock(out kind, out template);
        else black = special is -9 or -7 or -5;

        var block = CreateBlock(template, x, y);
        if (black)
        {
            MarkBlack(block);
            uiManager?.ShowBlackCardInfo();
        }

        int a = DrawNumber();
        if (kind == BlockType.TwoNumber)
        {
            int b;
            do b = Random.Range(1, 4); while (b == a);
            block.InitializeForTwoNumberBlock(x, y, this, a, b);
            AddOnBoard(b);
        }
        else block.Initialize(x, y, this, a, kind);
        AddOnBoard(a);
        activeBlockTile[x, y] = block;
    }

    int DrawNumber()
    {
        if (gameManager.currentGameMode == GameMode.Deduction) return 2 * Random.Range(1, 4);
        return gameManager.incrementGameType == IncrementGameType.PrimeNumberIncrement
            ? 1 << (Random.Range(1, 4) - 1)
            : Random.Range(1, maxNumber - 1);
    }

    /// <summary>Copies a block template into cell (x, y) as a child of the board, named after its cell.</summary>
    internal Block CreateBlock(Template<Block> template, int x, int y)
    {
        var block = scene.Instantiate(template, new Vector3(x, y, 0), 0, transform);
        block.gameObject.name = CellName(x, y);
        return block;
    }

    // Every refill names its blocks after their cells: the names are made once a board.
    string[,] cellNames;

    string CellName(int x, int y)
    {
        if (cellNames == null && width > 0 && height > 0) cellNames = new string[width, height];
        if (cellNames == null || x < 0 || y < 0 || x >= cellNames.GetLength(0) || y >= cellNames.GetLength(1))
            return $"block [{x} , {y}]";
        return cellNames[x, y] ??= $"block [{x} , {y}]";
    }

    /// <summary>Makes a block that has not started yet start black.</summary>
    internal void MarkBlack(Block block)
    {
        var black = block.GetComponent<BlackBlock>();
        if (black != null) black.isBlackBlock = true;
        isThereAnyBlackCardOnBoard = true;
    }

    public bool TimeForBlackBlock()
    {
        int draw = Random.Range(1, 4);
        return draw == 1 && gameManager.numberOfMoves > 20;
    }

    public void InitializeNormalBlock(out BlockType instantiateBlockType, out Template<Block> blockToInstantiate)
    {
        instantiateBlockType = BlockType.NormalMerge;
        blockToInstantiate = normalTemplate;
    }

    public void InitializeTwoNumber(out BlockType instantiateBlockType, out Template<Block> blockToInstantiate)
    {
        instantiateBlockType = BlockType.TwoNumber;
        blockToInstantiate = twoNumbeTemplate;
    }

    public void InitializeHelpSeeker(out BlockType instantiateBlockType, out Template<Block> blockToInstantiate)
    {
        instantiateBlockType = BlockType.HelpSeekerAndGameDestroyer;
        blockToInstantiate = helperGameDestroyer;
    }

    public void InitializeChangingNumber(out BlockType instantiateBlockType, out Template<Block> blockToInstantiate)
    {
        instantiateBlockType = BlockType.ChangingNumber;
        blockToInstantiate = changingNumberTemplate;
    }

    /// <summary>Offers a number to the numbers-on-board list: never a multiple of 5, never twice.</summary>
    public void AddOnBoard(int number)
    {
        if (number % 5 == 0 || numbersInBoard.Contains(number)) return;
        numbersInBoard.Add(number);
    }

    /// <summary>Centres the camera on the grid and fits the grid plus the border into the screen.</summary>
    public void SetUpCamera()
    {
        var camera = scene.Camera;
        camera.position = new Vector3((width - 1) * 0.5f, (height - 1) * 0.5f, -10);
        // The screen the camera fills is its viewport, whose shape changes only with the layout; the camera
        // keeps the same world in view in either.
        float aspect = camera.aspect;
        float vertical = borderSize + height * 0.5f;
        float horizontal = (borderSize + width * 0.5f) / aspect;
        camera.orthographicSize = vertical > horizontal ? vertical : horizontal;
        camera.keepInView = new Vector2(borderSize + width * 0.5f, vertical);
    }
}
