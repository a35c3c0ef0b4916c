// Each test makes its own runtime, which owns the engine's state, so test classes run side by side.
// The few that touch what stays process-wide (device services, the analytics file, layer names, the headless
// host's quit flag) share the ProcessWide collection, which runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Tolvaro.Engine.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide state";
}
