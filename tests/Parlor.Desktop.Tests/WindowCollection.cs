namespace Parlor.Desktop.Tests;

/// <summary>
/// The window tests. Each runs in a process of its own (see <see cref="WindowProcess"/>); the collection runs them one
/// after another, so one window at a time is open on the display, while the other tests of the assembly go on beside.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
