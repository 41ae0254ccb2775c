using LaserCup.Engine;

namespace LaserCup;

/// <summary>Registers the generated pictures, sounds and templates under their resource paths.</summary>
public static class GameAssets
{
    public static void Register(ResourceRegistry resources, GameOptions options)
    {
    }
}
