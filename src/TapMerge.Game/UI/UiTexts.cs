using TapMerge.Game.GameControl;
namespace TapMerge.Game.UI;

/// <summary>
/// The texts the interface writes on its own. Kept in one place so the host's font subset and any
/// translation find them all.
/// </summary>
public static class UiTexts
{
    public const string MovesCaption = "步数";
    public const string TopCardCaption = "最大数";
    public const string EnergyCaption = "能量";
    public const string MovePowerUp = "移动";
    public const string HelperPowerUp = "加血";
    public const string Hint = "提示";
    public const string Settings = "设置";
    public const string SettingsTitle = "游戏设置";
    public const string ModeCaption = "玩法";
    public const string ModeDouble = "翻倍模式";
    public const string ModePlusOne = "加一模式";
    public const string ModeDeduction = "减法模式";
    public const string FlowerCaption = "蓝花相连";
    public const string BucketCaption = "预告卡组";
    public const string RestartBoard = "重排棋盘";
    public const string ResetGame = "重新开始";
    public const string CheckGameOver = "检查结局";
    public const string Close = "关闭";
    public const string Paused = "暂停";
    public const string PausedHint = "按 P 或点击继续";
    public const string TapToSeeScore = "点击查看分数!";
    public const string GameOverSheetHeader = "本局战绩";
    public const string ExpandDetails = "详情";
    public const string HideDetails = "收起";
    public const string PlayAgain = "再来一局!";
    public const string HelperCardTitle = "提示卡";
    public const string HelperCardBody = "提示卡每走一步生命减一,\n生命归零游戏结束!\n合并提示卡可得额外50分";
    public const string TapToContinue = "点击任意处继续";
    public const string ScoreCaption = "分数";
    public const string BestScoreCaption = "最高分";
    public const string NoBestScore = "-";
    public const string NewRecord = "新纪录!";
    public const string ColorTilesCaption = "彩色方块";
    public const string SoundCaption = "声音";
    public const string ConfirmQuestion = "这一局还在进行中,\n进度将会丢失。确定吗?";
    public const string ConfirmYes = "确定";
    public const string ConfirmNo = "取消";
    public const string Undo = "撤销";
    public const string ResumeFailed = "上一局无法继续，已开始新的一局\n记录另存为 {0}";
    // What the player is told when a file of the game cannot be written; {0} is why (DiskFull or CannotWrite).
    public const string RecordNotKept = "{0}，本局记录无法保存\n关闭游戏后将无法继续这一局";
    public const string ReplayNotKept = "{0}，本局录像无法保存";
    public const string RecordKeptAgain = "本局记录又能保存了，关闭后可以继续";
    public const string ProgressNotKept = "{0}，进度无法保存\n本次的最高分和设置可能不会保留";
    public const string ProgressKeptAgain = "进度又能保存了";
    public const string HistoryNotKept = "{0}，历史记录无法保存";
    public const string HistoryKeptAgain = "历史记录又能保存了";
    public const string DiskFull = "磁盘已满";
    public const string CannotWrite = "无法写入游戏的文件夹";
    // {0} where the damaged note of the game in progress was kept.
    public const string PointerDamagedResumed = "续玩信息已损坏（另存为 {0}）\n已找回最近的一局";
    public const string PointerDamagedNewGame = "续玩信息已损坏（另存为 {0}）\n已开始新的一局";
    public const string ResumedHold = "已回到上一局\n按任意键或点击继续";
    // {0} the power-up's name, {1} the energy it must exceed, {2} the energy held.
    public const string CannotPay = "{0}需能量超过{1}，现有{2}";
    // {0} the power-up's name: its button wakes with the next energy gain.
    public const string PowerUpAfterNextMove = "{0}在下一次合并后可用";
    public const string NoMergeButEnergy = "没有可合并的了，试试「" + MovePowerUp + "」换位";
    public const string Rules = "规则";
    public const string RulesTitle = "游戏规则";
    public const string ReplayTutorial = "重玩教程";
    public const string Statistics = "统计";
    public const string DailyChallenge = "每日挑战";
    // {0} is the month and day of the daily board's date, as 12-31.
    public const string DailyHeader = "每日 {0}";
    // The statistics card.
    public const string StatsTitle = "游戏统计";
    public const string StatsGames = "对局数";
    public const string StatsAverage = "平均分";
    public const string StatsMoves = "总步数";
    public const string StatsTime = "游戏时间";
    public const string StatsStreak = "连续天数";
    public const string StatsBestStreak = "最长连续";
    public const string StatsByMode = "各玩法最高分";
    // {0} the number of games the chart draws.
    public const string StatsChartTitle = "最近 {0} 局得分";
    // {0} the number of days the daily row shows.
    public const string StatsDaily = "每日挑战 · 最近 {0} 天";
    public const string StatsEmpty = "还没有完成的对局，玩一局再来看看吧";
    public const string Today = "今天";
    public const string HoursMinutes = "{0}小时{1}分";
    public const string Minutes = "{0}分";
    public const string Seconds = "{0}秒";
    public const string Days = "{0}天";
    public const string WatchBest = "观看最佳";
    public const string WatchLast = "观看上一局";
    public const string ReplayCannotPlay = "这一局的录像无法播放";
    public const string NothingToWatch = "还没有可以观看的对局";
    public const string BucketRowCaption = "预告卡组：从右往左取，金框是下一张";

    // The game's own messages and labels, exactly as the game has always shown them.
    public const string GameOverByHelper = "提示卡已失效";
    public const string GameOverByMoves = "步数已用尽!";
    /// <summary>
    /// Written into the same label as the game-over headline once the score is being counted, so it
    /// replaces GameOverByHelper or GameOverByMoves.
    /// </summary>
    public const string TapToReplay = "点击重玩!";
    public const string TopCardLine = "最高分 - ";
    /// <summary>
    /// GameScoreDetails appends the count, and "x100" unless it is zero: 3 gives "蓝卡 - 3x100", 0
    /// gives "蓝卡 - 0".
    /// </summary>
    public const string BlueCardLine = "蓝卡 - ";
    /// <summary>
    /// Used only for a count other than zero; otherwise GameScoreDetails hides the whole line.
    /// </summary>
    public const string BlackCardLine = "黑卡 - ";
    /// <summary>
    /// Completed like the blue-card line but with "x50": 2 merges give "提示卡 - 2x50".
    /// </summary>
    public const string HelperMergeLine = "提示卡 - ";
    public const string ScoreLine = "分数 - ";
    public const string StoredTopCardLine = "最高卡 - ";
    public const string StoredTopScoreLine = "最高分 - ";
    /// <summary>
    /// The number follows directly, so a health of 5 reads "Health -5"; the dash is a separator,
    /// not a minus sign.
    /// </summary>
    public const string HealthPrefix = "Health -";
    public const string FlowerOn = "flower Tr";
    public const string FlowerOff = "flower Fl";
    // What the settings file's report says to the player; {0} is the number of keys kept, {1} the copy's path.
    public const string SettingsDamaged = "设置文件有损坏，保留了 {0} 项设置\n原文件另存为 {1}";
    /// <summary>
    /// Chosen over SettingsDamaged when the report has no copy path, so it must not use {1}.
    /// </summary>
    public const string SettingsDamagedNotSaved = "设置文件有损坏，保留了 {0} 项设置\n本次进度无法保存";
    public const string SettingsUnreadable = "设置文件已损坏，已恢复默认设置\n原文件另存为 {1}";
    public const string SettingsTooLarge = "设置文件过大，已恢复默认设置\n原文件另存为 {1}";
    /// <summary>
    /// Shared by the unreadable and too-large cases when there is no copy path. It has no holes,
    /// and string.Format ignores the arguments it is given.
    /// </summary>
    public const string SettingsUnusable = "设置文件无法使用，已用默认设置\n本次进度无法保存";
    public const string SettingsReadOnly = "设置文件是只读的\n本次进度无法保存";
    /// <summary>
    /// Also the fallback in SettingsReportText for any problem without a case of its own.
    /// </summary>
    public const string SettingsNotAFile = "设置路径不是普通文件，已用默认设置\n本次进度无法保存";
    /// <summary>
    /// UiManager copies this array and the next into lists of its own, so changing those lists
    /// leaves these texts as they are.
    /// </summary>
    public static readonly string[] Applause = { "干得漂亮!", "厉害!", "太棒了!", "太厉害了!", "Nice" };
    public static readonly string[] BlackCardInfo =
    {
        "Destroy the black card fast!", "Black card will not be added in score", "Cant click on black card",
    };

    // The rules card, section by section: a heading and its lines.
    public static readonly string[] RulesHeadings = { "合并", "玩法", "特殊方块", "能量", "结束与计分" };
    /// <summary>
    /// Entry n belongs to heading n, five of each, so add, remove or reorder them together. The
    /// lines of one body are joined with +; a comma in its place would start a new entry and shift
    /// the later ones. Numbers are typed by hand: the 10 and 15 energy limits repeat those in
    /// CheckPowerUpBtnInteractability, and 100 and 50 repeat the score details, so change them
    /// together.
    /// </summary>
    public static readonly string[] RulesBodies =
    {
        "点一个方块：上下左右数字相同的方块\n都并入它，它的数字变大，算一步。",
        "加一模式：合并后加一，新方块为 1 到 4。\n" +
        "翻倍模式：合并后翻倍，新方块为 1、2、4、8。\n" +
        "减法模式：点的数字从四周方块中减去，减到 0\n的方块和点的方块都消失，不算步数。\n" +
        "预告卡组开着时，新方块的数字从下方\n卡组里从右往左取，「?」是特殊方块。",
        "第 11 步起会出现：\n" +
        "双数卡：邻块取走其中一个数，留下另一个。\n" +
        "提示卡：每走一步生命减一，归零即结束。\n" +
        "变数卡：每 5 步换一个数。\n" +
        "黑卡（第 21 步起）：不能点，每 15 秒跳到\n邻格，用相同的数字把它合并掉。\n" +
        "蓝卡：合并了蓝卡或一次并入四周四块的方块。",
        "每走一步得 1 点能量。\n" +
        "移动：能量超过 10 时可用，花 10 点，交换两块\n相邻方块：点移动，再点两块；再点移动可退回。\n" +
        "加血：能量超过 15 时可用，花 15 点，\n所有提示卡共分 10 点生命。",
        "无法合并且能量不超过 10（最后一次合并 5 秒后\n检查），或提示卡生命归零，游戏结束。\n" +
        "5 及以上的方块按数字计分，小于 5 不计；\n蓝卡每变一次另加 100；黑卡和提示卡不计分；\n每合并一次提示卡加 50。",
    };

    public const string Keys = "按键";
    public const string KeysTitle = "按键";
    // The keys page of the rules card: a heading and its lines, as the rules above.
    public static readonly string[] KeysHeadings = { "方块", "按钮与面板", "其他", "三种框" };
    public static readonly string[] KeysBodies =
    {
        "方向键或 W A S D：移动光标\n" +
        "空格或回车：点光标下的方块\n" +
        "M：移动（再用光标和空格选两块）\n" +
        "H：加血\n" +
        "T：提示",
        "Esc：打开设置；关闭打开的面板或卡片\n" +
        "Tab、Shift+Tab：在按钮间移动焦点\n" +
        "回车或空格：按下焦点所在的按钮\n" +
        "音量条上 ← →：调低或调高音量",
        "P：暂停或继续\n" +
        "U 或 Ctrl+Z：撤销\n" +
        "R：重新开始\n" +
        "F11：全屏",
        "黄色粗框：键盘光标所在的格子\n" +
        "白色虚线框：键盘焦点所在的按钮\n" +
        "金色光晕：「移动」时先选中的方块",
    };

    /// <summary>The mode drop-down's options, in the order of <see cref="RuleOptions.Modes"/>.</summary>
    public static readonly string[] ModeOptions = RuleOptions.Modes.Select(OptionText).ToArray();

    /// <summary>
    /// Runs while the class's static fields are initialised. A mode added to RuleOptions.Modes
    /// without a case here throws at that point, and the first use of a static field such as
    /// Applause then fails with a TypeInitializationException.
    /// </summary>
    static string OptionText(ModeOption mode) => mode switch
    {
        ModeOption.IncrementDouble => ModeDouble,
        ModeOption.IncrementPlus1 => ModePlusOne,
        ModeOption.Deduction => ModeDeduction,
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    /// <summary>Every text above, for building a font's set of characters.</summary>
    public static IEnumerable<string> All()
    {
        // Constants count as static fields in reflection, so this finds them as well as the
        // readonly arrays. The order of the fields is not guaranteed, and nothing runs until the
        // result is enumerated.
        foreach (var field in typeof(UiTexts).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            // Static fields need no instance, hence the null. A field that is neither a string nor
            // a string array is passed over silently.
            switch (field.GetValue(null))
            {
                // Texts come out as written, holes included, so the characters of a value filled
                // in later, such as a file path, are not covered. Repeats are kept: the mode names
                // appear as constants and again through ModeOptions.
                case string text: yield return text; break;
                case string[] texts: foreach (var t in texts) yield return t; break;
            }
        }
    }
}
