namespace LaserCup.GameData;

/// <summary>A player's position kind. The member names are shown to the player as they are.</summary>
public enum Kind
{
    射手 = 0,
    守门员 = 1,
    后卫 = 2,
    后腰 = 3,
}

/// <summary>How a gun aims. The member names are shown to the player as they are.</summary>
public enum Aim
{
    随机 = 0,
    锁定 = 1,
    手动 = 2,
}
