/*
 * Feeds scene JSON with well-formed but unusable values through the loader and reads the outcome
 * from the captured error log, then calls the value readers directly. A reader throws an exception
 * that knows just the key; when a whole scene is built, the logged error also names the node. The
 * loader works over several frames, so the build helper steps the world before the assertions run.
 */
using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests;

/// <summary>Values that read but cannot be used end the construction at their node, the node and the key named.</summary>
public sealed class UnusableValueTests : IDisposable
{
    private readonly SceneWorld _world = new();
    private int _completions;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The numbers fail in different ways: 1e308 and 1e39 lie beyond the float maximum of about
    /// 3.4e38, while "0,0,0,0" is finite throughout but has no length to make a rotation from.
    /// </summary>
    [Theory]
    [InlineData("'position':'NaN,NaN,NaN'", "Node 3: \"position\" holds \"NaN,NaN,NaN\", which is not a vector of finite numbers")]
    [InlineData("'position':'1e308,0,0'", "Node 3: \"position\" holds \"1e308,0,0\", which is not a vector of finite numbers")]
    [InlineData("'scale':'1e39,1,1'", "Node 3: \"scale\" holds \"1e39,1,1\", which is not a vector of finite numbers")]
    [InlineData("'rotation':'0,0,0,0'", "Node 3: \"rotation\" holds \"0,0,0,0\", which has no length and so is no rotation")]
    [InlineData("'rotation':'0,Infinity,0,1'", "Node 3: \"rotation\" holds \"0,Infinity,0,1\", which is not a quaternion of finite numbers")]
    public void A_non_finite_transform_ends_the_construction_naming_node_and_key(string transform, string error)
    {
        // The capture has to be running before the build, because the failure is seen through the
        // log and not as an exception.
        using var capture = LogCapture.Start();

        Build("[{'componentData':{'id':1}},{'componentData':{'id':3}," + transform + "}]");

        Assert.Equal(0, _completions);
        Assert.Equal("InvalidDataException: " + error, Assert.Single(capture.AtLevel(LogLevel.Error)).Text);
        // Node 1 comes before the failing node and stays registered, although the completion
        // callback does not run.
        Assert.True(SceneData.SceneObjects.ContainsKey(1));
    }

    [Fact]
    public void A_component_value_that_does_not_convert_names_its_node_and_key()
    {
        // The substitute maps the type name used in the JSON to the recording component until the
        // end of the test.
        using var kind = VeltoComponentKinds.Substitute("VeltoTest", typeof(RecordingKind));
        using var capture = LogCapture.Start();

        Build("[{'componentData':{'id':5,'Components':[{'type':'VeltoTest','register':'yes'}]}}]");

        var error = Assert.Single(capture.AtLevel(LogLevel.Error)).Text;
        Assert.StartsWith("InvalidDataException: Node 5: \"register\" holds \"yes\", which is no Boolean", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("'NaN'")]
    [InlineData("NaN")]
    [InlineData("'Infinity'")]
    [InlineData("1e39")]
    [InlineData("'-1e39'")]
    public void A_float_that_is_not_finite_is_an_error_naming_the_key(string value)
    {
        var data = JObject.Parse("{'Speed':" + value + "}");
        var speed = 1f;

        var error = Assert.Throws<SceneValueException>(() => data.TrySetValue("Speed", ref speed));

        Assert.Equal("Speed", error.Key);
        Assert.StartsWith("\"Speed\" holds", error.Message, StringComparison.Ordinal);
        // A rejected value leaves the caller's variable as it was, here at 1.
        Assert.Equal(1f, speed);
    }

    /// <summary>
    /// 1e400 is beyond even a double, whose maximum is about 1.8e308.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("1e400")]
    [InlineData("'soon'")]
    public void A_metadata_time_that_is_no_whole_number_names_the_field(string value)
    {
        var error = Assert.Throws<SceneValueException>(() => AssetManager.ImportMetadata(JObject.Parse("{'UpdatedTime':" + value + "}"), null));

        Assert.StartsWith("\"UpdatedTime\" holds", error.Message, StringComparison.Ordinal);
    }

    private void Build(string nodes)
    {
        SceneLoader.LoadString("veltoar-json{'metadata':{},'nodes':" + nodes + "}", _ => _completions++, null);
        // Thirty frames give the loader time to finish or fail; asserting straight after
        // LoadString could see a build still under way.
        _world.Step(30);
    }
}
