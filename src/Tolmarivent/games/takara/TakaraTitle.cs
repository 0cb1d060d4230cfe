using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Takara;

/// <summary>Takara's title card: a tap starts the play screen, back returns to the menu.</summary>
public sealed class TakaraTitle : GameTitleCard
{
    /// <summary>The play screen (designer-set).</summary>
    public required Template takaraMain;

    protected override Template PlayScreen => takaraMain;
}
