using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Games.Momojiri;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Momojiri;

/// <summary>The whole game with Momojiri's play screen opened in place of the title; the controller has started
/// (run start, play field) when the constructor returns, and no frame of play has run yet.</summary>
public sealed class MomojiriScreen : GameScreen
{
    public const string Canvas = "SubSceneRoot/MomojiriMain/Canvas";

    public MomojiriScreen(
        bool tutorialSeen = true,
        IRandomSource? random = null,
        MemoryKeyValueStore? store = null,
        Action<MomojiriParameters>? tune = null)
        : base(MomojiriMainScene.Template, "MomojiriTutorial", tutorialSeen, random, store, g => tune?.Invoke(g.Model.momojiriParameters!))
    {
    }

    public MomojiriMain Main => Root.GetComponent<MomojiriMain>()!;
    public MomojiriGame Field => Main.game ?? throw new InvalidOperationException("No play field.");
    public MomojiriHands Hands => Field.hands;
    public MomojiriTutorialView Tutorial => Find("Canvas/MomojiriTutorialView").GetComponent<MomojiriTutorialView>()!;

    public float HandsX => Hands.Transform.LocalPosition.X;

    public string Text(string path) => Find(path).GetComponent<TextLabel>()!.Text;

    /// <summary>Live items of the play field.</summary>
    public List<MomojiriItem> Items =>
        Field.GameObject.Find("ItemRoot")!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<MomojiriItem>()).OfType<MomojiriItem>().ToList();

    /// <summary>An item initialized like a spawn, then moved to (x, y) of the field; contacts come in the next frame.</summary>
    public MomojiriItem Place(Template template, float x, float y, float velocityY = 100)
    {
        var item = Scene.Instantiate(template, Field.GameObject.Find("ItemRoot")).GetComponent<MomojiriItem>()!;
        item.Initialize(x, velocityY, Field.OnDropped, Field.OnCatched);
        item.Transform.SetLocalY(y);
        return item;
    }

    /// <summary>An item of <paramref name="template"/> on the hands.</summary>
    public MomojiriItem PlaceOnHands(Template template) => Place(template, HandsX, MomojiriGameScene.HandsY + 40);

    /// <summary>Ends the run by a good item lost at the bottom, away from the hands, and steps until the result.</summary>
    public void EndRun()
    {
        Place(MomojiriItemScene.Good[0], HandsX > 0 ? -400 : 400, -424);
        Game.Host.StepUntil(() => Main.game is not { IsAlive: true }, 200);
        Step();
    }

    public int TimesPlayed(string name) => Game.Played.Count(p => p == name);

    public void Press(float x, float y = 0) => Game.Host.PressWorld(x, y);

    public void Release(float x = 0, float y = 0) => Game.Host.ReleaseWorld(x, y);
}
