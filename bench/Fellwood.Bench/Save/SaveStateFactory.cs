/*
 * Fills a list with save values of fixed or index-derived content, so equal arguments give equal
 * data from run to run. CreateGameValues adds them through one local helper, and the list keeps
 * the order of the calls. The tree count scales the visible trees, the chopped trees and the
 * cleared layers, while the other values keep their size. VisibleTrees lays its trees out row by
 * row and takes each look from remainders of the index.
 */
using Fellwood;
using Zorvel.Save;

namespace Fellwood.Bench.Save;

/// <summary>Builds the fifteen save values of a game in mid-play, with a visible-trees dictionary of a chosen size.</summary>
public static class SaveStateFactory
{
    /// <summary>
    /// The resources value handed out is the same instance that sits in the list, so a caller can
    /// change it and then save the whole list.
    /// </summary>
    public static List<SaveValue> CreateGameValues(int visibleTrees, bool compactTrees, out BenchResources resources)
    {
        var columns = 24;
        var result = new List<SaveValue>();
        // Creates the value under its key, appends it and returns it typed, so the caller can set
        // Value in the same statement. A null from CreateInstance throws here instead of leaving a
        // gap in the list.
        T Add<T>(string key)
            where T : SaveValue
        {
            var value = SaveValue.CreateInstance<T>(key) ?? throw new InvalidOperationException($"Could not create {typeof(T).Name}.");
            result.Add(value);
            return value;
        }

        resources = Add<BenchResources>("ResourcesSaveKey");
        resources.Value = new() { [Currency.Wood] = 123_456.78, [Currency.Gold] = 9_876.5, [Currency.Gems] = 42 };
        Add<BenchGenerators>("GeneratorData").Value = Enumerable.Range(0, 4)
            .ToDictionary(i => i, i => new BenchGeneratorData { level = i * 7, storedAmount = i * 1234.5, unlocked = i < 3 });
        Add<BenchPointsOfInterest>("PointsOfInterest").Value = Enumerable.Range(0, 12)
            .ToDictionary(i => $"poi-{i:00}", i => new BenchPointOfInterestData { discovered = true, unlocked = i % 3 == 0, healthPercent = i / 12f });
        Add<SaveValueDictionaryStringInt>("UpgradeLevels").Value = new() { ["LumberjackEarnings"] = 14, ["ChopSpeed"] = 9, ["GeneratorSpeed"] = 3 };
        // Both divisions drop the remainder: 1,440 trees make 60 rows of 24 and so 20 layers, and
        // fewer than 72 trees give 0.
        Add<SaveValueInt>("FullyClearedLayers").Value = visibleTrees / columns / 3;
        if (compactTrees)
        {
            Add<SaveValueVisibleTrees>("VisibleTrees").Value = VisibleTrees(visibleTrees, columns);
        }
        else
        {
            Add<BenchGeneralVisibleTrees>("VisibleTreesGeneral").Value = VisibleTrees(visibleTrees, columns);
        }

        if (compactTrees)
        {
            // Covers the first half of the visible-tree coordinates in the same row order, so
            // index 25 is column 1 of row 1.
            Add<SaveValueCoordinateList>("ChoppedTrees").Value = Enumerable.Range(0, visibleTrees / 2).Select(i => new Fellwood.Coordinate(i % columns, i / columns)).ToList();
        }
        else
        {
            Add<BenchCoordinateList>("ChoppedTreesGeneral").Value = Enumerable.Range(0, visibleTrees / 2).Select(i => new Coordinate(i % columns, i / columns)).ToList();
        }

        Add<SaveValueInt>("ValueLevel").Value = 17;
        Add<SaveValueInt>("NumberSpawned").Value = 96;
        Add<BenchLumberjacks>("CurrentLumberjacks").Value = Enumerable.Range(0, 20).ToDictionary(i => new Coordinate(i, 0), i => i % 6);
        Add<SaveValueDouble>("PlayerStatTimePlayedSaveKey").Value = 7_342.25;
        Add<SaveValueBool>("AppTrackingHasRequestedAuthorization").Value = true;
        Add<SaveValueBool>("GDPRHasGivenConsentSaveKey").Value = true;
        Add<SaveValueBool>("HapticManagerHapticEnabled").Value = true;
        Add<SaveValueBool>("IsCheaterSaveKey").Value = false;
        return result;
    }

    /// <summary>The game's own visible-tree dictionary, with looks that vary as the forest's do.</summary>
    public static Dictionary<Fellwood.Coordinate, TreeObjectData> VisibleTrees(int count, int columns = 24) =>
        Enumerable.Range(0, count).ToDictionary(
            i => new Fellwood.Coordinate(i % columns, i / columns),
            i => new TreeObjectData(
                i % 8,
                (i % 10) / 10f,
                new TreeAvatarData(i % 5, i % 3, (i % 7) / 7f, i * 37 % 360, new System.Numerics.Vector3(0.05f * (i % 3), 0f, -0.04f * (i % 5)))));
}
