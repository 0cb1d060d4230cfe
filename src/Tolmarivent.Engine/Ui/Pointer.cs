using System.Numerics;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Ui;

/// <summary>A press or release as the UI sees it.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 WorldPosition);

/// <summary>Raises press and release events of the element on its object; the release goes to the handler that
/// took the press, wherever it happens.</summary>
public sealed class PointerHandler : Component
{
    /// <summary>Raised when a press lands on this object's element.</summary>
    public event Action<PointerEvent>? PointerDown;

    /// <summary>Raised when the press that this object took is released.</summary>
    public event Action<PointerEvent>? PointerUp;

    internal void RaiseDown(PointerEvent e) => PointerDown?.Invoke(e);

    internal void RaiseUp(PointerEvent e) => PointerUp?.Invoke(e);
}

/// <summary>A button: a click is a press and a release both over the button.</summary>
public sealed class Button : Component
{
    /// <summary>Whether the button reacts.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True between a press on the button and its release (the host may darken it).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Raised on a click, synchronously inside the input dispatch.</summary>
    public event Action? Click;

    /// <summary>Raises the click as if the player had clicked.</summary>
    public void InvokeClick()
    {
        if (Interactable) Click?.Invoke();
    }
}
