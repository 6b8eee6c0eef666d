/*
 * Checks that a factory built on an object template hands out numbered clones carrying the wanted
 * component, that a pool can draw its objects from such a factory, and that a template lacking the
 * component fails cleanly. The tests reset the engine loop before they create any object, and the
 * last one relies on that when it expects an empty scene.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Pool;

namespace Fellwood.Tests.Framework.General.Pool;

public sealed class TemplateFactoryTests
{
    private static readonly ObjectTemplate BadgeTemplate = new("Badge", static o => o.AddComponent<Badge>());

    [Theory]
    [InlineData(null, "Badge")]
    [InlineData("LevelBadge", "LevelBadge")]
    public void NamesClonesBaseNamePlusARunningNumber(string? baseName, string expectedBase)
    {
        EngineLoop.Reset();
        var factory = baseName is null ? new TemplateFactory<Badge>(BadgeTemplate) : new TemplateFactory<Badge>(BadgeTemplate, baseName);

        // ToList runs the lazy query once, so Create is called three times and the numbers run 0,
        // 1, 2.
        var names = Enumerable.Range(0, 3).Select(_ => factory.Create().Name).ToList();

        Assert.Equal([expectedBase + "0", expectedBase + "1", expectedBase + "2"], names);
    }

    [Fact]
    public void FeedsAPoolWithClonesUnderTheGivenParent()
    {
        EngineLoop.Reset();
        var parent = SceneObject.Create("Badges").Transform;
        var pool = new Pool<Badge>(new TemplateFactory<Badge>(BadgeTemplate, parent), 2);

        var badge = pool.Allocate();
        // Shown starts out false, so it must be turned on here for the final assertion to prove
        // that releasing called Reset.
        badge.Shown = true;
        pool.Release(badge);

        Assert.All(pool, b => Assert.Same(parent, b.Transform.Parent));
        Assert.False(badge.Shown);
    }

    [Fact]
    public void ATemplateWithoutTheComponentFailsAndLeavesNoClone()
    {
        EngineLoop.Reset();
        var factory = new TemplateFactory<Badge>(new ObjectTemplate("Empty", static _ => { }));

        Assert.Throws<InvalidOperationException>(factory.Create);
        Assert.Empty(SceneManager.ActiveScene.GetRootObjects());
    }

    private sealed class Badge : Component, IResettable
    {
        public bool Shown { get; set; }

        public void Reset() => Shown = false;
    }
}
