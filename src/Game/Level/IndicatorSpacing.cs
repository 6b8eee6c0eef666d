using System.Numerics;
using System.Runtime.InteropServices;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Zorvel.General.TargetIndicator;

namespace Fellwood.Level;

/// <summary>Keeps the landmark indicators from covering each other: markers closer than a marker's width are pushed apart.</summary>
/// <remarks>
/// Two landmarks in nearly the same direction put their markers on the same spot at the edge of the view; moving
/// each a little aside, after the indicators have placed themselves this frame, lets both pictures show.
/// </remarks>
internal sealed class IndicatorSpacing : Component, IAfterFrameStep
{
    /// <summary>The least distance between two markers' centres, in canvas units.</summary>
    internal float gap = 60f;

    internal ObjectPoolPointOfInterestTargetIndicator? pool;

    private readonly List<TargetIndicator> markers = new();
    private readonly List<Vector2> spreadFrom = new();
    private readonly List<Vector2> spreadTo = new();
    private float spreadGap = float.NaN;

    // The markers moved aside in the last frame, and the list kept for the frame before, swapped each frame.
    private List<TargetIndicator> moved = new();
    private List<TargetIndicator> movedBefore = new();

    /// <summary>Moves apart the markers of <paramref name="positions"/> that lie closer than <paramref name="gap"/>, a few passes over every pair.</summary>
    public static void Spread(Span<Vector2> positions, float gap)
    {
        for (var pass = 0; pass < 4; pass++)
        {
            var moved = false;
            for (var i = 0; i < positions.Length; i++)
            {
                for (var j = i + 1; j < positions.Length; j++)
                {
                    var apart = positions[j] - positions[i];
                    var distance = apart.Length();
                    if (distance >= gap)
                    {
                        continue;
                    }

                    // Markers on one spot have no direction between them: they go apart sideways, in list order.
                    var direction = distance > 0.01f ? apart / distance : Vector2.UnitX;
                    var push = direction * ((gap - distance) * 0.5f);
                    positions[i] -= push;
                    positions[j] += push;
                    moved = true;
                }
            }

            if (!moved)
            {
                return;
            }
        }
    }

    public void OnAfterFrame()
    {
        if (pool is null)
        {
            return;
        }

        markers.Clear();
        var all = pool.AllPooledObjects;
        for (var i = 0; i < all.Count; i++)
        {
            var indicator = all[i];
            if (indicator.IsDestroyed || !indicator.IsTracking)
            {
                continue;
            }

            var targets = indicator.TargetIndicators;
            for (var k = 0; k < targets.Count; k++)
            {
                if (targets[k].indicator is not null)
                {
                    markers.Add(targets[k]);
                }
            }
        }

        // Markers moved aside last frame and left out now (closing, or alone) show where they placed themselves.
        (movedBefore, moved) = (moved, movedBefore);
        moved.Clear();
        foreach (var marker in movedBefore)
        {
            if (!marker.IsDestroyed && (markers.Count < 2 || !markers.Contains(marker)))
            {
                marker.PutBack();
            }
        }

        if (markers.Count < 2)
        {
            return;
        }

        Span<Vector2> placed = markers.Count <= 16 ? stackalloc Vector2[markers.Count] : new Vector2[markers.Count];
        Span<Vector2> positions = markers.Count <= 16 ? stackalloc Vector2[markers.Count] : new Vector2[markers.Count];
        for (var i = 0; i < markers.Count; i++)
        {
            // Spread from where each marker placed itself this frame; one that did not keeps the place it was shown at.
            placed[i] = markers[i].TryGetPlacedThisFrame(out var own) ? own : markers[i].indicator!.AnchoredPosition;
        }

        // The spread follows from the places and the gap alone: a view at rest gives the same ones frame after frame.
        if (gap == spreadGap && placed.SequenceEqual(CollectionsMarshal.AsSpan(spreadFrom)))
        {
            CollectionsMarshal.AsSpan(spreadTo).CopyTo(positions);
        }
        else
        {
            placed.CopyTo(positions);
            Spread(positions, gap);
            spreadGap = gap;
            spreadFrom.Clear();
            spreadFrom.AddRange(placed);
            spreadTo.Clear();
            spreadTo.AddRange(positions);
        }

        for (var i = 0; i < markers.Count; i++)
        {
            markers[i].MoveAside(placed[i], positions[i]);
            if (positions[i] != placed[i])
            {
                moved.Add(markers[i]);
            }
        }
    }

    // Switched off, the spacing moves no marker aside any more: each shows at once where it placed itself.
    protected override void OnDisable()
    {
        foreach (var marker in moved)
        {
            if (!marker.IsDestroyed)
            {
                marker.PutBack();
            }
        }

        moved.Clear();
    }
}
