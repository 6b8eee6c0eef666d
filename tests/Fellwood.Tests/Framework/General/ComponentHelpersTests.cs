/*
 * Exercises small helpers for paths, colours, vectors, layers, platform choice, copying, links,
 * text events and transforms. Most checks are direct calls on values; those that need scene
 * objects or the clipboard first start a run through TestRun. Objects made in a scene builder are
 * captured in locals so that the test can inspect them once the start has returned. The link test
 * also replaces a static browser hook, which it has to clear again.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Platform;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Tests.TestSupport;
using Zorvel.General;
using Zorvel.Helper;

namespace Fellwood.Tests.Framework.General;

public class ComponentHelpersTests
{
    /// <summary>
    /// The three spellings, with the Assets prefix, without it, and with a leading slash, must all
    /// give the same absolute path. The way back yields the Assets form whichever spelling went in,
    /// so the round trip normalises the path rather than restoring the input.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/level.txt", "/Resources/level.txt")]
    [InlineData("Resources/level.txt", "/Resources/level.txt")]
    [InlineData("/Resources/level.txt", "/Resources/level.txt")]
    public void Relative_paths_are_put_under_the_data_folder_with_one_slash(string relative, string tail)
    {
        Assert.Equal(Application.DataPath + tail, FilePathHelper.GetAbsolutePath(relative));
        Assert.True(FilePathHelper.TryGetRelativePathFromAbsolute(Application.DataPath + tail, out var back));
        Assert.Equal("Assets" + tail, back);
        Assert.False(FilePathHelper.TryGetRelativePathFromAbsolute("/elsewhere" + tail, out _));
        // Only the characters of the last folder name are cut off, so a separator standing before
        // it stays in the project root.
        Assert.Equal(Application.DataPath[..^"Assets".Length], FilePathHelper.GetProjectRootFolder());
    }

    [Fact]
    public void Colours_compare_without_alpha_move_by_at_most_the_amount_and_take_a_new_alpha()
    {
        var a = new Color(10, 20, 30, 255);
        var b = new Color(10, 20, 30, 0);
        Assert.True(a.CompareButIgnoreAlpha(b));
        Assert.True(ColorHelper.CompareColoursIgnoringAlpha(a, b));
        Assert.False(a.CompareButIgnoreAlpha(new Color(11, 20, 30)));

        // The step of 0.2 is 51 on the 0 to 255 scale: red goes 10 to 61, alpha 255 to 204, and
        // green, only 20 away from its goal, stops at 0 instead of overshooting.
        Assert.Equal(new Color(61, 0, 30, 204), ColorHelper.MoveToward(a, new Color(255, 0, 30, 0), 0.2f));
        Assert.Equal(new Color(255, 0, 30, 0), ColorHelper.MoveToward(a, new Color(255, 0, 30, 0), 1f));

        var changed = a;
        changed.UpdateAlpha(0.5f);
        // Half of 255 is 127.5, which is stored as 128.
        Assert.Equal(128, changed.A);
        // A factor of 2 ends exactly on white, so the interpolation is clamped at its end.
        changed.Lerp(Color.White, 2f);
        Assert.Equal(Color.White, changed);
    }

    [Fact]
    public void Vectors_change_one_component_in_place_and_inverse_lerp_is_not_clamped()
    {
        var v = new Vector3(1, 2, 3);
        v.SetX(5);
        v.AddToY(1);
        v.SetZ(-1);
        v.AddToZ(0.5f);
        Assert.Equal(new Vector3(5, 3, -0.5f), v);

        // Only the part along the line counts: the point lies 1 of 2 units along X, giving 0.5,
        // and its Y of 7 has no effect.
        Assert.Equal(0.5f, Vector3Helper.InverseLerp(Vector3.Zero, new Vector3(2, 0, 0), new Vector3(1, 7, 0)));
        Assert.Equal(2f, Vector3Helper.InverseLerp(Vector3.Zero, new Vector3(2, 0, 0), new Vector3(4, 0, 0)));
        // Start and end coincide here, so the line has no length; the result is 0 rather than a
        // division by zero.
        Assert.Equal(0f, Vector3Helper.InverseLerp(Vector3.One, Vector3.One, Vector3.Zero));
    }

    /// <summary>
    /// The mask is 1 shifted left by the layer, so layer 5 gives 32 and layer 31 sets the sign bit,
    /// giving -2147483648. Requests for 0, 32 and -1 are ignored, which leaves the earlier layer 7
    /// and its mask 128.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 32)]
    [InlineData(31, 31, -2147483648)]
    [InlineData(0, 7, 128)]
    [InlineData(32, 7, 128)]
    [InlineData(-1, 7, 128)]
    public void A_single_layer_takes_only_layers_1_to_31(int requested, int kept, int mask)
    {
        var layer = new SingleLayer();
        layer.Set(7);

        layer.Set(requested);

        Assert.Equal((kept, mask), (layer.LayerIndex, layer.Mask));
    }

    [Fact]
    public void Changing_a_layer_reaches_inactive_descendants_and_platform_lists_pick_the_current_platform()
    {
        SceneObject? root = null;
        SceneObject? hidden = null;
        SceneObject? mine = null;
        SceneObject? theirs = null;
        TestRun.Start(("Only", _ =>
        {
            root = SceneObject.Create("root");
            hidden = SceneObject.Create("hidden", root.Transform);
            // Switched off before its child is added, so the layer change has to pass through an
            // inactive object to reach the grandchild.
            hidden.SetActive(false);
            SceneObject.Create("grandchild", hidden.Transform);
            mine = SceneObject.Create("mine");
            theirs = SceneObject.Create("theirs");
            // Picks a platform that differs from the current one wherever the test runs, so
            // exactly one of the two entries matches.
            var other = Application.Platform == RuntimePlatform.LinuxDesktop ? RuntimePlatform.WindowsDesktop : RuntimePlatform.LinuxDesktop;
            SceneObject.Create("enabler").AddComponent<PlatformObjectEnabler>().platformEnableObjectsInfos =
            [
                new PlatformEnableObjectsInfo { platform = other, enableObjects = [theirs] },
                new PlatformEnableObjectsInfo { platform = Application.Platform, enableObjects = [mine] },
            ];
        }));

        ChangeObjectLayer.ChangeLayer(root!, 9);

        Assert.All(new[] { root!, hidden!, hidden!.Children.Single() }, o => Assert.Equal(9, o.Layer));
        Assert.True(mine!.ActiveSelf);
        Assert.False(theirs!.ActiveSelf);

        var ids = new PlatformIDCollection();
        Assert.Null(ids.IdForCurrentPlatform);
        ids.SetPlatformId(Application.Platform, "first");
        ids.SetPlatformId(Application.Platform, "second");
        // Setting an id again for the same platform replaces the entry; a second entry would make
        // Single fail.
        Assert.Equal("second", Assert.Single(ids.platformSpecificIds).AppId);
        Assert.Equal("second", ids.IdForCurrentPlatform);
    }

    [Fact]
    public void A_deep_copy_shares_nothing_with_the_original()
    {
        var original = new List<int[]> { new[] { 1, 2 } };

        var copy = CopyHelper.DeepCopy(original)!;
        // Writes into the inner array, because a copy of the outer list alone would still share it
        // and change the original.
        copy[0][0] = 99;

        Assert.Equal(1, original[0][0]);
    }

    /// <summary>
    /// The https and mailto addresses are handed on; a file path, a script, a shell command and
    /// empty text are refused. The return value and the number of addresses handed over must agree.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("xdg-open; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_browser(string address, bool opened)
    {
        using var log = new LogCapture();
        var handed = new List<string>();
        // Collects the addresses in a list, so no real browser is opened. The hook is static and
        // would leak into later tests without the finally block.
        SystemServices.BrowserOpener = handed.Add;
        try
        {
            Assert.Equal(opened, SystemServices.OpenUrl(address));
            Assert.Equal(opened ? 1 : 0, handed.Count);
        }
        finally
        {
            SystemServices.BrowserOpener = null;
        }
    }

    [Fact]
    public void Copied_text_reaches_the_clipboard_and_numbers_become_text_for_the_listeners()
    {
        TestRun.Start(("Only", _ => { }));
        CopyHelper.CopyTextToClipboard("Seed 42");
        Assert.Equal("Seed 42", SystemServices.GetClipboardText());

        var relay = SceneObject.Create("relay").AddComponent<EventListenerConvertToStringEvent>();
        var heard = new List<string>();
        // Sent before anyone listens, so the 3 is lost: values are not kept for later listeners.
        relay.OnReceiveValue(3);
        relay.receivedValueEvent.AddListener(heard.Add);
        relay.OnReceiveValue(7);
        relay.OnReceiveValue(1.5f);
        relay.OnReceiveValue(new Vector3(1, 2, 3));
        // The vector is written with two decimals per component, while the plain float keeps its
        // short form.
        Assert.Equal(["7", "1.5", "(1.00, 2.00, 3.00)"], heard);
    }

    [Fact]
    public void Syncing_a_transform_copies_the_others_world_placement_and_scale_under_its_own_parent()
    {
        TestRun.Start(("Only", _ => { }));
        var ownParent = SceneObject.Create("own parent");
        ownParent.Transform.Position = new Vector3(5, 0, 0);
        var mover = SceneObject.Create("mover", ownParent.Transform);
        var otherParent = SceneObject.Create("other parent");
        otherParent.Transform.Position = new Vector3(0, 3, 0);
        var target = SceneObject.Create("target", otherParent.Transform);
        target.Transform.LocalPosition = new Vector3(1, 1, 1);
        target.Transform.LocalScale = new Vector3(2, 2, 2);

        // The target stands at (0, 3, 0) + (1, 1, 1) = (1, 4, 1) in the world. Under its own
        // parent at (5, 0, 0) the mover needs the local position (-4, 4, 1), so copying local
        // values would fail this test.
        mover.Transform.SyncTo(target.Transform);

        Assert.Same(ownParent.Transform, mover.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 4, 1), mover.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), mover.Transform.LossyScale) < 1e-4f);
    }
}
