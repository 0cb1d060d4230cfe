using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Play;

/// <summary>A game's how-to-play overlay as its play screen drives it. Show and Hide keep the views' guards: Show
/// on an interactive overlay and Hide on one that is not do nothing.</summary>
public interface IGameTutorialView
{
    /// <summary>A press on the overlay.</summary>
    event Action? onTapScreen;

    void Show();

    void Hide();

    /// <summary>Handler of the overlay's press; raises <see cref="onTapScreen"/>.</summary>
    void OnTapDownScreen(PointerEvent eventData);
}
