using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;

namespace Fellwood.Tests.Framework.Data;

public class DataObjectWrapperTests
{
    [Fact]
    public void An_object_of_the_wrong_class_is_refused_and_the_previous_one_kept()
    {
        using var log = new LogCapture();
        var wrapper = new DataObjectWrapperTemplate();
        var template = new ObjectTemplate("Badge", static _ => { });

        wrapper.EditorSetObject(template);
        wrapper.EditorSetObject(Color.White);

        Assert.Same(template, wrapper.Object);
        Assert.Equal(["Couldn't convert Color to ObjectTemplate"], log.Errors);

        wrapper.EditorSetObject(null);
        Assert.Null(wrapper.Object);
    }
}
