/*
 * Checks that a data object wrapper accepts only objects of its own class. EditorSetObject stores
 * a matching object. For any other it logs an error naming both classes and leaves the stored
 * object alone.
 */
using Fellwood.Engine.Audio;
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
        // A Color is not an ObjectTemplate, so the template set just before must survive and one
        // error is logged.
        wrapper.EditorSetObject(Color.White);

        Assert.Same(template, wrapper.Object);
        Assert.Equal(["Couldn't convert Color to ObjectTemplate"], log.Errors);

        // Null is no mismatch: it clears the wrapper.
        wrapper.EditorSetObject(null);
        Assert.Null(wrapper.Object);
    }

    [Fact]
    public void A_sound_wrapper_holds_clips_and_is_searched_for_by_their_class()
    {
        using var log = new LogCapture();
        var wrapper = new DataObjectWrapperAudioClip();
        var clip = AudioClip.Silent("Chop", 0.1f);

        wrapper.EditorSetObject(clip);
        wrapper.EditorSetObject(new ObjectTemplate("Badge", static _ => { }));

        Assert.Same(clip, wrapper.Object);
        Assert.Equal(typeof(AudioClip), wrapper.ObjectType);
        // The search filter uses the class name in lower case.
        Assert.Equal("t: audioclip", wrapper.EditorSearchFilter);
        Assert.Equal(["Couldn't convert ObjectTemplate to AudioClip"], log.Errors);
    }
}
