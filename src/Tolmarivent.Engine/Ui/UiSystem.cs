using System.Numerics;
using Tolmarivent.Engine.Input;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Ui;

/// <summary>
/// Delivers input to the UI: a press goes to the topmost raycast target under the pointer whose canvas groups all
/// block input (then to the nearest button, pointer handler or input field at or above it); its release goes to the
/// same object, and a button clicks when the release is over it too. Text and editing keys go to the focused field.
/// </summary>
public sealed class UiSystem
{
    private readonly Scene scene;
    private GameObject? pressTarget;
    private ScrollView? dragging;
    private Vector2 lastDragWorld;

    // Reused by every hit test, so that a press allocates nothing.
    private readonly List<DrawItem> hitItems = [];

    internal UiSystem(Scene scene) => this.scene = scene;

    /// <summary>The field that has the keyboard, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>Converts screen pixels to world units through the main camera (identity without one).</summary>
    public Vector2 ToWorld(Vector2 pixel) => scene.MainCamera?.ScreenToWorld(pixel) ?? pixel;

    /// <summary>The topmost element under a world point that takes input, or null.</summary>
    public UiElement? HitTest(Vector2 world)
    {
        var items = hitItems;
        DrawList.BuildInto(scene, items);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Source is not UiElement { RaycastTarget: true } e || item.Kind == DrawKind.Caret) continue;
            if (!item.BlocksInput || e.GameObject.IsDestroyed) continue;
            if (item.Clip is { } clip && !clip.Contains(world)) continue;
            if (e.WorldRect.Contains(world)) return e;
        }

        return null;
    }

    internal void Focus(InputField? field)
    {
        if (Focused == field) return;
        Focused?.SetFocused(false);
        Focused = field;
        field?.SetFocused(true);
    }

    internal void Dispatch(List<InputEvent> events)
    {
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputKind.PointerDown: Down(e.Position); break;
                case InputKind.PointerUp: Up(e.Position); break;
                case InputKind.PointerMove: Move(e.Position); break;
                case InputKind.Wheel: Wheel(e.Position, e.Wheel); break;
                default: Edit(e); break;
            }
        }
    }

    internal void Forget()
    {
        if (pressTarget is { IsRemoved: true }) pressTarget = null;
        if (Focused is { GameObject.IsRemoved: true }) Focused = null;
        if (dragging is { GameObject.IsRemoved: true }) dragging = null;
    }

    private void Down(Vector2 pixel)
    {
        scene.Input.PointerPosition = pixel;
        scene.Input.IsPointerDown = true;
        var world = ToWorld(pixel);
        var hit = HitTest(world);
        dragging = FindScroll(world);
        lastDragWorld = world;
        pressTarget = hit is null ? null : HandlerOf(hit.GameObject);
        Focus(pressTarget?.GetComponent<InputField>());
        if (pressTarget is null) return;
        if (pressTarget.GetComponent<Button>() is { Interactable: true } b) b.IsPressed = true;
        pressTarget.GetComponent<PointerHandler>()?.RaiseDown(new PointerEvent(pixel, world));
    }

    private void Up(Vector2 pixel)
    {
        scene.Input.PointerPosition = pixel;
        scene.Input.IsPointerDown = false;
        dragging = null;
        var target = pressTarget;
        pressTarget = null;
        if (target is null || target.IsDestroyed) return;
        var world = ToWorld(pixel);
        target.GetComponent<PointerHandler>()?.RaiseUp(new PointerEvent(pixel, world));
        if (target.GetComponent<Button>() is { } button)
        {
            var wasPressed = button.IsPressed;
            button.IsPressed = false;
            var over = HitTest(world) is { } hit && HandlerOf(hit.GameObject) == target;
            if (wasPressed && over) button.InvokeClick();
        }
    }

    private void Move(Vector2 pixel)
    {
        scene.Input.PointerPosition = pixel;
        if (dragging is null || !scene.Input.IsPointerDown) return;
        var world = ToWorld(pixel);
        dragging.ScrollBy(world.Y - lastDragWorld.Y);
        lastDragWorld = world;
    }

    private void Wheel(Vector2 pixel, float notches)
    {
        scene.Input.PointerPosition = pixel;
        if (FindScroll(ToWorld(pixel)) is { } sv) sv.ScrollBy(-notches * sv.WheelStep);
    }

    private void Edit(InputEvent e)
    {
        if (Focused is not { } f || f.GameObject.IsDestroyed) return;
        switch (e.Kind)
        {
            case InputKind.Text: f.Insert(e.Text ?? ""); break;
            case InputKind.Backspace: f.Backspace(); break;
            case InputKind.Delete: f.Delete(); break;
            case InputKind.Left: f.MoveCaret(-1); break;
            case InputKind.Right: f.MoveCaret(1); break;
            case InputKind.Home: f.MoveCaretTo(end: false); break;
            case InputKind.End: f.MoveCaretTo(end: true); break;
            case InputKind.Enter:
                f.Submit();
                Focus(null);
                break;
        }
    }

    // The scroll view under the point whose groups all take input (hidden tables take no scroll).
    // The last one in depth-first order wins.
    private ScrollView? FindScroll(Vector2 world)
    {
        ScrollView? found = null;
        foreach (var root in scene.RootList) FindScroll(root, world, ref found);
        return found;
    }

    private static void FindScroll(GameObject node, Vector2 world, ref ScrollView? found)
    {
        // A destroyed object's subtree is destroyed with it.
        if (node.IsDestroyed) return;
        foreach (var c in node.ComponentList)
        {
            if (c is ScrollView sv && sv.GameObject.ActiveInHierarchy && sv.Contains(world) && Blocks(sv.GameObject)) found = sv;
        }

        foreach (var child in node.ChildList) FindScroll(child, world, ref found);
    }

    private static bool Blocks(GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return false;
        }

        return true;
    }

    private static GameObject? HandlerOf(GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is not null || o.GetComponent<PointerHandler>() is not null || o.GetComponent<InputField>() is not null) return o;
        }

        return null;
    }
}
