namespace Tolmarivent.Shell;

/// <summary>The games of the collection.</summary>
public enum GameId
{
    Momojiri = 0,
    Takara = 1,
    Hotoke = 2,
}
