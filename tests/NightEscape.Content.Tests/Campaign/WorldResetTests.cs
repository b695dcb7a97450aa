using NightEscape.Game.Core;
using NightEscape.Game.Story;

namespace NightEscape.Content.Tests.Campaign;

/// <summary>A fresh world opens its level with its own level scripts only, not with those of the worlds before it.</summary>
public class WorldResetTests
{
    [Fact]
    public void OpeningALevelAfterAResetRunsOnlyThisWorldsLevelScript()
    {
        for (int world = 0; world < 3; world++)
        {
            SceneTestKit.Fresh();
            Prefs.SetInt(StoreKeys.MyMode, 1);
            Prefs.SetInt(StoreKeys.MyCurrentLevel, 2);
            SceneTestKit.Load(SceneNames.MainGamePlay);
            var m = LevelManagerMaster.ins!;
            m.MissionStart();
            int before = NavMesh.Bake()!.Version;

            m.ObjectiveOk();

            // The campaign's level script bakes the grid once for the opened content; a script of an
            // earlier world would bake it again.
            Assert.Equal(before + 1, NavMesh.Current!.Version);
        }
    }
}
