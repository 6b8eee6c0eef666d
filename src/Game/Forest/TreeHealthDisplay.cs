using System.Collections;
using System.Globalization;
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;

namespace Fellwood;

/// <summary>A tree's health display: a bar moving towards the tree's health, the level from 1, and a countdown while it is chopped.</summary>
/// <remarks>
/// Bound to at most one tree at a time. It leaves the tree when the tree's health reaches 0 (fading out over a quarter
/// of a second), when the tree is felled, or when the tree stops being a column's front. A recycled display writes
/// every text afresh when it is set up, so it never shows the previous tree's countdown; a tree whose maximum health
/// is 0 shows an empty bar. How much of it shows is chosen every frame by <see cref="TreeBadgeRule"/>: the bar and pip
/// while the tree is chopped, part-chopped or under the pointer, the pip alone on an untouched tree while a lumberjack
/// is held, nothing otherwise or while the tree is under fog. A display whose bar has reached its mark leaves the
/// frames until its tree's health, chopping or fog changes; meanwhile the manager keeps its look following the view,
/// the pointer and whether a lumberjack is held.
/// </remarks>
public sealed class TreeHealthDisplay : Component, IFrameStep
{
    /// <summary>Seconds the display takes to fade out once its tree has no health left.</summary>
    public const float FadeOutSeconds = 0.25f;

    // A hundredth of a pixel on the widest bar: nearer than this the bar counts as arrived.
    private const float SettledGap = 1e-4f;

    internal CanvasGroup? groupFader;
    internal Image? fillPercent;
    internal Text? levelText;
    internal Text? timerText;

    /// <summary>The small level token, on whenever the badge shows at all.</summary>
    internal SceneObject? levelPip;

    /// <summary>The plate and health bar under the pip, on only when the badge shows in full.</summary>
    internal SceneObject? barGroup;

    private float currentValue;
    private TreeObject? currentTree;
    private Routine? fade;
    private float fill;
    private float opacity = 1f;
    private string level = string.Empty;
    private string timer = string.Empty;
    private bool timerVisible;
    private TreeBadgeLook look = TreeBadgeLook.Full;
    private bool asleep;
    private (long View, Vector3 Position, Vector3 Anchor, float HalfGrid)? projectedFor;
    private Vector3 projectedFoot;
    private Vector3 projectedBadge;
    private Vector3 projectedSide;

    /// <summary>Whether the manager holds the display among those it wakes when the view moves.</summary>
    internal bool WaitsForView { get; set; }

    /// <summary>Whether the display is out of the frames now, waiting for a change it follows.</summary>
    public bool IsAsleep => asleep;

    /// <summary>The health fraction the bar moves towards.</summary>
    public float CurrentValue => currentValue;

    /// <summary>The bar's fill amount now, 0..1.</summary>
    public float Fill
    {
        get => fillPercent?.FillAmount ?? fill;
        private set
        {
            fill = value;
            if (fillPercent is not null)
            {
                fillPercent.FillAmount = value;
            }
        }
    }

    /// <summary>The whole display's opacity.</summary>
    public float Opacity
    {
        get => opacity;
        private set
        {
            opacity = value;
            if (groupFader is not null)
            {
                groupFader.Alpha = value;
            }
        }
    }

    public string LevelText
    {
        get => level;
        private set
        {
            level = value;
            if (levelText is not null)
            {
                levelText.Value = value;
            }
        }
    }

    public string TimerText
    {
        get => timer;
        private set
        {
            timer = value;
            if (timerText is not null)
            {
                timerText.Value = value;
            }
        }
    }

    public bool TimerVisible
    {
        get => timerVisible;
        private set
        {
            timerVisible = value;
            timerText?.SceneObject.SetActive(value && look != TreeBadgeLook.Hidden);
        }
    }

    public TreeObject? CurrentTree => currentTree;

    /// <summary>How much of the badge shows now.</summary>
    public TreeBadgeLook Look
    {
        get => look;
        private set
        {
            if (look == value)
            {
                return;
            }

            look = value;
            levelPip?.SetActive(value != TreeBadgeLook.Hidden);
            barGroup?.SetActive(value == TreeBadgeLook.Full);
            timerText?.SceneObject.SetActive(timerVisible && value != TreeBadgeLook.Hidden);
        }
    }

    /// <summary>The countdown text, as <see cref="CountdownText.Format"/> writes it.</summary>
    public static string FormatCountdown(float seconds) => CountdownText.Format(seconds);

    /// <summary>Binds the display to a tree and shows its level, health and countdown at once, at the tree's display anchor.</summary>
    public void Setup(TreeObject tree)
    {
        StopRoutine(fade);
        fade = null;
        if (Camera.Main is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }

        LevelText = (tree.TreeLevel + 1).ToString(CultureInfo.InvariantCulture);
        currentValue = BarFraction(tree.CurrentHealth / tree.MaxHealth);
        Fill = currentValue;
        Opacity = 1f;
        UnsubscribeFromCurrentTree();
        currentTree = tree;
        tree.OnHealthChange += UpdateTreeHealth;
        tree.OnDisplayChange += UpdateDisplay;
        tree.OnSightChange += Wake;
        Wake();
        TimerVisible = tree.CurrentDPSReceived > 0;
        TimerText = CountdownOf(tree) ?? string.Empty;
        Transform.Position = tree.DisplayAnchorPosition;
        Look = LookFor(tree, LookContext.Now(AnyLumberjackHeld()));
    }

    /// <summary>The tree's health changed: the bar moves towards it, the countdown is rewritten, and at 0 the display fades out.</summary>
    public void UpdateTreeHealth(float percent)
    {
        Wake();
        currentValue = BarFraction(percent);
        var tree = currentTree;
        TimerVisible = tree is not null && tree.CurrentDPSReceived > 0 && percent > 0;
        if (tree is { IsDestroyed: false })
        {
            TimerText = CountdownOf(tree) ?? TimerText;
        }

        if (!(currentValue > 0))
        {
            UnsubscribeFromCurrentTree();
            if (SceneObject.ActiveInHierarchy && fade is not { IsRunning: true })
            {
                fade = StartRoutine(FadeOut(FadeOutSeconds));
            }
        }
    }

    public void UpdateDisplay(bool inFront)
    {
        if (!inFront)
        {
            Remove();
        }
    }

    /// <summary>Leaves the tree, switches off and goes back to the manager's pool.</summary>
    public void Remove()
    {
        StopRoutine(fade);
        fade = null;
        UnsubscribeFromCurrentTree();
        SceneObject.SetActive(false);
        var manager = TreeDisplayManager.Instance;
        if (manager is not null)
        {
            manager.RecycleHealthBar(this);
        }
    }

    public void UnsubscribeFromCurrentTree()
    {
        if (currentTree is null)
        {
            return;
        }

        currentTree.OnHealthChange -= UpdateTreeHealth;
        currentTree.OnDisplayChange -= UpdateDisplay;
        currentTree.OnSightChange -= Wake;
        currentTree = null;
    }

    /// <summary>Puts the display back in the frames, so it looks at its tree again in its next step.</summary>
    public void Wake()
    {
        if (asleep)
        {
            asleep = false;
            SetFrameStepActive(true);
        }
    }

    /// <summary>Shows as much of the badge as its tree calls for now; a display asleep is brought up to date this way.</summary>
    public void RefreshLook() => RefreshLook(LookContext.Now(AnyLumberjackHeld()));

    /// <summary>As <see cref="RefreshLook()"/>, told what is the same for every display this frame: the view, the pointer, whether a lumberjack is held.</summary>
    internal void RefreshLook(in LookContext context)
    {
        // A display fading out has left its tree and keeps the look it had.
        if (currentTree is { IsDestroyed: false } tree)
        {
            Look = LookFor(tree, context);
        }
    }

    public void OnFrame()
    {
        Fill += (currentValue - Fill) * Math.Clamp(Time.DeltaTime * 4f, 0f, 1f);
        RefreshLook();

        // A bar a hair short of its mark is put on it rather than stepped there for seconds more.
        if (Fill != currentValue && Time.DeltaTime > 0f && MathF.Abs(currentValue - Fill) < SettledGap)
        {
            Fill = currentValue;
        }

        if (Fill == currentValue)
        {
            Sleep();
        }
    }

    private static bool AnyLumberjackHeld() => Lumberjacks.LumberjackManager.Instance?.AnyHeld ?? false;

    private TreeBadgeLook LookFor(TreeObject tree, in LookContext context)
    {
        var chopped = tree.CurrentDPSReceived > 0f;
        var damaged = TreeBadgeRule.IsDamaged(tree.CurrentHealth, tree.MaxHealth);

        // Three projections a badge a frame add up: the pointer is asked only when it is all that can decide.
        var pointedAt = tree.CurrentlyVisible && !chopped && !damaged && IsPointedAt(tree, context);
        return TreeBadgeRule.Choose(tree.CurrentlyVisible, chopped, damaged, pointedAt, context.Held);
    }

    private bool IsPointedAt(TreeObject tree, in LookContext context)
    {
        if (context.Camera is not { } camera || !context.HasMouse)
        {
            return false;
        }

        var mouse = context.Mouse;

        // Where the tree shows on the screen holds while neither the view nor the tree moves, however far the pointer
        // goes: a pointer moving over a still view projects nothing again.
        var foot = tree.Transform.Position;
        var key = (context.ViewVersion, foot, foot + tree.DisplayAnchorOffset, WorldManager.Instance.HalfGridSize);
        if (projectedFor != key)
        {
            var (_, position, anchor, halfGrid) = key;
            projectedFoot = camera.WorldToScreenPoint(position);
            projectedBadge = camera.WorldToScreenPoint(anchor);
            projectedSide = camera.WorldToScreenPoint(position + new Vector3(halfGrid, 0f, 0f));
            projectedFor = key;
        }

        var (footSeen, badge, side) = (projectedFoot, projectedBadge, projectedSide);
        if (footSeen.Z <= 0f || badge.Z <= 0f)
        {
            return false;
        }

        return TreeBadgeRule.IsPointedAt(mouse, new Vector2(footSeen.X, footSeen.Y), new Vector2(badge.X, badge.Y), MathF.Abs(side.X - footSeen.X));
    }

    private void Sleep()
    {
        if (asleep || TreeDisplayManager.Instance is not { } manager)
        {
            return;
        }

        asleep = true;
        SetFrameStepActive(false);
        manager.WatchForView(this);
    }

    private static float BarFraction(float fraction) => float.IsFinite(fraction) ? Math.Clamp(fraction, 0f, 1f) : 0f;

    private static string? CountdownOf(TreeObject tree)
    {
        var seconds = tree.CurrentHealth / tree.CurrentDPSReceived;
        return tree.CurrentDPSReceived > 0 && float.IsFinite(seconds) ? FormatCountdown(seconds) : null;
    }

    private IEnumerator FadeOut(float seconds)
    {
        var t = 0f;
        while (t < 1f)
        {
            Opacity = 1f - t;
            yield return null;
            t += Time.DeltaTime / seconds;
        }

        Opacity = 0f;

        // The routine is ending by itself; stopping it from inside would cut it off mid-step.
        fade = null;
        Remove();
    }

    /// <summary>What every display's look is worked out against in a frame: the view, the mouse pointer, whether a lumberjack is held.</summary>
    internal readonly record struct LookContext(Camera? Camera, long ViewVersion, bool HasMouse, Vector2 Mouse, bool Held)
    {
        public static LookContext Now(bool held)
        {
            var camera = Camera.Main;
            var hasMouse = Input.TryGetPointer(InputSnapshot.MousePointerId, out var mouse);
            return new LookContext(camera, camera?.ViewVersion ?? 0, hasMouse, hasMouse ? mouse.Position : Vector2.Zero, held);
        }
    }
}
