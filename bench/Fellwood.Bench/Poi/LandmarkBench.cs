using Fellwood.Engine.Objects;
using Fellwood.Level;
using Zorvel.Core;

namespace Fellwood.Bench.Poi;

/// <summary>Adds landmarks to a booted forest scene before its level is built, spread evenly over the grid behind the start rows.</summary>
internal static class LandmarkBench
{
    public static void AddLandmarks(WorldManager grid, int count)
    {
        var values = SceneHelper.GetComponentInScene<PointsOfInterestManager>(false)!.GetComponent<ResourceGetter>()!;
        var effect = SceneObject.Create("Bench Unlock Effect");
        var holder = SceneObject.Create("Bench Landmarks");
        var perRow = Math.Max(1, (int)MathF.Sqrt(count * grid.TotalColumns / (float)grid.TotalRows));
        var rows = (count + perRow - 1) / perRow;
        for (var i = 0; i < count; i++)
        {
            var x = 1 + ((i % perRow) * (grid.TotalColumns - 3) / perRow);
            var y = 6 + ((i / perRow) * (grid.TotalRows - 9) / rows);
            var landmark = new PoiContent.Landmark($"bench-{i}", $"Bench {i}", i % 5, new Coordinate(x, y), new Coordinate(2, 2), null);
            var poi = PoiContent.BuildLandmark(holder, landmark, values, effect);

            // Between the four tiles it covers, wherever this grid lies.
            poi.Transform.Position = (grid.GetWorldPosition(new Coordinate(x, y)) + grid.GetWorldPosition(new Coordinate(x + 1, y + 1))) * 0.5f;
        }
    }
}
