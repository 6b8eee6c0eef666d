/*
 * Checks the landmarks that ship with the game, first as plain data and then in the game's own
 * scene. The data test compares PoiContent with the level's size and clearings. The play test
 * starts a run, lets a PathChopper clear a way to the first landmark, and compares the ledger
 * before and after the unlock. It then quits and starts again over the same temporary store, so
 * the second run has to rebuild the landmark and balances from what was saved.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Timing;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Poi;

/// <summary>The authored landmarks in the game's own scene.</summary>
public class LandmarkPlayTests
{
    [Fact]
    public void The_authored_landmarks_have_unique_ids_lie_deeper_one_after_another_and_keep_off_the_clearings()
    {
        var landmarks = PoiContent.Landmarks;
        Assert.True(landmarks.Length >= 5);
        Assert.Equal(landmarks.Length, landmarks.Select(l => l.Id).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(landmarks.Length, landmarks.Select(l => l.Level).Distinct().Count());
        // Sorting by first row must leave the list as it is, so the authored order is also the
        // order of depth.
        Assert.Equal(landmarks.OrderBy(l => l.First.y).Select(l => l.Id), landmarks.Select(l => l.Id));
        foreach (var landmark in landmarks)
        {
            // The first column may be at most Columns minus the width, which keeps the last
            // covered column inside: with 20 columns and a width of 2 the limit is 18.
            Assert.InRange(landmark.First.x, 0, LevelLayout.Columns - landmark.Size.x);
            Assert.InRange(landmark.First.y, LevelLayout.Origin.y + 2, LevelLayout.Rows - landmark.Size.y);
            foreach (var (centre, radius) in LevelLayout.Clearings)
            {
                // Clamping the centre to the covered tiles gives the tile nearest to it. For
                // columns 4 to 5 and a clearing centred on column 8 that is 5; a centre already
                // within the columns is kept.
                var nearestX = Math.Clamp(centre.x, landmark.First.x, landmark.First.x + landmark.Size.x - 1);
                var nearestY = Math.Clamp(centre.y, landmark.First.y, landmark.First.y + landmark.Size.y - 1);
                Assert.True(Vector2.Distance(new Vector2(centre.x, centre.y), new Vector2(nearestX, nearestY)) > radius + 1f, $"{landmark.Id} touches the clearing at {centre}");
            }
        }
    }

    [Fact]
    public void Opening_the_forest_to_a_landmark_and_chopping_it_pays_once_and_a_restart_finds_it_open()
    {
        using var store = new TemporaryStore();
        using var log = new LogCapture();
        // A fixed seed makes the long run repeatable, so a failure can be reproduced.
        RandomSource.SetSeed(5);
        GameSetup.StartRun();
        TestRun.Frames();
        var landmarks = PointsOfInterestManager.Instance!;
        Assert.Equal(PoiContent.Landmarks.Select(l => l.Id), landmarks.PointsOfInterest.Select(p => p.SaveId));
        Assert.All(landmarks.PointsOfInterest, p => Assert.False(p.CurrentlyVisible));
        // Landmarks not yet visible are still listed here, which is how an indicator can point to
        // one the player has not seen.
        Assert.NotEmpty(VisibilityManager.Instance!.CurrentPointsOfInterest);

        // Each indicator shows the picture of the landmark it points at, not a token every one shares.
        var pictures = SceneHelper.GetComponentsInScene<LandmarkIndicatorIcon>(false).Where(i => i.indicator!.IsTracking).ToList();
        Assert.Equal(VisibilityManager.Instance!.CurrentPointsOfInterest.Count, pictures.Count);
        Assert.All(pictures, p => Assert.Equal(p.indicator!.PointingAtTarget!.SceneObject.GetComponent<PointOfInterest>()!.poiLevel, p.ShownLevel));
        Assert.True(pictures.Select(p => p.ShownLevel).Distinct().Count() > 1, "Every indicator shows the same picture.");

        var stump = landmarks.PointsOfInterest[0];
        var revealed = 0;
        var unlocked = 0;
        stump.onPointOfInterestRevealed.AddListener(() => revealed++);
        stump.onPointOfInterestUnlocked.AddListener(() => unlocked++);
        var chopper = SceneObject.Create("Chopper");
        chopper.AddComponent<PathChopper>().Goal = stump;
        var ledger = CurrencyManager.Instance!;
        double gemsBefore = 0;
        // The limit of 36,000 frames ends the loop if the landmark can never be reached; the
        // assertion after it then reports the failure.
        for (var frame = 0; frame < 60 * 600 && !stump.Unlocked; frame++)
        {
            if (!stump.CurrentlyAccessible)
            {
                // The balance is refreshed until the landmark can be reached, so gems earned from
                // trees on the way are not mistaken for its reward.
                gemsBefore = ledger.GetAmount(Currency.Gems);
            }

            TestRun.Frames();
        }

        Assert.True(stump.Unlocked);
        Assert.Equal(1, revealed);
        Assert.Equal(1, unlocked);
        Assert.DoesNotContain(stump.SceneObject, VisibilityManager.Instance!.CurrentPointsOfInterest);
        var reward = Data.ResourceData(0);
        Assert.Equal(gemsBefore + reward.GemValue, ledger.GetAmount(Currency.Gems));
        // With the chopper gone nothing here fells any more trees, and the frames that follow let
        // the run settle before the balances to compare are read.
        SceneObject.Destroy(chopper);
        TestRun.Frames(120);
        var gold = ledger.GetAmount(Currency.Gold);
        var gems = ledger.GetAmount(Currency.Gems);
        // The first run has to end before the second starts, since both use the same store and the
        // same global managers.
        EngineLoop.Quit();

        // One frame: the level is built and nothing has had time to earn anything yet.
        GameSetup.StartRun();
        TestRun.Frames();
        var restored = PointsOfInterestManager.Instance!.PointsOfInterest[0];
        Assert.True(restored.Unlocked);
        Assert.True(restored.CurrentlyAccessible);
        Assert.Equal(0f, restored.CurrentHealth);
        Assert.Equal(gold, CurrencyManager.Instance!.GetAmount(Currency.Gold));
        Assert.Equal(gems, CurrencyManager.Instance!.GetAmount(Currency.Gems));
        Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
    }

    /// <summary>
    /// Inside the test class this name hides the Data namespace, which is why the types in it are
    /// written with global::.
    /// </summary>
    private static class Data
    {
        public static global::Data.ResourceData ResourceData(int level) =>
            Zorvel.Data.DataAccessor.GetData<global::Data.ResourceDataAsset>(PoiContent.DataVariant).Data[level];
    }

    /// <summary>Chops, every frame, towards a landmark: the landmark once it stands beside an open tile, else the tree nearest to it beside one.</summary>
    private sealed class PathChopper : Component, IFrameStep
    {
        private const float DamagePerSecond = 400f;

        public PointOfInterest? Goal { get; set; }

        public void OnFrame()
        {
            // The goal is assigned only after the component has been added, so a frame without one
            // must do nothing.
            if (Goal is null)
            {
                return;
            }

            var world = WorldManager.Instance;
            var visibility = VisibilityManager.Instance!;
            var goal = Goal.Transform.Position;
            IChopObject? best = null;
            var bestDistance = float.PositiveInfinity;
            foreach (var tile in visibility.AccessibleCoordinates)
            {
                foreach (var target in world.GetChopObjects(tile))
                {
                    // No real distance is below zero, so -1 makes the landmark win over every tree
                    // as soon as it is offered beside an open tile.
                    var distance = target == Goal ? -1f : Vector3.Distance(target.Transform.Position, goal);
                    // The strict comparison keeps the first of two equally near targets, and the
                    // infinite start lets any finite distance win.
                    if (distance < bestDistance)
                    {
                        best = target;
                        bestDistance = distance;
                    }
                }
            }

            // Damage is scaled by frame time, so the chopping speed does not depend on the frame
            // rate; with no target in reach nothing happens.
            best?.Chop(DamagePerSecond * Time.DeltaTime);
        }
    }
}
