using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell.Views;

namespace Tolmarivent.Shell.Play;

/// <summary>
/// Scene data every play screen shares under its "Canvas", in drawing order: the HUD, the pause overlay, the game's
/// tutorial overlay, the game's result panel and the result buttons, each bound to the controller. The game adds its
/// own pieces to the HUD and builds its overlay and panel.
/// </summary>
public static class PlayScreenScene
{
    /// <summary>Lays out the five views under <paramref name="canvas"/> and binds them to <paramref name="main"/>;
    /// a press on the HUD goes to <paramref name="onTapDownScreen"/>.</summary>
    public static void Views(
        GameObject canvas,
        PlayScreenController main,
        Action onTapDownScreen,
        Action<MainView> hud,
        Func<GameObject, IGameTutorialView> tutorialView,
        Action<GameObject> resultPanel)
    {
        var mainView = GameViewsScene.MainView(canvas);
        hud(mainView);
        mainView.onTapBtnPause += main.OnTapBtnPause;
        mainView.onTapScreen += onTapDownScreen;

        var pauseView = GameViewsScene.PauseView(canvas);
        pauseView.onTapBtnHome += main.OnTapBtnHome;
        pauseView.onTapBtnPlay += main.OnTapBtnPlay;
        pauseView.onTapBtnHelp += main.OnTapBtnHelp;

        tutorialView(canvas).onTapScreen += main.OnTapTutorialScreen;
        resultPanel(canvas);

        var resultView = GameViewsScene.ResultView(canvas);
        resultView.onTapBtnHome += main.OnTapBtnHome;
        resultView.onTapBtnRetry += main.OnTapBtnRetry;
    }

    /// <summary>The tutorial overlay's object: hidden and not taking input until shown, a press raising the view's
    /// tap.</summary>
    public static T TutorialOverlay<T>(GameObject canvas, string name, T view)
        where T : Component, IGameTutorialView
    {
        var go = canvas.CreateChild(name);
        go.AddComponent(new CanvasGroup { Alpha = 0, BlocksRaycasts = false });
        go.AddComponent(view);
        go.AddComponent(new PointerHandler()).PointerDown += view.OnTapDownScreen;
        return view;
    }
}
