namespace LaserCup.Engine;

/// <summary>Gives the form of one of the game's own texts in another language.</summary>
public interface ITextTranslator
{
    /// <summary>The text as shown; a text it has no form for comes back as it is.</summary>
    string Translate(string source);
}

/// <summary>
/// The language texts are shown in. The game writes its own texts into <see cref="Text.Content"/>; what a
/// player sees is <see cref="Text.Shown"/>, which passes through the translator set here (none: as written).
/// </summary>
public sealed class TextLanguage
{
    ITextTranslator? _translator;

    public ITextTranslator? Translator
    {
        get => _translator;
        set
        {
            if (ReferenceEquals(value, _translator)) return;
            _translator = value;
            Version++;
        }
    }

    /// <summary>Changes whenever the translator does, so that a text shown in the old language is made again.</summary>
    public int Version { get; private set; }

    public string Show(string source) => _translator is null || source.Length == 0 ? source : _translator.Translate(source);
}
