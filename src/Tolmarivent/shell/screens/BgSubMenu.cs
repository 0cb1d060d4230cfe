using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Screens;

/// <summary>The sub-menu's background: its child "Momojiri" steps through its frames every 200 ms.</summary>
public sealed class BgSubMenu : Component
{
    public Sprite[] momojiriSet = [];

    /// <inheritdoc />
    protected override void Start()
    {
        var renderer = GameObject.Find("Momojiri")!.GetComponent<SpriteRenderer>()!;
        var n = 0;
        Interval(TimeSpan.FromMilliseconds(200))
            .Subscribe(_ =>
            {
                // An empty set leaves the scene's sprite (n mod 0 would throw in the timer).
                if (momojiriSet.Length == 0) return;
                renderer.Sprite = momojiriSet[n % momojiriSet.Length];
                n++;
            })
            .AddTo(this);
    }
}
