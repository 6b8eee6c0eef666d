/*
 * Checks one landmark's life: discovery, damage, unlocking, reward, saving and restoring. Each
 * test starts a LandmarkFixture, whose forest boots the landmark, then either fells the trees in
 * front of it or chops it directly. Results are read from the landmark itself and from the records
 * PointsOfInterestManager keeps by save ID. Restart boots the scene again, and landmarks must then
 * be fetched anew, because the earlier object belongs to the ended run.
 */
using Fellwood.Engine.Objects;
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Poi;

public class PointOfInterestTests
{
    [Fact]
    public void It_is_discovered_only_when_a_tile_beside_it_becomes_accessible()
    {
        using var log = new LogCapture();
        using var fixture = LandmarkFixture.Start();
        var poi = LandmarkFixture.Landmark;
        var revealed = 0;
        poi.onPointOfInterestRevealed.AddListener(() => revealed++);
        // A centre of (3, 6) with a size of 1.6 spans 2.2 to 3.8 and 5.2 to 6.8, which touches two
        // columns and two rows; they are listed column by column.
        Assert.Equal([new Coordinate(2, 5), new Coordinate(2, 6), new Coordinate(3, 5), new Coordinate(3, 6)], poi.GetCoordinates());

        // Diagonal to its corner: not beside it.
        poi.CheckAccessibility([new Coordinate(1, 4), new Coordinate(4, 7)]);
        Assert.False(poi.CurrentlyAccessible);

        ForestFixture.ChopDown(2, 3);
        // Tile (2, 3) is one row short of the landmark, so felling it brings the landmark into
        // view but does not yet make it accessible.
        Assert.False(poi.CurrentlyAccessible);
        Assert.True(poi.CurrentlyVisible);
        ForestFixture.ChopDown(2, 4);

        Assert.True(poi.CurrentlyAccessible);
        Assert.Equal(1, revealed);
        Assert.True(PointsOfInterestManager.Instance!.GetData("stump", out var record));
        Assert.True(record!.discovered);
        // Discovery alone writes a record, and an undamaged landmark is stored with a fraction of
        // 1.
        Assert.Equal(1f, record.healthPercent);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Health_is_saved_as_a_fraction_and_restored_against_a_changed_full_health()
    {
        using var fixture = LandmarkFixture.Start();
        LandmarkFixture.OpenTheWay();
        LandmarkFixture.Landmark.Chop(30f);
        Assert.Equal(0.7f, PointsOfInterestManager.Instance!.PointOfInterestsData["stump"].healthPercent, 5);

        // The fixture reads this value when it builds the landmark, so it has to be set before the
        // restart.
        fixture.MaxHealth = 200f;
        fixture.Restart();
        var poi = LandmarkFixture.Landmark;

        // The saved fraction is 70 / 100 = 0.7, and against the new full health it gives 0.7 x 200
        // = 140.
        Assert.Equal(140f, poi.CurrentHealth, 3);
        Assert.True(poi.CurrentlyAccessible);
        Assert.False(poi.Unlocked);
    }

    [Fact]
    public void A_chop_past_zero_unlocks_it_once_and_later_chops_do_nothing()
    {
        // This callback runs after the fixture has set its own full health, so 20 replaces 100 and
        // a chop of 50 goes well past zero.
        using var fixture = LandmarkFixture.Start(poi => poi.maxHealth = 20f);
        var poi = LandmarkFixture.Landmark;
        var unlocked = 0;
        poi.onPointOfInterestUnlocked.AddListener(() => unlocked++);

        poi.Chop(50f);
        poi.Chop(50f);

        Assert.Equal(1, unlocked);
        Assert.True(poi.Unlocked);
        Assert.Equal(0f, poi.CurrentHealth);
        // Tile (2, 4) borders the landmark, so it would still be offered there for chopping if the
        // unlock had not removed it.
        Assert.DoesNotContain(poi, WorldManager.Instance.GetChopObjects(new Coordinate(2, 4)));
        var record = PointsOfInterestManager.Instance!.PointOfInterestsData["stump"];
        Assert.True(record.unlocked);
        Assert.Equal(0f, record.healthPercent);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    [InlineData(0f)]
    public void A_chop_that_is_not_a_finite_positive_amount_is_ignored(float amount)
    {
        using var fixture = LandmarkFixture.Start();
        var poi = LandmarkFixture.Landmark;

        poi.Chop(amount);

        Assert.Equal(100f, poi.CurrentHealth);
        Assert.False(poi.Unlocked);
        // An ignored chop must not create a record either, or the landmark would be restored from
        // a save it never earned.
        Assert.False(PointsOfInterestManager.Instance!.GetData("stump", out _));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_full_health_that_is_not_a_finite_number_above_zero_is_an_error_and_counts_as_one(float authored)
    {
        using var log = new LogCapture();
        using var fixture = LandmarkFixture.Start(poi => poi.maxHealth = authored);
        LandmarkFixture.OpenTheWay();
        // The restart runs the same authoring again, so the replacement full health of 1 is also
        // tested against a saved record.
        fixture.Restart();
        var poi = LandmarkFixture.Landmark;

        Assert.Contains(log.Errors, line => line.Contains("'stump'", StringComparison.Ordinal));
        Assert.Equal(1f, poi.MaxHealth);
        Assert.False(poi.Unlocked);
        Assert.Equal(1f, poi.CurrentHealth);
    }

    /// <summary>
    /// Values that are not finite fall back to full health. The others are clamped: 1.5 becomes 1
    /// and gives 100, while -0.25 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 100f)]
    [InlineData(float.NegativeInfinity, 100f)]
    [InlineData(1.5f, 100f)]
    [InlineData(-0.25f, 0f)]
    public void A_saved_health_outside_zero_to_one_is_clamped_and_warned(float saved, float expected)
    {
        using var log = new LogCapture();
        using var fixture = LandmarkFixture.Start();
        // The record says discovered but not unlocked, so only the saved health can decide the
        // unlock in this test.
        PointsOfInterestManager.Instance!.AddData("stump", new PointOfInterestData(true, false, saved));
        fixture.Restart();
        var poi = LandmarkFixture.Landmark;

        Assert.Contains(log.Warnings, line => line.Contains("'stump'", StringComparison.Ordinal));
        Assert.Equal(expected, poi.CurrentHealth);
        // Zero health counts as unlocked even though the record's own flag says otherwise.
        Assert.Equal(expected <= 0f, poi.Unlocked);
    }

    [Fact]
    public void An_empty_save_id_saves_under_the_object_name_and_a_reused_id_is_warned_once_with_the_message()
    {
        using var log = new LogCapture();
        using var fixture = LandmarkFixture.Start(
            poi => poi.saveId = string.Empty,
            more: () =>
            {
                // The twins stand in columns 0 and 5, clear of the landmark in columns 2 and 3, so
                // sharing an ID is their only conflict.
                foreach (var (name, x) in new[] { ("Twin A", 0.5f), ("Twin B", 5.5f) })
                {
                    var twin = SceneObject.Create(name);
                    twin.Transform.Position = new System.Numerics.Vector3(x, 0f, 7.5f);
                    var point = twin.AddComponent<PointOfInterest>();
                    point.saveId = "twin";
                }
            });

        Assert.Equal("Landmark", LandmarkFixture.Landmark.SaveId);
        var expected = "<color=#ff0000>WARNING:</color> Point of Interest save ID: 'twin' has already been used! Please select another save ID.";
        // Comparing the whole list proves that two users of one ID cause a single warning and that
        // the empty ID causes none.
        Assert.Equal([expected], log.Warnings);
        // A landmark with a reused ID is still registered, so all three are present.
        Assert.Equal(3, PointsOfInterestManager.Instance!.PointsOfInterest.Count);
    }

    [Fact]
    public void The_unlock_pays_its_reward_once_and_a_restart_finds_it_open_without_paying_again()
    {
        using var log = new LogCapture();
        using var fixture = LandmarkFixture.Start(withReward: true);
        var poi = LandmarkFixture.Landmark;
        Assert.False(poi.CurrentlyVisible);
        LandmarkFixture.OpenTheWay();
        // Read after the trees are felled, so gold they paid is not counted as part of the reward.
        var goldBefore = ForestFixture.Ledger.GetAmount(Currency.Gold);
        Assert.True(poi.CurrentlyAccessible);
        while (!poi.Unlocked)
        {
            // Small chops with a frame between them bring the health down gradually, so the reward
            // must be paid only at the last one.
            poi.Chop(7f * TestRun.Step * 10f);
            TestRun.Frames();
        }

        var gold = ForestFixture.Ledger.GetAmount(Currency.Gold);
        Assert.Equal(goldBefore + LandmarkFixture.Gold, gold);
        var gems = ForestFixture.Ledger.GetAmount(Currency.Gems);

        fixture.Restart();
        var restored = LandmarkFixture.Landmark;

        Assert.True(restored.Unlocked);
        Assert.True(restored.CurrentlyAccessible);
        // The reward listener is attached again at the restart, so an unlock event raised while
        // restoring would show up here as extra gold.
        Assert.Equal(gold, ForestFixture.Ledger.GetAmount(Currency.Gold));
        Assert.Equal(gems, ForestFixture.Ledger.GetAmount(Currency.Gems));
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_level_reset_empties_every_record()
    {
        using var fixture = LandmarkFixture.Start();
        LandmarkFixture.OpenTheWay();
        // Without a record to begin with, the check after the reset would pass even if the reset
        // did nothing.
        Assert.NotEmpty(PointsOfInterestManager.Instance!.PointOfInterestsData);

        PointsOfInterestManager.Instance.ResetLevelData();

        Assert.Empty(PointsOfInterestManager.Instance!.PointOfInterestsData);
    }
}
