/*
 * Gives the test classes that name this collection one shared ServerFixture.
 */
namespace Veltoar.Server.Tests.Support;

[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<ServerFixture>
{
    public const string Name = "Running servers";
}
