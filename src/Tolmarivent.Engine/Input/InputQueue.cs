using System.Numerics;

namespace Tolmarivent.Engine.Input;

/// <summary>Kinds of input the host reports.</summary>
public enum InputKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    Wheel,
    Text,
    Backspace,
    Delete,
    Enter,
    Left,
    Right,
    Home,
    End,
}

/// <summary>One input event; positions are screen pixels with the origin at the top-left.</summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position = default, float Wheel = 0, string? Text = null);

/// <summary>
/// Input waiting for the next frame's dispatch. The host (or a test) queues events at any time on the main
/// thread; the scene hands them to the UI in one batch, in order.
/// </summary>
public sealed class InputQueue
{
    private readonly List<InputEvent> pending = [];

    /// <summary>The pointer's last known position in screen pixels.</summary>
    public Vector2 PointerPosition { get; internal set; }

    /// <summary>Whether the pointer is held down.</summary>
    public bool IsPointerDown { get; internal set; }

    /// <summary>Queues an event.</summary>
    public void Enqueue(InputEvent e) => pending.Add(e);

    public void PointerDown(Vector2 pixel) => Enqueue(new InputEvent(InputKind.PointerDown, pixel));

    public void PointerUp(Vector2 pixel) => Enqueue(new InputEvent(InputKind.PointerUp, pixel));

    public void PointerMove(Vector2 pixel) => Enqueue(new InputEvent(InputKind.PointerMove, pixel));

    public void Wheel(Vector2 pixel, float notches) => Enqueue(new InputEvent(InputKind.Wheel, pixel, notches));

    /// <summary>Typed or pasted text, inserted as it is.</summary>
    public void Text(string text) => Enqueue(new InputEvent(InputKind.Text, Text: text));

    public void Key(InputKind key) => Enqueue(new InputEvent(key));

    private readonly List<InputEvent> draining = [];

    // Hands out the pending events and starts a new batch; the list is reused, so it is valid until the next call.
    internal List<InputEvent> Drain()
    {
        draining.Clear();
        draining.AddRange(pending);
        pending.Clear();
        return draining;
    }
}
