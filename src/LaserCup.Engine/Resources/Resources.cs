namespace LaserCup.Engine;

/// <summary>A template object: builds a fresh node tree each time it is instantiated.</summary>
public sealed class NodeTemplate(string name, Func<Node> build)
{
    public string Name { get; } = name;
    internal Node Build() => build();
}

/// <summary>Sprites and clips by path, registered at start-up (templates are built in code where they are used).</summary>
public interface IResources
{
    /// <summary>The sprite at <paramref name="path"/>; an unknown path gives a blank sprite and one log line.</summary>
    Sprite GetSprite(string path);
    bool HasSprite(string path);
    AudioClip? GetClip(string name);
}

/// <summary>The runtime's pictures and sounds by resource path; a path asked for but missing is logged once.</summary>
public sealed class ResourceRegistry(ILog log) : IResources
{
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = [];

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    public void Register(string path, Sprite sprite) => _sprites[path] = sprite;
    public void RegisterAll(IEnumerable<KeyValuePair<string, Sprite>> sprites)
    {
        foreach (var (k, v) in sprites) _sprites[k] = v;
    }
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

    public AudioClip? GetClip(string name) => _clips.GetValueOrDefault(name);
}
