using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;
using TapMerge.Platform.Rendering;

namespace TapMerge.Game.SceneSetup;

using TapMerge.Game.Blocks;
using TapMerge.Game.Board;
using static SceneValues;

/// <summary>The board template with its four block templates and the black block's death piece.</summary>
public static class BoardTemplate
{
    public static Template<Board> Create()
    {
        var normal = BlockTemplates.Normal();
        var twoNumber = BlockTemplates.TwoNumber();
        var helper = BlockTemplates.Helper();
        var changing = BlockTemplates.ChangingNumber();
        var deathPiece = DeathPiece();
        return new Template<Board>("Board", root =>
        {
            var board = root.AddComponent<Board>();
            board.normalTemplate = normal;
            board.twoNumbeTemplate = twoNumber;
            board.helperGameDestroyer = helper;
            board.changingNumberTemplate = changing;
            board.borderSize = BorderSize;
            board.blackBlockForVisualTemplate = deathPiece;
            board.isThereAnyBlackCardOnBoard = false;
        });
    }

    /// <summary>
    /// A dark tile that physics flings off the board. It has a body but no shape: a shape would knock
    /// against the blocks it flies past and catch the presses meant for the block falling in behind it.
    /// </summary>
    public static Template<BlackBlockDeath> DeathPiece() =>
        new("BlackBlockDeath", root =>
        {
            root.layer = DeathPieceLayer;
            var image = root.AddComponent<SpriteImage>();
            image.sprite = BlackOverlaySprite;
            image.color = DeathPieceColor;
            image.size = new Vector2(TileSize, TileSize);
            image.roundness = TileRoundness;
            image.sortingOrder = 20;
            var body = root.AddComponent<RigidBody>();
            body.kind = BodyKind.Static;
            body.mass = DeathPieceMass;
            body.gravityScale = DeathPieceGravity;
            var death = root.AddComponent<BlackBlockDeath>();
            death.rgbd = body;
            death.force = DeathForce;
            death.goRight = false;
        });
}
