using NightEscape.Content.Audio;
using NightEscape.Content.Catalog;
using NightEscape.Content.Story;
using NightEscape.Engine;

namespace NightEscape.Content;

/// <summary>
/// What start-up prepares on worker threads while the splash and the menus show: every sound, and
/// the data files the menus and the story read, parsed and checked. Pure data only: scene objects
/// are made on the main thread, by the scenes.
/// </summary>
public static class ContentPreload
{
    public static Task InBackground() => Task.WhenAll(SoundBank.PreloadInBackground(), Task.Run(ReadDataFiles));

    private static void ReadDataFiles()
    {
        try
        {
            _ = StoryLevelSet.Shipped;
            _ = VehicleCatalog.All;
            _ = MenuTexts.Current;
            _ = CityData.Shipped;
            _ = CombatTuning.Shipped;
            _ = ConversationData.Shipped;
        }
        catch (Exception e)
        {
            Debug.LogException(e, "while reading the data files ahead of use");
        }
    }
}
