using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd;

/// <summary>The window tests share one virtual screen and run one at a time, as a player uses one window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "window";
}
