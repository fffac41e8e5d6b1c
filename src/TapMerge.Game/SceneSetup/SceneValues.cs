using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Physics;
using TapMerge.Platform.Rendering;

namespace TapMerge.Game.SceneSetup;

using TapMerge.Game.Blocks;
using TapMerge.Game.GameControl;

/// <summary>
/// The values of the game scene that the rules leave open, in one place: sizes, rules at start,
/// energy, colours, sprites, probe reach and the looks of blocks and cards.
/// </summary>
public static class SceneValues
{
    // ---- board and rules at start ----

    /// <summary>5 × 6 fits a portrait window with a quarter of its height free above and below for the HUD.</summary>
    public const int BoardWidth = 5;
    public const int BoardHeight = 6;
    /// <summary>World units kept around the grid by the camera fit.</summary>
    public const float BorderSize = 0.6f;
    public const GameMode StartMode = GameMode.Increment;
    public const IncrementGameType StartIncrementType = IncrementGameType.Plus1Increment;
    public const bool FlowerWillMergeWithOtherFlowerBlock = false;
    public const bool FullAdditionIncrement = false;
    public const bool DoNotRefillBoard = false;
    public const bool BucketMode = false;
    public const bool UnlockedAtStart = false;
    public const int StartEnergy = 0;
    /// <summary>Room for both power-ups (10 + 15) with a few points to spare.</summary>
    public const int MaxEnergy = 30;
    public const int BucketCards = 12;

    // ---- layouts ----

    /// <summary>A window at least this much wider than tall is laid out landscape.</summary>
    public const float LandscapeAspect = 1.2f;
    /// <summary>The bucket's cards in a row each while landscape, in the narrow column beside the board.</summary>
    public const int LandscapeCardsPerRow = 4;

    // ---- colours: every text is at least 4.5:1 against what it stands on (see the tests) ----

    public static readonly Color4 NormalBlockColor = Color4.Hex("#1A6B7A");
    public static readonly Color4 PlusSignColor = Color4.Hex("#2450D0");
    public static readonly Color4 HelperBlockColor = Color4.Hex("#A63D1F");
    public static readonly Color4 TwoNumberBlockColor = Color4.Hex("#5A3FB0");
    public static readonly Color4 ChangingNumberBlockColor = Color4.Hex("#23714A");
    public static readonly Color4 DeadColor = Color4.Hex("#474E5E");
    public static readonly Color4 BlackOverlayColor = Color4.Hex("#101218");
    public static readonly Color4 BlockTextColor = Color4.Hex("#FFFFFF");
    public static readonly Color4 NormalTxtColor = Color4.Hex("#FFFFFF");
    public static readonly Color4 HelperTxtColor = Color4.Hex("#FFF0C8");
    /// <summary>Small captions on blocks: kind label, health, change counter.</summary>
    public static readonly Color4 CaptionColor = Color4.Hex("#F2F5FA");
    public static readonly Color4 PointTextColor = Color4.Hex("#FFE7A3");
    public static readonly Color4 CornerColor = Color4.Hex("#FFFFFF");
    public static readonly Color4 DividerColor = Color4.Hex("#FFFFFF").WithAlpha(0.55f);
    public static readonly Color4 TwoNumberFrameColor = Color4.Hex("#7C64D6");
    public static readonly Color4 PlayAreaColor = Color4.Hex("#1F2B4D");
    /// <summary>The panel behind the blocks: just larger than a grid of that size.</summary>
    public static Vector2 PlayAreaSize(int width, int height) => new(width + 0.24f, height + 0.24f);
    /// <summary>The ground behind everything, the interface's night blue.</summary>
    public static readonly Color4 GroundColor = UI.UiPalette.Ground;
    public static readonly Color4 CardFaceColor = Color4.Hex("#FFFFFF");
    public static readonly Color4 CardTextColor = Color4.Hex("#1A2238");
    public static readonly Color4 RefusalDimColor = Color4.Hex("#05070C");
    public static readonly Color4 DeathPieceColor = Color4.Hex("#101218");

    /// <summary>
    /// Plain tiles by number when colour tiles are on. 1 to 12 walk the colour wheel in an order that keeps
    /// neighbouring numbers far apart; larger numbers take deeper shades of the same twelve, and 0 and below
    /// greyed ones. All are dark enough for every light text on a block (see the tests).
    /// </summary>
    public static readonly Color4[] NumberTileColors =
    {
        Color4.Hex("#C42A2F"), Color4.Hex("#177277"), Color4.Hex("#9E5416"), Color4.Hex("#894CB1"),
        Color4.Hex("#117824"), Color4.Hex("#B43773"), Color4.Hex("#146D9F"), Color4.Hex("#706916"),
        Color4.Hex("#56657A"), Color4.Hex("#875F3F"), Color4.Hex("#7E1F45"), Color4.Hex("#2E1CE0"),
    };

    public const bool ColorTiles = true;

    public static NumberColors NumberColors() => new(
        NumberTileColors,
        NumberTileColors.Select(c => Color4.Lerp(c, Color4.Black, 0.3f)).ToArray(),
        NumberTileColors.Select(c => Color4.Lerp(c, MutedTileGrey, 0.65f)).ToArray());

    static readonly Color4 MutedTileGrey = Color4.Hex("#4A505C");

    // ---- sprites, drawn by the host by name ----

    public static readonly Sprite FlowerSprite = new("plus");
    public static readonly Sprite HelperTopRightSprite = new("helper");
    public static readonly Sprite SmileSprite = new("smile");
    public static readonly Sprite BlackOverlaySprite = new("blackOverlay");
    /// <summary>
    /// The glow round the block chosen first for a swap: a soft gold light, so that it reads apart from the
    /// keyboard cursor's yellow frame and the focus's dashed frame.
    /// </summary>
    public static readonly Sprite SwapMarkSprite = new("selectGlow");
    public static readonly Color4 SwapMarkColor = Color4.Hex("#FFB627");
    /// <summary>The glow's picture has the tile's edge at 0.6 of its half-size, its light reaching past the edge.</summary>
    public const float SwapMarkSize = TileSize / 0.6f;

    // ---- blocks ----

    public const int BlockLayer = 8;
    public const int DeathPieceLayer = 9;
    public static int BlockLayerMask => LayerMask.Of(BlockLayer);
    /// <summary>Shapes are 0.9 wide, so a neighbour's shape starts 0.55 from a block's centre and the next one 1.55.</summary>
    public static readonly Vector2 BlockColliderSize = new(0.9f, 0.9f);
    /// <summary>Probe reach: past 0.55 to the adjacent block's shape, well short of 1.55.</summary>
    public const float ProbeDistance = 1f;
    public const float TileSize = 0.92f;
    public const float TileRoundness = 0.2f;
    public const float NumberFontSize = 0.45f;
    public const float TwoNumberFontSize = 0.32f;
    /// <summary>Small texts on blocks, at least 11 pixels high on the board of a 360 × 640 window.</summary>
    public const float CaptionFontSize = 0.2f;
    public const float PointFontSize = 0.2f;
    public const int ChangeNumberAfterThis = 5;

    // ---- black block's death piece ----

    /// <summary>Pushed for one physics step of 1/60 s: with mass 1 it leaves at 3 units/s sideways and 4.3 up.</summary>
    public static readonly Vector2 DeathForce = new(180f, 260f);
    public const float DeathPieceMass = 1f;
    public const float DeathPieceGravity = 1f;

    // ---- bucket cards (canvas units) ----

    public static readonly Vector2 CardSize = new(72, 96);
    public const float CardFontSize = 46;
    public const float CardSpacing = 10;
}
