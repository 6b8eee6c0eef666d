using System.Collections;

namespace Pool;

/// <summary>Hands out reusable members and takes them back; grows when every member is out, never shrinks.</summary>
public class Pool<T> : IEnumerable<T>
    where T : class, IResettable
{
    public const int DefaultSize = 5;

    private readonly List<T> members = new();

    // Identity, not equality: two members that compare equal are still two objects.
    private readonly HashSet<T> unavailable = new(ReferenceEqualityComparer.Instance);
    private readonly IFactory<T> factory;

    public Pool(IFactory<T> factory)
        : this(factory, DefaultSize)
    {
    }

    public Pool(IFactory<T> factory, int poolSize)
    {
        this.factory = factory;
        for (var i = 0; i < poolSize; i++)
        {
            Create();
        }
    }

    /// <summary>The earliest created free member, or a new one when all are handed out.</summary>
    public T Allocate()
    {
        foreach (var member in members)
        {
            if (unavailable.Add(member))
            {
                return member;
            }
        }

        var created = Create();
        unavailable.Add(created);
        return created;
    }

    /// <summary>Resets <paramref name="member"/> and makes it free again.</summary>
    public void Release(T member)
    {
        member.Reset();
        unavailable.Remove(member);
    }

    /// <summary>Makes a new free member, reset, at the end of the member list.</summary>
    public T Create()
    {
        var member = factory.Create()
            ?? throw new InvalidOperationException($"The factory of a pool of {typeof(T).Name} made no member.");
        member.Reset();
        members.Add(member);
        return member;
    }

    public IEnumerator<T> GetEnumerator() => members.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
