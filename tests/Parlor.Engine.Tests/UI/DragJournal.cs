using Parlor.Engine.Core;
using Parlor.Engine.UI.Events;

namespace Parlor.Engine.Tests.UI;

/// <summary>Writes every drag event it receives to a shared list as "Name.Event".</summary>
public sealed class DragJournal : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = [];

    public void OnBeginDrag(PointerEventData eventData) => Log.Add(Name + ".BeginDrag");

    public void OnDrag(PointerEventData eventData) => Log.Add(Name + ".Drag");

    public void OnEndDrag(PointerEventData eventData) => Log.Add(Name + ".EndDrag");
}
