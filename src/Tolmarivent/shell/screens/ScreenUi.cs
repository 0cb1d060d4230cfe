using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>Small builders for the UI of the screens' scene data: images, buttons and labels in world units.</summary>
public static class ScreenUi
{
    /// <summary>Dark text on light panels.</summary>
    public static readonly Color TextDark = Color.FromHex("#4a2c1a");

    /// <summary>Outline of white text over pictures.</summary>
    public static readonly Color Outline = Color.FromHex("#4a2c1a");

    /// <summary>An object under <paramref name="parent"/> at a local position.</summary>
    public static GameObject Node(GameObject parent, string name, float x = 0, float y = 0)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>A UI image of a sprite, at the sprite's size.</summary>
    public static Image Image(GameObject parent, string name, string spriteKey, float x = 0, float y = 0, bool raycastTarget = false)
    {
        var image = Node(parent, name, x, y).AddComponent(new Image
        {
            Sprite = GameContext.Current.Sprites.Get(spriteKey),
            RaycastTarget = raycastTarget,
        });
        image.SetNativeSize();
        return image;
    }

    /// <summary>A plain coloured rectangle (a dim layer or an invisible tap area).</summary>
    public static Image Rect(GameObject parent, string name, Color color, float width, float height, bool raycastTarget, float x = 0, float y = 0) =>
        Node(parent, name, x, y).AddComponent(new Image { Color = color, Size = new Vector2(width, height), RaycastTarget = raycastTarget });

    /// <summary>A button dressed by a sprite; a click calls <paramref name="onClick"/>.</summary>
    public static Button Button(GameObject parent, string name, string spriteKey, float x, float y, Action onClick)
    {
        var image = Image(parent, name, spriteKey, x, y, raycastTarget: true);
        var button = image.GameObject.AddComponent(new Button());
        button.Click += onClick;
        return button;
    }

    /// <summary>A text label in a box of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static TextLabel Label(
        GameObject parent,
        string name,
        string text,
        float x,
        float y,
        float width,
        float height,
        float fontSize,
        Color? color = null,
        TextAlign align = TextAlign.Center,
        bool bold = true,
        Color? outline = null) =>
        Node(parent, name, x, y).AddComponent(new TextLabel
        {
            Text = text,
            Size = new Vector2(width, height),
            FontSize = fontSize,
            Color = color ?? TextDark,
            Align = align,
            Bold = bold,
            OutlineColor = outline ?? Engine.Rendering.Color.Clear,
        });
}
