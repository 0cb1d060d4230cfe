using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Play;

/// <summary>
/// The frame cycle of the games' items: while the run plays, every <c>frameTime</c> of play the renderer shows the
/// next sprite of the list (wrapping), and the owner is told the new index. A list of fewer than two sprites does not
/// cycle. The cycle runs on its owner's frames, registered where it is started, and ends with the owner.
/// </summary>
public static class SpriteCycle
{
    public static void Start(Component owner, SpriteRenderer renderer, IReadOnlyList<Sprite> sprites, float frameTime,
        Func<int> index, Action<int> setIndex)
    {
        if (sprites.Count < 2) return;
        var model = Model.Instance;
        var scene = owner.Scene;
        var time = 0f;
        Observable.EveryUpdate(scene.Frames).Where(_ => model.IsPlaying.Value).Subscribe(_ =>
        {
            time += scene.DeltaTime;
            if (!(time > frameTime)) return;
            time -= frameTime;
            var next = (index() + 1) % sprites.Count;
            setIndex(next);
            renderer.Sprite = sprites[next];
        }).AddTo(owner);
    }
}
