/*
 * Advances a numbered state once per frame and writes it into fifteen save values, so a saved set
 * whose numbers disagree mixes two frames. OnFrame reads the stored number, adds one, then
 * rebuilds the trees, blobs and small texts from it. The program runs a frame, runs the
 * checkpoint, then prints State through Current, so that order ties the printed number to what was
 * just saved. The value fields start null and must be filled before OnFrame or State is used.
 */
using Fellwood.Engine.Objects;
using Zorvel.Save;

namespace Fellwood.CrashChild;

/// <summary>Changes every one of its managed save values each frame, all tagged with the same state number.</summary>
public sealed class CrashPlayer : Component, IFrameStep
{
    public const string StateKey = "crash.state";
    public const string TreesKey = "crash.trees";
    public const int TreeCount = 1000;
    public const int BlobCount = 3;
    public const int BlobLength = 64 * 1024;
    public const int SmallCount = 10;

    [ManagedSaveValue(StateKey)]
    private SaveValueInt state = null!;

    [ManagedSaveValue(TreesKey)]
    private CrashTreesValue trees = null!;

    [ManagedSaveValue("crash.blob.0")]
    private CrashBlobValue blob0 = null!;

    [ManagedSaveValue("crash.blob.1")]
    private CrashBlobValue blob1 = null!;

    [ManagedSaveValue("crash.blob.2")]
    private CrashBlobValue blob2 = null!;

    [ManagedSaveValue("crash.small.0")]
    private CrashTextValue small0 = null!;

    [ManagedSaveValue("crash.small.1")]
    private CrashTextValue small1 = null!;

    [ManagedSaveValue("crash.small.2")]
    private CrashTextValue small2 = null!;

    [ManagedSaveValue("crash.small.3")]
    private CrashTextValue small3 = null!;

    [ManagedSaveValue("crash.small.4")]
    private CrashTextValue small4 = null!;

    [ManagedSaveValue("crash.small.5")]
    private CrashTextValue small5 = null!;

    [ManagedSaveValue("crash.small.6")]
    private CrashTextValue small6 = null!;

    [ManagedSaveValue("crash.small.7")]
    private CrashTextValue small7 = null!;

    [ManagedSaveValue("crash.small.8")]
    private CrashTextValue small8 = null!;

    [ManagedSaveValue("crash.small.9")]
    private CrashTextValue small9 = null!;

    /// <summary>
    /// Null until OnCreate runs; a player created later replaces the earlier one.
    /// </summary>
    public static CrashPlayer? Current { get; private set; }

    public int State => state.Value;

    public void OnFrame()
    {
        // Counting goes on from the value held, so a loaded state of 41 makes this frame 42.
        var next = state.Value + 1;
        state.Value = next;
        // A new dictionary each frame leaves the one assigned last frame untouched.
        var entries = new Dictionary<string, CrashTree>(TreeCount);
        for (var index = 0; index < TreeCount; index++)
        {
            // Index 83 lands at x 3, y 2; the thousand trees fill 40 columns and 25 rows. Level
            // shifts with the state, so every tree differs from the frame before.
            entries["tree" + index] = new CrashTree { state = next, x = index % 40, y = index / 40, level = (next + index) % 7 };
        }

        trees.Value = new CrashTrees { state = next, trees = entries };
        CrashBlobValue[] blobs = [blob0, blob1, blob2];
        for (var index = 0; index < blobs.Length; index++)
        {
            // State 1 fills blob 2 with 'd', and the next state with 'e', so neighbouring states
            // never share blob text.
            blobs[index].Value = new CrashBlob { state = next, blob = new string((char)('a' + ((next + index) % 26)), BlobLength) };
        }

        CrashTextValue[] smalls = [small0, small1, small2, small3, small4, small5, small6, small7, small8, small9];
        for (var index = 0; index < smalls.Length; index++)
        {
            smalls[index].Value = new CrashText { state = next, text = $"small {index} of state {next}" };
        }
    }

    protected override void OnCreate() => Current = this;
}
