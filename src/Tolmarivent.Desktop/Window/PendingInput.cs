using Tolmarivent.Engine.Input;

namespace Tolmarivent.Desktop.Window;

/// <summary>
/// The window's input in arrival order, handed to the scene a frame at a time. A frame takes at most one press or
/// release of the pointer: a press and its release that both arrived between two frames reach the game in two
/// frames, so a quick tap is a tap and not a no-op. Everything behind a held-back press or release waits with it,
/// so nothing is reordered.
/// </summary>
internal sealed class PendingInput
{
    private readonly List<InputEvent> events = [];

    /// <summary>Events not handed to the scene yet.</summary>
    public int Count => events.Count;

    public void Enqueue(InputEvent e)
    {
        // Only the latest position of a run of moves matters; keeping one keeps a long drag from piling up.
        if (e.Kind == InputKind.PointerMove && events.Count > 0 && events[^1].Kind == InputKind.PointerMove)
        {
            events[^1] = e;
            return;
        }

        events.Add(e);
    }

    /// <summary>Queues this frame's share of the events into the scene's input, oldest first.</summary>
    public void DeliverFrame(InputQueue queue)
    {
        var taken = 0;
        var edgeTaken = false;
        foreach (var e in events)
        {
            var isEdge = e.Kind is InputKind.PointerDown or InputKind.PointerUp;
            if (isEdge && edgeTaken) break;
            edgeTaken |= isEdge;
            queue.Enqueue(e);
            taken++;
        }

        events.RemoveRange(0, taken);
    }
}
