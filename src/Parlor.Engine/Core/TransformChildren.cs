using System.Collections;

namespace Parlor.Engine.Core;

/// <summary>
/// A transform's children in order, read-only. Enumerating it with <c>foreach</c> allocates nothing (the list's own
/// enumerator is used), which the per-frame activation and layout walks rely on.
/// </summary>
public readonly struct TransformChildren : IReadOnlyList<Transform>
{
    private readonly List<Transform> _List;

    internal TransformChildren(List<Transform> list) => _List = list;

    public int Count => _List.Count;

    public Transform this[int index] => _List[index];

    public List<Transform>.Enumerator GetEnumerator() => _List.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _List.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _List.GetEnumerator();
}
