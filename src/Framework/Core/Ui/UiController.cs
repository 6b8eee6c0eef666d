using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;

namespace Zorvel.Core;

/// <summary>Keeps one live instance of each framework canvas type, made on first request from its template under "Zorvel/".</summary>
public static class UiController
{
    private static bool IsInitialized;
    private static Dictionary<Type, UiCanvas> UiCanvases = new();

    /// <summary>Creates the empty registry once.</summary>
    public static void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        UiCanvases = new Dictionary<Type, UiCanvas>();
        IsInitialized = true;
    }

    [StartupHook]
    public static void InitializeOnAssemblyLoad() => Initialize();

    /// <summary>The live canvas of type <typeparamref name="T"/>, created from its template on first request.</summary>
    /// <exception cref="InvalidOperationException">There is no template for the type, or its first canvas is of another type; nothing is stored, so a later request tries again.</exception>
    public static T? GetUiCanvas<T>()
        where T : UiCanvas
    {
        var canvas = GetUiCanvas(typeof(T));
        if (canvas is null)
        {
            return null;
        }

        return canvas as T ?? throw new InvalidOperationException(
            $"The template for {typeof(T).Name} carries a {canvas.GetType().Name} as its first UI canvas, not a {typeof(T).Name}.");
    }

    private static UiCanvas? GetUiCanvas(Type uiCanvasType)
    {
        Initialize();
        if (UiCanvases.TryGetValue(uiCanvasType, out var known) && !known.IsDestroyed)
        {
            return known;
        }

        var template = ZorvelResourcesHelper.LoadTemplate(uiCanvasType)
            ?? throw new InvalidOperationException($"UI object not found: {uiCanvasType.Name}. Create one through Zorvel/UI/UICanvases menu");
        var clone = template.Instantiate();
        clone.MarkPersistent();
        var canvas = clone.GetComponent<UiCanvas>();

        // A template without the right canvas would make every later request fail the same way: keep nothing, say why.
        if (canvas is null)
        {
            Log.Error($"The template for {uiCanvasType.Name} has no UI canvas on its root object; nothing was created.");
            SceneObject.Destroy(clone);
            return null;
        }

        if (!uiCanvasType.IsInstanceOfType(canvas))
        {
            SceneObject.Destroy(clone);
            return canvas;
        }

        UiCanvases[uiCanvasType] = canvas;
        return canvas;
    }

    [NewRunReset]
    private static void Reset()
    {
        UiCanvases = new Dictionary<Type, UiCanvas>();
        IsInitialized = false;
    }
}
