/*
 * Drives remote config components and conditions directly and records which of their events fire,
 * in which order. The component tests boot a ServicesRun, put a component on a new scene object
 * and call OnSceneChange; their listeners write to one list, so a single comparison covers values,
 * order and missing calls. The condition tests need no boot, because CheckValue works on a bare
 * condition object. FixedSource stands in for a remote source and is registered after the boot.
 */
using Fellwood.Engine.Objects;
using Zorvel.General;
using Zorvel.RemoteConfig;

namespace Fellwood.Tests.Framework.Services.RemoteConfig;

public sealed class RemoteConfigComponentTests
{
    [Fact]
    public void Without_a_remote_value_the_default_is_set_then_every_matching_condition_fires_in_order()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        var heard = new List<string>();
        var component = SceneObject.Create("Config").AddComponent<RemoteConfigIntComponent>();
        component.key = "treesPerRow";
        component.defaultValue = 3;
        component.onValueSet.AddListener(v => heard.Add($"set {v}"));
        // With the value 3, the first and third conditions match and the second, for 4, stays
        // silent, so a match must not end the walk through the list.
        component.conditionalConfigurations = [Condition<IntCondition, int>(3, heard, "first 3"), Condition<IntCondition, int>(4, heard, "4"), Condition<IntCondition, int>(3, heard, "second 3")];

        component.OnSceneChange();
        // The second call repeats the whole sequence although the value is unchanged: nothing
        // remembers what was already announced.
        component.OnSceneChange();

        Assert.Equal(["set 3", "first 3", "second 3", "set 3", "first 3", "second 3"], heard);
        Assert.Equal(3, component.GetDefaultValue());
    }

    [Fact]
    public void Without_a_remote_value_and_not_called_when_unconfigured_nothing_fires()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        var heard = new List<string>();
        var component = SceneObject.Create("Config").AddComponent<RemoteConfigBoolComponent>();
        component.defaultValue = true;
        // This flag silences the conditions as well as onValueSet: the condition below checks for
        // true, which equals the default, and still must not fire.
        component.callIfNotConfigured = false;
        component.onValueSet.AddListener(v => heard.Add($"set {v}"));
        component.conditionalConfigurations = [Condition<BoolCondition, bool>(true, heard, "true")];

        component.OnSceneChange();

        Assert.Empty(heard);
    }

    [Fact]
    public void A_value_obtained_from_a_source_wins_over_the_default_and_a_value_of_another_type_is_ignored()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        // Both sources answer to the same key, but the first returns the number 42. The lookup has
        // to pass over it and go on to the second source to reach "Spring".
        RemoteConfigSources.Use(new FixedSource("title", 42), new FixedSource("title", "Spring"));
        var heard = new List<string>();
        var component = SceneObject.Create("Config").AddComponent<RemoteConfigStringComponent>();
        component.key = "title";
        component.defaultValue = "Winter";
        component.callIfNotConfigured = false;
        component.onValueSet.AddListener(heard.Add);

        component.OnSceneChange();
        // An int and then a null are handed over as obtained values. Neither suits a string
        // component, so the list keeps its one entry.
        component.SetValue(7, valueObtained: true);
        component.SetValue(null, valueObtained: true);

        Assert.Equal(["Spring"], heard);
    }

    [Fact]
    public void The_shipped_source_obtains_nothing()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();

        // Assert.Single fails unless exactly one source is registered, and returns it for the type
        // check.
        Assert.IsType<LocalRemoteConfigSource>(Assert.Single(RemoteConfigSources.Sources));
        Assert.False(RemoteConfigSources.TryGetValue<float>("anything", out _));
    }

    [Theory]
    [InlineData("Spring", "Spring", true)]
    [InlineData("Spring", "spring", false)]
    public void Text_conditions_compare_characters_exactly(string check, string value, bool fires)
    {
        var fired = false;
        var condition = new StringCondition { checkValue = check, onValueSelected = new SceneEvent() };
        condition.onValueSelected.AddListener(() => fired = true);

        condition.CheckValue(value);

        Assert.Equal(fires, fired);
    }

    [Fact]
    public void A_float_condition_does_not_fire_for_a_value_one_bit_away()
    {
        var fired = 0;
        var condition = new FloatCondition { checkValue = 0.1f, onValueSelected = new SceneEvent() };
        condition.onValueSelected.AddListener(() => fired++);

        // Adding 1 to the bit pattern gives the next float above 0.1, so a comparison with a
        // tolerance would fire here and bring the count to 2.
        condition.CheckValue(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.1f) + 1));
        condition.CheckValue(0.1f);

        Assert.Equal(1, fired);
    }

    private static TCondition Condition<TCondition, T>(T check, List<string> heard, string name)
        where TCondition : ConditionalConfig<T>, new()
    {
        var condition = new TCondition { checkValue = check, onValueSelected = new SceneEvent() };
        condition.onValueSelected.AddListener(() => heard.Add(name));
        return condition;
    }

    private sealed class FixedSource(string key, object value) : IRemoteConfigSource
    {
        public bool TryGetValue(string key1, Type valueType, out object? obtained)
        {
            // The requested type is ignored on purpose of the test: a source can report success
            // with a value of the wrong type, and the caller must check it. A null value counts as
            // not obtained.
            obtained = key1 == key ? value : null;
            return obtained is not null;
        }
    }
}
