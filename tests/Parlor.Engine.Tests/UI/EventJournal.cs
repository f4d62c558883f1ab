using Parlor.Engine.Core;
using Parlor.Engine.UI.Events;

namespace Parlor.Engine.Tests.UI;

/// <summary>Writes every press, click, enter and exit event it receives to a shared list as "Name.Event".</summary>
public sealed class EventJournal : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log { get; set; } = [];

    /// <summary>Where a received down is forwarded to, if set.</summary>
    public GameObject? ForwardDownTo { get; set; }

    public void OnPointerEnter(PointerEventData eventData) => Log.Add(Name + ".Enter");

    public void OnPointerExit(PointerEventData eventData) => Log.Add(Name + ".Exit");

    public void OnPointerDown(PointerEventData eventData)
    {
        Log.Add(Name + ".Down");
        if (ForwardDownTo is not null)
        {
            ExecuteEvents.Execute(ForwardDownTo, eventData, ExecuteEvents.PointerDownHandler);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => Log.Add(Name + ".Up");

    public void OnPointerClick(PointerEventData eventData) => Log.Add(Name + ".Click");
}
