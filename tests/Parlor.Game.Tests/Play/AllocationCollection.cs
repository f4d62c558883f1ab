namespace Parlor.Game.Tests.Play;

/// <summary>
/// Tests that count the bytes a frame allocates run alone: a collection started by another test's thread retires
/// this thread's allocation buffer, and its unused rest then counts as allocated here (up to a few kilobytes).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation measurement";
}
