/*
 * Routes one clip event to component methods found by reflection. Dispatch walks the object's
 * components, asks HandlersOf for the methods matching the event's name, and runs them one by one
 * through Lifecycle.Invoke, which is handed CallOne and so leads to Call and ArgumentFor.
 * Reflection runs once per component type and its result stays in handlersByType, while the
 * warnings already given are forgotten when ResetWarnings runs. Neither collection is locked, so
 * calls must not overlap on different threads.
 */
using System.Reflection;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Animation;

/// <summary>Delivers clip events to the marked handlers of the components on the animated object.</summary>
internal static class AnimationEventDispatcher
{
    private static readonly Dictionary<Type, Dictionary<string, Handler[]>> handlersByType = new();
    /// <summary>
    /// A static delegate with its data in a tuple captures nothing, so raising an event allocates
    /// no closure.
    /// </summary>
    private static readonly Action<Component, (Handler Handler, AnimationEvent Event)> CallOne = static (c, call) => Call(c, call.Handler, call.Event);
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public static void Dispatch(SceneObject target, AnimationEvent animationEvent, string clipName)
    {
        var received = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled || !HandlersOf(component.GetType()).TryGetValue(animationEvent.FunctionName, out var methods))
            {
                continue;
            }

            foreach (var handler in methods)
            {
                received = true;
                Lifecycle.Invoke(component, (handler, animationEvent), CallOne, handler.StepName);
            }
        }

        // Inactive components were skipped above, so an event whose handlers all sit on disabled
        // ones is warned about too. The key holds names, so two objects called the same share one
        // warning per clip and event.
        if (!received && warned.Add($"{clipName}/{animationEvent.FunctionName}/{target.Name}"))
        {
            Log.Warning($"Event \"{animationEvent.FunctionName}\" of clip \"{clipName}\" has no handler on '{target.Name}'.");
        }
    }

    [Runtime.NewRunReset]
    private static void ResetWarnings() => warned.Clear();

    private static void Call(Component component, Handler handler, AnimationEvent animationEvent)
    {
        try
        {
            if (handler.Parameter is { } type)
            {
                handler.Invoker.Invoke(component, ArgumentFor(type, animationEvent));
            }
            else
            {
                handler.Invoker.Invoke(component);
            }
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            // Rethrows the handler's own exception with its stack trace intact, so that
            // Lifecycle.Invoke meets it and not the reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
        }
    }

    private static object ArgumentFor(Type type, AnimationEvent animationEvent) =>
        type == typeof(float) ? animationEvent.FloatParameter
        : type == typeof(int) ? animationEvent.IntParameter
        : type == typeof(string) ? animationEvent.StringParameter
        : animationEvent;

    private static Dictionary<string, Handler[]> HandlersOf(Type type)
    {
        if (handlersByType.TryGetValue(type, out var handlers))
        {
            return handlers;
        }

        var found = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
        // Climbs from the most derived type and asks each level for its declared methods, since
        // GetMethods on a derived type leaves out the private ones of its bases.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                foreach (var attribute in method.GetCustomAttributes<AnimationEventHandlerAttribute>())
                {
                    if (!IsCallable(method))
                    {
                        Log.Error($"{type.Name}.{method.Name} is marked as an animation event handler but takes arguments it cannot be given.");
                        continue;
                    }

                    var name = attribute.EventName ?? method.Name;
                    if (!found.TryGetValue(name, out var list))
                    {
                        found.Add(name, list = new List<MethodInfo>());
                    }

                    // An override and the method it overrides share a base definition; the
                    // override is met first and kept, so it is not called twice. Overloads such as
                    // OnStep(int) and OnStep(float) differ here, and both are called.
                    if (!list.Any(m => m.GetBaseDefinition() == method.GetBaseDefinition()))
                    {
                        list.Add(method);
                    }
                }
            }
        }

        handlers = found.ToDictionary(static p => p.Key, static p => p.Value.Select(m => new Handler(m, p.Key)).ToArray(), StringComparer.Ordinal);
        // Types without handlers are stored too, with an empty table, so they are not searched
        // again.
        handlersByType.Add(type, handlers);
        return handlers;
    }

    /// <summary>A marked method with what calling it takes, worked out once: clips raise events many times a second.</summary>
    private sealed class Handler(MethodInfo method, string eventName)
    {
        public MethodInvoker Invoker { get; } = MethodInvoker.Create(method);

        /// <summary>The type of the one argument, or none for a method without one.</summary>
        public Type? Parameter { get; } = method.GetParameters() is [var only] ? only.ParameterType : null;

        public string StepName { get; } = $"animation event \"{eventName}\"";
    }

    /// <summary>
    /// Must accept the same four types that ArgumentFor supplies, whose last branch takes whatever
    /// is not float, int or string to be AnimationEvent. The match is exact, so a double or object
    /// parameter is refused.
    /// </summary>
    private static bool IsCallable(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return !method.ContainsGenericParameters && (parameters.Length == 0 || (parameters.Length == 1 && (
            parameters[0].ParameterType == typeof(float) || parameters[0].ParameterType == typeof(int)
            || parameters[0].ParameterType == typeof(string) || parameters[0].ParameterType == typeof(AnimationEvent))));
    }
}
