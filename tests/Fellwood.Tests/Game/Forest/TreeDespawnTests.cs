/*
 * Plays the felling animation of a tree on a bare object with two clips of known length, and
 * checks that the pop hands over to the fall and that the object is switched off only after both.
 */
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Forest;

public class TreeDespawnTests
{
    [Fact]
    public void Pop_then_fall_each_for_their_length_then_the_object_is_hidden()
    {
        TreeDespawn? despawn = null;
        Animation? player = null;
        TestRun.Start(("Despawn", _ =>
        {
            var tree = SceneObject.Create("Tree");
            player = tree.AddComponent<Animation>();
            player.AddClip(new AnimationClip(TreeDespawn.PopClip) { Length = 0.25f }, TreeDespawn.PopClip);
            player.AddClip(new AnimationClip(TreeDespawn.FallClip) { Length = 0.5f }, TreeDespawn.FallClip);
            despawn = tree.AddComponent<TreeDespawn>();
            despawn.anim = player;
        }));
        TestRun.Frames();

        despawn!.SetTrigger();
        Assert.True(player!.IsPlayingClip(TreeDespawn.PopClip));
        // At 60 frames a second the pop takes 15 frames and both clips 45, so 17 frames land early
        // in the fall and 49 lie past its end.
        TestRun.Frames(17);
        Assert.True(player.IsPlayingClip(TreeDespawn.FallClip));
        Assert.True(despawn.SceneObject.ActiveSelf);

        TestRun.Frames(32);
        Assert.False(despawn.SceneObject.ActiveSelf);
    }
}
