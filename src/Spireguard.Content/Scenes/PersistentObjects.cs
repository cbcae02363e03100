using Spireguard.Content.Menu.Tuning;
using Spireguard.Content.Sound;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Scenes;

/// <summary>
/// The objects that live for the whole process (the saved inventory and the sound channels). Every
/// scene builds them first, so whichever scene the program starts in has them; a later copy never
/// replaces the first one and removes itself.
/// </summary>
public static class PersistentObjects
{
    public static void Build()
    {
        new GameObject("Inventory").AddComponent<Inventory>().savedLimits = SavedLimits.FromShop(ShopLoader.Default);
        SoundChannels.Build();
    }
}
