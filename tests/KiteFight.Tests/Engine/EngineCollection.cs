namespace KiteFight.Tests.Engine;

/// <summary>Tests that boot the engine share process-wide statics, so they run one at a time.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public class EngineCollection
{
}
