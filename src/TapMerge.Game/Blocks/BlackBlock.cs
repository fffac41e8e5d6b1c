using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;

namespace TapMerge.Game.Blocks;

using TapMerge.Game.GameControl;

/// <summary>
/// The black state of a block: a dark overlay, the block refuses taps, and every
/// <see cref="timeToSwitchBlock"/> seconds the state jumps to a random neighbour. It also shows the
/// block's smile once the game is over, black or not.
/// </summary>
public class BlackBlock : Behaviour
{
    public SceneObject blackFg
    {
        get => SceneSetup.BlockTemplates.OnDemand(this, partsOnDemand, ref cover, SceneSetup.BlockTemplates.BuildBlackCover);
        set => cover = value;
    }
    public SceneObject smileTrans
    {
        get => SceneSetup.BlockTemplates.OnDemand(this, partsOnDemand, ref smile, SceneSetup.BlockTemplates.BuildSmile);
        set => smile = value;
    }
    SceneObject cover, smile;
    /// <summary>Set by the templates: the cover and the smile are built when first asked for.</summary>
    internal bool partsOnDemand;
    public bool isBlackBlock;
    public readonly float timeToSwitchBlock = 15f;
    public float currentTime;
    public Block block;
    public GameManager gameManager;

    // Reused by every jump, so that the per-frame step allocates nothing.
    readonly List<Block> neighbours = new(4);

    protected override void OnStart()
    {
        block = GetComponent<Block>();
        gameManager = GameManager.Instance;
        if (isBlackBlock) EnableTheBlackBlock();
        if (block != null) block.IsBlackBlock = isBlackBlock;
    }

    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate()
    {
        if (gameManager == null) return;
        if (isBlackBlock && !gameManager.GameOver)
        {
            if (Time.time > currentTime + timeToSwitchBlock) TryToJump();
            return;
        }
        if (gameManager.GameOver && smileTrans != null && !smileTrans.activeSelf) Smile();
    }

    void Smile()
    {
        smileTrans.SetActive(true);
        smileTrans.transform.ScaleXTo(1f, 0.7f);
    }

    /// <summary>
    /// Passes the black state to one neighbour, each with the same chance. While blocks fall or swap, a
    /// ray can meet a block in passing that does not end beside this one: such a block is passed over.
    /// With no neighbour at all (its neighbours just merged away, say) there is nothing to pick, and the
    /// jump waits for a later frame.
    /// </summary>
    void TryToJump()
    {
        if (block == null) return;
        block.CheckRaycastForBlackBlock(neighbours);
        for (int i = neighbours.Count - 1; i >= 0; i--)
            if (!StandsBeside(neighbours[i])) neighbours.RemoveAt(i);
        if (neighbours.Count == 0) return;
        var chosen = neighbours[Random.Range(0, neighbours.Count - 1)];
        neighbours.Clear();
        var target = chosen.GetComponent<BlackBlock>();
        if (target == null) return;
        target.EnableTheBlackBlock();
        DisableTheBlackBlock();
        // A black block scores nothing, so the jump changes the score without a move.
        gameManager.uiManager?.MarkLiveScoreStale();
    }

    /// <summary>In the grid cell directly beside this block's own, and not on its way out.</summary>
    bool StandsBeside(Block candidate)
    {
        if (!candidate.IsAlive() || !candidate.gameObject.activeInHierarchy) return false;
        var grid = block.myBoard?.activeBlockTile;
        if (grid == null || candidate.myBoard != block.myBoard) return false;
        int x = candidate.xIndex, y = candidate.yIndex;
        if (x < 0 || y < 0 || x >= grid.GetLength(0) || y >= grid.GetLength(1) || grid[x, y] != candidate) return false;
        return Math.Abs(x - block.xIndex) + Math.Abs(y - block.yIndex) == 1;
    }

    public void EnableTheBlackBlock()
    {
        Log.Info("block enable");
        isBlackBlock = true;
        block ??= GetComponent<Block>();
        if (block != null) block.IsBlackBlock = true;
        blackFg?.SetActive(true);
        currentTime = Time.time;
    }

    public void DisableTheBlackBlock()
    {
        isBlackBlock = false;
        block ??= GetComponent<Block>();
        if (block != null) block.IsBlackBlock = false;
        // A cover never shown is not built to be hidden.
        cover?.SetActive(false);
        currentTime = 0;
    }
}
