using System.Numerics;
using Data;
using Fellwood.Engine.Objects;
using Fellwood.Tests.Game.Forest;
using Zorvel.Data;

namespace Fellwood.Tests.Game.Poi;

/// <summary>A small forest (6 x 8, rows 0-2 open) with one landmark covering columns 2-3 of rows 5-6, and its manager.</summary>
/// <remarks>The tiles bordering it from the front are (2, 4) and (3, 4); felling (2, 3) then (2, 4) discovers it.</remarks>
internal sealed class LandmarkFixture : IDisposable
{
    public const float Gold = 40f;
    public const float Gems = 3f;

    private readonly ForestFixture forest;

    private LandmarkFixture(Action<PointOfInterest>? author, bool withReward, Action? more)
    {
        var data = new BaseDataAsset[] { new ResourceDataAsset("PoiData", [new ResourceData("Stump", 0, 100f, 0f, Gold, Gems)]) };
        forest = ForestFixture.Start(new ForestOptions
        {
            ExtraData = data,
            Populate = () =>
            {
                SceneObject.Create("Landmarks").AddComponent<PointsOfInterestManager>();
                var root = SceneObject.Create("Landmark");
                root.Transform.Position = new Vector3(3f, 0f, 6f);
                var poi = root.AddComponent<PointOfInterest>();
                poi.dimensions = new Vector2(1.6f, 1.6f);
                poi.affectsVisibility = true;
                poi.maxHealth = MaxHealth;
                poi.saveId = "stump";
                if (withReward)
                {
                    var values = root.AddComponent<ResourceGetter>();
                    values.variantId = "PoiData";
                    var reward = root.AddComponent<PointOfInterestReward>();
                    reward.resourceGetter = values;
                    poi.onPointOfInterestUnlocked.AddListener(reward.Claim);
                }

                author?.Invoke(poi);
                more?.Invoke();
            },
        });
    }

    /// <summary>The full health the landmark is authored with at the next boot.</summary>
    public float MaxHealth { get; set; } = 100f;

    public static PointOfInterest Landmark => PointsOfInterestManager.Instance!.PointsOfInterest[0];

    public ForestFixture Forest => forest;

    public static LandmarkFixture Start(Action<PointOfInterest>? author = null, bool withReward = false, Action? more = null) => new(author, withReward, more);

    /// <summary>Fells the two trees in front of the landmark, one after the other, as lumberjacks would.</summary>
    public static void OpenTheWay()
    {
        ForestFixture.ChopDown(2, 3);
        ForestFixture.ChopDown(2, 4);
    }

    public void Restart() => forest.Restart();

    public void Dispose() => forest.Dispose();
}
