using nkast.Aether.Physics2D.Dynamics;

namespace Tolvaro.Bench;

/// <summary>What a raw Aether world must be stepped with to match an engine step at the default physics settings.</summary>
internal static class RawStepSettings
{
    public static SolverIterations EngineDefault() => new()
    {
        VelocityIterations = 8,
        PositionIterations = 3,
        TOIVelocityIterations = 8,
        TOIPositionIterations = 20,
        AutoClearForces = true,
    };
}
