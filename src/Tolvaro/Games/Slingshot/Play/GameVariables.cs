namespace Tolvaro.Games.Slingshot;

/// <summary>Ball constants shared by the slingshot and the ball.</summary>
public static class GameVariables
{
    static GameVariables() => StaticState.Track(typeof(GameVariables));

    /// <summary>A thrown ball whose squared speed is at or below this counts as stopped.</summary>
    public static float MinVelocity = 0.09f;

    /// <summary>Collider radius of a ball in flight.</summary>
    public static float BirdColliderRadiusNormal = 0.86f;

    /// <summary>Collider radius of a waiting ball, so it is easy to touch.</summary>
    public static float BirdColliderRadiusBig = 4.5f;

    /// <summary>Collider radius while the ball is being pulled.</summary>
    public static float BirdColliderRadiusZero = 0;
}
