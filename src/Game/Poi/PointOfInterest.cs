using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Zorvel.General;

namespace Fellwood;

/// <summary>A landmark covering a rectangle of tiles: hidden under the forest, discovered when a tile beside it opens, chopped open like a tree.</summary>
/// <remarks>
/// Hidden, then visible (the tiles around it came into view), then discovered (a bordering tile became accessible),
/// then unlocked (its health is used up). Discovered, unlocked and the remaining health are saved under
/// <see cref="SaveId"/>; a restored one raises the load events instead of the play events. It pays nothing itself:
/// its rewards hang on <see cref="onPointOfInterestUnlocked"/>.
/// </remarks>
public class PointOfInterest : RectangularGridObject, IChopObject, IPointOfInterest
{
    public const string ChopSound = "Chop";
    public const float ChopVolume = 0.5f;

    public readonly SceneEvent onPointOfInterestRevealed = new();
    public readonly SceneEvent onPointOfInterestUnlocked = new();
    public readonly SceneEvent onLoadUnlocked = new();
    public readonly SceneEvent onLoadRevealed = new();

    internal SceneObject? hideObject;
    internal bool getHealthData;
    internal int poiLevel;
    internal GetResourceDataValue onGetHealthData = new();
    internal PointOfInterestHealthDisplay? healthDisplay;
    internal string saveId = string.Empty;
    internal float maxHealth = 1f;

    private bool currentlyVisible;
    private bool currentlyAccessible;
    private float currentHealth;
    private bool unlocked;
    private HashSet<Coordinate>? surroundingSet;

    /// <summary>The key of its saved record: the authored ID, or the scene object's name when none was given.</summary>
    public string SaveId => string.IsNullOrEmpty(saveId) ? SceneObject.Name : saveId;

    /// <summary>Whether it has been discovered: one of the tiles around it is accessible.</summary>
    public bool CurrentlyAccessible => currentlyAccessible;

    public bool CurrentlyVisible => currentlyVisible;

    public bool Unlocked => unlocked;

    public float MaxHealth => maxHealth;

    public float CurrentHealth => unlocked ? 0f : currentHealth;

    public float CurrentDPSReceived { get; set; }

    /// <summary>The tiles around its rectangle, worked out once.</summary>
    public List<Coordinate> SurroundingCoordinates => GetSurroundingCoordinates();

    bool IPointOfInterest.IsAccessible => currentlyAccessible;

    /// <summary>Shows or hides its look; the health bar shows while it is visible and has health left.</summary>
    public override void SetVisible(bool visible)
    {
        hideObject?.SetActive(visible);
        currentlyVisible = visible;
        if (healthDisplay is null)
        {
            return;
        }

        if (visible && currentHealth > 0 && !unlocked)
        {
            healthDisplay.SetHealth(currentHealth / maxHealth);
            healthDisplay.ShowAtOnce();
        }
        else
        {
            healthDisplay.SceneObject.SetActive(false);
        }
    }

    /// <summary>Discovers it when one of the newly accessible tiles borders its rectangle.</summary>
    public void CheckAccessibility(List<Coordinate> accessibleCoords)
    {
        if (currentlyAccessible || !Overlaps(accessibleCoords))
        {
            return;
        }

        currentlyAccessible = true;
        onPointOfInterestRevealed.Invoke();
        VisibilityManager.Instance?.DisablePointOfInterest(SceneObject);
        PointsOfInterestManager.Instance?.AddData(SaveId, GetCurrentData());
    }

    /// <summary>Asks for its indicator while it is in range and not yet discovered.</summary>
    public void SetInRange(bool inRange)
    {
        if (inRange && !currentlyAccessible)
        {
            VisibilityManager.Instance?.DisplayPointOfInterest(SceneObject);
        }
    }

    /// <summary>The record as it would be saved now; the health below 0 that a last big chop leaves is saved as 0, a fraction a later start accepts.</summary>
    public PointOfInterestData GetCurrentData() => new(currentlyAccessible, unlocked, maxHealth > 0 ? Math.Clamp(currentHealth / maxHealth, 0f, 1f) : 0f);

    /// <summary>Level build: registers on its tiles, takes its full health, restores its record and starts hidden.</summary>
    public override void Initialise()
    {
        base.Initialise();
        if (getHealthData && onGetHealthData.IsBound)
        {
            maxHealth = onGetHealthData.Invoke(poiLevel);
        }

        if (!float.IsFinite(maxHealth) || maxHealth <= 0f)
        {
            // A landmark without health would unlock at the next start without a single chop and pay for nothing.
            Log.Error($"Point of interest '{SaveId}' has a full health of {maxHealth}; it counts as 1.");
            maxHealth = 1f;
        }

        if (PointsOfInterestManager.Instance is { } manager && manager.GetData(SaveId, out var data) && data is not null)
        {
            currentHealth = RestoredFraction(data.healthPercent) * maxHealth;
            unlocked = data.unlocked;
            currentlyAccessible = data.discovered;
            if (currentlyAccessible)
            {
                onLoadRevealed.Invoke();
            }

            if (!unlocked && currentHealth <= 0f)
            {
                unlocked = true;
                onPointOfInterestUnlocked.Invoke();
            }

            if (unlocked)
            {
                onLoadUnlocked.Invoke();
            }
        }
        else
        {
            currentHealth = maxHealth;
        }

        if (healthDisplay is not null && currentHealth > 0f)
        {
            healthDisplay.SetHealth(currentHealth / maxHealth);
        }

        SetVisible(false);
    }

    /// <summary>Takes a chop: plays the chop sound, lowers the health and the bar, and unlocks at 0; the record follows every chop.</summary>
    public void Chop(float amount)
    {
        if (unlocked || currentHealth <= 0f || !float.IsFinite(amount) || amount <= 0f)
        {
            return;
        }

        Zorvel.Audio.AudioManager.Instance?.Play(ChopSound, Transform.Position, ChopVolume);
        currentHealth -= amount;
        if (healthDisplay is not null)
        {
            healthDisplay.SetHealth(currentHealth / maxHealth);
            if (currentHealth <= 0f)
            {
                healthDisplay.FadeOut();
            }
        }

        if (currentHealth <= 0f)
        {
            unlocked = true;
            onPointOfInterestUnlocked.Invoke();
        }

        PointsOfInterestManager.Instance?.AddData(SaveId, GetCurrentData());
    }

    protected override void OnEnable() => VisibilityManager.OnBecomeAccessible += CheckAccessibility;

    protected override void OnDisable() => VisibilityManager.OnBecomeAccessible -= CheckAccessibility;

    private float RestoredFraction(float saved)
    {
        if (!float.IsFinite(saved))
        {
            Log.Warning($"Point of interest '{SaveId}' was saved with health {saved}; it starts from full health.");
            return 1f;
        }

        if (saved is < 0f or > 1f)
        {
            var clamped = Math.Clamp(saved, 0f, 1f);
            Log.Warning($"Point of interest '{SaveId}' was saved with health {saved}; it is read as {clamped}.");
            return clamped;
        }

        return saved;
    }

    private bool Overlaps(List<Coordinate> accessibleCoords)
    {
        var around = surroundingSet ??= new HashSet<Coordinate>(SurroundingCoordinates);
        foreach (var tile in accessibleCoords)
        {
            if (around.Contains(tile))
            {
                return true;
            }
        }

        return false;
    }
}
