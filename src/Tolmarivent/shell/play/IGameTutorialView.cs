namespace Tolmarivent.Shell.Play;

/// <summary>A game's how-to-play overlay as its play screen drives it. Show and Hide keep the views' guards: Show
/// on an interactive overlay and Hide on one that is not do nothing.</summary>
public interface IGameTutorialView
{
    void Show();

    void Hide();
}
