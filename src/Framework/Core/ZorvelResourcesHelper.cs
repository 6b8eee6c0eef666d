using Fellwood.Engine.Objects;
using Fellwood.Engine.Resources;

namespace Zorvel.Core;

/// <summary>Loads framework objects and data from the resources folder "Zorvel/", each named after its type.</summary>
public class ZorvelResourcesHelper
{
    public const string ZorvelRelativeResourcesLocation = "Zorvel/";
    public const string ZorvelAbsoluteResourcesLocation = "Assets/Resources/" + ZorvelRelativeResourcesLocation;

    public static T? LoadObject<T>()
        where T : class => ResourcesStore.Load<T>(ZorvelRelativeResourcesLocation + typeof(T).Name);

    public static object? LoadObject(Type t) => ResourcesStore.Load(ZorvelRelativeResourcesLocation + t.Name, t);

    /// <summary>The template registered under the type's name, or none.</summary>
    public static ObjectTemplate? LoadTemplate(Type type) =>
        ResourcesStore.Load<ObjectTemplate>(ZorvelRelativeResourcesLocation + type.Name);
}
