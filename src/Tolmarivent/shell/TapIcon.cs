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
        EveryUpdate().Subscribe(_ => Step()).AddTo(this);
    }

    /// <summary>Flashes: full opacity on the next step.</summary>
    public void OnTapDown() => difAlpha = (1 - defaultAlpha) / 0.002f;

    /// <summary>Returns to rest over 0.2 s.</summary>
    public void OnTapUp() => difAlpha = (defaultAlpha - 1) / 0.2f;

    /// <summary>Flashes and starts the return by itself <paramref name="frame"/> frames later (taps without a release).</summary>
    public void OnTapDown(int frame)
    {
        OnTapDown();
        // Counted on the per-frame step rather than a timer per tap, so that a tap allocates nothing.
        returnsDue.Add(Scene.FrameCount + Math.Max(frame, 1));
    }

    // Frames in which a tap's return starts, right after that frame's alpha step.
    private readonly List<long> returnsDue = new(4);

    private void Step()
    {
        StepAlpha();
        if (returnsDue.Count == 0) return;
        var now = Scene.FrameCount;
        var due = false;
        for (var i = returnsDue.Count - 1; i >= 0; i--)
        {
            if (returnsDue[i] > now) continue;
            returnsDue.RemoveAt(i);
            due = true;
        }

        if (due) OnTapUp();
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
