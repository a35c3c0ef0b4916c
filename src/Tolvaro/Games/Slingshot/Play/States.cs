namespace Tolvaro.Games.Slingshot;

/// <summary>State of the running slingshot level.</summary>
public enum GameState
{
    Start = 0,
    BirdMovingToSlingshot = 1,
    Playing = 2,
    Won = 3,
    Lost = 4,
    RewardedBall = 5,
    Rewared_Video_Started = 6,
    Rewared_Video_InCompleted = 7,
}

/// <summary>What the slingshot is doing.</summary>
public enum SlingshotState
{
    Idle = 0,
    UserPulling = 1,
    BirdFlying = 2,
}

/// <summary>Whether a ball has left the slingshot.</summary>
public enum BirdState
{
    BeforeThrown = 0,
    Thrown = 1,
}
