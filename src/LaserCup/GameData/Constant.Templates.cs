using LaserCup.Engine;

namespace LaserCup.GameData;

// The template objects of the match: built in code, each named as the resource it stands for.
public static partial class Constant
{
    public static readonly NodeTemplate ReflectEffect = MatchTemplates.ReflectEffect();
    public static readonly NodeTemplate LaserGunRed = MatchTemplates.Gun("LaserGunRed", MatchTemplates.GunKind.Enemy);
    public static readonly NodeTemplate LaserGunBlue = MatchTemplates.Gun("LaserGunBlue", MatchTemplates.GunKind.Manual);
    public static readonly NodeTemplate LaserGunBlue_Auto = MatchTemplates.Gun("LaserGunBlue_Auto", MatchTemplates.GunKind.OwnAuto);
}
