namespace LaserCup.Engine;

/// <summary>A template object: builds a fresh node tree each time it is instantiated.</summary>
public sealed class NodeTemplate(string name, Func<Node> build)
{
    public string Name { get; } = name;
    internal Node Build() => build();
}

/// <summary>Sprites, clips and templates by path, registered at start-up.</summary>
public interface IResources
{
    /// <summary>The sprite at <paramref name="path"/>; an unknown path gives a blank sprite and one log line.</summary>
    Sprite GetSprite(string path);
    bool HasSprite(string path);
    NodeTemplate GetTemplate(string name);
    AudioClip? GetClip(string name);
}

public sealed class ResourceRegistry(ILog log) : IResources
{
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, NodeTemplate> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = [];

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    public void Register(string path, Sprite sprite) => _sprites[path] = sprite;
    public void RegisterAll(IEnumerable<KeyValuePair<string, Sprite>> sprites)
    {
        foreach (var (k, v) in sprites) _sprites[k] = v;
    }
    public void Register(NodeTemplate template) => _templates[template.Name] = template;
    public void Register(string name, AudioClip clip) => _clips[name] = clip;

    public bool HasSprite(string path) => _sprites.ContainsKey(path);

    public Sprite GetSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var s)) return s;
        var blank = Sprite.Blank(path);
        _sprites[path] = blank;
        if (_reported.Add(path)) log.Warn($"no picture at resource path \"{path}\"; drawing it blank");
        return blank;
    }

    public NodeTemplate GetTemplate(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named \"{name}\"");

    public AudioClip? GetClip(string name) => _clips.GetValueOrDefault(name);
}
