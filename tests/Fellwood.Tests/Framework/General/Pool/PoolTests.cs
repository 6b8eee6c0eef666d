/*
 * Checks a plain object pool that creates its members through a factory, grows on demand and
 * resets members on release. The nested factories number the members or give them all the same id,
 * so the tests can tell which one was handed out.
 */
using Pool;

namespace Fellwood.Tests.Framework.General.Pool;

public sealed class PoolTests
{
    [Fact]
    public void GrowsWhenAllAreOutAndReusesTheEarliestFreeMember()
    {
        var pool = new Pool<Member>(new NumberingFactory());
        var handedOut = Enumerable.Range(0, 6).Select(_ => pool.Allocate()).ToList();

        Assert.Equal([0, 1, 2, 3, 4, 5], handedOut.Select(m => m.Id));
        Assert.Equal(6, pool.Count());

        pool.Release(handedOut[1]);
        Assert.Same(handedOut[1], pool.Allocate());
        // All six are out again after the reuse, so the pool has to create a seventh member, whose
        // id is 6.
        Assert.Equal(6, pool.Allocate().Id);
    }

    [Fact]
    public void MembersAreResetWhenCreatedAndWheneverReleased()
    {
        var pool = new Pool<Member>(new NumberingFactory(), 2);
        // Looks at the first member by enumeration, which does not mark it as taken.
        var first = pool.First();
        Assert.All(pool, m => Assert.Equal(1, m.Resets));

        pool.Release(first); // never handed out: still reset
        var taken = pool.Allocate();
        pool.Release(taken);

        Assert.Same(first, taken);
        // One reset at creation, one for the release without an allocation and one for the release
        // after it make 3.
        Assert.Equal(3, first.Resets);
    }

    /// <summary>
    /// Both members have id 7 and are equal, so a pool that tracked them by equality would confuse
    /// them. Two allocations must give two instances without growing beyond the initial 2.
    /// </summary>
    [Fact]
    public void MembersThatAreEqualAreStillTwoMembers()
    {
        var pool = new Pool<Member>(new ConstantIdFactory(), 2);

        var a = pool.Allocate();
        var b = pool.Allocate();

        Assert.NotSame(a, b);
        Assert.Equal(2, pool.Count());
    }

    private sealed class Member(int id) : IResettable
    {
        public int Id { get; } = id;

        public int Resets { get; private set; }

        public void Reset() => Resets++;

        /// <summary>
        /// Equality by id alone is deliberate here: it makes distinct members equal when a factory
        /// repeats an id.
        /// </summary>
        public override bool Equals(object? obj) => obj is Member other && other.Id == Id;

        public override int GetHashCode() => Id;
    }

    private sealed class NumberingFactory : IFactory<Member>
    {
        private int next;

        public Member Create() => new(next++);
    }

    private sealed class ConstantIdFactory : IFactory<Member>
    {
        public Member Create() => new(7);
    }
}
