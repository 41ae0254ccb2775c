using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>The languages the game is shown in; Chinese, the game's own, is the default.</summary>
public enum Language { Chinese = 0, English = 1 }

/// <summary>
/// Which language the texts are shown in: the preference "language" (0 Chinese, 1 English), or for one launch
/// the command line's choice, which is not stored. The menu's choice is stored at once.
/// </summary>
public static class GameLanguage
{
    public const string PreferenceKey = "language";

    /// <summary>The stored choice; anything but 1 reads as Chinese.</summary>
    public static Language Stored(IPreferences preferences) =>
        preferences.GetInt(PreferenceKey, 0) == (int)Language.English ? Language.English : Language.Chinese;

    public static Language Current(Runtime runtime) =>
        runtime.Language.Translator is English ? Language.English : Language.Chinese;

    /// <summary>Shows every text in <paramref name="language"/> from the next frame on.</summary>
    public static void Apply(Runtime runtime, Language language) =>
        runtime.Language.Translator = language == Language.English ? English.Translator : null;

    /// <summary>The player's choice: shown at once and kept for the next launches.</summary>
    public static void Choose(Runtime runtime, Language language)
    {
        Apply(runtime, language);
        Store(runtime, language);
    }

    static void Store(Runtime runtime, Language language)
    {
        var preferences = runtime.Services.Preferences;
        preferences.SetInt(PreferenceKey, (int)language);
        preferences.Save();
        if (preferences.Unsaved) runtime.Services.Log.Warn("the language choice could not be saved; it lasts for this session only");
    }

    public static bool TryParse(string text, out Language language)
    {
        switch (text)
        {
            case "zh": language = Language.Chinese; return true;
            case "en": language = Language.English; return true;
            default: language = Language.Chinese; return false;
        }
    }
}

/// <summary>
/// 中文 / English tabs ("Chinese", "English" below the node it sits on): shows the language in force and
/// switches to the one pressed. Each language is named in its own script, in either language. In the menu
/// the choice is stored at once; on the privacy note (<see cref="StoredWith"/>) only once the player agrees,
/// since refusing the note stores nothing.
/// </summary>
public sealed class LanguageTabs : Component
{
    Toggle _chinese = null!, _english = null!;
    Language? _pressed;

    /// <summary>The button whose press stores the choice; null: stored as soon as it is made.</summary>
    public Button? StoredWith { get; init; }

    protected override void Awake()
    {
        _chinese = Elements.Get<Toggle>(Node, "Chinese");
        _english = Elements.Get<Toggle>(Node, "English");
        _chinese.AddListener(on => { if (on) Pick(Language.Chinese); });
        _english.AddListener(on => { if (on) Pick(Language.English); });
        StoredWith?.AddListener(() =>
        {
            if (_pressed is { } language) GameLanguage.Choose(Runtime, language);
        });
    }

    void Pick(Language language)
    {
        if (StoredWith == null) GameLanguage.Choose(Runtime, language);
        else
        {
            GameLanguage.Apply(Runtime, language);
            _pressed = language;
        }
    }

    protected override void Start() => ShowCurrent();

    // The language may have been set another way since (the command line, a script): the tabs follow it.
    protected override void OnShown() => ShowCurrent();

    void ShowCurrent()
    {
        bool english = GameLanguage.Current(Runtime) == Language.English;
        _english.SetIsOnWithoutNotify(english);
        _chinese.SetIsOnWithoutNotify(!english);
    }
}
