/*
 * Checks where LocalNotificationText takes its texts from, a JSON text asset or a list set in
 * code, and how it draws one of them. It also pins the default quiet window of
 * LocalNotificationScheduleTimeBlackout.
 */
using Fellwood.Engine.Resources;
using Fellwood.Tests.TestSupport;
using Zorvel.LocalNotifications;

namespace Fellwood.Tests.Framework.Services.Notifications;

public sealed class LocalNotificationTextTests
{
    /// <summary>
    /// The inputs fail at different depths: an empty list, a null list, a null document, broken
    /// syntax and elements of the wrong type. All must end in an empty pool, not an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"notificationTexts":[]}""")]
    [InlineData("""{"notificationTexts":null}""")]
    [InlineData("null")]
    [InlineData("{not json")]
    [InlineData("""{"notificationTexts":[1,2]}""")]
    public void A_text_asset_without_usable_texts_gives_none(string json)
    {
        using var log = new LogCapture();
        // The "unused" entry would show up if the pool fell back to its own list while useJson is
        // set.
        var pool = new LocalNotificationText { useJson = true, jsonTextAsset = new TextAsset("Reminders", json), texts = ["unused"] };

        Assert.Empty(pool.AllTexts);
        Assert.Equal(string.Empty, pool.GetText());
    }

    [Fact]
    public void Set_texts_replace_the_text_asset_for_every_later_call()
    {
        var pool = LocalNotificationText.FromDefaultTextAsset();
        Assert.NotEmpty(pool.AllTexts);

        pool.SetTexts(["one", "two"]);

        Assert.False(pool.useJson);
        Assert.Equal(["one", "two"], pool.AllTexts);
        // With two equally likely texts, the chance that 50 draws miss one of them is 2 × 2^-50,
        // so a chance failure is negligible.
        var drawn = Enumerable.Range(0, 50).Select(_ => pool.GetText()).ToHashSet();
        Assert.Equal(new HashSet<string> { "one", "two" }, drawn);
    }

    [Fact]
    public void The_shipped_texts_are_all_read_and_the_quiet_window_defaults_to_the_night()
    {
        var shipped = LocalNotificationText.FromDefaultTextAsset();
        var blackout = new LocalNotificationScheduleTimeBlackout();

        Assert.All(shipped.AllTexts, text => Assert.False(string.IsNullOrWhiteSpace(text)));
        Assert.Contains(shipped.GetText(), shipped.AllTexts);
        // The window is off by default. It starts at 23 and lasts 8 hours, so it ends at 7 in the
        // morning.
        Assert.Equal((false, 23, 8), (blackout.BlackoutEnabled, blackout.StartHour, blackout.BlackoutHoursFromStartHour));
    }
}
