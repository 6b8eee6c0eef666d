/*
 * Builds TestNode chains, as objects or as matching JSON, with an exact number of levels.
 */
namespace Fellwood.Tests.Framework.Serialization;

/// <summary>A chain of nested objects for testing the depth limit.</summary>
public class TestNode
{
    public TestNode? next;

    public static TestNode Chain(int length)
    {
        var head = new TestNode();
        // Starts at 1 because the first node already counts as a level.
        for (int i = 1; i < length; i++)
        {
            head = new TestNode { next = head };
        }

        return head;
    }

    /// <summary>
    /// Length 3 gives {"next":{"next":{}}}; a length below 1 throws because the repeat count is
    /// negative.
    /// </summary>
    public static string ChainJson(int length) =>
        string.Concat(Enumerable.Repeat("{\"next\":", length - 1)) + "{}" + new string('}', length - 1);
}
