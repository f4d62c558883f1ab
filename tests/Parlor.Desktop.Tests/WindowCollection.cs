namespace Parlor.Desktop.Tests;

/// <summary>
/// The tests that share the one window. They run one after another and alone: no other test of the process runs
/// while the window exists (an in-process game run beside a live GL context was the suspect of a native crash).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
