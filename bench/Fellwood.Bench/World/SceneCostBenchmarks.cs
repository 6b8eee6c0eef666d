using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Engine.Storage;
using Fellwood.Level;

namespace Fellwood.Bench.World;

/// <summary>What the checkpoint and destroying objects cost by the size of the scene: both should follow the work, not the world.</summary>
/// <remarks>The scene holds a forest of plain objects under one parent and twenty components that listen for focus; the baseline is the smallest scene.</remarks>
[MemoryDiagnoser]
public class SceneCostBenchmarks
{
    private SceneObject forest = null!;

    [Params(1_440, 10_000)]
    public int Objects { get; set; }

    [IterationSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Preferences.Store = new InMemoryPreferenceStore();
        EngineLoop.Reset(GameSetup.Assemblies);
        SceneManager.Register("Bench", _ =>
        {
            forest = SceneObject.Create("forest");
            for (var index = 0; index < Objects; index++)
            {
                var tree = SceneObject.Create("tree");
                tree.AddComponent<PlainPart>();
                tree.Transform.SetParent(forest.Transform);
            }

            for (var index = 0; index < 20; index++)
            {
                SceneObject.Create("listener").AddComponent<FocusListener>();
            }
        });
        EngineLoop.Boot(GameSetup.Assemblies);
        EngineLoop.RunFrame(1f / 60f);
    }

    /// <summary>The periodic checkpoint: focus lost and regained, as the autosave timer sends it.</summary>
    [Benchmark]
    public void Checkpoint() => EngineLoop.Checkpoint();

    /// <summary>Every tree destroyed one by one, then the frame that carries the destruction out.</summary>
    [Benchmark]
    public void DestroyEveryTree()
    {
        foreach (var tree in forest.Transform.Children.ToList())
        {
            SceneObject.Destroy(tree.SceneObject);
        }

        EngineLoop.RunFrame(1f / 60f);
    }

    private sealed class PlainPart : Component
    {
    }

    private sealed class FocusListener : Component
    {
        public int Heard { get; private set; }

        protected override void OnApplicationFocus(bool hasFocus) => Heard++;
    }
}
