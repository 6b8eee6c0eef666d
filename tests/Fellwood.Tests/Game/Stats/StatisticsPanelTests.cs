/*
 * Opens the statistics card and checks that each caption, those of the entries and "Time played",
 * lays out on a single line.
 */
using Fellwood.Engine.Ui;
using Fellwood.Stats;
using Fellwood.Tests.Game.CameraControl;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Stats;

public class StatisticsPanelTests
{
    [Fact]
    public void Every_caption_on_the_card_fits_its_row_on_one_line()
    {
        using var game = ForestCamera.Start();
        StatisticsPanel.Instance!.Toggle();
        TestRun.Frames();
        var captions = PlayerStatistics.Entries.Select(e => e.Caption).Append("Time played").ToHashSet(StringComparer.Ordinal);
        var labels = SceneHelper.GetComponentsInScene<Text>(includeDontDestroyScene: false).Where(t => captions.Contains(t.Value)).ToList();

        // The counts must agree first: Assert.All passes on an empty list, so missing labels would
        // otherwise go unnoticed.
        Assert.Equal(captions.Count, labels.Count);
        Assert.All(labels, label => Assert.True(TextFit.OnOneLine(label), $"\"{label.Value}\" lays out as {TextFit.Measure(label)}."));
    }
}
