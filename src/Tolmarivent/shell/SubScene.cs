using System.Numerics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell;

/// <summary>
/// One screen: the root of a sub-scene template with the children "Canvas" (its canvas group; the screen is
/// interactive exactly while it blocks input) and "Objects" (its sprites). It asks for its music when it starts and
/// leaves for another screen with a cross-fade.
/// </summary>
public sealed class SubScene : Component
{
    /// <summary>Default cross-fade duration in seconds.</summary>
    public static readonly float fadeTime = 0.3f;

    private readonly Model model = Model.Instance;

    /// <summary>Name of the screen's music (a child of the audio component's "Bgm").</summary>
    public string audioName = "";

    /// <inheritdoc />
    protected override void Start() => model.PlayBgm(audioName);

    /// <summary>Leaves this screen for a new instance of <paramref name="target"/> with the default cross-fade.</summary>
    public void GoTo(Template target) => GoTo(target, fadeTime);

    /// <summary>
    /// Leaves this screen for a new instance of <paramref name="target"/>: this screen moves 400 units toward the
    /// camera and fades out over the new one, which is interactive once the fade ends. Ignored while this screen is
    /// not interactive.
    /// </summary>
    public void GoTo(Template target, float fadeTime)
    {
        var oldGroup = GameObject.Find("Canvas")?.GetComponent<CanvasGroup>();
        if (oldGroup is not { BlocksRaycasts: true }) return;

        Transform.Translate(new Vector3(0, 0, -400));

        var renderers = new List<SpriteRenderer>();
        if (GameObject.Find("Objects") is { } objects) GetSpriteRenderers(objects.Transform, renderers);
        var colours = renderers.Select(r => r.Color).ToArray();

        var next = Scene.Instantiate(target, GameObject.Parent);
        var newGroup = next.Find("Canvas")?.GetComponent<CanvasGroup>();

        oldGroup.BlocksRaycasts = false;
        if (newGroup is not null) newGroup.BlocksRaycasts = false;

        var leaving = GameObject;
        Tween.Run(
            this,
            fadeTime,
            p =>
            {
                var a = Easing.EaseInOutQuad(p);
                oldGroup.Alpha = 1f - a;
                for (var i = 0; i < renderers.Count; i++)
                {
                    var c = colours[i];
                    renderers[i].Color = c with { A = (1f - a) * c.A };
                }
            },
            () =>
            {
                if (newGroup is not null) newGroup.BlocksRaycasts = true;
                Scene.Destroy(leaving);
            });
    }

    /// <summary>Appends the transform's own sprite renderer, then those of its children, depth-first.</summary>
    public static void GetSpriteRenderers(Transform transform, List<SpriteRenderer> renderers)
    {
        if (transform.GameObject.GetComponent<SpriteRenderer>() is { } own) renderers.Add(own);
        foreach (var child in transform.Children) GetSpriteRenderers(child.Transform, renderers);
    }
}
