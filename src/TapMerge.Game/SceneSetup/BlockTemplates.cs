using System.Numerics;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Game.SceneSetup;

using TapMerge.Game.Blocks;
using static SceneValues;

/// <summary>
/// The four block templates. Every block is a rounded tile with its number in the middle, an emblem
/// corner at the top right, a caption at the top left, a line at the bottom (health, change counter or
/// final points), the black overlay, the smile, and four hidden merge ghosts one cell away. Whatever waits
/// hidden is built when first needed; each part has its own sorting order within the block, so the order in
/// which they are built changes nothing seen.
/// Draw order, low to high: tile 0, emblem 3, black overlay 5, texts 6-7, smile 8, refusal dim 9, ghosts 10-13.
/// </summary>
public static class BlockTemplates
{
    public static Template<Block> Normal() =>
        new("NormalBlock", root => Common(root, NormalBlockColor));

    public static Template<Block> TwoNumber() =>
        new("TwoNumberBlock", root =>
        {
            var block = Common(root, TwoNumberBlockColor);
            block.TwoNumberVisualGo = Tile(root, "TwoNumberFrame", TwoNumberFrameColor, TileSize + 0.07f, -1).gameObject;
            block.myText.transform.localPosition = new Vector3(-0.18f, 0.1f, 0);
            block.myText.fontSize = TwoNumberFontSize;
            block.myText.size = new Vector2(0.42f, 0.36f);
            block.myTwoNumberText2 = Text(root, "Number2", new Vector2(0.18f, -0.12f), new Vector2(0.42f, 0.36f),
                TwoNumberFontSize, BlockTextColor, 6);
            var divider = root.CreateChild("Divider");
            divider.transform.localAngle = 45f;
            divider.AddComponent<SpriteImage>().Set(DividerColor, new Vector2(0.56f, 0.035f), 0.5f, 2);
            block.numberDivider = divider;
        });

    public static Template<Block> Helper() =>
        new("HelperBlock", root =>
        {
            var block = Common(root, HelperBlockColor);
            block.myCapacityText = Text(root, "Health", new Vector2(0, -0.33f), new Vector2(0.84f, 0.22f),
                CaptionFontSize, CaptionColor, 6);
            block.thingsToHideToMakeMeNormalBlock.Add(block.myCapacityText.gameObject);
            block.thingsToHideToMakeMeNormalBlock.Add(block.info.gameObject);
        });

    public static Template<Block> ChangingNumber() =>
        new("ChangingNumberBlock", root =>
        {
            var block = Common(root, ChangingNumberBlockColor);
            block.changeNoSliderTxt = Text(root, "ChangeCount", new Vector2(-0.2f, 0.335f), new Vector2(0.46f, 0.22f),
                CaptionFontSize, CaptionColor, 6, TextAlign.Left);
            block.thingsToHideToMakeMeNormalBlock.Add(block.changeNoSliderTxt.gameObject);
            block.thingsToHideToMakeMeNormalBlock.Add(block.info.gameObject);
        });

    static Block Common(SceneObject root, Color4 background)
    {
        root.layer = BlockLayer;
        var block = root.AddComponent<Block>();
        var black = root.AddComponent<BlackBlock>();
        root.AddComponent<BoxCollider>().size = BlockColliderSize;

        block.distance = ProbeDistance;
        block.blockLayer = BlockLayerMask;
        block.changeNumberAfterThis = ChangeNumberAfterThis;
        block.mySr = Tile(root, "Bg", background, TileSize, 0);
        block.myText = Text(root, "Number", Vector2.Zero, new Vector2(0.8f, 0.5f), NumberFontSize, BlockTextColor, 6);
        block.pointTxt = Text(root, "Point", new Vector2(0, -0.33f), new Vector2(0.84f, 0.22f), PointFontSize,
            PointTextColor, 7);

        // The parts that wait hidden (emblem corner, kind caption, refusal dim, black cover, smile) are made
        // when first shown or set: most blocks never show one, and a block is made for every refilled cell.
        block.partsOnDemand = true;
        black.partsOnDemand = true;

        // The child that owns the block's timers ("Timers") is made on first use, like the probes.
        block.timersOnDemand = true;
        // The four neighbour probes, left, right, up, down, one cell away, are made when first asked.
        block.probesOnDemand = true;
        return block;
    }

    /// <summary>
    /// A part of <paramref name="owner"/>'s block that waits hidden, built into the block by <paramref name="build"/>
    /// the first time it is asked for when the template said so; a destroyed block gets none.
    /// </summary>
    internal static T OnDemand<T>(Component owner, bool onDemand, ref T part, Func<SceneObject, T> build) where T : class =>
        part ??= onDemand && !owner.IsDestroyed ? build(owner.gameObject) : null;

    /// <summary>The emblem corner at the top right, hidden until a kind's look gives it a sprite.</summary>
    internal static SpriteImage BuildCorner(SceneObject root) => Corner(root, "TopRight", new Vector2(0.31f, 0.31f), 3);

    /// <summary>The kind label; it stays hidden, since emblem, divider and health line already tell the kinds apart.</summary>
    internal static Label BuildInfo(SceneObject root)
    {
        var info = Text(root, "Info", new Vector2(-0.2f, 0.335f), new Vector2(0.46f, 0.22f), CaptionFontSize,
            CaptionColor, 6, TextAlign.Left);
        info.gameObject.SetActive(false);
        return info;
    }

    /// <summary>Over the texts and the smile, under the ghosts: a refused tap darkens the whole tile.</summary>
    internal static SpriteImage BuildRefusalDim(SceneObject root)
    {
        var dim = Tile(root, "RefusalDim", RefusalDimColor, TileSize, 9);
        dim.gameObject.SetActive(false);
        return dim;
    }

    internal static SceneObject BuildBlackCover(SceneObject root)
    {
        var overlay = Tile(root, "BlackFg", BlackOverlayColor, TileSize, 5);
        overlay.sprite = BlackOverlaySprite;
        overlay.gameObject.SetActive(false);
        return overlay.gameObject;
    }

    /// <summary>Top centre, between the caption and the emblem: the number and the points line below stay clear.</summary>
    internal static SceneObject BuildSmile(SceneObject root)
    {
        var smile = root.CreateChild("Smile");
        smile.transform.localPosition = new Vector3(0, 0.3f, 0);
        smile.transform.localScale = new Vector3(0, 1, 1);
        smile.AddComponent<SpriteImage>().Set(PointTextColor, new Vector2(0.3f, 0.15f), 0, 8).sprite = SmileSprite;
        smile.SetActive(false);
        return smile;
    }

    /// <summary>
    /// The four merge ghosts, left, right, up, down: copies of a tile that wait hidden in the neighbours'
    /// cells, the block's last children. They are hidden, carry no shape and no behaviour, and draw above
    /// every other part of a block, so building them on first need changes nothing seen.
    /// </summary>
    internal static void BuildGhosts(SceneObject root, RaycastAndValue left, RaycastAndValue right, RaycastAndValue up,
        RaycastAndValue down)
    {
        Ghost(root, left, "GhostLeft");
        Ghost(root, right, "GhostRight");
        Ghost(root, up, "GhostUp");
        Ghost(root, down, "GhostDown");
    }

    static void Ghost(SceneObject root, RaycastAndValue probe, string name)
    {
        var go = root.CreateChild(name);
        go.transform.localPosition = new Vector3(probe.initialX, probe.initialY, 0);
        probe.Go = go;
        probe.mySr = Tile(go, "Bg", NormalBlockColor, TileSize, 10);
        probe.topRightSr = Corner(go, "TopRight", new Vector2(0.31f, 0.31f), 12);
        probe.TmpText = Text(go, "Number", Vector2.Zero, new Vector2(0.8f, 0.5f), NumberFontSize, NormalTxtColor, 13);
        go.SetActive(false);
    }

    static SpriteImage Tile(SceneObject parent, string name, Color4 color, float size, int order) =>
        parent.CreateChild(name).AddComponent<SpriteImage>().Set(color, new Vector2(size, size), TileRoundness, order);

    static SpriteImage Corner(SceneObject parent, string name, Vector2 position, int order)
    {
        var corner = parent.CreateChild(name);
        corner.transform.localPosition = new Vector3(position, 0);
        var image = corner.AddComponent<SpriteImage>().Set(CornerColor, new Vector2(0.22f, 0.22f), 0, order);
        corner.SetActive(false);
        return image;
    }

    static Label Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color4 color,
        int order, TextAlign alignment = TextAlign.Center)
    {
        var obj = parent.CreateChild(name);
        obj.transform.localPosition = new Vector3(position, 0);
        var label = obj.AddComponent<Label>();
        label.size = size;
        label.fontSize = fontSize;
        label.color = color;
        label.sortingOrder = order;
        label.alignment = alignment;
        label.text = "";
        return label;
    }

    static SpriteImage Set(this SpriteImage image, Color4 color, Vector2 size, float roundness, int order)
    {
        image.color = color;
        image.size = size;
        image.roundness = roundness;
        image.sortingOrder = order;
        return image;
    }
}
