/*
 * Checks that ABTestGroup draws a group on the first read, stores its number and keeps to it
 * afterwards. Tests write or read the number under ABTestGroup.SaveKey, and those that plant a
 * value do so before the boot. RandomSource.SetSeed controls the draw where its outcome matters.
 * Stored values that are not a valid group lead to a new draw and a warning.
 */
using Fellwood.Engine;
using Fellwood.Engine.Storage;
using Zorvel.Analytics;

namespace Fellwood.Tests.Framework.Services.RemoteConfig;

public sealed class ABTestGroupTests
{
    [Fact]
    public void The_first_read_on_a_fresh_device_stores_a_group_and_every_later_read_also_after_a_restart_returns_it()
    {
        using var run = new ServicesRun();
        run.Boot();
        // StoredGroup only looks and does not draw, so it is still null until Group is read.
        Assert.Null(ABTestGroup.StoredGroup);

        var drawn = ABTestGroup.Group;
        // The fallback of -1 matches no group, so a missing entry cannot pass as a stored one.
        Assert.Equal((int)drawn, run.Store.GetInt(ABTestGroup.SaveKey, -1));

        for (var restart = 0; restart < 3; restart++)
        {
            run.Boot();
            // Each restart gets a different seed, so a group drawn anew would be likely to differ
            // at least once.
            RandomSource.SetSeed(restart);
            Assert.Equal(drawn, ABTestGroup.Group);
        }
    }

    [Fact]
    public void Both_groups_are_drawn()
    {
        var seen = new HashSet<ABGroup>();
        // This test swaps the global preference store itself, without a ServicesRun, so it has to
        // put the old one back even when it fails.
        var previous = Preferences.Store;
        try
        {
            for (var seed = 0; seed < 40 && seen.Count < 2; seed++)
            {
                // A fresh store for each seed is essential: with the old one, the group from the
                // first pass would be returned every time.
                Preferences.Store = new InMemoryPreferenceStore();
                RandomSource.SetSeed(seed);
                seen.Add(ABTestGroup.Group);
            }
        }
        finally
        {
            Preferences.Store = previous;
        }

        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData(ABGroup.GroupB, ABGroup.GroupA)]
    [InlineData(ABGroup.GroupA, ABGroup.GroupB)]
    public void Cycling_moves_to_the_other_group_and_stores_it(ABGroup from, ABGroup to)
    {
        using var run = new ServicesRun();
        run.Store.SetInt(ABTestGroup.SaveKey, (int)from);
        run.Boot();

        Assert.Equal(to, ABTestGroup.CycleABGroup());
        Assert.Equal((int)to, run.Store.GetInt(ABTestGroup.SaveKey, -1));
    }

    /// <summary>
    /// Groups are numbered 0 and 1, so 2 is just past the end and -5 is below the start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-5)]
    public void A_stored_number_that_is_no_group_is_redrawn_with_a_warning(int stored)
    {
        using var run = new ServicesRun();
        run.Store.SetInt(ABTestGroup.SaveKey, stored);
        run.Boot();

        var group = ABTestGroup.Group;

        Assert.Contains(run.Log.Warnings, w => w.Contains("A/B test group", StringComparison.Ordinal));
        // The new group replaces the bad number, so the next read finds a valid one.
        Assert.Equal((int)group, run.Store.GetInt(ABTestGroup.SaveKey, -1));
    }

    [Fact]
    public void A_stored_text_instead_of_a_number_is_redrawn_too()
    {
        using var run = new ServicesRun();
        run.Store.SetString(ABTestGroup.SaveKey, "GroupB");
        run.Boot();

        Assert.InRange((int)ABTestGroup.Group, 0, 1);
        Assert.NotNull(ABTestGroup.StoredGroup);
        // Group and StoredGroup were both read, but once the draw has replaced the text there is
        // nothing left to warn about.
        Assert.Single(run.Log.Warnings);
    }
}
