using System.Numerics;
using LaserCup.Engine;

namespace LaserCup;

// Mode and nation choice: the start panel pages through the three modes; the nation-choice panel picks the
// player's nation and enables its fight button while the coin balance reaches the nation's requirement.
public sealed partial class MainController
{
    /// <summary>Under a dark mode colour the description sits on a light plate, under a bright one on a dark plate.</summary>
    static readonly Color LightPlate = Color.FromBytes(0xEE, 0xF3, 0xFA, 240);
    static readonly Color DarkPlate = Color.FromBytes(0x0B, 0x14, 0x28, 200);

    static int ModeCount => Constant.RoadDesc.Count;

    void PreviousMode()
    {
        var archive = _session.Archive;
        archive.roadIndex -= 1;
        if (archive.roadIndex < 0) archive.roadIndex = ModeCount - 1;
        ShowMode(archive.roadIndex);
    }

    void NextMode()
    {
        var archive = _session.Archive;
        archive.roadIndex += 1;
        if (archive.roadIndex > ModeCount - 1) archive.roadIndex = 0;
        ShowMode(archive.roadIndex);
    }

    public void StartSelectedMode()
    {
        StartPanel.SetActive(false);
        ChooseFlagPanel.SetActive(true);
        switch (_session.Archive.roadIndex)
        {
            case 0:
                RoadOnePanel.SetActive(true);
                RoadTwoPanel.SetActive(false);
                RoadThreePanel.SetActive(false);
                // Pressing the first flag means the panel always opens on nation 0.
                FlagButtons[0].Click();
                break;
            case 1:
                RoadOnePanel.SetActive(false);
                RoadThreePanel.SetActive(false);
                RoadTwoPanel.SetActive(true);
                break;
            case 2:
                RoadOnePanel.SetActive(false);
                RoadTwoPanel.SetActive(false);
                RoadThreePanel.SetActive(true);
                break;
        }
    }

    /// <summary>Makes nation k the player's nation and shows what leading it needs.</summary>
    public void ChooseNation(int k)
    {
        var archive = _session.Archive;
        archive.flagIndex = k;
        archive.fightFlagList.Clear();
        archive.fightFlagList.Add(k);

        ChooseFlagMark.Node.CanvasPosition = FlagButtons[k].Node.CanvasPosition + new Vector2(0, ChooseFlagPanelBuilder.MarkDy);

        PutText(ChooseFlagPanel, "ChoosedFlagText", Constant.FlagNames[k]);
        PutText(ChooseFlagPanel, "ChoosedFlagDesc", Constant.FlagDescs[k]);
        int need = Constant.FlagNeedVCoins[k];
        PutText(ChooseFlagPanel, "UseFlagCondition", "胜利币>=" + need + "个");
        RefreshFightButton(k);
    }

    void RefreshFightButton(int k)
    {
        bool enough = _session.Memory.VCoinNum >= Constant.FlagNeedVCoins[k];
        ChildOf<Button>(ChooseFlagPanel, "FightButton").Interactable = enough;
        // The requirement reads red while the balance falls short of it.
        ChildOf<Text>(ChooseFlagPanel, "UseFlagCondition").Color = enough ? Theme.Muted : Theme.Red;
    }

    // The creation step writes mode 0's description with a blank after the colour tag; paging writes it without.
    void ShowFirstRoadDesc()
    {
        PutText(StartPanel, "RoadDesc", "<color=" + Constant.RoadDescColors[0] + "> " + Constant.RoadDesc[0] + "</color>");
        TintRoadDescPlate(0);
    }

    void ShowMode(int i)
    {
        ChildOf<Image>(StartPanel, "RoadImage").SetSprite(Constant.RoadImgUrl[i]);
        PutText(StartPanel, "RoadIndex", "模式" + Constant.CNUnm[i]);
        PutText(StartPanel, "RoadName", Constant.RoadName[i]);
        PutText(StartPanel, "RoadDesc", "<color=" + Constant.RoadDescColors[i] + ">" + Constant.RoadDesc[i] + "</color>");
        TintRoadDescPlate(i);
        StartButton.Interactable = i == 0;
        Child(StartPanel, "NotOpenMarker").SetActive(i != 0);
    }

    // The mode colours are fixed by the game's tables; the plate behind them keeps each one readable.
    void TintRoadDescPlate(int i)
    {
        var plate = ChildOf<Image>(StartPanel, "RoadDescPlate");
        var c = Color.FromHex(Constant.RoadDescColors[i]) ?? Color.White;
        float luminance = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        plate.Color = luminance < 0.45f ? LightPlate : DarkPlate;
    }

    static void PutText(Node panel, string path, string content) => ChildOf<Text>(panel, path).Content = content;
}
