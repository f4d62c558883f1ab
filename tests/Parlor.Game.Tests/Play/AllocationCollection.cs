namespace Parlor.Game.Tests.Play;

/// <summary>
/// Allocation measurements run alone. In a full parallel run on a busy machine a warm play frame was seen to
/// allocate a few kilobytes once, in its destroy step, while the same test alone never did; running alone keeps
/// the figure about the frames' own work.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation measurements";
}
