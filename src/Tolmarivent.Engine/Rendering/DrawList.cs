using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Engine.Rendering;

/// <summary>What a draw item is.</summary>
public enum DrawKind
{
    Sprite,
    Image,
    Text,
    Caret,
}

/// <summary>
/// One thing to draw, in world units: centre position, size after scale, world rotation in degrees (counter-clockwise),
/// colour with the effective alpha (the element's alpha times every canvas group above it), and the clip rectangle
/// of the masks above it.
/// </summary>
public readonly record struct DrawItem(
    DrawKind Kind,
    Component Source,
    Vector3 Position,
    Vector2 Size,
    float Rotation,
    Color Color,
    Sprite? Sprite,
    Rect? Clip,
    bool BlocksInput,
    bool FlipX);

/// <summary>
/// Builds the back-to-front list of what a scene draws. Within a draw group (the scene, or an object with a
/// <see cref="DrawGroup"/>): first the world sprites and nested groups, far to near by world z (larger z is farther),
/// ties in hierarchy order; then the canvases, in hierarchy order, each drawn in hierarchy order (a later sibling in
/// front). Inactive subtrees are skipped.
/// </summary>
public static class DrawList
{
    // Scratch lists reused between builds (drawing and hit testing run on the main thread only).
    [ThreadStatic]
    private static Stack<List<Unit>>? pool;

    /// <summary>The scene's draw items, back to front.</summary>
    public static List<DrawItem> Build(Scene scene)
    {
        var output = new List<DrawItem>();
        BuildInto(scene, output);
        return output;
    }

    /// <summary>Fills <paramref name="output"/> (cleared first) with the scene's draw items, back to front.</summary>
    public static void BuildInto(Scene scene, List<DrawItem> output)
    {
        output.Clear();
        var units = Rent();
        var state = new State(1f, null, true);
        var index = 0;
        foreach (var root in scene.RootList) Gather(root, state, units, ref index);
        EmitGroup(units, output);
        Return(units);
    }

    private readonly record struct State(float Alpha, Rect? Clip, bool Blocks);

    private readonly record struct Unit(float Z, int Index, bool IsCanvas, GameObject Node, State State, List<Unit>? Children);

    private static readonly Comparison<Unit> FarToNear = (a, b) =>
    {
        var byZ = b.Z.CompareTo(a.Z);
        return byZ != 0 ? byZ : a.Index.CompareTo(b.Index);
    };

    private static List<Unit> Rent()
    {
        pool ??= new Stack<List<Unit>>();
        return pool.Count > 0 ? pool.Pop() : [];
    }

    private static void Return(List<Unit> units)
    {
        foreach (var u in units)
        {
            if (u.Children is { } c) Return(c);
        }

        units.Clear();
        pool!.Push(units);
    }

    // Collects the units of one group level: sprites and groups (z-sorted) and canvases (in order).
    private static void Gather(GameObject node, State state, List<Unit> units, ref int index)
    {
        if (!node.ActiveSelf) return;
        state = Apply(node, state);
        if (node.GetComponent<DrawGroup>() is not null)
        {
            var children = Rent();
            AddSprite(node, state, children, ref index);
            foreach (var c in node.ChildList) Gather(c, state, children, ref index);
            units.Add(new Unit(WorldZ(node.Transform), index++, false, node, state, children));
            return;
        }

        if (node.GetComponent<Canvas>() is not null)
        {
            units.Add(new Unit(WorldZ(node.Transform), index++, true, node, state, null));
            return;
        }

        AddSprite(node, state, units, ref index);
        foreach (var c in node.ChildList) Gather(c, state, units, ref index);
    }

    private static void AddSprite(GameObject node, State state, List<Unit> units, ref int index)
    {
        if (node.GetComponent<SpriteRenderer>() is { Sprite: not null } sr)
        {
            units.Add(new Unit(WorldZ(sr.Transform), index++, false, node, state, null));
        }
    }

    private static float WorldZ(Transform t)
    {
        t.GetWorld(out var position, out _, out _);
        return position.Z;
    }

    private static State Apply(GameObject node, State state)
    {
        if (node.GetComponent<CanvasGroup>() is { } g)
        {
            state = state with { Alpha = state.Alpha * g.Alpha, Blocks = state.Blocks && g.BlocksRaycasts };
        }

        return state;
    }

    private static void EmitGroup(List<Unit> units, List<DrawItem> output)
    {
        // Canvases keep hierarchy order after the world units, which go far to near (index breaks ties).
        var world = Rent();
        foreach (var u in units)
        {
            if (!u.IsCanvas) world.Add(u);
        }

        world.Sort(FarToNear);
        foreach (var u in world)
        {
            if (u.Children is { } children)
            {
                EmitGroup(children, output);
            }
            else
            {
                var sr = u.Node.GetComponent<SpriteRenderer>()!;
                sr.Transform.GetWorld(out var position, out var rotation, out var s);
                output.Add(new DrawItem(DrawKind.Sprite, sr, position, new Vector2(sr.Sprite!.Width * s.X, sr.Sprite.Height * s.Y),
                    rotation, sr.Color with { A = sr.Color.A * u.State.Alpha }, sr.Sprite, u.State.Clip, u.State.Blocks, sr.FlipX));
            }
        }

        world.Clear();
        pool!.Push(world);
        foreach (var u in units)
        {
            if (u.IsCanvas) EmitUi(u.Node, u.State, output, isRoot: true);
        }
    }

    private static void EmitUi(GameObject node, State state, List<DrawItem> output, bool isRoot)
    {
        if (!node.ActiveSelf) return;
        if (!isRoot) state = Apply(node, state);
        var t = node.Transform;
        foreach (var c in node.ComponentList)
        {
            switch (c)
            {
                case RectMask mask:
                    var r = mask.WorldRect;
                    state = state with { Clip = state.Clip is { } clip ? clip.Intersect(r) : r };
                    break;
                case Image img:
                    output.Add(Item(DrawKind.Image, img, state, img.Sprite));
                    break;
                case TextLabel label when label.Text.Length > 0:
                    output.Add(Item(DrawKind.Text, label, state, null));
                    break;
                case InputField { IsFocused: true, TextComponent: { } text } field:
                    // The caret is placed by the host, which measures the text before the caret.
                    output.Add(Item(DrawKind.Caret, text, state, null) with { Source = field, Position = text.Transform.Position });
                    break;
            }
        }

        foreach (var child in node.ChildList) EmitUi(child, state, output, isRoot: false);

        DrawItem Item(DrawKind kind, UiElement e, State st, Sprite? sprite)
        {
            t.GetWorld(out var position, out var rotation, out var s);
            return new DrawItem(kind, e, position, new Vector2(e.Size.X * s.X, e.Size.Y * s.Y), rotation,
                e.Color with { A = e.Color.A * st.Alpha }, sprite, st.Clip, st.Blocks, false);
        }
    }
}
