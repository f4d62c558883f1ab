namespace Parlor.Desktop.Tests;

/// <summary>The tests that share the one window (they run one after another).</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
