using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// The nation choice ("RoadOnePanel/ChooseFlagPanel", added by <see cref="ChooseFlagPanelBuilder"/>): picks the
/// player's nation and enables its fight button while the coin balance reaches the nation's price.
/// </summary>
public sealed class NationChoice : Component
{
    /// <summary>The 32 flag buttons, in nation order.</summary>
    public List<Button> FlagButtons = new();

    // Bound in Awake.
    GameSession _session = null!;
    Image _chooseFlagMark = null!;

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        // The screens are hidden at this point, so "active" counts only the flags below the group.
        FlagButtons = Elements.Child(Node, "Flags").GetComponentsBelow<Button>(activeOnly: true);
        if (FlagButtons.Count != Constant.FlagNames.Count)
            throw new InvalidOperationException($"NationChoice: {FlagButtons.Count} flag buttons below \"RoadOnePanel/ChooseFlagPanel/Flags\", {Constant.FlagNames.Count} expected");
        _chooseFlagMark = Elements.Get<Image>(Node, "ChooseFlagMark");
        for (int k = 0; k < FlagButtons.Count; k++)
        {
            int nation = k;
            var flag = FlagButtons[k];
            Elements.On<Image>(flag.Node).SetSprite(Constant.FlagUrls[k]);
            Elements.SetText(flag.Node, "Name", Constant.FlagNames[k]);
            flag.AddListener(() => ChooseNation(nation));
        }
    }

    /// <summary>Makes nation k the player's nation and shows what leading it needs.</summary>
    public void ChooseNation(int k)
    {
        var archive = _session.Archive;
        archive.flagIndex = k;
        archive.fightFlagList.Clear();
        archive.fightFlagList.Add(k);

        _chooseFlagMark.Node.CanvasPosition = FlagButtons[k].Node.CanvasPosition + new Vector2(0, ChooseFlagPanelBuilder.MarkDy);

        PutText(Node, "ChoosedFlagText", Constant.FlagNames[k]);
        PutText(Node, "ChoosedFlagDesc", Constant.FlagDescs[k]);
        int need = Constant.FlagNeedVCoins[k];
        PutText(Node, "UseFlagCondition", "胜利币>=" + need + "个");
        RefreshFightButton(k);
    }

    /// <summary>Enables the fight button while the balance reaches nation k's price.</summary>
    public void RefreshFightButton(int k)
    {
        bool enough = _session.Memory.VCoinNum >= Constant.FlagNeedVCoins[k];
        Elements.Get<Button>(Node, "FightButton").Interactable = enough;
        // The requirement reads red while the balance falls short of it.
        Elements.Get<Text>(Node, "UseFlagCondition").Color = enough ? Theme.Muted : Theme.Red;
    }

    static void PutText(Node panel, string path, string content) => Elements.Get<Text>(panel, path).Content = content;
}
