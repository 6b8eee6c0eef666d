/*
 * Checks that world placement and activity read from an object stay right when something above it
 * in the hierarchy changes. Each test builds a small tree, reads the leaf once so that there is an
 * answer to go stale, then runs a table of changes and reads the leaf again after each. The
 * changes add up, so a row's expected value holds only after the rows before it.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so each starts from a reset engine.
    /// </summary>
    public TransformTests() => EngineLoop.Reset(TestRun.ProgramAssemblies);

    [Fact]
    public void World_placement_follows_every_change_above_once_it_has_been_read()
    {
        Transform root = null!, middle = null!, leaf = null!, other = null!;
        // Start runs this callback before it returns, which is why the variables can begin as
        // null! and be used straight after.
        TestRun.Start(("Only", _ =>
        {
            root = SceneObject.Create("root").Transform;
            middle = SceneObject.Create("middle").Transform;
            leaf = SceneObject.Create("leaf").Transform;
            other = SceneObject.Create("other").Transform;
        }));
        middle.SetParent(root);
        leaf.SetParent(middle);
        leaf.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), leaf.Position);

        // Each change is made after the leaf's world values were read, so a kept matrix that missed it would show.
        var steps = new (Action Change, Vector3 Expected)[]
        {
            (() => root.LocalPosition = new Vector3(0, 5, 0), new Vector3(1, 5, 0)),
            (() => middle.LocalScale = new Vector3(2, 2, 2), new Vector3(2, 5, 0)),
            (() => root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(0, 5, -2)),
            (() => other.Position = new Vector3(10, 0, 0), new Vector3(0, 5, -2)),
            (() => middle.SetParent(other, worldPositionStays: false), new Vector3(12, 0, 0)),
            (() => other.Position = new Vector3(20, 0, 0), new Vector3(22, 0, 0)),
            (() => leaf.Position = new Vector3(0, 1, 0), new Vector3(0, 1, 0)),
            (() => leaf.SetParent(null), new Vector3(0, 1, 0)),
            (() => other.Position = Vector3.Zero, new Vector3(0, 1, 0)),
        };

        // Traced through the first rows: raising the root gives (1, 5, 0), doubling the middle's
        // scale gives (2, 5, 0), and the root's quarter turn about Y swings the offset (2, 0, 0)
        // to (0, 0, -2), giving (0, 5, -2). Under other at x = 10, the middle keeps its local
        // scale, so the leaf stands at 10 + 2 = 12.
        foreach (var (change, expected) in steps)
        {
            change();
            // The quarter turn is not exact in floats, so a small distance is allowed.
            Assert.True(Vector3.Distance(expected, leaf.Position) < 1e-4f, $"expected {expected}, found {leaf.Position}");
            Assert.True(Vector3.Distance(expected, leaf.LocalToWorldMatrix.Translation) < 1e-4f);
        }
    }
    [Fact]
    public void Activity_in_the_hierarchy_follows_every_change_above_once_it_has_been_read()
    {
        SceneObject root = null!, middle = null!, leaf = null!, hidden = null!;
        TestRun.Start(("Only", _ =>
        {
            root = SceneObject.Create("root");
            middle = SceneObject.Create("middle", root.Transform);
            leaf = SceneObject.Create("leaf", middle.Transform);
            hidden = SceneObject.Create("hidden");
            hidden.SetActive(false);
        }));
        Assert.True(leaf.ActiveInHierarchy);

        // Each change is made after the leaf's activity was read, so a kept answer that missed it would show.
        var steps = new (Action Change, bool Expected)[]
        {
            (() => root.SetActive(false), false),
            (() => root.SetActive(true), true),
            (() => middle.Transform.SetParent(hidden.Transform), false),
            (() => hidden.SetActive(true), true),
            (() => hidden.SetActive(false), false),
            (() => leaf.Transform.SetParent(root.Transform), true),
            (() => SceneObject.DestroyImmediate(root), false),
        };

        // Both SetActive and SetParent can flip the answer without touching the leaf. By the last
        // row the leaf hangs from the root again, so destroying the root takes the leaf with it.
        foreach (var (change, expected) in steps)
        {
            change();
            Assert.Equal(expected, leaf.ActiveInHierarchy);
        }
    }
}
