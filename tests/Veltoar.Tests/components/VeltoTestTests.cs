/*
 * Checks that importing a component's JSON fills the info field from the lowercase key, and that a
 * capitalised or missing key leaves ExampleData in place.
 */
namespace VeltoAR.Tests;

public sealed class VeltoTestTests : IDisposable
{
    private readonly SceneNodes _nodes = new();

    public void Dispose() => _nodes.Dispose();

    [Theory]
    [InlineData("""{ "info": "hello" }""", "hello")]
    [InlineData("""{ "Info": "hello" }""", "ExampleData")]
    [InlineData("{}", "ExampleData")]
    public void The_info_key_is_read_in_exact_case(string json, string info) =>
        Assert.Equal(info, _nodes.Node(5, null, (typeof(VeltoTest), json)).GetComponent<VeltoTest>()!.info);
}
