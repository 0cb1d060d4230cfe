using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Games.Momojiri;

/// <summary>Momojiri's designer-set tuning numbers, held by the model for the play field.</summary>
public sealed class MomojiriParameters : Component
{
}
