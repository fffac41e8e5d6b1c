using TapMerge.Platform.Objects;

namespace TapMerge.Game.Board;

using TapMerge.Game.GameControl;

/// <summary>
/// The ring over the block that the armed move power-up chose first. It follows the board's selection
/// every frame instead of being told, so every way a selection ends (swap, cancel, a new board, the
/// block gone) takes the ring away with it.
/// </summary>
public sealed class SwapSelectionMark : Behaviour
{
    public GameManager gameManager;
    /// <summary>The ring's picture, a child shown only while a block is chosen.</summary>
    public SceneObject ring;

    protected override void OnStart() => Follow();
    protected override bool StepsEveryFrame => true;
    protected override void OnUpdate() => Follow();

    void Follow()
    {
        var board = gameManager.IsAlive() && gameManager.moveTheBlock ? gameManager.CurrentBoard : null;
        var chosen = board.IsAlive() ? board.SelectedBlock : null;
        bool show = chosen.IsAlive() && chosen.gameObject.activeInHierarchy;
        if (ring.activeSelf != show) ring.SetActive(show);
        if (!show) return;
        ring.transform.position = chosen.transform.position;
        ring.transform.localScale = chosen.transform.localScale;
    }
}
