using R3;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell;

/// <summary>A prompt image that blinks in a one-second cycle: 0.3 s in, 0.3 s held at its own alpha, 0.4 s out.</summary>
public sealed class TapToStart : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        var image = GameObject.GetComponent<Image>()!;
        var colour = image.Color;
        var a0 = colour.A;
        var t = 0f;
        EveryUpdate().Subscribe(_ =>
        {
            t += DeltaTime;
            if (t > 1) t -= 1;
            float alpha;
            if ((double)t < 0.3) alpha = a0 * t / 0.3f;
            else if ((double)t < 0.6) alpha = a0;
            else alpha = a0 * (1 - t) / 0.4f;
            image.Color = colour with { A = alpha };
        }).AddTo(this);
    }
}
