using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Games.Takara;

/// <summary>Takara's designer-set tuning numbers, held by the model for the play field.</summary>
public sealed class TakaraParameters : Component
{
}
