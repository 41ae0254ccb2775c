using LaserCup.Engine;

namespace LaserCup;

/// <summary>Every fixed text of the game, so that the font can be loaded with just the glyphs it needs.</summary>
public static class GameTexts
{
    /// <summary>
    /// The tables' texts, the screens' run-time texts and every label of both scenes. The scenes are built
    /// once, unattached (nothing in them runs), just to read their labels: that is cheaper than building the
    /// font a second time when the main scene shows glyphs nobody listed.
    /// </summary>
    public static IEnumerable<string> Corpus(Runtime runtime)
    {
        foreach (var s in Corpus()) yield return s;
        foreach (var scene in new[] { StartupScene.Build(runtime), MainScene.Build(runtime) })
            foreach (var text in scene.GetComponentsBelow<Text>(activeOnly: false))
                yield return text.Content;
    }

    public static IEnumerable<string> Corpus()
    {
        foreach (var list in new IEnumerable<string>[]
        {
            Constant.CNUnm, Constant.RoadName, Constant.RoadDesc, Constant.TipsList,
            Constant.FlagNames, Constant.FlagDescs, Constant.GroupNameArr,
            Constant.AllPlayerList.Select(p => p.name),
            Enum.GetNames<Aim>(), Enum.GetNames<Kind>(),
        })
            foreach (var s in list) yield return s;
        foreach (var s in SceneTexts) yield return s;
        foreach (var s in StatsPanelBuilder.Texts()) yield return s;
        yield return MatchResultVerdict.Win;
        yield return MatchResultVerdict.Draw;
        yield return MatchResultVerdict.Loss;
        yield return MainController.StatsUnreadableNotice;
        yield return MainController.StatsNoAccessNotice;
    }

    /// <summary>Texts written by the screens at run time (the built scenes add their own labels).</summary>
    static readonly string[] SceneTexts =
    [
        "小贴士：", "胜利币>=个", "模式", "组小组赛阶段", "恭喜晋级十六强", "很遗憾，未晋级", "前往16强赛", "返回主菜单",
        "恭喜晋级八强", "前往8强赛", "恭喜晋级四强", "前往4强赛", "恭喜晋级决赛", "前往决赛", "恭喜！你是全球总冠军！",
        "回顾夺冠之路", "很遗憾，晋级失败", "恭喜，你获得亚军！", "根据抛硬币结果，对方发球", "根据抛硬币结果，我方发球",
        "首次晋级16强，获得： 胜利币x20", "首次晋级8强，获得： 胜利币x10", "首次晋级4强，获得： 胜利币x10",
        "首次晋级决赛，获得： 胜利币x10", "首次夺取冠军，获得： 胜利币x40", "力道：", "瞄准：", "射速：秒", "◀",
        "您拒绝了申报填写实名信息", "防沉迷系统检测到您是未成年用户", "您的剩余可游玩时长已用完",
    ];
}
