using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Ui;

/// <summary>Starts a run whose only scene is one screen-space canvas (1280x720 reference) and lets a test fill it.</summary>
internal static class UiScene
{
    public static Canvas Start(Action<SceneObject> fill)
    {
        Canvas? canvas = null;
        TestRun.Start(("Ui", _ =>
        {
            var root = SceneObject.Create("canvas");
            canvas = root.AddComponent<Canvas>();
            fill(root);
        }));
        return canvas!;
    }

    /// <summary>One frame in a window of the given size, then the draw list the host would get.</summary>
    public static UiDrawList Frame(int width = 1280, int height = 720)
    {
        TestRun.Play(new InputScript().Wait(), width, height);
        return UiSystem.PrepareDrawing();
    }

    public static T Add<T>(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
        where T : Graphic, new()
    {
        var element = SceneObject.Create(name, parent.Transform).AddComponent<T>();
        element.RectTransform.Place(anchor, size, position);
        return element;
    }
}
