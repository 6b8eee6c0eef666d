/*
 * Builds a synthetic screen once, then times UiSystem.PrepareDrawing after a resize, after no
 * change and after new text in every label. BuildScreen runs as the registered scene and collects
 * its labels in a list, which Setup uses to prepare two sets of texts. The resize and text
 * benchmarks share a flag that flips on each call, so each call differs from the one before it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Engine.Ui;
using Fellwood.Level;

namespace Fellwood.Bench.Ui;

/// <summary>
/// One frame of interface layout and drawing preparation for a screen of 200 elements (60 buttons with a label each,
/// 40 images, 40 labels). The baseline is a resize frame, where every rectangle and every line is worked out again.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    /// <summary>
    /// Holds the button labels first and then the free-standing ones; both text arrays follow this
    /// order by index.
    /// </summary>
    private readonly List<Text> labels = new();
    private string[] firstTexts = [];
    private string[] secondTexts = [];
    private bool flip;

    /// <summary>
    /// The scene has to be registered before the boot and built before the texts are made, since
    /// the arrays take their length from the labels. The closing PrepareDrawing keeps the first
    /// layout out of the measurements.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        EngineLoop.Reset(GameSetup.Assemblies);
        SceneManager.Register("Screen", _ => BuildScreen());
        EngineLoop.Boot(GameSetup.Assemblies);
        Screen.SetSize(1280, 720, 96);
        EngineLoop.RunFrame(1f / 60f);
        firstTexts = labels.Select((_, i) => $"Wood {i * 37:N0}").ToArray();
        secondTexts = labels.Select((_, i) => $"Gold {(i * 53) + 1:N0}").ToArray();
        UiSystem.PrepareDrawing();
    }

    /// <summary>
    /// The first call goes from 1280 to 1281 and the next one back, so the width is new each time
    /// while the layout hardly differs.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int Resized()
    {
        flip = !flip;
        Screen.SetSize(flip ? 1281 : 1280, 720, 96);
        return UiSystem.PrepareDrawing().Commands.Count;
    }

    [Benchmark]
    public int NothingChanged() => UiSystem.PrepareDrawing().Commands.Count;

    /// <summary>
    /// The strings are made in the set-up, so their formatting is not measured. Label 2 switches
    /// between "Wood 74" and "Gold 107".
    /// </summary>
    [Benchmark]
    public int EveryLabelChanged()
    {
        flip = !flip;
        var texts = flip ? secondTexts : firstTexts;
        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Value = texts[i];
        }

        return UiSystem.PrepareDrawing().Commands.Count;
    }

    private void BuildScreen()
    {
        var root = SceneObject.Create("canvas");
        root.AddComponent<Canvas>();
        var rounded = Texture.RoundedRectangle(120, 40, 10);
        for (var i = 0; i < 60; i++)
        {
            var button = SceneObject.Create($"button {i}", root.Transform);
            var face = button.AddComponent<Image>();
            face.Texture = rounded;
            // Ten buttons to a row: button 23 falls in column 3 of row 2, at offset (385, 100).
            face.RectTransform.Place(Vector2.Zero, new Vector2(120, 40), new Vector2(10 + (i % 10 * 125), 10 + (i / 10 * 45)));
            button.AddComponent<Button>();
            var label = SceneObject.Create("label", button.Transform).AddComponent<Text>();
            label.RectTransform.Stretch();
            label.Value = $"Buy {i}";
            labels.Add(label);
        }

        for (var i = 0; i < 40; i++)
        {
            var image = SceneObject.Create($"image {i}", root.Transform).AddComponent<Image>();
            // Multiples of four are filled radially, the other even images horizontally, and odd
            // ones are simple: 10, 10 and 20 of the 40.
            image.Type = i % 2 == 0 ? ImageType.Filled : ImageType.Simple;
            image.FillMethod = i % 4 == 0 ? FillMethod.Radial360 : FillMethod.Horizontal;
            image.FillAmount = 0.6f;
            image.RectTransform.Place(Vector2.Zero, new Vector2(40, 40), new Vector2(10 + (i % 20 * 60), 300 + (i / 20 * 50)));
        }

        for (var i = 0; i < 40; i++)
        {
            var label = SceneObject.Create($"text {i}", root.Transform).AddComponent<Text>();
            label.RectTransform.Place(Vector2.Zero, new Vector2(300, 30), new Vector2(10 + (i % 4 * 310), 420 + (i / 4 * 30)));
            label.Value = $"Income {i} per second, and a little more so it wraps";
            label.FontSize = 18;
            label.SceneObject.AddComponent<Shadow>();
            labels.Add(label);
        }
    }
}
