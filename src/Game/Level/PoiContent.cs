using System.Collections;
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Particles;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Zorvel.General.TargetIndicator;

namespace Fellwood.Level;

/// <summary>The landmarks hidden in the forest, their manager and health bars, and the pool of indicators that point at them.</summary>
/// <remarks>
/// Six landmarks at rising depth, one per row of the landmark table, so each takes longer to open and pays more.
/// The third also opens the Lumber Yard, which otherwise waits for the Charcoal Kiln's level.
/// </remarks>
internal static class PoiContent
{
    /// <summary>The resource table the landmarks take their health and rewards from.</summary>
    public const string DataVariant = "PoiData";

    /// <summary>More than visibility shows at once, so indicators still closing never keep a new one waiting.</summary>
    public const int IndicatorPoolSize = 10;

    public static readonly Landmark[] Landmarks =
    [
        new("old-stump", "Old Stump", 0, new Coordinate(15, 5), new Coordinate(2, 2), null),
        new("hunters-cabin", "Hunter's Cabin", 1, new Coordinate(3, 13), new Coordinate(3, 2), null),
        new("mossy-ruin", "Mossy Ruin", 2, new Coordinate(13, 20), new Coordinate(3, 2), 2),
        new("crystal-cave", "Crystal Cave", 3, new Coordinate(12, 27), new Coordinate(2, 2), null),
        new("forest-shrine", "Forest Shrine", 4, new Coordinate(5, 29), new Coordinate(2, 2), null),
        new("stone-monolith", "Stone Monolith", 5, new Coordinate(18, 44), new Coordinate(2, 2), null),
    ];

    private static readonly Vector2 BarSize = new(150f, 18f);

    public static void Build(VisibilityManager visibility, SceneObject camera)
    {
        var manager = SceneObject.Create("Points Of Interest Manager");
        manager.AddComponent<PointsOfInterestManager>();
        var values = manager.AddComponent<ResourceGetter>();
        values.variantId = DataVariant;
        var effect = UnlockBurst();
        var holder = SceneObject.Create("Points Of Interest");
        foreach (var landmark in Landmarks)
        {
            BuildLandmark(holder, landmark, values, effect);
        }

        visibility.pointsOfInterestManager = BuildIndicators(camera.GetComponent<Camera>());
    }

    /// <summary>Where a landmark covering the tiles from <paramref name="first"/> stands, and the size that covers exactly them.</summary>
    public static (Vector3 Position, Vector2 Dimensions) Footprint(Coordinate first, Coordinate size)
    {
        var corner = LevelLayout.GridCorner;
        var position = corner + new Vector3((first.x + (size.x * 0.5f)) * LevelLayout.GridSize, 0f, (first.y + (size.y * 0.5f)) * LevelLayout.GridSize);

        // A little short of the full tiles, so the corners fall inside the edge tiles rather than on their borders.
        var dimensions = new Vector2(size.x - 0.4f, size.y - 0.4f) * LevelLayout.GridSize;
        return (position, dimensions);
    }

    public static PointOfInterest BuildLandmark(SceneObject holder, Landmark landmark, ResourceGetter values, SceneObject effect)
    {
        var root = SceneObject.Create(landmark.Name, holder.Transform);
        var (position, dimensions) = Footprint(landmark.First, landmark.Size);
        root.Transform.Position = position;
        var poi = root.AddComponent<PointOfInterest>();
        poi.saveId = landmark.Id;
        poi.dimensions = dimensions;
        poi.affectsVisibility = true;
        poi.getHealthData = true;
        poi.poiLevel = landmark.Level;
        poi.onGetHealthData.Bind(values.GetHealthAtLevel);

        var look = SceneObject.Create("Look", root.Transform);
        SceneObject.Create("Structure", look.Transform).AddComponent<ModelRenderer>().Model = PoiLooks.Structure(landmark.Level);
        var overgrowth = SceneObject.Create("Overgrowth", look.Transform);
        overgrowth.AddComponent<ModelRenderer>().Model = PoiLooks.Overgrowth(landmark.Level, dimensions);
        var banner = SceneObject.Create("Banner", look.Transform);
        banner.Transform.LocalPosition = new Vector3(dimensions.X * 0.5f, 0f, -dimensions.Y * 0.5f);
        banner.AddComponent<ModelRenderer>().Model = PoiLooks.Banner(1.8f + (0.3f * landmark.Level));
        banner.SetActive(false);
        poi.hideObject = look;

        poi.healthDisplay = HealthBar(root, landmark);

        var reward = root.AddComponent<PointOfInterestReward>();
        reward.resourceGetter = values;
        reward.level = landmark.Level;
        reward.unlockSound = SoundBank.Unlock;
        reward.effect = effect;
        poi.onPointOfInterestUnlocked.AddListener(() =>
        {
            effect.Transform.Position = root.Transform.Position;
            reward.Claim();
        });

        // The open look is the same whether it was opened just now or in an earlier session.
        void ShowOpened()
        {
            overgrowth.SetActive(false);
            banner.SetActive(true);
        }

        poi.onPointOfInterestUnlocked.AddListener(ShowOpened);
        poi.onLoadUnlocked.AddListener(ShowOpened);

        if (landmark.GeneratorTier is { } tier)
        {
            var unlock = root.AddComponent<PointOfInterestGeneratorUnlock>();
            unlock.generatorTier = tier;
            poi.onPointOfInterestUnlocked.AddListener(unlock.UnlockGenerator);
            poi.onLoadUnlocked.AddListener(unlock.UnlockGenerator);
        }

        return poi;
    }

    private static PointOfInterestHealthDisplay HealthBar(SceneObject root, Landmark landmark)
    {
        var node = SceneObject.Create("Health Bar", root.Transform);
        node.Transform.LocalPosition = new Vector3(0f, 2.2f + (0.35f * landmark.Level), 0f);
        var canvas = node.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = BarSize + new Vector2(0f, 26f);
        var fader = node.AddComponent<CanvasGroup>();
        ScreenWidgets.Label(node, "Name", new Vector2(0.5f, 1f), new Vector2(BarSize.X + 40f, 24f), new Vector2(0f, 2f), 18f, ScreenWidgets.Cream, shadow: true).Value = landmark.Name;
        var fill = ScreenWidgets.FillBar(node, "Bar", new Vector2(0.5f, 0f), BarSize, Vector2.Zero, new Color(226, 92, 64));
        fill.FillAmount = 1f;
        var display = node.AddComponent<PointOfInterestHealthDisplay>();
        display.fillAmount = fill;
        display.fader = fader;
        return display;
    }

    /// <summary>Gold sparks and a puff of leaves where a landmark opens.</summary>
    private static SceneObject UnlockBurst()
    {
        var effect = SceneObject.Create("Landmark Unlock Effect");
        var sparks = effect.AddComponent<ParticleBurst>();
        sparks.Count = 40;
        sparks.ConeAngle = 70f;
        sparks.MinSpeed = 2.5f;
        sparks.MaxSpeed = 5f;
        sparks.Gravity = new Vector3(0f, -4f, 0f);
        sparks.MinLifetime = 0.8f;
        sparks.MaxLifetime = 1.4f;
        sparks.StartSize = 0.24f;
        sparks.EndSize = 0.05f;
        sparks.Offset = new Vector3(0f, 0.8f, 0f);
        sparks.StartColor = new Color(255, 220, 90);
        sparks.EndColor = new Color(255, 160, 40, 0);
        var leaves = SceneObject.Create("Leaves", effect.Transform).AddComponent<ParticleBurst>();
        leaves.Count = 24;
        leaves.ConeAngle = 85f;
        leaves.MinSpeed = 1f;
        leaves.MaxSpeed = 2.4f;
        leaves.Gravity = new Vector3(0f, -2f, 0f);
        leaves.MinLifetime = 0.9f;
        leaves.MaxLifetime = 1.6f;
        leaves.StartSize = 0.18f;
        leaves.EndSize = 0.07f;
        leaves.Offset = new Vector3(0f, 0.5f, 0f);
        leaves.StartColor = new Color(110, 170, 70);
        leaves.EndColor = new Color(80, 140, 50, 0);
        return effect;
    }

    private static PointsOfInterestTargetManager BuildIndicators(Camera? camera)
    {
        var root = SceneObject.Create("Landmark Indicators");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        // Over the generators' world panels, which would hide a marker, and clear of the title and the buttons by the viewport's margins.
        var viewport = SceneObject.Create("Viewport", root.Transform).AddComponent<RectTransform>();
        viewport.Stretch();
        viewport.OffsetMin = new Vector2(48f, 120f);
        viewport.OffsetMax = new Vector2(-48f, -96f);
        var from = SceneObject.Create("From", viewport.SceneObject.Transform).AddComponent<RectTransform>();
        from.Place(new Vector2(0.5f, 0.5f), new Vector2(4f, 4f), Vector2.Zero);

        var pin = PoiLooks.Pin(64);
        var pictures = Landmarks.Select(l => LandmarkPictograms.For(l.Level, 40)).ToArray();
        var pool = root.AddComponent<ObjectPoolPointOfInterestTargetIndicator>();
        pool.poolParent = root.Transform;
        pool.totalObjectsToPool = IndicatorPoolSize;
        pool.indicatorOriginal = new ObjectTemplate("Landmark Indicator", indicatorRoot =>
        {
            indicatorRoot.AddComponent<RectTransform>().Stretch();
            var pooled = indicatorRoot.AddComponent<PointOfInterestTargetIndicator>();

            // A dark rim under a gold pin that turns to point at the landmark, and the landmark's own picture upright inside.
            var marker = SceneObject.Create("Marker", indicatorRoot.Transform);
            var image = marker.AddComponent<Image>();
            image.Texture = pin;
            image.Color = new Color(58, 40, 22, 230);
            image.RaycastTarget = false;
            image.RectTransform.Place(Vector2.Zero, new Vector2(66f, 66f), Vector2.Zero, new Vector2(0.5f, 0.5f));
            var face = SceneObject.Create("Face", marker.Transform).AddComponent<Image>();
            face.Texture = pin;
            face.Color = new Color(246, 200, 60);
            face.RaycastTarget = false;
            face.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(58f, 58f), Vector2.Zero);
            var disc = ScreenWidgets.Panel(marker, "Disc", new Vector2(0.5f, 0.5f), new Vector2(30f, 30f), Vector2.Zero, new Color(236, 242, 248), 15f, new Vector2(0.5f, 0.5f));
            disc.RaycastTarget = false;
            var picture = SceneObject.Create("Landmark", disc.SceneObject.Transform).AddComponent<Image>();
            picture.Texture = pictures[0];
            picture.RaycastTarget = false;
            picture.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(26f, 26f), Vector2.Zero);
            var upright = disc.SceneObject.AddComponent<LandmarkIndicatorIcon>();
            upright.indicator = pooled;
            upright.picture = picture;
            upright.pictures = pictures;
            pooled.enableEvent.AddListener(upright.ShowTarget);

            var follow = indicatorRoot.AddComponent<TargetIndicator>();
            follow.canvas = canvas;
            follow.indicatorViewport = viewport;
            follow.indicator = image.RectTransform;
            follow.from = from;
            follow.worldCamera = camera;

            var pop = indicatorRoot.AddComponent<IndicatorPop>();
            pop.target = marker.Transform;
            pooled.enableEvent.AddListener(pop.Open);
            pooled.disableEvent.AddListener(() => pop.Close(pooled.OnDisableComplete));
            indicatorRoot.SetActive(false);
        });

        root.AddComponent<IndicatorSpacing>().pool = pool;
        var manager = root.AddComponent<PointsOfInterestTargetManager>();
        manager.objectPool = pool;
        manager.viewCamera = camera;
        return manager;
    }

    /// <summary>One authored landmark: its save ID, name, level in the table, first tile and size in tiles, and the generator it opens.</summary>
    public sealed record Landmark(string Id, string Name, int Level, Coordinate First, Coordinate Size, int? GeneratorTier);
}

/// <summary>The indicator's open and close animation: it grows in, and shrinks away before it tells its owner it is done.</summary>
internal sealed class IndicatorPop : Component
{
    private const float Seconds = 0.18f;

    internal Transform? target;
    private Fellwood.Engine.Timing.Routine? running;

    public void Open()
    {
        StopRoutine(running);
        running = StartRoutine(Scale(0f, 1f, null));
    }

    public void Close(Action done)
    {
        StopRoutine(running);
        running = StartRoutine(Scale(1f, 0f, done));
    }

    private IEnumerator Scale(float from, float to, Action? done)
    {
        for (var t = 0f; t < 1f; t += Fellwood.Engine.Timing.Time.DeltaTime / Seconds)
        {
            SetScale(from + ((to - from) * t));
            yield return null;
        }

        SetScale(to);
        running = null;
        done?.Invoke();
    }

    private void SetScale(float scale)
    {
        if (target is not null)
        {
            target.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
