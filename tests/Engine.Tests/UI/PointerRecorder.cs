/*
 * Logs pointer events for tests, and recorders given the same Log list show in which order their
 * elements were reached.
 */
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared log as "name:event".</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Log { get; set; } = new();

    public string Label { get; set; } = "";

    public Action<PointerEventData>? OnDown { get; set; }

    /// <summary>
    /// Worked out at each event: an empty Label falls back to Name.
    /// </summary>
    private string Tag_ => Label.Length > 0 ? Label : Name;

    /// <summary>
    /// The entry is added before OnDown runs, so a callback already finds this down in Log.
    /// </summary>
    public void OnPointerDown(PointerEventData e) { Log.Add($"{Tag_}:down"); OnDown?.Invoke(e); }
    public void OnPointerUp(PointerEventData e) => Log.Add($"{Tag_}:up");
    public void OnPointerClick(PointerEventData e) => Log.Add($"{Tag_}:click");
    public void OnPointerEnter(PointerEventData e) => Log.Add($"{Tag_}:enter");
    public void OnPointerExit(PointerEventData e) => Log.Add($"{Tag_}:exit");
}
