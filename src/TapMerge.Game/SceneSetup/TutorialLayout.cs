using System.Numerics;
using TapMerge.Game.Tutorial;
using TapMerge.Game.UI;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;
using static TapMerge.Game.UI.UiFactory;

namespace TapMerge.Game.SceneSetup;

/// <summary>
/// The first-run tutorial on its own 1080×1920 canvas: a three-by-three grid of number tiles numbered
/// row by row with tile 4 in the centre, the description text, the next button, the move button, the
/// hand pointer with its click mark and the front panel that holds taps off during a swap. At creation
/// only the welcome text and the next button are on screen; the tile panel fades in with the first lesson.
/// In a landscape window the tiles stand left of the middle, the texts and the next button right of it.
/// </summary>
public static class TutorialLayout
{
    public const int TileCount = 9;
    const float TileSize = 210f;
    const float TilePitch = 240f;

    /// <summary>
    /// The texts of the lessons, in the order of the tutorial's text fields. A heading stays up for the
    /// whole lesson, so it names the tile and every tap the lesson takes; a text shown between lessons
    /// names the next button, the only thing left to press.
    /// </summary>
    public static class Texts
    {
        public const string Welcome = "欢迎!\n跟着提示学会合并数字,\n点击下一步开始";
        public const string Lesson1 = "点击中间的3两次:\n第一次合并右边的3,\n第二次合并下面的6";
        public const string Lesson2 = "点击中间的4两次:\n第一次合并左右两个4,\n第二次合并下面的12";
        public const string AfterLesson2 = "做得好!合并越多,数字越大!\n点击下一步继续";
        public const string Lesson3 = "四周都是4:\n点击中间的4一次,\n四个方块一起合并";
        public const string AfterLesson3 = "四周一起合并的方块变成蓝卡,\n结算时额外加分!\n点击下一步继续";
        public const string Lesson4 = "先点击下面的移动,\n再点中间的8和旁边的一个4,\n两个方块交换位置";
        public const string AfterLesson4 = "你已经学会了!\n点击下一步开始游戏";
        public const string Title = "新手教程";
        public const string Next = "下一步";
    }

    public static Template<TutorialGameplay> Create() => new("Tutorial", root =>
    {
        root.AddComponent<Canvas>();
        root.AddComponent<UiRect>().sizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var tut = root.AddComponent<TutorialGameplay>();
        SetTexts(tut);
        tut.specialBlueColor = SceneValues.PlusSignColor;

        // The ground takes every stray press, so nothing of a scene behind the tutorial can be reached.
        Paint(Stretch(root, "tutorialBg"), UiPalette.Ground, raycastTarget: true);
        Text(root, "tutorialTitle", Texts.Title, Top, new Vector2(0, -56), new Vector2(600, 70), 40, UiPalette.TextMuted);
        BuildPanel(root, tut);
        tut.descText = Text(root, nameof(tut.descText), "", Center, Vector2.Zero, new Vector2(980, 300), 62, UiPalette.Text);
        // The lesson moves the text between the middle and over the tiles; landscape, it stays beside them.
        var desc = tut.descText.GetComponent<UiRect>();
        desc.landscape = new UiPlacement
        {
            sizeDelta = new Vector2(880, 300), shift = new Vector2(LandscapeTextX, 0), positionFactor = new Vector2(0, 0.35f),
        };

        tut.nextBtn = Button(root, nameof(tut.nextBtn), Texts.Next, Center, new Vector2(0, -760), new Vector2(560, 150),
            UiPalette.Gold, UiPalette.TextDark, fontSize: 58);
        UiLayout.Landscape(tut.nextBtn.GetComponent<UiRect>(), Center, new Vector2(LandscapeTextX, -330), new Vector2(560, 150));
        tut.nextBtn.onClick.AddListener(tut.StartTheTutorial);
        tut.nextBtn.gameObject.AddComponent<PanelAnimation>();

        var front = Stretch(root, nameof(tut.frontPanelTrans));
        // All but clear: an image catches presses only while it can be seen at all.
        Paint(front, UiPalette.Ground.WithAlpha(0.01f), raycastTarget: true);
        front.gameObject.SetActive(false);
        tut.frontPanelTrans = front.gameObject;
    });

    static void SetTexts(TutorialGameplay tut)
    {
        tut.welcomeTxt = Texts.Welcome;
        tut.tut1 = Texts.Lesson1;
        tut.tut2 = Texts.Lesson2;
        tut.tut3 = Texts.AfterLesson2;
        tut.tut4 = Texts.Lesson3;
        tut.tut6 = Texts.AfterLesson3;
        tut.tut7 = Texts.Lesson4;
        tut.tut8 = Texts.AfterLesson4;
    }

    const float LandscapeTextX = 460f;

    static void BuildPanel(SceneObject root, TutorialGameplay tut)
    {
        var panelRect = Stretch(root, nameof(tut.FirstTutorialTrans));
        UiLayout.Landscape(panelRect, Center, new Vector2(-430, 20), new Vector2(Canvas.LandscapeWidth, Canvas.LandscapeHeight), scale: 0.8f);
        var panel = panelRect.gameObject;
        tut.FirstTutorialTrans = panel.AddComponent<PanelGroup>();
        tut.FirstTutorialTrans.alpha = 0f;

        float backing = 2 * TilePitch + TileSize + 60;
        Paint(Rect(panel, "tilesBg", Center, Vector2.Zero, new Vector2(backing, backing)), UiPalette.Panel, roundness: 0.08f);
        tut.buttons = new Button[TileCount];
        for (int i = 0; i < TileCount; i++) tut.buttons[i] = BuildTile(panel, i);
        tut.topRightSr = CornerIcon(tut.buttons[4].gameObject);
        FirstMoveMark(panel, tut);

        tut.moveBtn = Button(panel, nameof(tut.moveBtn), "", Center, new Vector2(0, -540), new Vector2(300, 150),
            UiPalette.VioletFace, UiPalette.Text);
        Paint(Rect(tut.moveBtn.gameObject, "Icon", Center, new Vector2(-70, 0), new Vector2(72, 72)), UiPalette.Text, "moveBtn");
        Text(tut.moveBtn.gameObject, "Caption", UiTexts.MovePowerUp, Center, new Vector2(40, 0), new Vector2(150, 90), 54, UiPalette.Text);
        tut.moveBtn.gameObject.AddComponent<PanelAnimation>();
        tut.moveBtn.gameObject.SetActive(false);

        BuildHand(panel, tut);
    }

    /// <summary>Tile i of the grid; its first child is its number, which the merges enlarge and punch.</summary>
    static Button BuildTile(SceneObject panel, int index)
    {
        int column = index % 3, row = index / 3;
        var position = new Vector2((column - 1) * TilePitch, (1 - row) * TilePitch);
        var rect = Rect(panel, "tile" + index, Center, position, new Vector2(TileSize, TileSize));
        Paint(rect, new Color4(1, 1, 1, 1), roundness: 0.22f, raycastTarget: true);
        var button = rect.gameObject.AddComponent<Button>();
        Text(rect.gameObject, "numberTxt", "", Center, Vector2.Zero, new Vector2(TileSize - 30, TileSize - 40), 112,
            new Color4(0.196f, 0.196f, 0.196f, 1));
        return button;
    }

    /// <summary>
    /// A ring over the tile chosen first in the move lesson, shown until the second choice starts the
    /// swap. It follows the tutorial's own choice each frame, so the tutorial need not know about it.
    /// </summary>
    static void FirstMoveMark(SceneObject panel, TutorialGameplay tut)
    {
        // The same glow as the game's over its chosen block: the tile's edge at 0.6 of the picture's half-size.
        var ring = Rect(panel, "firstMoveMark", Center, Vector2.Zero, new Vector2(TileSize / 0.6f, TileSize / 0.6f));
        Paint(ring, UiPalette.Gold, "selectGlow");
        ring.gameObject.SetActive(false);
        UiFollower.Attach(panel, () =>
        {
            var chosen = tut.firstMoveTrans;
            bool show = chosen != null && tut.secMoveTrans == null;
            if (ring.gameObject.activeSelf != show) ring.gameObject.SetActive(show);
            if (show) ring.anchoredPosition = chosen.gameObject.GetComponent<UiRect>().anchoredPosition;
        });
    }

    static Image CornerIcon(SceneObject tile)
    {
        var icon = Rect(tile, "topRightSr", new Vector2(1, 1), new Vector2(-36, -36), new Vector2(50, 50), pivot: Center);
        var image = Paint(icon, new Color4(1, 1, 1, 1), "plus");
        icon.gameObject.SetActive(false);
        return image;
    }

    /// <summary>
    /// The hand sits in a holder above tile 4: at its local y of −160 the fingertip (the top of the
    /// picture) rests on the tile's lower half, at −300 just below the tile. Neither picture takes presses.
    /// </summary>
    static void BuildHand(SceneObject panel, TutorialGameplay tut)
    {
        var holder = Rect(panel, "handHolder", Center, new Vector2(30, 110), Vector2.Zero).gameObject;
        tut.clickImg = Paint(Rect(holder, nameof(tut.clickImg), Center, new Vector2(0, -150), new Vector2(120, 120)),
            UiPalette.Coral.WithAlpha(0f), "click");
        tut.handPointer = Paint(Rect(holder, nameof(tut.handPointer), Center, new Vector2(0, -300), new Vector2(150, 190),
            pivot: new Vector2(0.5f, 1f)), UiPalette.Gold.WithAlpha(0f), "hand");
    }
}
