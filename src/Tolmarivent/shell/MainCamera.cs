using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell;

/// <summary>Fits the camera once, when it is created, so that the whole reference width shows on screens narrower
/// than the reference aspect.</summary>
public sealed class MainCamera : Component
{
    /// <summary>Width and height of the reference view (scene data; the default gives no usable fit).</summary>
    public Vector2 referenceResolution;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GameObject.GetComponent<Camera>() is not { } camera) return;
        var w = (float)Scene.Screen.Width;
        var h = (float)Scene.Screen.Height;
        var factor = MathF.Max(1f, referenceResolution.X / referenceResolution.Y / (w / h));
        camera.OrthographicSize *= factor;
    }
}
