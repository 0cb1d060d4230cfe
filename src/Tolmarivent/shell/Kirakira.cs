using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell;

/// <summary>A one-shot sparkle: shows its sprites one per frame, then destroys its object in the frame of the last.</summary>
public sealed class Kirakira : Component
{
    /// <summary>The frames, in playing order (designer-set).</summary>
    public List<Sprite> sprites = [];

    /// <inheritdoc />
    protected override void Start()
    {
        var renderer = GameObject.GetComponent<SpriteRenderer>();
        if (sprites.Count == 0)
        {
            Scene.Destroy(GameObject);
            return;
        }

        var index = 0;
        EveryUpdate()
            .Take(sprites.Count)
            .Subscribe(
                _ =>
                {
                    if (renderer is not null) renderer.Sprite = sprites[index];
                    index++;
                },
                _ => Scene.Destroy(GameObject))
            .AddTo(this);
    }
}
