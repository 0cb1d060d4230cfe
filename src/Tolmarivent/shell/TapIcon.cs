using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell;

/// <summary>
/// A tap indicator: rests faint, flashes to full opacity when its side is pressed and fades back to rest. The alpha
/// changes at <see cref="difAlpha"/> per second until it reaches the rest alpha or 1.
/// </summary>
public sealed class TapIcon : Component
{
    /// <summary>The image on this object, taken at start.</summary>
    public Image icon = null!;

    /// <summary>Rate of change of the image's alpha per second; 0 while idle.</summary>
    public float difAlpha;

    /// <summary>The rest alpha (97/255).</summary>
    public readonly float defaultAlpha = 0.38039216f;

    /// <inheritdoc />
    protected override void Start()
    {
        icon = GameObject.GetComponent<Image>()!;
        icon.Color = new Color(1, 1, 1, defaultAlpha);
        difAlpha = 0;
        EveryUpdate().Subscribe(_ => StepAlpha()).AddTo(this);
    }

    /// <summary>Flashes: full opacity on the next step.</summary>
    public void OnTapDown() => difAlpha = (1 - defaultAlpha) / 0.002f;

    /// <summary>Returns to rest over 0.2 s.</summary>
    public void OnTapUp() => difAlpha = (defaultAlpha - 1) / 0.2f;

    /// <summary>Flashes and starts the return by itself <paramref name="frame"/> frames later (taps without a release).</summary>
    public void OnTapDown(int frame)
    {
        OnTapDown();
        TimerFrame(frame).Subscribe(_ => OnTapUp()).AddTo(this);
    }

    private void StepAlpha()
    {
        if (difAlpha == 0) return;
        var a = icon.Color.A + (difAlpha * DeltaTime);
        if (a <= defaultAlpha)
        {
            a = defaultAlpha;
            difAlpha = 0;
        }
        else if (a >= 1)
        {
            a = 1;
            difAlpha = 0;
        }

        icon.Color = icon.Color with { A = a };
    }
}
