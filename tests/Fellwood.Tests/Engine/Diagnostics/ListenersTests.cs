/*
 * Runs Listeners.ForEach over three listeners of which the middle one fails, and checks that the
 * third is still heard and that the failure is logged.
 */
using Fellwood.Engine.Diagnostics;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Diagnostics;

public sealed class ListenersTests
{
    [Fact]
    public void A_failing_listener_is_logged_by_name_and_the_later_ones_still_run()
    {
        using var log = new LogCapture();
        var heard = new List<string>();
        List<object> listeners = ["first", new InvalidOperationException("boom"), "third"];

        // The failing listener is also the exception it throws, so the type name expected in the
        // log fits either.
        Listeners.ForEach(listeners, l => heard.Add(l is Exception e ? throw e : (string)l), "a test event");

        Assert.Equal(["first", "third"], heard);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("InvalidOperationException failed on a test event: ", error, StringComparison.Ordinal);
        Assert.Contains("boom", error, StringComparison.Ordinal);
    }
}
