using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Momojiri;

/// <summary>Momojiri's title card: a tap starts the play screen, back returns to the menu.</summary>
public sealed class MomojiriTitle : GameTitleCard
{
    /// <summary>The play screen (designer-set).</summary>
    public required Template momojiriMain;

    protected override Template PlayScreen => momojiriMain;
}
