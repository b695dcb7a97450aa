/*
 * Paints the showroom body of vehicle 1 orange, loads the story with that vehicle, and looks for
 * the same orange among the shared materials of both the mission car and its dummy.
 */
using NightEscape.Content.Catalog;

namespace NightEscape.Content.Tests.Story;

public class ShowroomPaintTests
{
    [Fact]
    public void TheShowroomPaintOfTheChosenCarIsOnTheMissionCar()
    {
        var original = VehiclePaint.Body(1).Color;
        try
        {
            var orange = new Color(1f, 0.5f, 0f);
            VehiclePaint.Body(1).Color = orange;
            var m = StoryTestKit.Load(0, vehicle: 1);
            var colours = m.Car.GetComponentsInChildren<MeshRenderer>(true).SelectMany(r => r.SharedMaterials).Select(x => x.Color).ToList();
            var dummyColours = m.DummyCars[1].GetComponentsInChildren<MeshRenderer>(true).SelectMany(r => r.SharedMaterials).Select(x => x.Color).ToList();
            Assert.Contains(orange, colours);
            Assert.Contains(orange, dummyColours);
        }
        finally { VehiclePaint.Body(1).Color = original; }
    }
}
