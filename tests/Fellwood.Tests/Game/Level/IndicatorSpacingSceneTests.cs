using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Level;
using Fellwood.Tests.Game.CameraControl;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;
using Zorvel.General.TargetIndicator;
using static Fellwood.Tests.Game.CameraControl.ForestCamera;

namespace Fellwood.Tests.Game.Level;

/// <summary>The landmark markers of the real level, pushed apart after they place themselves, end each frame where spreading their own places puts them.</summary>
public sealed class IndicatorSpacingSceneTests
{
    [Fact]
    public void Markers_stay_spread_from_their_own_places_as_the_view_rests_moves_and_markers_close()
    {
        using var game = ForestCamera.Start();
        var spacing = SceneHelper.GetComponentInScene<IndicatorSpacing>(false)!;
        TestRun.Frames(5);
        var tracked = Tracked(spacing);
        Assert.True(tracked.Count >= 2, $"only {tracked.Count} markers at the start");
        AssertSpreadFromOwnPlaces(spacing);
        Assert.Contains(tracked, marker => marker.TryGetPlacedThisFrame(out var own) && own != marker.indicator!.AnchoredPosition);

        // A view at rest: the same places frame after frame.
        var rested = tracked.Select(marker => marker.indicator!.AnchoredPosition).ToList();
        for (var i = 0; i < 5; i++)
        {
            TestRun.Frames(1);
            Assert.Equal(rested, tracked.Select(marker => marker.indicator!.AnchoredPosition).ToList());
        }

        // The view slides sideways for a few frames: spread again from where the markers now place themselves.
        for (var i = 0; i < 6; i++)
        {
            Touch.SetPosition(Position + new Vector3(0.6f, 0f, 0f));
            TestRun.Frames(1);
            AssertSpreadFromOwnPlaces(spacing);
        }

        // The pins turn towards their landmarks; the pictures in them stay upright.
        Assert.Contains(tracked, marker => MathF.Abs(marker.MarkerAngle) > 1f);
        Assert.All(SceneHelper.GetComponentsInScene<LandmarkIndicatorIcon>(false).Where(icon => icon.indicator!.IsTracking), icon =>
            Assert.True(MathF.Abs(Quaternion.Dot(icon.Transform.Rotation, Quaternion.Identity)) > 0.99999f, $"a picture leans by {icon.Transform.Rotation}"));

        // Down to one marker, it shows where it places itself, not where it was last pushed.
        var indicators = spacing.pool!.AllPooledObjects.Where(p => p.IsTracking).ToList();
        var last = indicators.First(p => p.TargetIndicators[0].TryGetPlacedThisFrame(out var own) && own != p.TargetIndicators[0].indicator!.AnchoredPosition);
        foreach (var closing in indicators.Where(p => p != last))
        {
            closing.OnReturnToPool();
        }

        TestRun.Frames(1);
        var alone = Assert.Single(Tracked(spacing));
        Assert.True(alone.TryGetPlacedThisFrame(out var place));
        Assert.Equal(place, alone.indicator!.AnchoredPosition);
        Assert.Same(last.TargetIndicators[0], alone);
    }

    [Fact]
    public void With_the_spacing_switched_off_markers_go_back_to_their_own_places()
    {
        using var game = ForestCamera.Start();
        var spacing = SceneHelper.GetComponentInScene<IndicatorSpacing>(false)!;
        TestRun.Frames(5);
        Assert.Contains(Tracked(spacing), marker => marker.TryGetPlacedThisFrame(out var own) && own != marker.indicator!.AnchoredPosition);

        spacing.Enabled = false;
        TestRun.Frames(1);

        Assert.All(Tracked(spacing), marker =>
        {
            Assert.True(marker.TryGetPlacedThisFrame(out var own));
            Assert.Equal(own, marker.indicator!.AnchoredPosition);
        });
    }

    private static List<TargetIndicator> Tracked(IndicatorSpacing spacing) =>
        spacing.pool!.AllPooledObjects.Where(p => p.IsTracking).SelectMany(p => p.TargetIndicators).ToList();

    private static void AssertSpreadFromOwnPlaces(IndicatorSpacing spacing)
    {
        var tracked = Tracked(spacing);
        var own = tracked.Select(marker => marker.TryGetPlacedThisFrame(out var placed) ? placed : throw new InvalidOperationException("a marker did not place itself")).ToArray();
        IndicatorSpacing.Spread(own, spacing.gap);
        Assert.Equal(own, tracked.Select(marker => marker.indicator!.AnchoredPosition).ToArray());
    }
}
