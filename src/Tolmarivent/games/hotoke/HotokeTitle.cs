using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Hotoke;

/// <summary>Hotoke's title card: a tap starts the play screen, back returns to the menu.</summary>
public sealed class HotokeTitle : GameTitleCard
{
    /// <summary>The play screen (designer-set).</summary>
    public required Template hotokeMain;

    protected override Template PlayScreen => hotokeMain;
}
