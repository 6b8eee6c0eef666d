/*
 * Checks a pool of scene objects through a small concrete pool and a small pooled component.
 * CreatePool resets the engine and instantiates a host whose pool fills itself with inactive
 * copies. Take plays the user's part, and a copy comes back either by ending its own lifespan or
 * when the pool recalls it. The pool learns of the first case through the LifespanEndAction
 * callback on the copy.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Zorvel.General;

namespace Fellwood.Tests.Framework.General;

public sealed class ObjectPoolGenericTests
{
    private static readonly ObjectTemplate IndicatorTemplate = new("Indicator", static o =>
    {
        o.AddComponent<Indicator>();
        // Copies start switched off, which is how they wait in the pool; Take switches them on.
        o.SetActive(false);
    });

    [Fact]
    public void ClonesFreeCopiesUnderThePoolParentAndHandsOutTheFirstFreeOne()
    {
        var pool = CreatePool(3);
        var copies = pool.AllPooledObjects;

        Assert.Equal(["Indicator0", "Indicator1", "Indicator2"], copies.Select(c => c.Name));
        Assert.All(copies, c => Assert.Same(pool.poolParent, c.Transform.Parent));
        Assert.Equal(3, pool.GetAvailableObjectsRemaining());

        Take(pool);
        // Asking for the first free copy does not reserve it: it counts as in use only once Take
        // has moved it out and activated it.
        Assert.Same(copies[1], pool.GetFirstAvailableObject());
        Take(pool);
        Take(pool);
        // An exhausted pool returns null and does not grow, so callers must handle null.
        Assert.Null(pool.GetFirstAvailableObject());
        Assert.Equal(0, pool.GetAvailableObjectsRemaining());
    }

    [Fact]
    public void ACopyThatEndsItsLifespanReturnsToThePool()
    {
        var pool = CreatePool(2);
        var ended = new List<Indicator>();
        var returned = new List<Indicator>();
        pool.objectEndLifespanEvent.AddListener(ended.Add);
        pool.ObjectReturnedToPoolAction += returned.Add;
        var copy = Take(pool);

        // The copy only invokes its callback; the pool then raises both notifications, and the
        // copy ends up inactive under the pool parent.
        copy.EndLifespan();

        Assert.Equal([copy], ended);
        Assert.Equal([copy], returned);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Same(pool.poolParent, copy.Transform.Parent);
    }

    [Fact]
    public void ResetReturnsOnlyTheCopiesInUse()
    {
        var pool = CreatePool(3);
        var returned = new List<Indicator>();
        pool.ObjectReturnedToPoolAction += returned.Add;

        // Nothing is in use yet, so no return is announced for copies that are already in the
        // pool.
        pool.ReturnAllObjectsToPool();
        Assert.Empty(returned);

        var first = Take(pool);
        var second = Take(pool);
        pool.Reset();

        // The copies come back in pool order and the one never taken is not reported. OnReset runs
        // once per reset, not once per copy.
        Assert.Equal([first, second], returned);
        Assert.Equal(1, pool.Resets);
        Assert.Equal(3, pool.GetAvailableObjectsRemaining());
    }

    [Fact]
    public void ADestroyedCopyIsNeverHandedOut()
    {
        var pool = CreatePool(2);

        SceneObject.DestroyImmediate(pool.AllPooledObjects[0].SceneObject);

        // The destroyed copy still occupies index 0 of the list, so the search has to skip it and
        // the count of free copies has to leave it out.
        Assert.Same(pool.AllPooledObjects[1], pool.GetFirstAvailableObject());
        Assert.Equal(1, pool.GetAvailableObjectsRemaining());
    }

    private static IndicatorPool CreatePool(int size)
    {
        EngineLoop.Reset();
        // Size, parent and original are set inside the template, so the pool has them when it
        // fills; the copies exist as soon as Instantiate returns, with no frame run.
        var host = new ObjectTemplate("Indicators", o =>
        {
            var pool = o.AddComponent<IndicatorPool>();
            pool.totalObjectsToPool = size;
            pool.poolParent = o.Transform;
            pool.Original = IndicatorTemplate;
        }).Instantiate();
        return host.GetComponent<IndicatorPool>()!;
    }

    // What a user of the pool does: take the first free copy, move it where it is shown, and switch it on.
    private static Indicator Take(IndicatorPool pool)
    {
        var copy = pool.GetFirstAvailableObject()!;
        copy.Transform.SetParent(null);
        copy.SceneObject.SetActive(true);
        return copy;
    }

    private sealed class Indicator : Component, IPoolObject
    {
        public Action<IPoolObject>? LifespanEndAction { get; set; }

        /// <summary>
        /// Does nothing when no callback is attached, so a copy outside a pool can call it too.
        /// </summary>
        public void EndLifespan() => LifespanEndAction?.Invoke(this);

        public void OnReturnToPool() => SceneObject.SetActive(false);
    }

    private sealed class IndicatorPool : ObjectPoolGeneric<Indicator>
    {
        public ObjectTemplate? Original { get; set; }

        public int Resets { get; private set; }

        /// <summary>
        /// Supplies the template the base class clones; the tests set it through Original.
        /// </summary>
        public override ObjectTemplate? ObjectOriginal => Original;

        protected override void OnReset() => Resets++;
    }
}
