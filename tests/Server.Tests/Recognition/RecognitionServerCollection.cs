/*
 * Gives the test classes that name this collection one shared RecognitionServerFixture.
 */
namespace Veltoar.Server.Tests.Recognition;

[CollectionDefinition(Name)]
public sealed class RecognitionServerCollection : ICollectionFixture<RecognitionServerFixture>
{
    public const string Name = "Recognition server";
}
