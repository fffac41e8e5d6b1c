using TapMerge.Platform.Objects;

namespace TapMerge.Game.Blocks;

using TapMerge.Game.GameControl;

/// <summary>
/// The black state of a block: a dark overlay, and the block refuses taps. The state's jump to a
/// neighbour every <see cref="timeToSwitchBlock"/> seconds and the smile at game over join the
/// per-frame step later.
/// </summary>
public class BlackBlock : Behaviour
{
    public SceneObject blackFg;
    public SceneObject smileTrans;
    public bool isBlackBlock;
    public readonly float timeToSwitchBlock = 15f;
    public float currentTime;
    public Block block;
    public GameManager gameManager;

    protected override void OnStart()
    {
        block = GetComponent<Block>();
        gameManager = GameManager.Instance;
        if (isBlackBlock) EnableTheBlackBlock();
        if (block != null) block.IsBlackBlock = isBlackBlock;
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
        blackFg?.SetActive(false);
        currentTime = 0;
    }
}
