using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Play;

/// <summary>Contact layers of the play fields: only a player and an item make contacts, never two items.</summary>
public static class ContactLayers
{
    public const int Player = 8;
    public const int Item = 9;

    /// <summary>Sets which layers meet in <paramref name="scene"/>.</summary>
    public static void Configure(Scene scene) => scene.Contacts.OnlyThesePairsMeet((Player, Item));
}
