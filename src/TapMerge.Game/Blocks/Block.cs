using System.Globalization;
using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Blocks;

using TapMerge.Game.Board;
using TapMerge.Game.GameControl;
using TapMerge.Game.SceneSetup;
using TapMerge.Game.UI;

/// <summary>
/// One numbered cell of the board: its numbers, kind and look, its four neighbour probes, and its
/// reactions to taps, counted moves, the end of the game and the black state.
/// </summary>
public partial class Block : Behaviour
{
    public int xIndex;
    public int yIndex;
    public int myNumber;
    public Label myText;
    public int myNumber2;
    public Label myTwoNumberText2;
    public SceneObject TwoNumberVisualGo;
    public SceneObject numberDivider;
    public int myMoveCapacity;
    public Label myCapacityText;
    public int changeNumberAfterThis = 5;
    public int currentNumberOfblock;
    public Label changeNoSliderTxt;
    // Only the special kinds' templates fill these: a plain block, made for every refilled cell, has neither.
    public List<SceneObject> thingsToHideToMakeMeNormalBlock { get => toHide ??= new(); set => toHide = value; }
    public List<SceneObject> thingsToEnableToMakeMeNormalBlock { get => toEnable ??= new(); set => toEnable = value; }
    List<SceneObject> toHide, toEnable;
    public float distance;
    public int blockLayer;
    public bool drawDebugRaycasts;
    public int blueCardMultiplier;
    public bool canBeClick = true;
    public bool foundSameNumberIncrementMe;
    bool isBlackBlock;
    public Board myBoard;
    public BlockType myType;
    public GameManager gameManager;
    public SpriteImage topRightSr
    {
        get => BlockTemplates.OnDemand(this, partsOnDemand, ref topRight, BlockTemplates.BuildCorner);
        set => topRight = value;
    }
    SpriteImage topRight;
    /// <summary>Set by the templates: the parts that wait hidden are built when first asked for.</summary>
    internal bool partsOnDemand;
    public SpriteImage mySr;
    public Label pointTxt;
    // A template's block makes its probes when first asked: a refilled block may never be tapped or probed.
    RaycastAndValue leftProbe, rightProbe, upProbe, downProbe;
    internal bool probesOnDemand;
    public RaycastAndValue left { get => leftProbe ??= OnDemand(-1, 0); set => leftProbe = value; }
    public RaycastAndValue right { get => rightProbe ??= OnDemand(1, 0); set => rightProbe = value; }
    public RaycastAndValue up { get => upProbe ??= OnDemand(0, 1); set => upProbe = value; }
    public RaycastAndValue down { get => downProbe ??= OnDemand(0, -1); set => downProbe = value; }

    RaycastAndValue OnDemand(int x, int y) =>
        probesOnDemand ? new RaycastAndValue { owner = this, initialX = x, initialY = y } : null;
    public Label info
    {
        get => BlockTemplates.OnDemand(this, partsOnDemand, ref infoLabel, BlockTemplates.BuildInfo);
        set => infoLabel = value;
    }
    Label infoLabel;
    public bool isHelperInfoShowingFirstTime = true;

    /// <summary>Owns the block's delayed calls, so that they die with the block without counting as its animation.</summary>
    public SceneObject timerOwner
    {
        // A template's block makes it on first use: most blocks never start a timer of their own.
        get => BlockTemplates.OnDemand(this, timersOnDemand, ref timers, static root => root.CreateChild("Timers"));
        set => timers = value;
    }
    SceneObject timers;
    internal bool timersOnDemand;

    public int MyNumber => myNumber;

    /// <summary>What the merge rules read of this block.</summary>
    public BlockFace Face => new(myType, myNumber, myNumber2);

    bool ghostsBuilt;

    /// <summary>Builds the four merge ghosts once, when a probe first needs one; a destroyed block gets none.</summary>
    internal void BuildGhosts()
    {
        if (ghostsBuilt || IsDestroyed) return;
        ghostsBuilt = true;
        BlockTemplates.BuildGhosts(gameObject, left, right, up, down);
    }

    public bool IsBlackBlock
    {
        get => isBlackBlock;
        set
        {
            isBlackBlock = value;
            canBeClick = !value;
        }
    }

    UiManager uiManager => (gameManager ?? GameManager.Instance)?.uiManager;

    public void Initialize(int _xIndex, int _yIndex, Board _myBoard, int _myNumber, BlockType _myType)
    {
        xIndex = _xIndex;
        yIndex = _yIndex;
        myBoard = _myBoard;
        myNumber = _myNumber;
        myType = _myType;
        UpdateDisplay();
    }

    public void InitializeForTwoNumberBlock(int _xIndex, int _yIndex, Board _myBoard, int _myNumber1, int _myNumber2)
    {
        xIndex = _xIndex;
        yIndex = _yIndex;
        myBoard = _myBoard;
        myNumber = _myNumber1;
        myNumber2 = _myNumber2;
        myType = BlockType.TwoNumber;
        UpdateDisplay();
    }

    public void UpdateCoordinate(int _xIndex, int _yIndex)
    {
        xIndex = _xIndex;
        yIndex = _yIndex;
    }

    public void UpdateDisplay()
    {
        SetNumber(myText, myNumber);
        if (myType == BlockType.TwoNumber) SetNumber(myTwoNumberText2, myNumber2);
        else if (myType == BlockType.ChangingNumber && changeNoSliderTxt != null)
            changeNoSliderTxt.text = Decimal(currentNumberOfblock) + "/" + Decimal(changeNumberAfterThis);
        // With colour tiles off a plain tile keeps the one colour its look gave it.
        if ((gameManager ?? GameManager.Instance) is { colorTiles: true }) UpdateTileColor();
    }

    /// <summary>A plain block wears the colour of its number (or the one plain colour); other kinds keep their looks.</summary>
    public void UpdateTileColor()
    {
        var gm = gameManager ?? GameManager.Instance;
        if (gm == null || mySr == null || myType != BlockType.NormalMerge) return;
        mySr.color = gm.PlainBlockColor(myNumber);
    }

    static void SetNumber(Label label, int number)
    {
        if (label != null) label.text = Decimal(number);
    }

    protected static string Decimal(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Gives this block and/or a probe's merge ghost the look of its kind; either may be absent.</summary>
    public void ChangeMeToASpecificBlock(Block _myBlock, RaycastAndValue _raycastBlock)
    {
        var gm = gameManager ?? GameManager.Instance;
        if (gm == null) return;
        // A ghost shows this block's number, which is the number of the neighbour it stands for.
        if (_raycastBlock != null) LookOfGhost(_raycastBlock, gm, myNumber);
        if (_myBlock != null) LookOfBlock(_myBlock, gm);
    }

    static void LookOfGhost(RaycastAndValue ghost, GameManager gm, int number)
    {
        switch (ghost.myType)
        {
            case BlockType.HelpSeekerAndGameDestroyer:
                SetCorner(ghost.topRightSr, gm.helperTopRightSprite);
                if (ghost.TmpText != null) ghost.TmpText.color = gm.helperTxtColor;
                break;
            case BlockType.SpecialBlue:
                SetCorner(ghost.topRightSr, gm.flowerSprite);
                if (ghost.mySr != null) ghost.mySr.color = gm.plusSignColor;
                if (ghost.TmpText != null) ghost.TmpText.color = Color4.White;
                break;
            case BlockType.NormalMerge:
                SetCorner(ghost.topRightSr, null);
                if (ghost.mySr != null) ghost.mySr.color = gm.PlainBlockColor(number);
                if (ghost.TmpText != null) ghost.TmpText.color = gm.normalTxtColor;
                break;
        }
    }

    static void LookOfBlock(Block block, GameManager gm)
    {
        switch (block.myType)
        {
            case BlockType.HelpSeekerAndGameDestroyer:
                SetCorner(block.topRightSr, gm.helperTopRightSprite);
                break;
            case BlockType.SpecialBlue:
                SetCorner(block.topRightSr, gm.flowerSprite);
                if (block.mySr != null) block.mySr.color = gm.plusSignColor;
                break;
            case BlockType.NormalMerge:
                block.HideCorner();
                if (block.mySr != null) block.mySr.color = gm.PlainBlockColor(block.myNumber);
                break;
        }
    }

    /// <summary>A corner image without a sprite is hidden: an empty sprite image would draw a plain tile.</summary>
    static void SetCorner(SpriteImage corner, Sprite sprite)
    {
        if (corner == null) return;
        corner.sprite = sprite;
        corner.gameObject.SetActive(sprite != null);
    }

    /// <summary>Without a sprite the corner is hidden, and one never built stays unbuilt.</summary>
    void HideCorner()
    {
        if (topRight != null || !partsOnDemand) SetCorner(topRightSr, null);
    }

    public void ChooseTopRightImageForMain() => ChangeMeToASpecificBlock(this, null);

    /// <summary>Drops the kind's decorations; the caller then makes the kind plain.</summary>
    public void ChangeMeToNormalBlock()
    {
        if (toHide is not { Count: > 0 }) return;
        foreach (var thing in toHide) thing?.SetActive(false);
        if (myType == BlockType.HelpSeekerAndGameDestroyer)
        {
            gameManager.IncrementHelperCardCounter();
            if (mySr != null) mySr.color = gameManager.normalBlockColor;
            HideCorner();
            if (decrementHealth != null) gameManager.IncrementingMovesAction -= decrementHealth;
        }
        if (toEnable != null)
            foreach (var thing in toEnable) thing?.SetActive(true);
    }

    protected override void OnStart()
    {
        gameManager = GameManager.Instance;
        InitializeCards();
        ChangeMeToASpecificBlock(this, null);
        BlockInEffect();
        InitializeDebugInfo();
    }

    public void InitializeCards()
    {
        switch (myType)
        {
            case BlockType.ChangingNumber:
                if (gameManager != null) gameManager.IncrementingMovesAction += checkChange ??= CheckWhetherToChangeNoOrNot;
                break;
            case BlockType.HelpSeekerAndGameDestroyer:
                myMoveCapacity = Random.Range(10, 14);
                UpdateMyCapacity();
                if (gameManager != null) gameManager.IncrementingMovesAction += decrementHealth ??= DecrementMyHealthCapacity;
                uiManager?.ShowHelperCardInfo(myNumber, myMoveCapacity);
                break;
        }
    }

    /// <summary>Settles in with a small downward punch.</summary>
    public void BlockInEffect() =>
        transform.PunchPosition(new Vector3(0, -0.05f, 0), 0.6f, 6, 0.8f).SetDelay(0.1f).SetRecyclable();

    public void InitializeDebugInfo()
    {
        string text = myType switch
        {
            BlockType.SpecialBlue => "+",
            BlockType.TwoNumber => "two",
            BlockType.HelpSeekerAndGameDestroyer => "helper",
            BlockType.StaticBlock => "Static",
            _ => null,
        };
        // A plain block has no label to write, so it is not built for one.
        if (text == null || info == null) return;
        info.text = text;
    }

    public void UpdateMyCapacity()
    {
        if (myCapacityText != null) myCapacityText.text = "Health " + Decimal(myMoveCapacity);
    }

    // The handlers are made once, when first subscribed: a method group would make a new delegate for
    // every unsubscription, and every block that leaves the board unsubscribes.
    Action decrementHealth, checkChange;

    protected override void OnDestroy()
    {
        if (gameManager == null) return;
        if (decrementHealth != null) gameManager.IncrementingMovesAction -= decrementHealth;
        if (checkChange != null) gameManager.IncrementingMovesAction -= checkChange;
    }
}
