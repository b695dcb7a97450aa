using NightEscape.Content.Audio;
using NightEscape.Content.Catalog;
using NightEscape.Content.Story;

namespace NightEscape.Content;

/// <summary>
/// What start-up prepares on worker threads while the splash and the menus show: every sound, the
/// data files the menus and the story read, parsed and checked, and the shared materials with their
/// textures (the menu's characters already use them). Pure data only: scene objects are made on the
/// main thread, by the scenes.
/// </summary>
public static class ContentPreload
{
    public static Task InBackground() => Task.WhenAll(SoundBank.PreloadInBackground(), Task.Run(ReadDataFiles), Task.Run(MakeMaterials));

    private static void MakeMaterials()
    {
        // Their textures are painted pixel by pixel when the class is first used; a scene that uses
        // them before this ends waits for it.
        try { System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Art.Materials).TypeHandle); }
        catch (Exception e) { Debug.LogException(e, "while making the shared materials ahead of use"); }
    }

    private static void ReadDataFiles()
    {
        try
        {
            _ = StoryLevelSet.Shipped;
            _ = VehicleCatalog.All;
            _ = MenuTexts.Current;
            _ = CityData.Shipped;
            _ = NightEscape.Content.Combat.CombatRules.Shipped;
            _ = ConversationData.Shipped;
        }
        catch (Exception e)
        {
            Debug.LogException(e, "while reading the data files ahead of use");
        }
    }
}
