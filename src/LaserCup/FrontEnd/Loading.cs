using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// The privacy gate of the start-up scene. Binds the gate panel and its two buttons when created; on its
/// first run it lets an earlier agreement straight through to the main scene, and otherwise waits for the
/// player's answer. Only an agreement is ever stored.
/// </summary>
public sealed class Loading : Component
{
    /// <summary>The preference that holds the agreement: 1 once the player has agreed.</summary>
    public const string AgreeKey = "if_agree_privacy";
    public const int MainSceneIndex = 1;

    public Node privacyPanel = null!;
    public Button AgreeButton = null!;
    public Button RefuseButton = null!;

    protected override void Awake()
    {
        privacyPanel = Elements.Child(Node, "GeneralStrategy");
        AgreeButton = Elements.Get<Button>(privacyPanel, "AgreeButton");
        RefuseButton = Elements.Get<Button>(privacyPanel, "RefuseButton");
    }

    protected override void Start()
    {
        var prefs = Runtime.Services.Preferences;
        if (prefs.GetInt(AgreeKey, 0) == 1)
        {
            privacyPanel.SetActive(false);
            Runtime.LoadScene(MainSceneIndex);
        }

        AgreeButton.AddListener(() =>
        {
            privacyPanel.SetActive(false);
            prefs.SetInt(AgreeKey, 1);
            prefs.Save();
            Runtime.LoadScene(MainSceneIndex);
        });
        // Refusing stores nothing, so the gate asks again at the next launch.
        RefuseButton.AddListener(() => Runtime.Quit());
    }
}
