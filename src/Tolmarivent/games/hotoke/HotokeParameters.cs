using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Games.Hotoke;

/// <summary>Hotoke's designer-set tuning numbers, held by the model for the play field.</summary>
public sealed class HotokeParameters : Component
{
}
