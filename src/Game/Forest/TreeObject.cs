using System.Collections;
using System.Numerics;
using Data;
using Fellwood.Engine.Animation;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Zorvel.Audio;
using Zorvel.General;

namespace Fellwood;

/// <summary>One tree on one tile: it blocks the view, takes chops, pays wood per hit and gold when it falls, shakes, and is felled after a delay.</summary>
/// <remarks>
/// Standing (health above 0), then falling (the fatal hit started the felling timer; further hits are ignored), then
/// felled (the tree field empties the tile and destroys the tree). Independently hidden (no look) or shown (a pooled
/// <see cref="TreeAvatar"/> under <see cref="AvatarHolder"/>). The shake and the fall run as routines only while they
/// move something, so standing trees cost the frame nothing.
/// </remarks>
public sealed class TreeObject : GridObject, IChopObject
{
    /// <summary>The upgrade whose value raises the wood of every chop.</summary>
    public const string EarningsUpgradeId = "LumberjackEarnings";

    public const string ChopSound = "Chop";
    public const string FelledSound = "TreeFelled";

    /// <summary>How far a felled tree tips over, in degrees, by the time it is removed.</summary>
    private const float FallAngle = 85f;

    internal float disposeDelay = 0.6f;
    /// <summary>Where the health display goes, as a scene object under the tree; without one, <see cref="displayAnchorOffset"/> is used.</summary>
    internal SceneObject? displayAnchor;

    /// <summary>The display anchor's local position for templates that carry no anchor object: a forest holds a tree on every tile, and each object a tree is made of costs the level build.</summary>
    internal Vector3 displayAnchorOffset;

    /// <summary>How high the display floats over a tree of each level, so it sits just over that level's crown; levels past the end use <see cref="displayAnchorOffset"/>.</summary>
    internal float[] displayHeightByLevel = [];
    internal SceneObject? avatarHolder;

    /// <summary>The tree's animation controller, when the template has one: it is told of the fall.</summary>
    internal Animator? animation;

    private float currentHealth;
    private float maxHealth;
    private float woodValue;
    private float goldValue;
    private float gemValue;
    private float currentDPSReceived;
    private int treeLevel;
    private TreeAvatar? avatarObject;
    private float shakeAmount;
    private Routine? shakeRoutine;
    private Routine? fallRoutine;

    public event UpdateHealth? OnHealthChange;

    public event UpdateDisplay? OnDisplayChange;

    /// <summary>Raised when the tree comes out of the fog or goes back under it (takes or hands back its look).</summary>
    public event Action? OnSightChange;

    /// <summary>Raised at the fatal hit; its listeners are bound on the tree template.</summary>
    public SceneEvent OnTreeFelledEffects { get; } = new();

    public override bool AffectsVisibility => true;

    public float HealthPercent => currentHealth / maxHealth;

    /// <summary>Seconds until the tree falls at the current chop rate; not finite while nobody chops it.</summary>
    public float TimeRemaining => currentHealth / currentDPSReceived;

    public int TreeLevel => treeLevel;

    public float MaxHealth => maxHealth;

    public float WoodValue => woodValue;

    /// <summary>Wood paid for each point of health chopped off, before the multipliers; 0 for a tree without sound health.</summary>
    public double WoodPerHitPoint => maxHealth > 0f && double.IsFinite((double)woodValue / maxHealth) ? (double)woodValue / maxHealth : 0d;

    public float GoldValue => goldValue;

    public float GemValue => gemValue;

    public float ShakeAmount => shakeAmount;

    public bool CurrentlyVisible => avatarObject is { IsDestroyed: false };

    public TreeAvatar? Avatar => CurrentlyVisible ? avatarObject : null;

    public Transform AvatarHolder => avatarHolder is { IsDestroyed: false } holder ? holder.Transform : Transform;

    /// <summary>Where the health display goes: the tree's position plus the anchor's local position, a plain sum.</summary>
    public Vector3 DisplayAnchorPosition => Transform.Position + DisplayAnchorOffset;

    /// <summary>Where the health display sits, from the tree's own position.</summary>
    public Vector3 DisplayAnchorOffset =>
        displayAnchor is { IsDestroyed: false } anchor ? anchor.Transform.LocalPosition
            : treeLevel >= 0 && treeLevel < displayHeightByLevel.Length ? new Vector3(0f, displayHeightByLevel[treeLevel], 0f)
            : displayAnchorOffset;

    /// <summary>What the visible-tree save keeps of this tree.</summary>
    public TreeObjectData TreeData => new(treeLevel, currentHealth / maxHealth, CurrentlyVisible ? avatarObject!.TreeData : null);

    public float CurrentHealth
    {
        get => currentHealth;
        set
        {
            currentHealth = value;
            NoteKeptChange(TreeManager.Instance);
            OnHealthChange?.Invoke(value / maxHealth);
        }
    }

    public float CurrentDPSReceived
    {
        get => currentDPSReceived;
        set
        {
            currentDPSReceived = value;
            OnHealthChange?.Invoke(currentHealth / maxHealth);
        }
    }

    /// <summary>Takes its level's values; shows itself at once when its tile is already visible.</summary>
    public void SetupTree(int level, ResourceData data)
    {
        treeLevel = level;
        if (coordinate is { } tile && VisibilityManager.Instance?.GetVisible(tile) == true)
        {
            SetVisible(true);
        }

        currentHealth = maxHealth = data.HitPoints;
        woodValue = data.WoodValue;
        goldValue = data.GoldValue;
        gemValue = data.GemValue;
        NoteKeptChange(TreeManager.Instance);
    }

    /// <summary>Restores the saved health of its tile; a tree saved with no health left is felled (after the whole field is built).</summary>
    public override void Initialise()
    {
        if (coordinate is { } tile)
        {
            var trees = TreeManager.Instance;
            if (trees is not null && trees.GetDataAtCoordinate(tile, out var saved))
            {
                currentHealth = maxHealth * saved.healthPercent;
                trees.NoteTreeChanged(tile);
                OnHealthChange?.Invoke(currentHealth / maxHealth);
            }

            if (currentHealth <= 0)
            {
                trees?.FellTree(tile);
            }
        }

        base.Initialise();
    }

    /// <summary>Takes a look when it becomes visible (the saved one if there is one) and hands it back when hidden.</summary>
    public override void SetVisible(bool visible)
    {
        var wasVisible = CurrentlyVisible;
        var trees = TreeManager.Instance;
        if (visible && !CurrentlyVisible && trees is not null)
        {
            var look = trees.GetTreeAvatar(treeLevel, this);
            avatarObject = look;
            if (look is not null)
            {
                if (coordinate is { } tile && trees.GetDataAtCoordinate(tile, out var saved) && saved.avatarData is { } savedLook)
                {
                    if (!look.SetupFromData(savedLook))
                    {
                        // The replacement is what the tree now shows; keep it so the next start shows the same.
                        saved.avatarData = look.TreeData;
                    }
                }
                else
                {
                    look.Setup();
                }
            }
        }
        else if (!visible && CurrentlyVisible)
        {
            ReleaseLook();
        }

        NoteKeptChange(trees);
        base.SetVisible(visible);
        if (CurrentlyVisible != wasVisible)
        {
            OnSightChange?.Invoke();
        }
    }

    public override void Dispose()
    {
        if (CurrentlyVisible)
        {
            ReleaseLook();
        }

        base.Dispose();
    }

    /// <summary>Takes <paramref name="amount"/> of damage, pays wood for the health removed, and starts the felling on the fatal hit.</summary>
    public void Chop(float amount)
    {
        if (currentHealth <= 0)
        {
            return;
        }

        var trees = TreeManager.Instance;
        var fraction = Math.Clamp(Math.Min(amount, currentHealth) / maxHealth, 0f, 1f);
        var multiplier = trees?.LumberjackWoodValueMultiplier ?? 1f;
        var wood = fraction * woodValue * multiplier;
        var paid = ((trees?.GetUpgradeValue(EarningsUpgradeId) ?? 0d) + 1d) * wood;
        CurrencyManager.Instance?.AddCurrency(Currency.Wood, paid);

        currentHealth -= amount;
        NoteKeptChange(trees);
        OnHealthChange?.Invoke(currentHealth / maxHealth);
        shakeAmount = 1f - (currentHealth / maxHealth);

        if (currentHealth <= 0 && coordinate is { } tile)
        {
            AudioManager.Instance?.Play(FelledSound, Transform.Position, 1f);
            SetTimer.StartTimer(disposeDelay, () => OnFellingDelayOver(tile), "Felling " + tile, dontDestroyOnLoad: false, useUnscaledTime: true);
            CurrencyManager.Instance?.AddGold(goldValue);
            if (animation is { IsDestroyed: false })
            {
                animation.Play("TreeFelled");
                animation.SetTrigger("Felled");
            }

            StartFall();
            OnTreeFelledEffects.Invoke();
        }
        else
        {
            StartShake();
        }

        AudioManager.Instance?.Play(ChopSound, Transform.Position, 0.5f);
    }

    /// <summary>Plays the felled effect where the tree stood.</summary>
    public void Felled() => TreeManager.Instance?.PlayFelledEffect(Transform.Position);

    public void DisableDisplay() => OnDisplayChange?.Invoke(false);

    /// <summary>The triangle wave that runs from 0 up to 1 and back to 0 as <paramref name="v"/> goes from 0 to 2, then repeats.</summary>
    internal static float PingPong(float v)
    {
        var phase = v % 2f;
        if (phase < 0)
        {
            phase += 2f;
        }

        return 1f - MathF.Abs(phase - 1f);
    }

    private void OnFellingDelayOver(Coordinate tile)
    {
        TreeManager.Instance?.FellTree(tile);
        Felled();
        OnDisplayChange?.Invoke(false);
    }

    /// <summary>Tells the tree field that what its save keeps of this tree may have changed.</summary>
    private void NoteKeptChange(TreeManager? trees)
    {
        if (coordinate is { } tile)
        {
            trees?.NoteTreeChanged(tile);
        }
    }

    private void ReleaseLook()
    {
        StopRoutine(shakeRoutine);
        StopRoutine(fallRoutine);
        shakeRoutine = fallRoutine = null;
        var look = avatarObject!;
        avatarObject = null;
        var trees = TreeManager.Instance;
        NoteKeptChange(trees);
        trees?.RecycleTreeAvatar(treeLevel, look);
    }

    private void StartShake()
    {
        if (!Settings.GameSettings.ReducedMotion && CurrentlyVisible && shakeRoutine is not { IsRunning: true } && SceneObject.ActiveInHierarchy)
        {
            shakeRoutine = StartRoutine(Shake());
        }
    }

    private void StartFall()
    {
        if (CurrentlyVisible && SceneObject.ActiveInHierarchy)
        {
            StopRoutine(shakeRoutine);
            fallRoutine = StartRoutine(Fall());
        }
    }

    private IEnumerator Shake()
    {
        yield return null;
        while (shakeAmount > 0 && CurrentlyVisible)
        {
            shakeAmount -= Time.DeltaTime;
            var t = (float)Time.ElapsedTime;
            var look = avatarObject!;
            var turn = look.TreeData?.angle ?? 0f;
            look.Transform.LocalRotation = QuaternionExtensions.FromEulerDegrees(
                (0.5f - PingPong(15f * t)) * shakeAmount * 5f,
                turn,
                (0.5f - PingPong(20f * t)) * shakeAmount * 2f);
            yield return null;
        }
    }

    /// <summary>Tips the look over, slowly at first, until the felling delay is over.</summary>
    private IEnumerator Fall()
    {
        var elapsed = 0f;
        var duration = Math.Max(disposeDelay, 0.01f);
        while (CurrentlyVisible)
        {
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            var look = avatarObject!;
            look.Transform.LocalRotation = QuaternionExtensions.FromEulerDegrees(FallAngle * t * t, look.TreeData?.angle ?? 0f, 0f);
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
    }
}
