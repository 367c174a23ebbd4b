namespace Orvane.Tests;

/// <summary>Tests that count what the whole process allocates, and so run while no other test does.</summary>
[CollectionDefinition(nameof(Alone), DisableParallelization = true)]
public sealed class Alone;
