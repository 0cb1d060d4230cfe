using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell;

/// <summary>Builds the fixed frame of every sub-scene: the root's draw group and <see cref="SubScene"/>, then
/// "Objects" (its sprites) and "Canvas" (its UI, with the canvas group that makes the screen interactive).</summary>
public static class SubSceneBuilder
{
    /// <summary>Adds the sub-scene frame to <paramref name="root"/> and returns (Objects, Canvas).</summary>
    public static (GameObject Objects, GameObject Canvas) Frame(GameObject root, string audioName)
    {
        root.AddComponent(new DrawGroup());
        root.AddComponent(new SubScene { audioName = audioName });
        var objects = root.CreateChild("Objects");
        var canvas = root.CreateChild("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new CanvasGroup());
        return (objects, canvas);
    }

    /// <summary>A sprite object under <paramref name="parent"/>.</summary>
    public static SpriteRenderer Sprite(GameObject parent, string name, string spriteKey, float x = 0, float y = 0, float z = 0)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new System.Numerics.Vector3(x, y, z);
        return go.AddComponent(new SpriteRenderer { Sprite = GameContext.Current.Sprites.Get(spriteKey) });
    }
}
