namespace Parlor.Engine.Rendering;

/// <summary>Something the render system keeps in a list, knowing its own place there for constant-time removal.</summary>
internal interface IRegistryEntry
{
    int RegistryIndex { get; set; }
}
