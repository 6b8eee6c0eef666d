namespace Fellwood.Engine.Objects;

/// <summary>The components whose per-frame or after-frame step runs, in execution order; they may join and leave while it is walked.</summary>
/// <remarks>
/// Only components that are enabled on an active object are held, so a disabled one (a pooled sound, a hidden
/// marker) costs the frame nothing. One that joins during the walk still runs in this frame if its turn has not come
/// yet, and one that leaves before its turn misses it, just as a list that kept everyone and skipped the idle would.
/// </remarks>
internal sealed class StepList
{
    private static readonly Comparer<Entry> EntryOrder = Comparer<Entry>.Create(static (a, b) => CreationOrder.Compare(a.Component, b.Component));
    private readonly List<Entry> items = new();
    private readonly bool afterFrame;

    // Components started since the last walk wait unsorted at the end; the order has to be right before it is searched.
    private bool unsorted;

    // While walking: the index of the step being called and the end of the walk, both moved by joins and leaves.
    private int runningIndex = -1;
    private int runningCount;

    public StepList(bool afterFrame)
    {
        this.afterFrame = afterFrame;
    }

    public int Count => items.Count;

    public bool IsWalking => runningIndex >= 0;

    /// <summary>Adds a component that has just started; the list is put in order before it is next walked or searched.</summary>
    public void Append(Component component)
    {
        if (IsMember(component))
        {
            return;
        }

        SetMember(component, true);
        items.Add(EntryOf(component));
        unsorted = true;
    }

    /// <summary>Puts <paramref name="component"/> in at its place in the order (true) or takes it out (false).</summary>
    public void Set(Component component, bool member)
    {
        if (IsMember(component) == member)
        {
            return;
        }

        if (unsorted && !IsWalking)
        {
            Tidy();
        }

        SetMember(component, member);
        var at = items.BinarySearch(new Entry(component, null, null), EntryOrder);
        if (member)
        {
            at = ~at;
            items.Insert(at, EntryOf(component));
            Moved(at, +1);
        }
        else if (at >= 0)
        {
            items.RemoveAt(at);
            Moved(at, -1);
        }
    }

    /// <summary>Calls every held component's step, in order.</summary>
    public void Walk()
    {
        if (unsorted)
        {
            Tidy();
        }

        runningCount = items.Count;
        try
        {
            for (runningIndex = 0; runningIndex < runningCount; runningIndex++)
            {
                var entry = items[runningIndex];
                Lifecycle.RunStep(entry.Component, afterFrame ? null : entry.Frame, afterFrame ? entry.AfterFrame : null);
            }
        }
        finally
        {
            runningIndex = -1;
        }
    }

    /// <summary>Drops destroyed components and restores the order; not while walking, where positions must stay put.</summary>
    public void Tidy()
    {
        if (IsWalking)
        {
            return;
        }

        items.RemoveAll(static e => e.Component.IsDestroyed);
        if (unsorted)
        {
            items.Sort(EntryOrder);
            unsorted = false;
        }
    }

    public void Clear()
    {
        items.Clear();
        unsorted = false;
        runningIndex = -1;
        runningCount = 0;
    }

    private static Entry EntryOf(Component component) => new(component, component as IFrameStep, component as IAfterFrameStep);

    private bool IsMember(Component component) => afterFrame ? component.InAfterFrameSteps : component.InFrameSteps;

    private void SetMember(Component component, bool member)
    {
        if (afterFrame)
        {
            component.InAfterFrameSteps = member;
        }
        else
        {
            component.InFrameSteps = member;
        }
    }

    // Keeps the walk on the component it is calling and its end where it was, whatever moved before them.
    private void Moved(int at, int by)
    {
        if (!IsWalking)
        {
            return;
        }

        runningCount += by;
        if (at <= runningIndex)
        {
            runningIndex += by;
        }
    }

    /// <summary>A held component with its steps, typed once as it joins.</summary>
    private readonly record struct Entry(Component Component, IFrameStep? Frame, IAfterFrameStep? AfterFrame);
}
