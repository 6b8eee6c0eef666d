/*
 * Starts the real level in a 1280 by 720 window, lets three frames pass so that labels and layout
 * settle, and reads what the buildings show: the text of the locks, the place of a name plate and
 * the order of drawing. Expected values come from the tables of GeneratorContent, which are
 * indexed by a building's tier, so the tests follow a change of names or positions.
 */
using Fellwood.Engine.Input;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Level;

/// <summary>What a locked building says over its roof, read from the real level.</summary>
public sealed class GeneratorLockTests : IDisposable
{
    private readonly ReturningPlayerStore store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void A_locked_building_shows_its_own_name_and_the_building_and_level_that_open_it()
    {
        GameSetup.StartRun();
        Input.Submit(new InputSnapshot { WindowWidth = 1280, WindowHeight = 720, Dpi = 96f });
        TestRun.Frames(3);

        var unlocks = SceneHelper.GetComponentsInScene<GeneratorUnlockAtLevel>(false).ToList();
        // Each building but one has a lock, hence one fewer than there are names.
        Assert.Equal(GeneratorContent.Names.Length - 1, unlocks.Count);
        foreach (var unlock in unlocks)
        {
            var tier = unlock.target!.GeneratorTier;
            var lines = unlock.lockedHint!.GetComponentsInChildren<Text>(true).Select(t => t.Value).ToList();
            Assert.True(unlock.lockedHint.ActiveInHierarchy);
            Assert.Equal(GeneratorContent.Names[tier], lines[0]);
            // Levels count from zero in the code and from one on screen: a required level of 4
            // reads as "Lv 5".
            Assert.Equal($"Needs {GeneratorContent.Names[unlock.source!.GeneratorTier]} Lv {unlock.requiredLevel + 1}", lines[1]);

            // The landmark that opens a building too is named as the other way, and only on that building.
            var landmark = PoiContent.Landmarks.SingleOrDefault(l => l.GeneratorTier == tier);
            // The lines after the first two must be exactly this list, so a building without such
            // a landmark may not show a third line.
            Assert.Equal(landmark is null ? [] : [$"or open the {landmark.Name}"], lines.Skip(2));
        }

        // Once the building before reaches the level, the tag has nothing left to say.
        var first = unlocks.Single(u => u.source!.GeneratorTier == 0);
        // Raises the building that the lock watches. The wood is there to pay for the upgrades,
        // since the loop ends once the level has really risen far enough.
        var source = first.source!;
        CurrencyManager.Instance!.AddCurrency(Currency.Wood, 1e9);
        while (source.CurrentLevel < first.requiredLevel)
        {
            source.Upgrade();
        }

        // The lock needs a frame to notice the new level before it opens the building and hides
        // its hint.
        TestRun.Frames(1);
        Assert.True(first.target!.Unlocked);
        Assert.False(first.lockedHint!.ActiveSelf);
    }

    [Fact]
    public void An_unbuilt_building_s_name_sits_on_its_build_button_with_no_gap_between()
    {
        GameSetup.StartRun();
        Input.Submit(new InputSnapshot { WindowWidth = 1280, WindowHeight = 720, Dpi = 96f });
        TestRun.Frames(3);

        // Tier 0 is not built at the start of a run, so it still has its build button with the
        // name plate as a child.
        var sawmill = SceneHelper.GetComponentsInScene<GeneratorController>(false).Single(g => g.GeneratorTier == 0);
        var build = sawmill.UnlockButton!.GetComponent<RectTransform>()!.Rect;
        var plate = sawmill.UnlockButton.SceneObject.Children.Single(c => c.Name == "Name Plate").GetComponent<RectTransform>()!.Rect;

        // Rectangles count y upwards: the plate's foot is just over the button's top, a sliver apart for the button's outline.
        Assert.InRange(plate.Y - build.YMax, 0f, plate.Height * 0.25f);
    }

    [Fact]
    public void The_badges_of_the_near_buildings_are_drawn_over_those_of_the_far_ones()
    {
        GameSetup.StartRun();
        Input.Submit(new InputSnapshot { WindowWidth = 1280, WindowHeight = 720, Dpi = 96f });
        TestRun.Frames(3);

        // Commands are listed in the order they are drawn, so a later one lies over an earlier
        // one. Those without characters give null and match no name.
        var drawn = UiSystem.PrepareDrawing().Commands.Select(c => c.Characters?.Trim()).ToList();
        var tiers = Enumerable.Range(0, GeneratorContent.Names.Length).ToList();
        foreach (var near in tiers)
        {
            // A greater Z is farther from the viewer. Buildings at the same Z are not compared, as
            // neither is in front.
            foreach (var far in tiers.Where(t => GeneratorContent.Positions[t].Z > GeneratorContent.Positions[near].Z))
            {
                // The near name's first drawing must follow the far name's last, which covers
                // names drawn more than once.
                var nearFirst = drawn.IndexOf(GeneratorContent.Names[near]);
                var farLast = drawn.LastIndexOf(GeneratorContent.Names[far]);
                // IndexOf gives -1 for a name that was not drawn. The far name is checked for that
                // directly, and the near one by having to come after it.
                Assert.True(farLast >= 0 && nearFirst > farLast, $"{GeneratorContent.Names[near]} is drawn at {nearFirst}, under {GeneratorContent.Names[far]} at {farLast}.");
            }
        }
    }
}
