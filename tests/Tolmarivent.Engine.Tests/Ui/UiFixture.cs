using System.Numerics;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Engine.Tests.Ui;

/// <summary>A headless scene with a main camera (world = screen centre, y up) and one canvas; presses are given in
/// world units and pass through the camera both ways.</summary>
public sealed class UiFixture
{
    public UiFixture()
    {
        Scene.CreateObject("Camera").AddComponent<Camera>();
        Canvas = Scene.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; } = new();

    public Scene Scene => Host.Scene;

    public GameObject Canvas { get; }

    public List<string> Clicks { get; } = [];

    /// <summary>A button with an image of <paramref name="size"/> at (x, y) that records its clicks by name.</summary>
    public Button AddButton(GameObject parent, string name, float x = 0, float y = 0, float size = 100)
    {
        var go = AddImage(parent, name, x, y, size).GameObject;
        var button = go.AddComponent<Button>();
        button.Click += () => Clicks.Add(name);
        return button;
    }

    public Image AddImage(GameObject parent, string name, float x = 0, float y = 0, float size = 100)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go.AddComponent(new Image { Size = new Vector2(size, size) });
    }

    public void Press(float x, float y)
    {
        Host.PressWorld(x, y);
        Host.Step();
    }

    public void Release(float x, float y)
    {
        Host.ReleaseWorld(x, y);
        Host.Step();
    }

    public void Tap(float x, float y)
    {
        Host.TapWorld(x, y);
        Host.Step();
    }
}
