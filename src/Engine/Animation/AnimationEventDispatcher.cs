using System.Reflection;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Animation;

/// <summary>Delivers clip events to the marked handlers of the components on the animated object.</summary>
internal static class AnimationEventDispatcher
{
    private static readonly Dictionary<Type, Dictionary<string, MethodInfo[]>> handlersByType = new();
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public static void Dispatch(SceneObject target, AnimationEvent animationEvent, string clipName)
    {
        var received = false;
        foreach (var component in target.Components)
        {
            if (!component.IsActiveAndEnabled || !HandlersOf(component.GetType()).TryGetValue(animationEvent.FunctionName, out var methods))
            {
                continue;
            }

            foreach (var method in methods)
            {
                received = true;
                Lifecycle.Invoke(component, c => Call(c, method, animationEvent), $"animation event \"{animationEvent.FunctionName}\"");
            }
        }

        if (!received && warned.Add($"{clipName}/{animationEvent.FunctionName}/{target.Name}"))
        {
            Log.Warning($"Event \"{animationEvent.FunctionName}\" of clip \"{clipName}\" has no handler on '{target.Name}'.");
        }
    }

    [Runtime.NewRunReset]
    private static void ResetWarnings() => warned.Clear();

    private static void Call(Component component, MethodInfo method, AnimationEvent animationEvent)
    {
        var parameters = method.GetParameters();
        object?[]? arguments = parameters.Length == 0 ? null : [ArgumentFor(parameters[0].ParameterType, animationEvent)];
        try
        {
            method.Invoke(component, arguments);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
        }
    }

    private static object ArgumentFor(Type type, AnimationEvent animationEvent) =>
        type == typeof(float) ? animationEvent.FloatParameter
        : type == typeof(int) ? animationEvent.IntParameter
        : type == typeof(string) ? animationEvent.StringParameter
        : animationEvent;

    private static Dictionary<string, MethodInfo[]> HandlersOf(Type type)
    {
        if (handlersByType.TryGetValue(type, out var handlers))
        {
            return handlers;
        }

        var found = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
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

                    if (!list.Any(m => m.GetBaseDefinition() == method.GetBaseDefinition()))
                    {
                        list.Add(method);
                    }
                }
            }
        }

        handlers = found.ToDictionary(static p => p.Key, static p => p.Value.ToArray(), StringComparer.Ordinal);
        handlersByType.Add(type, handlers);
        return handlers;
    }

    private static bool IsCallable(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return !method.ContainsGenericParameters && (parameters.Length == 0 || (parameters.Length == 1 && (
            parameters[0].ParameterType == typeof(float) || parameters[0].ParameterType == typeof(int)
            || parameters[0].ParameterType == typeof(string) || parameters[0].ParameterType == typeof(AnimationEvent))));
    }
}
