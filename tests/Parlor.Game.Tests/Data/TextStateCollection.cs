namespace Parlor.Game.Tests.Data;

/// <summary>Tests that change the process's data-log sink or language environment variable run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TextStateCollection
{
    public const string Name = "Process-wide text state";
}
