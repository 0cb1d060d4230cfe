using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Ui;

/// <summary>
/// Marks the root of a UI tree. Its elements use world units, are drawn in hierarchy order (a later sibling in
/// front) after the world sprites of the same draw group, and take pointer input.
/// </summary>
public sealed class Canvas : Component
{
}

/// <summary>
/// Alpha and input blocking for a subtree. Effective alpha is the product of the alphas of every group from the
/// element up; an element takes input only while every group above it blocks input.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Alpha multiplied into everything under this group.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether the subtree takes pointer input.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>
/// Makes an object's subtree one unit of drawing: it is ordered among its siblings by its own world z (then
/// hierarchy order), and everything inside is drawn together.
/// </summary>
public sealed class DrawGroup : Component
{
}
